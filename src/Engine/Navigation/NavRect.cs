namespace Gunfront.Engine.Navigation;

/// <summary>A rectangle of walkable cells of one tile, one span per cell, all of one area.</summary>
internal struct NavRect
{
    /// <summary>First cell along x, relative to the tile.</summary>
    public int X;

    /// <summary>First cell along z, relative to the tile.</summary>
    public int Z;

    /// <summary>Cells along x.</summary>
    public int W;

    /// <summary>Cells along z.</summary>
    public int H;

    /// <summary>The area of its cells.</summary>
    public int Area;

    /// <summary>Index of its (W + 1) × (H + 1) corner heights in the tile's corner array.</summary>
    public int CornerStart;

    /// <summary>Index of its side references (two ints per side cell) in the tile's array.</summary>
    public int SideStart;
}
