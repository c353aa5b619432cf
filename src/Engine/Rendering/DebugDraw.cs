using System.Numerics;
using Gunfront.Engine.Timing;

namespace Gunfront.Engine.Rendering;

/// <summary>
/// Lines and rays drawn over the scene for debugging. A line lasts its duration in real seconds; a
/// duration of 0 draws it for the frame it was made in.
/// </summary>
public static class DebugDraw
{
    private static readonly List<DebugLine> Pending = new();

    /// <summary>The lines to draw now.</summary>
    public static IReadOnlyList<DebugLine> Lines => Pending;

    /// <summary>Draws a line between two world points for <paramref name="durationSeconds"/> real seconds.</summary>
    public static void Line(Vector3 start, Vector3 end, Color color, float durationSeconds = 0f) =>
        Pending.Add(new DebugLine(start, end, color, Time.UnscaledTimeSeconds + MathF.Max(0f, durationSeconds)));

    /// <summary>Draws a line from <paramref name="origin"/> to origin + <paramref name="direction"/> (its length is the line's).</summary>
    public static void Ray(Vector3 origin, Vector3 direction, Color color, float durationSeconds = 0f) =>
        Line(origin, origin + direction, color, durationSeconds);

    /// <summary>Drops the lines whose time is over (at the start of a frame, after the clock advanced).</summary>
    internal static void Expire()
    {
        // Most frames draw no debug lines: skip the sweep then.
        if (Pending.Count == 0)
        {
            return;
        }

        var now = Time.UnscaledTimeSeconds;
        var kept = 0;
        for (var i = 0; i < Pending.Count; i++)
        {
            if (Pending[i].ExpiresAtRealSeconds >= now)
            {
                Pending[kept++] = Pending[i];
            }
        }

        Pending.RemoveRange(kept, Pending.Count - kept);
    }

    internal static void Reset() => Pending.Clear();
}
