using System.Numerics;
using Gunfront.Engine.Core;
using Gunfront.Engine.Scenes;
using Gunfront.Engine.Timing;

namespace Vostrel;

/// <summary>
/// The range's shooter: holds guns, each aimed at its own target, and fires them through the
/// commands a body uses (bursts with the first, single shots with the others), reloading each
/// when empty; every few seconds it throws a grenade at its dummy along a planned path.
/// </summary>
public class GunRangeStand : Behaviour
{
    /// <summary>The guns, each aimed at the target of the same index.</summary>
    public BaseGun[] Guns = Array.Empty<BaseGun>();

    /// <summary>What each gun aims at.</summary>
    public SceneObject[] Targets = Array.Empty<SceneObject>();

    /// <summary>Seconds between the trigger pulls of each gun (0: holds the trigger down).</summary>
    public float[] Intervals = Array.Empty<float>();

    /// <summary>Seconds a magazine load takes.</summary>
    public float ReloadSeconds = 1.2f;

    /// <summary>The grenade to throw.</summary>
    public Template? Grenade;

    /// <summary>Where grenades are thrown.</summary>
    public SceneObject? GrenadeTarget;

    /// <summary>Seconds between throws.</summary>
    public float GrenadeSeconds = 5f;

    /// <summary>Seconds before the first throw.</summary>
    public float FirstGrenadeSeconds = 1f;

    private readonly Vector3[] _path = new Vector3[256];
    private float[] _waits = Array.Empty<float>();
    private float[] _reloads = Array.Empty<float>();
    private float _grenadeWait;
    private CharacterMotor? _motor;
    private BaseActor? _actor;
    private int _throws;

    /// <summary>Grenades thrown so far.</summary>
    public int Throws => _throws;

    /// <summary>Takes the guns into its hands.</summary>
    public override void Awake()
    {
        _motor = GetComponent<CharacterMotor>();
        _actor = GetComponent<BaseActor>();
        _waits = new float[Guns.Length];
        _reloads = new float[Guns.Length];
        _grenadeWait = FirstGrenadeSeconds;
        foreach (var gun in Guns)
        {
            if (gun != null)
            {
                gun.Character = _motor;
            }
        }
    }

    /// <summary>Aims, fires, reloads and throws.</summary>
    public override void Update()
    {
        var dt = Time.DeltaSeconds;
        for (var i = 0; i < Guns.Length; i++)
        {
            var gun = Guns[i];
            if (gun == null)
            {
                continue;
            }

            if (i < Targets.Length && Targets[i] != null)
            {
                var aim = Targets[i].Transform.Position + new Vector3(0f, 1.1f, 0f) - gun.Transform.Position;
                gun.Transform.Rotation = Rotations.LookRotation(aim);
            }

            Handle(i, gun, dt);
        }

        _grenadeWait -= dt;
        if (_grenadeWait <= 0f)
        {
            _grenadeWait += GrenadeSeconds;
            Throw();
        }
    }

    private void Handle(int i, BaseGun gun, float dt)
    {
        if (_reloads[i] > 0f)
        {
            _reloads[i] -= dt;
            if (_reloads[i] <= 0f)
            {
                gun.LoadMagazine();
            }

            return;
        }

        if (gun.LoadedBulletsLeft() == 0 && gun.CanLoad())
        {
            gun.CancelFire();
            gun.OnMagazineLoadStart();
            _reloads[i] = ReloadSeconds;
            return;
        }

        var interval = i < Intervals.Length ? Intervals[i] : 0f;
        if (interval <= 0f)
        {
            gun.FireWhenReady();
            return;
        }

        _waits[i] -= dt;
        if (_waits[i] <= 0f)
        {
            _waits[i] += interval;
            gun.TryFireNow();
        }
    }

    private void Throw()
    {
        if (Grenade == null || GrenadeTarget == null || _motor == null)
        {
            return;
        }

        var target = GrenadeTarget.Transform.Position;
        var angle = Util.HorizontalAngle(target - Transform.Position);
        var origin = GrenadePath.Origin(_motor, angle);
        var settings = _motor.Grenade;
        var grenade = Grenade.Root.GetComponent<Grenade>();
        if (grenade == null)
        {
            return;
        }

        var count = GrenadePath.Calculate(origin, target, settings.MaxVelocity, grenade.Description(settings.Gravity), _path, settings.Step);
        if (count < 2)
        {
            return;
        }

        var copy = CopyPool.Of(Grenade).Take(origin, Quaternion.Identity);
        copy.SetActive(true);
        var thrown = copy.GetComponent<Grenade>();
        if (thrown != null)
        {
            thrown.Activate(_actor, 0f);
            thrown.Fly(_path[0], (_path[1] - _path[0]) / settings.Step, settings.Gravity);
            _throws++;
        }
    }
}
