using System.Numerics;

namespace Vostrel.AI;

/// <summary>What a walk over scene objects does with each present object's position (a struct, so the walk allocates nothing).</summary>
internal interface IPositionVisitor
{
    void Visit(Vector3 position);
}
