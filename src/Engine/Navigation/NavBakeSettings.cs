namespace Gunfront.Engine.Navigation;

/// <summary>How the navigation mesh is baked: the agent it is made for and the cell grid.</summary>
public sealed record NavBakeSettings
{
    /// <summary>The settings a fresh engine bakes with.</summary>
    public static NavBakeSettings Default { get; } = new();

    /// <summary>Walkable surface is eroded by this much from walls and ledges (metres).</summary>
    public float AgentRadiusMeters { get; init; } = 0.5f;

    /// <summary>Free height needed above walkable surface (metres).</summary>
    public float AgentHeightMeters { get; init; } = 2f;

    /// <summary>Highest step between neighbouring cells that an agent climbs (metres).</summary>
    public float MaxStepMeters { get; init; } = 0.4f;

    /// <summary>Steepest walkable surface (degrees from horizontal).</summary>
    public float MaxSlopeDegrees { get; init; } = 45f;

    /// <summary>Horizontal size of a cell (metres).</summary>
    public float CellSizeMeters { get; init; } = 0.25f;

    /// <summary>Vertical resolution of heights (metres).</summary>
    public float CellHeightMeters { get; init; } = 0.02f;

    /// <summary>Cells along a side of a tile, the unit of a partial rebake.</summary>
    public int TileCells { get; init; } = 64;
}
