using Gunfront.Engine.Core;
using Vostrel;

namespace Gunfront.ActorTestKit;

/// <summary>Writes down every "OnHit" its object receives, and every "OnCallMade".</summary>
public class HitRecorder : Behaviour
{
    /// <summary>The hits received, in order.</summary>
    public readonly List<Hit> Hits = new();

    /// <summary>Calls reported to this object.</summary>
    public int Calls;

    /// <summary>Receiver of "OnHit".</summary>
    public void OnHit(Hit hit) => Hits.Add(hit);

    /// <summary>Receiver of "OnCallMade".</summary>
    public void OnCallMade() => Calls++;
}
