namespace Vostrel;

/// <summary>A list of search points, indexed by the blocks over it.</summary>
public sealed class SearchPointData
{
    /// <summary>The points.</summary>
    public readonly List<SearchPoint> Points = new();

    /// <summary>Appends a point and returns its index.</summary>
    public int Add(SearchPoint point)
    {
        Points.Add(point);
        return Points.Count - 1;
    }

    /// <summary>Removes every point.</summary>
    public void Clear() => Points.Clear();

    /// <summary>Replaces <paramref name="other"/>'s points with a copy of these.</summary>
    public void WriteTo(SearchPointData other)
    {
        if (ReferenceEquals(other, this))
        {
            return;
        }

        other.Points.Clear();
        other.Points.AddRange(Points);
    }

    /// <summary>Joins two points as neighbours, <paramref name="left"/> to the left of <paramref name="right"/>.</summary>
    public void LinkRight(int left, int right)
    {
        var a = Points[left];
        a.Right = right;
        Points[left] = a;
        var b = Points[right];
        b.Left = left;
        Points[right] = b;
    }

    /// <summary>Joins two points as neighbours, <paramref name="left"/> to the left of <paramref name="right"/>.</summary>
    public void LinkLeft(int right, int left) => LinkRight(left, right);
}
