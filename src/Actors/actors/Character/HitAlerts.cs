using Gunfront.Engine.Core;

namespace Vostrel;

/// <summary>Makes a hit alert where its object is struck, reported about the attacker's actor.</summary>
public class HitAlerts : Behaviour
{
    /// <summary>How far the alert carries, metres (0: none).</summary>
    public float Range;

    /// <summary>Receiver of "OnHit".</summary>
    public void OnHit(Hit hit)
    {
        if (!(Range > float.Epsilon))
        {
            return;
        }

        Alerts.Broadcast(hit.Position, Range, AlertType.Hit, Actors.Get(hit.Attacker), false);
    }
}
