using System.Numerics;

namespace Vostrel;

/// <summary>Open ground the global search grid covers with points.</summary>
public class SearchZone : Zone<SearchZone>
{
    /// <summary>
    /// Grid points over the box's floor at most about <paramref name="threshold"/> apart (an odd
    /// count of at least 3 along each side), each snapped onto the navigation mesh; points with no
    /// mesh within 3 m are left out.
    /// </summary>
    public IEnumerable<Vector3> Points(float threshold)
    {
        var collider = boxCollider;
        if (collider == null || !(threshold > 0f))
        {
            yield break;
        }

        var nx = GridCount(Width, threshold);
        var nz = GridCount(Depth, threshold);
        var size = collider.Size;
        var transform = Transform;
        for (var x = 0; x < nx; x++)
        {
            for (var z = 0; z < nz; z++)
            {
                var local = new Vector3(
                    (-size.X / 2f) + (size.X * x / (nx - 1)),
                    -size.Y / 2f,
                    (-size.Z / 2f) + (size.Z * z / (nz - 1)));
                var point = transform.TransformPoint(local);
                if (AIUtil.GetClosestStandablePosition(ref point))
                {
                    yield return point;
                }
            }
        }
    }

    // Whole steps of the threshold, made odd and at least 3 so the grid has a middle line.
    private static int GridCount(float length, float threshold)
    {
        var n = (int)MathF.Min(MathF.Floor(MathF.Abs(length) / threshold), 1000f);
        if (n % 2 == 0)
        {
            n++;
        }

        return n < 3 ? 3 : n;
    }
}
