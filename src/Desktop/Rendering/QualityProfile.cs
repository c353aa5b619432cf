namespace Gunfront.Desktop.Rendering;

/// <summary>
/// What each quality level (0–5) changes in the window's drawing: multisample anti-aliasing and
/// the draw distance in world units (cameras draw no farther; fog is pulled in to end there, so
/// far shapes fade out instead of popping).
/// </summary>
internal readonly record struct QualityProfile(bool Msaa, float DrawDistance)
{
    private static readonly QualityProfile[] Levels =
    {
        new(false, 90f),
        new(true, 140f),
        new(true, 200f),
        new(true, 300f),
        new(true, 600f),
        new(true, float.PositiveInfinity),
    };

    /// <summary>The profile of a quality level; levels outside 0–5 take the nearest one.</summary>
    public static QualityProfile For(int level) => Levels[Math.Clamp(level, 0, Levels.Length - 1)];

    /// <summary>The far clip a camera draws with: its own, shortened to the draw distance.</summary>
    public float FarClip(float cameraFarClip) => MathF.Min(cameraFarClip, DrawDistance);

    /// <summary>The fog distances drawn: the scene's, pulled in so the fog is complete at the draw distance.</summary>
    public (float Start, float End) Fog(float start, float end)
    {
        if (end <= DrawDistance)
        {
            return (start, end);
        }

        var fraction = end > 0f ? Math.Clamp(start / end, 0f, 1f) : 0f;
        return (DrawDistance * fraction, DrawDistance);
    }
}
