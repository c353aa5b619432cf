using Gunfront.Engine.Core;

namespace Vostrel;

/// <summary>
/// One weapon set a character can hold: the items in each hand, their holsters and a shield,
/// with restrictions while held. Copied by value; each copy keeps its own component caches, built
/// lazily for the right item they were made for.
/// </summary>
[Serializable]
public struct WeaponDescription
{
    /// <summary>The item in the right hand; the set counts as empty without it.</summary>
    public SceneObject? RightItem;

    /// <summary>The item in the left hand.</summary>
    public SceneObject? LeftItem;

    /// <summary>Where the right item rests when not held.</summary>
    public SceneObject? RightHolster;

    /// <summary>Where the left item rests when not held.</summary>
    public SceneObject? LeftHolster;

    /// <summary>The shield item.</summary>
    public SceneObject? Shield;

    /// <summary>Swap to this set rather than holster first.</summary>
    public bool PreferSwapping;

    /// <summary>Both hands hold a weapon.</summary>
    public bool IsDualWielding;

    /// <summary>A heavy weapon: the body walks at most while holding it.</summary>
    public bool IsHeavy;

    /// <summary>No covers while held.</summary>
    public bool PreventCovers;

    /// <summary>No climbing while held.</summary>
    public bool PreventClimbing;

    /// <summary>The arms stay up while held.</summary>
    public bool PreventArmLowering;

    /// <summary>How the body aims the set.</summary>
    public WeaponAiming Aiming;

    private BaseGun? _cachedGun;
    private BaseMelee? _cachedRightMelee;
    private BaseMelee? _cachedLeftMelee;
    private Phone? _cachedPhone;
    private Radio? _cachedRadio;
    private Flashlight? _cachedFlashlight;
    private Tool? _cachedTool;
    private ToolType _cachedToolType;
    private SceneObject? _cacheItem;

    /// <summary>True when there is no right item.</summary>
    public readonly bool IsNull => RightItem == null;

    /// <summary>The gun of the right item, or none.</summary>
    public BaseGun? Gun
    {
        get
        {
            CheckCache();
            return _cachedGun;
        }
    }

    /// <summary>The melee weapon of the right item, or none.</summary>
    public BaseMelee? RightMelee
    {
        get
        {
            CheckCache();
            return _cachedRightMelee;
        }
    }

    /// <summary>The melee weapon of the left item, or none.</summary>
    public BaseMelee? LeftMelee
    {
        get
        {
            CheckCache();
            return _cachedLeftMelee;
        }
    }

    /// <summary>Whether either hand holds a melee weapon.</summary>
    public bool HasMelee
    {
        get
        {
            CheckCache();
            return _cachedRightMelee != null || _cachedLeftMelee != null;
        }
    }

    /// <summary>The phone of the right item, or none.</summary>
    public Phone? Phone
    {
        get
        {
            CheckCache();
            return _cachedPhone;
        }
    }

    /// <summary>The radio of the right item, or none.</summary>
    public Radio? Radio
    {
        get
        {
            CheckCache();
            return _cachedRadio;
        }
    }

    /// <summary>The flashlight of the right item or its children, or none.</summary>
    public Flashlight? Flashlight
    {
        get
        {
            CheckCache();
            return _cachedFlashlight;
        }
    }

    /// <summary>The usable tool of the right item, or none.</summary>
    public Tool? Tool
    {
        get
        {
            CheckCache();
            return _cachedTool;
        }
    }

    /// <summary>Which tool the right item is.</summary>
    public ToolType ToolType
    {
        get
        {
            CheckCache();
            return _cachedToolType;
        }
    }

    /// <summary>An empty set that prefers swapping and dual wielding.</summary>
    public static WeaponDescription Default() => new() { PreferSwapping = true, IsDualWielding = true };

    /// <summary>Rebuilds the caches when the right item is not the one they were made for.</summary>
    public void CheckCache()
    {
        // Keyed on the right item alone: a new left item is noticed only with a new right item.
        if (_cacheItem != RightItem)
        {
            cache();
        }
    }

    /// <summary>Whether both sets hold the same items, holsters and shield (flags and aiming are not compared).</summary>
    public readonly bool IsTheSame(ref WeaponDescription other) =>
        RightItem == other.RightItem &&
        RightHolster == other.RightHolster &&
        Shield == other.Shield &&
        LeftItem == other.LeftItem &&
        LeftHolster == other.LeftHolster;

    private void cache()
    {
        _cacheItem = RightItem;
        var right = RightItem;
        var left = LeftItem;
        _cachedGun = right != null ? right.GetComponent<BaseGun>() : null;
        _cachedRightMelee = right != null ? right.GetComponent<BaseMelee>() : null;
        _cachedTool = right != null ? right.GetComponent<Tool>() : null;
        _cachedPhone = right != null ? right.GetComponent<Phone>() : null;
        _cachedRadio = right != null ? right.GetComponent<Radio>() : null;
        _cachedFlashlight = null;
        if (right != null)
        {
            _cachedFlashlight = right.GetComponent<Flashlight>();
            if (_cachedFlashlight == null)
            {
                _cachedFlashlight = right.GetComponentInChildren<Flashlight>(true);
            }
        }

        _cachedLeftMelee = left != null ? left.GetComponent<BaseMelee>() : null;
        _cachedToolType = _cachedPhone != null ? ToolType.phone
            : _cachedRadio != null ? ToolType.radio
            : _cachedFlashlight != null ? ToolType.flashlight
            : ToolType.none;
    }
}
