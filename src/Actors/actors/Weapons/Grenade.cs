using System.Numerics;
using Gunfront.Engine.Core;
using Gunfront.Engine.Physics;
using Gunfront.Engine.Scenes;
using Gunfront.Engine.Timing;

namespace Vostrel;

/// <summary>
/// A thrown grenade: armed now or after a delay, it burns its fuse, shows a marker of its blast
/// radius, flies the path its throw was planned with, and on exploding damages every solid
/// object in reach by distance, makes its explosion effect and removes itself. Listed in
/// <see cref="GrenadeList"/> from activation until switched off. A grenade taken from a
/// <see cref="CopyPool"/> goes back to it instead of being destroyed, and its marker and blast
/// come from their templates' pools, so a warm throw makes no new objects.
/// </summary>
public class Grenade : Behaviour
{
    /// <summary>Effect made at the blast; its <see cref="Alert"/>, when it has one, lets the AI hear it.</summary>
    public Template? Explosion;

    /// <summary>Blast radius, metres.</summary>
    public float ExplosionRadius = 4.5f;

    /// <summary>Damage at the centre of the blast.</summary>
    public float CenterDamage = 150f;

    /// <summary>Fraction of the speed kept at a bounce.</summary>
    public float Bounciness = 0.3f;

    /// <summary>Seconds of fuse after activation.</summary>
    public float Timer = 3f;

    /// <summary>Seconds the blast shakes the cameras.</summary>
    public float ShakeDuration = 0.5f;

    /// <summary>How hard the blast shakes the cameras.</summary>
    public float ShakeIntensity = 100f;

    /// <summary>Marker of the blast radius (a unit shape, scaled to the blast's diameter).</summary>
    public Template? ExplosionPreview;

    /// <summary>Seconds after activation before the marker shows.</summary>
    public float PreviewTime;

    /// <summary>The pool this grenade goes back to after its blast; none: it is destroyed.</summary>
    [NonSerialized]
    public CopyPool? Pool;

    // The blast hurts characters, who broadcast hurt and death alerts into the shared collider
    // buffer; the blast walks a copy of its own so those do not change its list half-way.
    private static readonly Collider[] _blast = new Collider[256];

    private bool _hasExploded;
    private bool _isActivated;
    private bool _isActivating;
    private float _activateTimer;
    private float _timer;
    private BaseActor? _attacker;
    private bool _isFlying;
    private Vector3 _velocity;
    private Vector3 _offset;
    private float _gravity;
    private SceneObject? _preview;

    static Grenade()
    {
        EngineStatics.RegisterReset(() => Array.Clear(_blast));
    }

    /// <summary>The thrower.</summary>
    public BaseActor? Attacker => _attacker;

    /// <summary>Seconds of fuse left.</summary>
    public float SecondsLeft => _timer;

    /// <summary>Whether the fuse burns.</summary>
    public bool IsActivated => _isActivated;

    /// <summary>Whether the grenade flies.</summary>
    public bool IsFlying => _isFlying;

    /// <summary>The flight velocity.</summary>
    public Vector3 Velocity => _velocity;

    /// <summary>The radius marker, while shown.</summary>
    public SceneObject? Preview => _preview;

    /// <summary>The flight this grenade's settings give under <paramref name="gravity"/> over its fuse.</summary>
    public GrenadeDescription Description(float gravity) => new() { Gravity = gravity, Duration = Timer, Bounciness = Bounciness };

    /// <summary>Arms the grenade now (<paramref name="delay"/> 0) or after <paramref name="delay"/> seconds, for <paramref name="attacker"/>.</summary>
    public void Activate(BaseActor? attacker, float delay)
    {
        if (delay > float.Epsilon)
        {
            _isActivating = true;
            _activateTimer = delay;
        }
        else
        {
            ArmNow();
        }

        _attacker = attacker;
    }

    /// <summary>Starts the flight along the path that starts at <paramref name="origin"/>; the grenade blends onto it from where it is.</summary>
    public void Fly(Vector3 origin, Vector3 velocity, float gravity)
    {
        _offset = Mathx.ClampMagnitude(Transform.Position - origin, 0.5f);
        _velocity = velocity;
        _gravity = gravity;
        _isFlying = true;
    }

    /// <summary>Lists an armed grenade again.</summary>
    public override void OnEnable()
    {
        if (_isActivated && !_hasExploded)
        {
            GrenadeList.Register(this);
        }
    }

    /// <summary>Drops the marker and leaves the list.</summary>
    public override void OnDisable()
    {
        DestroyPreview();
        GrenadeList.Unregister(this);
    }

    /// <summary>Arms, burns the fuse, shows the marker and flies.</summary>
    public override void Update()
    {
        var dt = Time.DeltaSeconds;
        if (_isActivating)
        {
            _activateTimer -= dt;
            if (!(_activateTimer > 0f))
            {
                ArmNow();
            }
        }

        if (_isActivated && !_hasExploded)
        {
            if (!(_timer > 0f))
            {
                Explode();
                return;
            }

            _timer -= dt;
            if (_timer < Timer - PreviewTime)
            {
                ShowPreview();
            }
            else
            {
                DestroyPreview();
            }
        }

        if (_isFlying)
        {
            var previous = _offset;
            Util.Lerp(ref _offset, Vector3.Zero, 2f);
            var onPath = Transform.Position - previous;
            GrenadePath.Step(ref onPath, ref _velocity, dt, _gravity, Bounciness);
            Transform.Position = onPath + _offset;
        }

        if (_preview != null)
        {
            _preview.Transform.Position = Transform.Position;
        }
    }

    /// <summary>Delivers the blast to <paramref name="target"/>: <see cref="CenterDamage"/> × <paramref name="fraction"/>, without an attacker.</summary>
    public virtual void Apply(SceneObject target, Vector3 position, Vector3 normal, float fraction)
    {
        var damage = CenterDamage * fraction;
        if (damage > float.Epsilon)
        {
            target.SendMessage("OnHit", new Hit(position, normal, damage, null, target, HitType.Explosion, 0f));
        }
    }

    private void ArmNow()
    {
        _isActivated = true;
        _isActivating = false;
        _timer = Timer;
        GrenadeList.Register(this);
    }

    private void Explode()
    {
        var position = Transform.Position;
        CameraShake.Shake(position, ShakeIntensity, ShakeDuration);
        _hasExploded = true;
        GrenadeList.Unregister(this);
        DestroyPreview();
        if (Explosion != null)
        {
            var alert = Explosion.Root.GetComponent<Alert>();
            if (alert != null)
            {
                alert.Generator = _attacker;
            }

            // a reused blast keeps the thrower of its last throw: it hears of this one before it wakes
            // (a new one woke with the template's)
            var effect = CopyPool.Of(Explosion).Take(position, Quaternion.Identity);
            var own = effect.GetComponent<Alert>();
            if (own != null)
            {
                own.Generator = _attacker;
            }

            effect.SetActive(true);
        }

        var count = Physics.OverlapSphereNonAlloc(position, ExplosionRadius, Util.Colliders);
        Array.Copy(Util.Colliders, _blast, count);
        for (var i = 0; i < count; i++)
        {
            var collider = _blast[i];
            if (collider == null || collider.IsTrigger)
            {
                continue;
            }

            // Limbs are reached through their character's own collider.
            var obj = collider.SceneObject;
            if (obj.GetComponent<BodyPartHealth>() != null)
            {
                continue;
            }

            var point = obj.Transform.Position;
            var d = Vector3.Distance(position, point);
            if (d >= ExplosionRadius)
            {
                continue;
            }

            var normal = d > 0.00001f ? (position - point) / d : Vector3.Zero;
            Apply(obj, point, normal, 1f - (d / ExplosionRadius));
        }

        Array.Clear(_blast, 0, count);
        if (Pool != null)
        {
            Pool.Return(SceneObject);
            Rewind();
        }
        else
        {
            Destroy(SceneObject);
        }
    }

    // Back to the unthrown state, for the pool's next throw.
    private void Rewind()
    {
        _hasExploded = false;
        _isActivated = false;
        _isActivating = false;
        _activateTimer = 0f;
        _timer = 0f;
        _attacker = null;
        _isFlying = false;
        _velocity = Vector3.Zero;
        _offset = Vector3.Zero;
    }

    private void ShowPreview()
    {
        if (_preview != null || ExplosionPreview == null)
        {
            return;
        }

        _preview = CopyPool.Of(ExplosionPreview).Take(Transform.Position, Quaternion.Identity);
        _preview.Transform.LocalScale = Vector3.One * (ExplosionRadius * 2f);
        _preview.SetActive(true);
    }

    private void DestroyPreview()
    {
        if (_preview != null)
        {
            if (ExplosionPreview != null)
            {
                CopyPool.Of(ExplosionPreview).Return(_preview);
            }
            else
            {
                Destroy(_preview);
            }

            _preview = null;
        }
    }
}
