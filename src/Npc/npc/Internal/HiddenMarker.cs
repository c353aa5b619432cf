using System.Numerics;
using Gunfront.Engine.Core;

namespace TavrinAI;

/// <summary>An NPC away on a teleport carries this local scale; hits, moves, aiming and projectiles pass over it.</summary>
public static class HiddenMarker
{
    public static readonly Vector3 Scale = new(0.003f, 0.003f, 0.003f);

    // an exact compare would miss a scale written through a parent's rounding
    private const float SquaredTolerance = 1e-10f;

    public static bool IsHidden(Transform? transform) =>
        transform && Vector3.DistanceSquared(transform!.LocalScale, Scale) < SquaredTolerance;
}
