using System.Globalization;
using Gunfront.Engine.Physics;

namespace Gunfront.Bench;

/// <summary>
/// The physics allocation probe's sites, frame by frame: per kind of frame (death, spawn, other),
/// the frames in which each site allocated and its bytes, and what those frames allocated outside physics.
/// </summary>
internal sealed class PhysicsSiteTable
{
    private static readonly string[] Names = Enum.GetNames<PhysicsSite>();
    private readonly long[] _last = new long[Names.Length];
    private readonly Dictionary<string, (int[] Frames, long[] Bytes, int OutsideFrames, long Outside)> _kinds = new();

    public void SwitchOn()
    {
        PhysicsAllocations.SwitchOn();
        Array.Clear(_last);
    }

    public void SwitchOff() => PhysicsAllocations.SwitchOff();

    /// <summary>Counts the frame just played, which allocated <paramref name="bytes"/> in all.</summary>
    public void Frame(string kind, long bytes)
    {
        if (!_kinds.TryGetValue(kind, out var row))
        {
            row = (new int[Names.Length], new long[Names.Length], 0, 0);
        }

        var inside = 0L;
        for (var s = 0; s < Names.Length; s++)
        {
            var delta = PhysicsAllocations.Bytes[s] - _last[s];
            _last[s] = PhysicsAllocations.Bytes[s];
            if (delta > 0)
            {
                row.Frames[s]++;
                row.Bytes[s] += delta;
                inside += delta;
            }
        }

        if (bytes - inside > 0)
        {
            row.OutsideFrames++;
            row.Outside += bytes - inside;
        }

        _kinds[kind] = row;
    }

    public void Print()
    {
        Console.WriteLine("  physics sites (frames, bytes) by kind of frame; hooks are game code called from physics:");
        foreach (var (kind, row) in _kinds.OrderBy(k => k.Key, StringComparer.Ordinal))
        {
            var cells = new List<string>();
            for (var s = 0; s < Names.Length; s++)
            {
                if (row.Frames[s] > 0)
                {
                    cells.Add(string.Create(CultureInfo.InvariantCulture, $"{Names[s]} {row.Frames[s]}f {row.Bytes[s]} B"));
                }
            }

            cells.Add(string.Create(CultureInfo.InvariantCulture, $"outside {row.OutsideFrames}f {row.Outside} B"));
            Console.WriteLine($"    {kind}: " + string.Join(", ", cells));
        }
    }
}
