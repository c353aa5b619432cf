/*
 * Quantizes metre settings into whole cells and height steps, with minimum sizes that keep the
 * divisors positive for zero or negative input.
 */
namespace Gunfront.Engine.Navigation;

/// <summary>The bake settings turned into cell units.</summary>
internal readonly record struct NavBuildParams(
    float CellSize,
    float CellHeight,
    int TileCells,
    int Border,
    int HeightQ,
    int ClimbQ,
    int RadiusCells,
    float WalkableCos)
{
    /// <summary>Derives the cell units from the settings.</summary>
    public static NavBuildParams From(NavBakeSettings s)
    {
        var cs = MathF.Max(0.05f, s.CellSizeMeters);
        var ch = MathF.Max(0.005f, s.CellHeightMeters);
        // Subtracting 1e-4 keeps rounding noise from adding a cell: 0.5 / 0.25 gives 2, while 0.6
        // / 0.25 gives 3.
        var radius = Math.Max(0, (int)MathF.Ceiling((s.AgentRadiusMeters / cs) - 1e-4f));
        // Height rounds up and climb rounds down, so quantizing errs towards the stricter limit.
        return new NavBuildParams(
            cs,
            ch,
            Math.Max(8, s.TileCells),
            radius + 3,
            Math.Max(1, (int)MathF.Ceiling(s.AgentHeightMeters / ch)),
            Math.Max(0, (int)MathF.Floor(s.MaxStepMeters / ch)),
            radius,
            MathF.Cos(Math.Clamp(s.MaxSlopeDegrees, 0f, 90f) * MathF.PI / 180f));
    }
}
