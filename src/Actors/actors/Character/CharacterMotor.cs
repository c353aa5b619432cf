using Gunfront.Engine.Core;

namespace Vostrel;

/// <summary>
/// The character's body. For now it holds what the actor framework reads of it: whether it lives,
/// whether it sits in low cover, and the listeners it tells of death and resurrection, gathered
/// from its object when it is created, in component order.
/// </summary>
public class CharacterMotor : Behaviour
{
    /// <summary>False after death, until resurrection.</summary>
    public new bool IsAlive = true;

    private ICharacterHeightListener[] _heightListeners = Array.Empty<ICharacterHeightListener>();
    private ICharacterCoverListener[] _coverListeners = Array.Empty<ICharacterCoverListener>();
    private ICharacterHealthListener[] _healthListeners = Array.Empty<ICharacterHealthListener>();

    /// <summary>In cover and crouching or behind a low cover (false until the body takes cover).</summary>
    public bool IsInLowCover => false;

    /// <summary>The height listeners of the character, in component order.</summary>
    public IReadOnlyList<ICharacterHeightListener> HeightListeners => _heightListeners;

    /// <summary>The cover listeners of the character, in component order.</summary>
    public IReadOnlyList<ICharacterCoverListener> CoverListeners => _coverListeners;

    /// <summary>The health listeners of the character, in component order.</summary>
    public IReadOnlyList<ICharacterHealthListener> HealthListeners => _healthListeners;

    /// <summary>Gathers the listeners on the character's object.</summary>
    public override void Awake()
    {
        _heightListeners = GetComponents<ICharacterHeightListener>();
        _coverListeners = GetComponents<ICharacterCoverListener>();
        _healthListeners = GetComponents<ICharacterHealthListener>();
    }

    /// <summary>Dies once: <see cref="IsAlive"/> goes false and every health listener hears <c>OnDead</c>.</summary>
    public virtual void Die()
    {
        if (!IsAlive)
        {
            return;
        }

        IsAlive = false;
        foreach (var listener in _healthListeners)
        {
            listener.OnDead();
        }
    }

    /// <summary>Comes back once: <see cref="IsAlive"/> goes true and every health listener hears <c>OnResurrect</c>.</summary>
    public virtual void Resurrect()
    {
        if (IsAlive)
        {
            return;
        }

        IsAlive = true;
        foreach (var listener in _healthListeners)
        {
            listener.OnResurrect();
        }
    }

    // What guns and grenade paths call on the body that holds them; the body fills these in.

    /// <summary>How this body throws grenades.</summary>
    public GrenadeSettings Grenade = GrenadeSettings.Default();

    /// <summary>Damage of the weapons this body holds is multiplied by this.</summary>
    public float DamageMultiplier = 1f;

    /// <summary>The spread in degrees the held gun's bloom adds now (0 until the body aims a gun).</summary>
    public float Bloom => 0f;

    /// <summary>Whether the body throws with its left hand.</summary>
    public bool IsThrowingLeft => false;

    /// <summary>The held gun fired this frame: the bloom grows.</summary>
    public void InputBloom()
    {
    }

    /// <summary>The held gun began a run of shots.</summary>
    public void NotifyStartGunFire()
    {
    }

    /// <summary>The held gun stopped firing.</summary>
    public void NotifyStopGunFire()
    {
    }

    /// <summary>A shot left the held gun: the body keeps aiming a while.</summary>
    public void KeepAiming()
    {
    }

    /// <summary>Pump the held gun after <paramref name="delay"/> seconds.</summary>
    public void InputPump(float delay)
    {
    }
}
