using System.Numerics;
using Gunfront.Engine.Core;
using Gunfront.Engine.Physics;

namespace TavrinAI.Utility;

/// <summary>The sphere queries of the area and grenade kinds, into a buffer that grows and is kept.</summary>
internal static class Overlap
{
    /// <summary>The colliders touching the sphere in query order, without <paramref name="leaveOut"/>; returns how many.</summary>
    public static int Sphere(ref Collider[] buffer, Vector3 center, float radius, int layerMask, Collider? leaveOut)
    {
        var count = Physics.OverlapSphereNonAlloc(center, radius, buffer, layerMask);
        while (count == buffer.Length)
        {
            buffer = new Collider[buffer.Length * 2];
            count = Physics.OverlapSphereNonAlloc(center, radius, buffer, layerMask);
        }

        if (leaveOut == null)
        {
            return count;
        }

        var kept = 0;
        for (var i = 0; i < count; i++)
        {
            if (buffer[i] != leaveOut)
            {
                buffer[kept++] = buffer[i];
            }
        }

        for (var i = kept; i < count; i++)
        {
            buffer[i] = null!;
        }

        return kept;
    }

    /// <summary>The first collider of the owner's own object.</summary>
    public static Collider? OwnCollider(SceneObject? owner) => owner ? owner!.GetComponent<Collider>() : null;
}
