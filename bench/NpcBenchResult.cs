using System.Globalization;

namespace Gunfront.Bench;

/// <summary>One NPC bench case as its child process printed it: the figures, the worst frames' listing and the cycle profile.</summary>
internal sealed class NpcBenchResult
{
    public double Median { get; private init; }

    public double P99 { get; private init; }

    public double Worst { get; private init; }

    /// <summary>Managed MB, peak working set MB, KB allocated a frame, hits taken, alive, walking share.</summary>
    public string[] Cells { get; private init; } = Array.Empty<string>();

    public string Phases { get; private init; } = "-";

    public IReadOnlyList<string> Frames { get; private init; } = Array.Empty<string>();

    /// <summary>Mean ms per frame of each engine system, and of behaviours and routines.</summary>
    public string Systems { get; private init; } = "-";

    /// <summary>The child's output: listing lines, then the row of tab-separated cells last.</summary>
    public static NpcBenchResult Parse(string[] lines)
    {
        var row = lines.Length > 0 ? lines[^1].Split('\t') : Array.Empty<string>();
        if (row.Length < 11)
        {
            return new NpcBenchResult { Cells = new[] { "-", "-", "-", "-", "-", "-" } };
        }

        double D(string s) => double.Parse(s, CultureInfo.InvariantCulture);
        return new NpcBenchResult
        {
            Median = D(row[1]),
            P99 = D(row[2]),
            Worst = D(row[3]),
            Cells = row[4..10],
            Phases = row[10],
            Frames = lines[..^1].Where(l => l.StartsWith("    frame", StringComparison.Ordinal)).ToArray(),
            Systems = lines.FirstOrDefault(l => l.StartsWith("    mean ms", StringComparison.Ordinal))?.Trim() ?? "-",
        };
    }
}
