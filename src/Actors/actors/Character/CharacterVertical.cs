using System.Numerics;
using Gunfront.Engine.Core;
using Gunfront.Engine.Physics;

namespace Vostrel;

/// <summary>The body's ground probe: a ray straight down from a little above the feet, every frame, before the body moves.</summary>
[ExecutionOrder(CharacterMotor.ExecutionGroup - 1)]
public class CharacterVertical : Behaviour
{
    /// <summary>How far above the feet the ray starts, metres.</summary>
    public float Offset = 0.4f;

    /// <summary>How far below the feet ground still counts, metres.</summary>
    public float Threshold = 0.4f;

    /// <summary>The hits of the last probe.</summary>
    public readonly RaycastHit[] Hits = new RaycastHit[16];

    /// <summary>How many hits the last probe found.</summary>
    public int Count;

    /// <summary>Where the ray starts.</summary>
    public Vector3 GetStart() => Transform.Position + (Vector3.UnitY * Offset);

    /// <summary>Probes the ground.</summary>
    public override void Update() => Probe();

    /// <summary>Casts the ray now.</summary>
    public void Probe() =>
        Count = Physics.RaycastNonAlloc(GetStart(), -Vector3.UnitY, Hits, Offset + Threshold, Layers.Geometry, QueryTriggerInteraction.Ignore);
}
