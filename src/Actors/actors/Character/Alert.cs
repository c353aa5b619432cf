using Gunfront.Engine.Core;

namespace Vostrel;

/// <summary>
/// Makes one alert at its object's position when enabled (with <see cref="AutoActivate"/>) or on
/// <see cref="Activate"/>: from the actor on its object, direct, or else from
/// <see cref="Generator"/>, not direct.
/// </summary>
public class Alert : Behaviour
{
    /// <summary>How far the alert carries, metres.</summary>
    public float Range = 20f;

    /// <summary>What the alert tells of.</summary>
    public AlertType Type = AlertType.Any;

    /// <summary>Whether the alert is hostile.</summary>
    public bool IsHostile;

    /// <summary>Alert as soon as the component is enabled.</summary>
    public bool AutoActivate = true;

    /// <summary>The actor responsible when none sits on this object (a grenade's thrower).</summary>
    public BaseActor? Generator;

    /// <summary>Alerts when <see cref="AutoActivate"/> is set.</summary>
    public override void OnEnable()
    {
        if (AutoActivate)
        {
            Activate();
        }
    }

    /// <summary>Broadcasts the alert now.</summary>
    public void Activate()
    {
        if (!(Range > float.Epsilon))
        {
            return;
        }

        var actor = GetComponent<BaseActor>();
        if (actor != null)
        {
            Alerts.Broadcast(Transform.Position, Range, Type, IsHostile, actor, true);
        }
        else
        {
            Alerts.Broadcast(Transform.Position, Range, Type, IsHostile, Generator, false);
        }
    }
}
