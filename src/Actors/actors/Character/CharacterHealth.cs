using Gunfront.Engine.Core;
using Gunfront.Engine.Timing;

namespace Vostrel;

/// <summary>
/// A character's health: damage with a multiplier, regeneration after each frame's updates,
/// death and resurrection through the body. Registered by scene object while enabled.
/// </summary>
public class CharacterHealth : Behaviour, ICharacterHealthListener
{
    private static readonly Dictionary<SceneObject, CharacterHealth> _map = new();

    /// <summary>Current health.</summary>
    public float Health = 100f;

    /// <summary>Health never rises above this.</summary>
    public float MaxHealth = 100f;

    /// <summary>Health regained per second of scaled time while alive.</summary>
    public float Regeneration;

    /// <summary>Damage taken is multiplied by this.</summary>
    public float DamageMultiplier = 1f;

    /// <summary>Off: damage changes nothing.</summary>
    public bool IsTakingDamage = true;

    /// <summary>Off: gun rays pass through the character.</summary>
    public bool IsRegisteringHits = true;

    private CharacterMotor? _motor;
    private bool _isDead;
    private float _previousHealth;

    static CharacterHealth()
    {
        EngineStatics.RegisterReset(() => _map.Clear());
    }

    /// <summary>Raised once when the character dies.</summary>
    public event Action? Died;

    /// <summary>Raised with the new health when it went down.</summary>
    public event Action<float>? Hurt;

    /// <summary>Raised with the new health when it went up.</summary>
    public event Action<float>? Healed;

    /// <summary>Raised with the new health whenever it changed, before <see cref="Hurt"/> or <see cref="Healed"/>.</summary>
    public event Action<float>? Changed;

    /// <summary>The health registered for <paramref name="gameObject"/>, or none.</summary>
    public static CharacterHealth? Get(SceneObject? gameObject)
    {
        if (gameObject == null)
        {
            return null;
        }

        return _map.TryGetValue(gameObject, out var health) ? health : null;
    }

    /// <summary>Whether a health is registered for <paramref name="gameObject"/>.</summary>
    public static bool Contains(SceneObject? gameObject) => Get(gameObject) != null;

    /// <summary>Remembers the health as last reported and finds the body.</summary>
    public override void Awake()
    {
        _previousHealth = Health;
        _motor = GetComponent<CharacterMotor>();
    }

    /// <summary>Registers the health.</summary>
    public override void OnEnable() => _map[SceneObject] = this;

    /// <summary>Unregisters the health.</summary>
    public override void OnDisable()
    {
        if (_map.TryGetValue(SceneObject, out var registered) && registered == this)
        {
            _map.Remove(SceneObject);
        }
    }

    /// <summary>Regenerates while alive.</summary>
    public override void LateUpdate()
    {
        if (_isDead)
        {
            return;
        }

        Health += Regeneration * Time.DeltaSeconds;
        if (Health > MaxHealth)
        {
            Health = MaxHealth;
        }

        if (Health < 0f)
        {
            Health = 0f;
        }

        CheckChange();
    }

    /// <summary>Takes <paramref name="amount"/> × <see cref="DamageMultiplier"/> while alive and taking damage; at 0 the body dies.</summary>
    public void Deal(float amount)
    {
        if (Health <= 0f || !IsTakingDamage)
        {
            return;
        }

        Health = Math.Clamp(Health - (amount * DamageMultiplier), 0f, MaxHealth);
        CheckChange();
        if (Health <= 0f && _motor != null)
        {
            _motor.Die();
        }
    }

    /// <summary>Adds <paramref name="amount"/>; a dead body healed above 0 comes back.</summary>
    public void Heal(float amount)
    {
        Health += amount;
        Health = Health < 0f ? 0f : MathF.Min(Health, MaxHealth);
        if (Health > float.Epsilon && _motor != null && !_motor.IsAlive)
        {
            _motor.Resurrect();
        }

        if (!_isDead)
        {
            CheckChange();
        }
    }

    /// <summary>Receiver of "OnTakenHit": deals the hit's damage.</summary>
    public void OnTakenHit(Hit hit) => Deal(hit.Damage);

    /// <summary>The body died: health 0, <see cref="Died"/> once.</summary>
    public void OnDead()
    {
        Health = 0f;
        if (!_isDead)
        {
            _isDead = true;
            Died?.Invoke();
        }
    }

    /// <summary>The body came back: at least a sliver of health.</summary>
    public void OnResurrect()
    {
        _isDead = false;
        if (Health <= float.Epsilon)
        {
            Health = 0.001f;
        }
    }

    private void CheckChange()
    {
        var difference = MathF.Abs(Health - _previousHealth);
        var tolerance = MathF.Max(0.000001f * MathF.Max(MathF.Abs(Health), MathF.Abs(_previousHealth)), 8f * float.Epsilon);
        if (difference <= tolerance)
        {
            return;
        }

        var wentDown = Health < _previousHealth;
        _previousHealth = Health;
        Changed?.Invoke(Health);
        if (wentDown)
        {
            Hurt?.Invoke(Health);
        }
        else
        {
            Healed?.Invoke(Health);
        }
    }
}
