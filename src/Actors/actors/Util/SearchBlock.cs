using System.Numerics;

namespace Vostrel;

/// <summary>
/// A group of nearby search points over one <see cref="SearchPointData"/>: those still to visit
/// and those already investigated. A class, not a value: its lists must never be shared between
/// the published blocks and a search's copies, so <see cref="WriteTo"/> copies their contents.
/// </summary>
public sealed class SearchBlock
{
    /// <summary>The points the indices refer to.</summary>
    public readonly SearchPointData Data;

    /// <summary>Indices of the points still to visit.</summary>
    public readonly List<int> Indices = new();

    /// <summary>Indices of the points already investigated.</summary>
    public readonly List<int> InvestigatedIndices = new();

    /// <summary>Mean position of the points added.</summary>
    public Vector3 Center;

    /// <summary>Sum of the positions of the points added.</summary>
    public Vector3 Sum;

    /// <summary>The block's number in the generated set.</summary>
    public int Index;

    /// <summary>An empty block over <paramref name="data"/>.</summary>
    public SearchBlock(SearchPointData data)
    {
        Data = data;
    }

    /// <summary>How many points are still to visit.</summary>
    public int Count => Indices.Count;

    /// <summary>Whether no point is left to visit.</summary>
    public bool Empty => Indices.Count == 0;

    /// <summary>Empties both lists and zeroes the centre.</summary>
    public void Clear()
    {
        Indices.Clear();
        InvestigatedIndices.Clear();
        Center = Vector3.Zero;
        Sum = Vector3.Zero;
    }

    /// <summary>The <paramref name="i"/>th point still to visit.</summary>
    public SearchPoint Get(int i) => Data.Points[Indices[i]];

    /// <summary>Adds a point to visit and moves the centre.</summary>
    public void Add(int index)
    {
        Indices.Add(index);
        Sum += Data.Points[index].Position;
        Center = Sum / Indices.Count;
    }

    /// <summary>Moves the <paramref name="i"/>th point still to visit to the investigated ones.</summary>
    public void Investigate(int i)
    {
        InvestigatedIndices.Add(Indices[i]);
        Indices.RemoveAt(i);
    }

    /// <summary>
    /// Whether <paramref name="point"/> belongs here: the centre is nearer than
    /// <paramref name="threshold"/>, or a point still to visit is and nothing stands between them.
    /// </summary>
    public bool IsClose(SearchPoint point, float threshold)
    {
        if (Vector3.Distance(Center, point.Position) < threshold)
        {
            return true;
        }

        var raised = point.Position + Vector3.UnitY;
        for (var i = 0; i < Indices.Count; i++)
        {
            var position = Data.Points[Indices[i]].Position;
            if (Vector3.Distance(position, point.Position) < threshold &&
                !AIUtil.IsObstructed(position + Vector3.UnitY, raised, 0.05f))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Copies the centre, sum, number and both index lists into <paramref name="other"/> (its own lists).</summary>
    public void WriteTo(SearchBlock other)
    {
        if (ReferenceEquals(other, this))
        {
            return;
        }

        other.Center = Center;
        other.Sum = Sum;
        other.Index = Index;
        other.Indices.Clear();
        other.Indices.AddRange(Indices);
        other.InvestigatedIndices.Clear();
        other.InvestigatedIndices.AddRange(InvestigatedIndices);
    }
}
