using Gunfront.Engine.Core;
using Gunfront.Engine.Physics;
using Gunfront.Engine.Timing;

namespace Vostrel;

/// <summary>
/// A melee weapon with a trigger blade: while an attack scans, each character entering the blade
/// is struck once, friends and the holder spared, a limb standing for its character.
/// </summary>
public class Melee : BaseMelee
{
    /// <summary>Damage of a blow.</summary>
    public float Damage = 20f;

    /// <summary>Seconds between attacks.</summary>
    public float Cooldown = 0.5f;

    /// <summary>Seconds a struck character waits before reacting.</summary>
    public float DamageResponseWaitTime;

    private readonly List<SceneObject> _receptors = new();
    private readonly List<IMeleeListener> _listeners = new();
    private bool _isAttacking;
    private bool _isScanning;
    private float _cooldown;
    private Collider? _collider;

    /// <summary>Whether an attack is under way.</summary>
    public bool IsAttacking => _isAttacking;

    /// <summary>Whether the blade is looking for targets.</summary>
    public bool IsScanning => _isScanning;

    /// <summary>Finds the blade and the listeners on the weapon's object.</summary>
    public override void Awake()
    {
        _collider = GetComponent<Collider>();
        _listeners.Clear();
        SceneObject.GetComponents(_listeners);
    }

    /// <inheritdoc />
    public override bool Request() => !_isAttacking && !(_cooldown > 0f);

    /// <inheritdoc />
    public override void Begin()
    {
        _isAttacking = true;
        _isScanning = false;
        _cooldown = Cooldown;
        SetBlade(false);
    }

    /// <inheritdoc />
    public override void End() => _isAttacking = false;

    /// <inheritdoc />
    public override void BeginScan()
    {
        if (_isScanning)
        {
            return;
        }

        _isScanning = true;
        SetBlade(true);
        _receptors.Clear();
        foreach (var listener in _listeners)
        {
            listener.OnMeleeScan();
        }
    }

    /// <inheritdoc />
    public override void EndScan()
    {
        if (!_isScanning)
        {
            return;
        }

        SetBlade(false);
        _isScanning = false;
    }

    /// <inheritdoc />
    public override void Moment()
    {
        foreach (var listener in _listeners)
        {
            listener.OnMeleeMoment();
        }
    }

    /// <summary>Counts the cooldown down.</summary>
    public override void Update()
    {
        if (_cooldown > 0f)
        {
            _cooldown -= Time.DeltaSeconds;
        }
    }

    /// <summary>Strikes a character entering the blade during a scan.</summary>
    public override void OnTriggerEnter(Collider other)
    {
        if (!_isAttacking || !_isScanning)
        {
            return;
        }

        var entered = other.SceneObject;
        var holder = Character != null ? Character.SceneObject : null;
        if ((holder != null && entered == holder) || entered.GetComponent<BulletShield>() != null)
        {
            return;
        }

        var struck = entered;
        var part = BodyPartHealth.Get(entered);
        if (part != null && part.Target != null)
        {
            struck = part.Target.SceneObject;
        }

        if (holder != null && struck == holder)
        {
            return;
        }

        if (IsFriend(struck) || _receptors.Contains(struck))
        {
            return;
        }

        _receptors.Add(struck);
        var point = other.ClosestPointOnBounds(Transform.Position);
        var normal = holder != null ? Mathx.Normalized(holder.Transform.Position - struck.Transform.Position) : -Transform.Forward;
        var hit = new Hit(point, normal, Damage, holder, entered, HitTypeOf(Type), DamageResponseWaitTime);
        entered.SendMessage("OnHit", hit);
        foreach (var listener in _listeners)
        {
            listener.OnMeleeHit(hit);
        }
    }

    /// <summary>The hit type of a blow by a weapon of <paramref name="type"/>.</summary>
    public static HitType HitTypeOf(WeaponType type) => type switch
    {
        WeaponType.Pistol => HitType.PistolMelee,
        WeaponType.Rifle => HitType.RifleMelee,
        WeaponType.Shotgun => HitType.ShotgunMelee,
        WeaponType.Sniper => HitType.SniperMelee,
        WeaponType.Machete => HitType.Machete,
        _ => HitType.Fist,
    };

    private void SetBlade(bool on)
    {
        if (_collider != null)
        {
            _collider.Enabled = on;
        }
    }
}
