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
}
