using System.Numerics;
using Gunfront.Engine.Core;
using Gunfront.Engine.Timing;

namespace Gunfront.Engine.Rendering;

/// <summary>
/// Lines and rays drawn over the scene for debugging. A line lasts its duration in real seconds; a
/// duration of 0 draws it for the frame it was made in. While <see cref="Overlays"/> is on, every
/// frame also asks each active <see cref="IDebugOverlay"/> component to draw.
/// </summary>
public static class DebugDraw
{
    private static readonly List<DebugLine> Pending = new();
    private static readonly List<DebugSphere> PendingSpheres = new();

    /// <summary>The lines to draw now.</summary>
    public static IReadOnlyList<DebugLine> Lines => Pending;

    /// <summary>The spheres to draw now.</summary>
    public static IReadOnlyList<DebugSphere> Spheres => PendingSpheres;

    /// <summary>Whether the overlay components draw (the host's debug drawing switch); off after a reset.</summary>
    public static bool Overlays { get; set; }

    /// <summary>Draws a line between two world points for <paramref name="durationSeconds"/> real seconds.</summary>
    public static void Line(Vector3 start, Vector3 end, Color color, float durationSeconds = 0f) =>
        Pending.Add(new DebugLine(start, end, color, Time.UnscaledTimeSeconds + MathF.Max(0f, durationSeconds)));

    /// <summary>Draws a line from <paramref name="origin"/> to origin + <paramref name="direction"/> (its length is the line's).</summary>
    public static void Ray(Vector3 origin, Vector3 direction, Color color, float durationSeconds = 0f) =>
        Line(origin, origin + direction, color, durationSeconds);

    /// <summary>Draws a solid sphere for <paramref name="durationSeconds"/> real seconds.</summary>
    public static void Sphere(Vector3 center, float radius, Color color, float durationSeconds = 0f) =>
        PendingSpheres.Add(new DebugSphere(center, radius, color, Time.UnscaledTimeSeconds + MathF.Max(0f, durationSeconds)));

    /// <summary>Drops the lines whose time is over (at the start of a frame, after the clock advanced).</summary>
    internal static void Expire()
    {
        // Most frames draw no debug lines: skip the sweep then.
        if (Pending.Count == 0 && PendingSpheres.Count == 0)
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
        kept = 0;
        for (var i = 0; i < PendingSpheres.Count; i++)
        {
            if (PendingSpheres[i].ExpiresAtRealSeconds >= now)
            {
                PendingSpheres[kept++] = PendingSpheres[i];
            }
        }

        PendingSpheres.RemoveRange(kept, PendingSpheres.Count - kept);
    }

    /// <summary>Lets every active overlay component draw, when the overlays are on (after the GUI pass).</summary>
    internal static void RunOverlays()
    {
        if (!Overlays)
        {
            return;
        }

        foreach (var overlay in EngineObject.FindObjectsOfType<IDebugOverlay>())
        {
            try
            {
                overlay.DrawDebugOverlay();
            }
            catch (Exception ex)
            {
                var name = overlay is Component component ? component.Name : "?";
                Log.Exception(ex, $"{overlay.GetType().Name}.DrawDebugOverlay on '{name}'");
            }
        }
    }

    internal static void Reset()
    {
        Pending.Clear();
        PendingSpheres.Clear();
        Overlays = false;
    }
}
