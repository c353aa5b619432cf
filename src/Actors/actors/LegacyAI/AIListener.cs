using Gunfront.Engine.Core;

namespace Vostrel;

/// <summary>
/// The legacy AI's ear: hears alerts within <see cref="Hearing"/> × their range and hands them to
/// the alert listeners of its object, gathered when it is created, in component order.
/// </summary>
public class AIListener : Behaviour
{
    /// <summary>Fraction of an alert's range at which it is heard (0 hears nothing, 1 the full range).</summary>
    public float Hearing = 1f;

    private IAlertListener[] _listeners = Array.Empty<IAlertListener>();

    /// <summary>Gathers the alert listeners of the object.</summary>
    public override void Awake() => _listeners = GetComponents<IAlertListener>();

    /// <summary>Registers the listener.</summary>
    public override void OnEnable() => AIListeners.Register(this);

    /// <summary>Unregisters the listener.</summary>
    public override void OnDisable() => AIListeners.Unregister(this);

    /// <summary>Unregisters the listener.</summary>
    public override void OnDestroy() => AIListeners.Unregister(this);

    /// <summary>Hands the alert to each gathered listener, in order.</summary>
    public void Hear(ref GeneratedAlert alert)
    {
        foreach (var listener in _listeners)
        {
            listener.OnAlert(ref alert);
        }
    }
}
