using System.Collections;
using Gunfront.Engine.Core;
using Gunfront.Engine.Input;
using Gunfront.Engine.Physics;
using Gunfront.Engine.Rendering;
using Gunfront.Engine.Timing;

/// <summary>The player's weapon set: the two match guns from the saved record, weapon switching and automatic fire.</summary>
public class PlayerWeapons : Behaviour
{
    /// <summary>Weapon used when the saved record names no usable first gun.</summary>
    public const int FallbackGun1 = 3;

    /// <summary>Weapon used when the saved record names no usable second gun.</summary>
    public const int FallbackGun2 = 4;

    public static PlayerWeapons? instance;

    public GamerDataManager? Gamedata;

    /// <summary>The weapon objects by index; each carries a <see cref="WeaponBehavior"/>.</summary>
    public List<SceneObject?> weaponOrder = new();

    public int Gun1;
    public int Gun2;
    public int firstWeapon;

    /// <summary>Index in <see cref="weaponOrder"/> of the weapon in hand.</summary>
    public int currentWeapon;

    public WeaponBehavior? CurrentWeaponBehaviorComponent;
    public FPSPlayer? FPSPlayerComponent;
    public bool deadDropped;

    /// <summary>Scaled time of the last switch.</summary>
    public float switchTime;

    public bool offhandThrowActive;

    /// <summary>The camera's field of view in degrees when no weapon aims; taken from the camera when first needed.</summary>
    public float baseFov;

    static PlayerWeapons()
    {
        EngineStatics.RegisterReset(() => instance = null);
    }

    public override void Start()
    {
        instance = this;
        var view = Camera.Main;
        if (baseFov <= 0f && view != null)
        {
            baseFov = view.FieldOfView;
        }

        // the flag starts set: left so, the weapon would fire before the first auto-fire probe
        MConstants.isfire = false;
        if (FPSPlayerComponent == null)
        {
            FPSPlayerComponent = FPSPlayer.Instance;
        }

        var hub = ReferenceManager.Instance;
        if (hub != null && hub.gameManager != null)
        {
            Gamedata = hub.gameManager.Gamedata;
            Gun1 = Slot(Gamedata.CurrentSelectedGun, FallbackGun1, nameof(Gamedata.CurrentSelectedGun));
            Gun2 = Slot(Gamedata.SelectedGun2 + 1, FallbackGun2, nameof(Gamedata.SelectedGun2) + " + 1");
            Own(Gun1);
            Own(Gun2);
            ApplyStats(Gamedata);
            firstWeapon = Gun2;
            Gamedata.CurrentSelectedGun = Gun2;
        }
        else
        {
            Gun1 = FallbackGun1;
            Gun2 = FallbackGun2;
        }
    }

    /// <summary>Selects the saved record's current gun when it is owned, else weapon 0.</summary>
    public void SelectWeapon()
    {
        var index = 0;
        if (Gamedata != null)
        {
            var saved = Slot(Gamedata.CurrentSelectedGun, 0, nameof(Gamedata.CurrentSelectedGun));
            var weapon = Behavior(saved);
            index = weapon != null && weapon.haveWeapon ? saved : 0;
        }

        StartRoutine(SelectWeapon(index, false, false));
    }

    /// <summary>Selects the weapon at <paramref name="index"/>, owned or not.</summary>
    public void Selectgun(int index)
    {
        StartRoutine(SelectWeapon(Slot(index, 0, "weapon index"), false, false));
    }

    /// <summary>The switch itself: the weapon in hand goes away and the one at <paramref name="index"/> comes up.</summary>
    public IEnumerator SelectWeapon(int index, bool isOffhandThrow, bool endOffhandThrow)
    {
        // the weapon that comes up plays its draw as it is switched on
        offhandThrowActive = isOffhandThrow && !endOffhandThrow;
        for (var i = 0; i < weaponOrder.Count; i++)
        {
            var obj = weaponOrder[i];
            if (obj != null && i != index)
            {
                obj.SetActive(false);
            }
        }

        currentWeapon = index;
        var chosen = index < weaponOrder.Count ? weaponOrder[index] : null;
        if (chosen != null)
        {
            chosen.SetActive(true);
        }

        CurrentWeaponBehaviorComponent = Behavior(index);
        switchTime = Time.TimeSeconds;
        yield break;
    }

    public override void Update()
    {
        AutoFire();
        SwitchKeys();
    }

    // 1, 2 and 3 take the pistol, the gun and the knife; the wheel steps through them
    private void SwitchKeys()
    {
        // debug key: every weapon of the list in turn
        if (Input.GetKeyDown(Key.N) && weaponOrder.Count > 1)
        {
            Selectgun((currentWeapon % (weaponOrder.Count - 1)) + 1);
            return;
        }

        var kind = Input.GetButtonDown(InputNames.Weapon1) ? 1
            : Input.GetButtonDown(InputNames.Weapon2) ? 2
            : Input.GetButtonDown(InputNames.Weapon3) ? 3
            : 0;
        if (kind == 0)
        {
            var step = Input.GetButtonDown(InputNames.SelectNext) ? 1 : Input.GetButtonDown(InputNames.SelectPrevious) ? -1 : 0;
            if (step == 0)
            {
                return;
            }

            var held = currentWeapon == weaponOrder.Count - 1 ? 3 : currentWeapon >= FirstPistolSlot && currentWeapon < FirstGunSlot ? 1 : 2;
            kind = ((held - 1 + step + 3) % 3) + 1;
        }

        var manager = GamePlayManager.Instance;
        if (manager != null && manager.Player != null && manager.Player.PlayerWeaponsComponent == this)
        {
            manager.SelectWeapons(kind);
            return;
        }

        Selectgun(kind == 1 ? Gun1 : kind == 2 ? Gun2 : weaponOrder.Count - 1);
    }

    private void AutoFire()
    {
        if (!MConstants.AutoFire)
        {
            MConstants.isfire = false;
            return;
        }

        var cam = Camera.Main;
        var range = CurrentWeaponBehaviorComponent != null ? CurrentWeaponBehaviorComponent.range : 120f;
        var mask = Physics.DefaultRaycastLayers;
        if (FPSPlayerComponent != null)
        {
            // the ray starts inside the player's own capsule and lean collider
            mask &= ~(1 << FPSPlayerComponent.SceneObject.Layer);
        }

        MConstants.isfire = cam != null
            && Physics.Raycast(cam.Transform.Position, cam.Transform.Forward, out var hit, range, mask)
            && IsEnemy(hit.Collider);
    }

    private static bool IsEnemy(Collider col)
    {
        if (col.SceneObject.Tag == "Enemy")
        {
            return true;
        }

        var ai = col.GetComponent<AI>();
        if (ai != null)
        {
            return ai.factionNum != 1;
        }

        if (col.GetComponent<LocationDamage>() != null)
        {
            var owner = col.GetComponentInParent<AI>();
            return owner != null && owner.factionNum != 1;
        }

        return false;
    }

    /// <summary>Slots of the pistols and long guns in the weapon order; the knife sits in the last slot.</summary>
    public const int FirstPistolSlot = 1;
    public const int FirstGunSlot = 7;

    // the shop's stats of each bought weapon, upgrades included, drive its fire
    private void ApplyStats(GamerDataManager record)
    {
        for (var i = 0; i < weaponOrder.Count; i++)
        {
            var weapon = Behavior(i);
            var stats = i >= FirstGunSlot ? At(record.AllGuns, i - FirstGunSlot)
                : i >= FirstPistolSlot ? At(record.AllPistol, i - FirstPistolSlot)
                : null;
            if (weapon != null && stats != null && weapon.meleeSwingDelay == 0f)
            {
                weapon.ApplyStats(stats);
            }
        }

        var knife = Behavior(weaponOrder.Count - 1);
        var blade = At(record.AllKnive, record.Current_Knife);
        if (knife != null && blade != null && knife.meleeSwingDelay > 0f)
        {
            knife.weaponName = blade.Name;
        }
    }

    private static GunFeaturs? At(List<GunFeaturs>? list, int index) =>
        list != null && index >= 0 && index < list.Count ? list[index] : null;

    private void Own(int index)
    {
        var weapon = Behavior(index);
        if (weapon != null)
        {
            weapon.haveWeapon = true;
        }
    }

    private WeaponBehavior? Behavior(int index)
    {
        var obj = index >= 0 && index < weaponOrder.Count ? weaponOrder[index] : null;
        return obj != null ? obj.GetComponent<WeaponBehavior>() : null;
    }

    private int Slot(int index, int fallback, string name)
    {
        if (index >= 0 && index < weaponOrder.Count && weaponOrder[index] != null)
        {
            return index;
        }

        var use = fallback >= 0 && fallback < weaponOrder.Count ? fallback : 0;
        Log.Warning($"{name} {index} names no weapon of the {weaponOrder.Count} in the list; using {use}.");
        return use;
    }
}
