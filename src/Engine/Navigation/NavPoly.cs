namespace Gunfront.Engine.Navigation;

/// <summary>A polygon of the baked mesh: one axis-aligned rectangle of cells with heights at its cell corners.</summary>
internal struct NavPoly
{
    /// <summary>World bounds on x (metres).</summary>
    public float MinX;

    /// <summary>World bounds on z (metres).</summary>
    public float MinZ;

    /// <summary>World bounds on x (metres).</summary>
    public float MaxX;

    /// <summary>World bounds on z (metres).</summary>
    public float MaxZ;

    /// <summary>Lowest corner height (metres).</summary>
    public float MinY;

    /// <summary>Highest corner height (metres).</summary>
    public float MaxY;

    /// <summary>Cells along x.</summary>
    public int W;

    /// <summary>Cells along z.</summary>
    public int H;

    /// <summary>Its area (0–31).</summary>
    public int Area;

    /// <summary>Index of its corner heights in the mesh's corner array.</summary>
    public int CornerStart;

    /// <summary>Index of its first link.</summary>
    public int LinkStart;

    /// <summary>Number of links (pieces of its sides: portals and walls).</summary>
    public int LinkCount;
}
