/*
 * Feeds bulky or padded brain files to BrainFile.Read and checks that log lines, graph walks and
 * allocated memory stay within limits, whether or not the file loads. The theory takes its files
 * from Build by name, while the seeded test grows random lists of a sample file. Brain.GraphWalks
 * is a static counter, so both tests set it to zero right before each read.
 */
using System.Text;
using System.Text.Json.Nodes;
using Gunfront.Engine.Core;
using Gunfront.TestSupport;
using Vostrel.AI;
using Log = Gunfront.Engine.Core.Log;
using Xunit.Abstractions;

namespace Gunfront.Actors.Tests.AI;

public class BrainFileHostileTests
{
    private const string FileName = "hostile.json";
    private readonly ITestOutputHelper _output;

    public BrainFileHostileTests(ITestOutputHelper output) => _output = output;

    private static JsonNode Sample() => JsonNode.Parse(BrainFile.WriteText(SampleGraph.Build())!)!;

    private static string Repeat(string item, int count) => "[" + string.Join(",", Enumerable.Repeat(item, count)) + "]";

    /// <summary>
    /// Each name except "large id counter" matches a case in Build; that one is handled by the
    /// default branch, where a misspelt name would end up too.
    /// </summary>
    public static TheoryData<string> Cases => new() { "surplus trigger values", "warnings", "padding records", "deep values", "large id counter", "oversized" };

    private static string Build(string kind)
    {
        var root = Sample();
        var raw = "";
        switch (kind)
        {
            case "surplus trigger values":
                // every action's result triggers get far more values than their classes declare
                raw = "[" + string.Join(",", Enumerable.Range(1, 150_000)) + "]";
                // The payload is inserted once per trigger, so the file grows with the number of
                // triggers in the sample.
                foreach (var trigger in root["NodeTriggers"]!["values"]!.AsArray())
                {
                    trigger!["Values"] = "@RAW@";
                }

                break;
            case "warnings":
                raw = Repeat("1", 300_000);
                root["Actions"]!["values"]![0]!["_fieldNames"] = "@RAW@";
                break;
            case "padding records":
                raw = Repeat("1", 400_000);
                root["Layers"] = "@RAW@";
                break;
            case "deep values":
                var value = "{\"Type\":3}";
                // Each round wraps the value in one more array and adds 22 characters to the
                // initial 10, so 30 rounds give 670. The repeat count is then 4,000,000 / 670 =
                // 5970, about 4 MB in all.
                for (var i = 0; i < 30; i++)
                {
                    value = "{\"Type\":11,\"Array\":[" + value + "]}";
                }

                raw = Repeat(value, 4_000_000 / value.Length);
                root["Variables"]!["values"]![0]!["Value"]!["Array"] = "@RAW@";
                break;
            case "oversized":
                // The x characters alone fill MaxFileBytes, so the quotes and the rest of the file
                // push it over the limit.
                raw = "\"" + new string('x', BrainFile.MaxFileBytes) + "\"";
                root["Comments"]!["values"]![0]!["Text"] = "@RAW@";
                break;
            default:
                // The highest int: counting up from here for another id would overflow.
                root["_id"] = int.MaxValue;
                break;
        }

        return root.ToJsonString().Replace("\"@RAW@\"", raw, StringComparison.Ordinal);
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void AHostileFile_LoadsOrIsRefused_InWorkBoundedByItsSize(string kind)
    {
        using var harness = new EngineHarness();
        var text = Build(kind);
        var bytes = Encoding.UTF8.GetBytes(text);
        var lines = new List<LogLine>();
        Log.LineWritten += lines.Add;
        Brain.GraphWalks = 0;
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        var clock = System.Diagnostics.Stopwatch.StartNew();

        var brain = BrainFile.Read(bytes, FileName);

        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
        _output.WriteLine($"{kind}: {bytes.Length} bytes, {(brain == null ? "refused" : "loaded")}, {lines.Count} lines, {Brain.GraphWalks} graph walks, {allocated} bytes allocated, {clock.ElapsedMilliseconds} ms");
        Assert.True(lines.Count <= BrainFile.MaxLoggedIssues + 1, $"{lines.Count} log lines");
        Assert.True(Brain.GraphWalks <= 64, $"{Brain.GraphWalks} graph walks");
        // Allows 256 bytes per input byte plus a flat 16 MiB for small files: 1,000,000 bytes may
        // allocate up to 272,777,216. The L suffix matters, as int arithmetic would overflow from
        // 8,388,608 bytes on.
        Assert.True(allocated < 256L * bytes.Length + (16 << 20), $"{allocated} bytes allocated for {bytes.Length}");
    }

    [Fact]
    public void SeededGrowthMutations_LoadOrAreRefused_WithBoundedLogAndGraphWork()
    {
        const int cases = 150;
        using var harness = new EngineHarness();
        var original = Sample();
        var random = new Random(20261226);
        var lines = new List<LogLine>();
        Log.LineWritten += lines.Add;
        long totalBytes = 0, totalWalks = 0, totalLines = 0, totalAllocated = 0;
        int loaded = 0, mostWalks = 0;

        for (var i = 0; i < cases; i++)
        {
            // A fresh copy per case, so growth does not pile up from one case to the next.
            var root = original.DeepClone();
            var arrays = new List<JsonArray>();
            // Gathered before any growth, so lists inside added copies are not picked themselves.
            // Growing an inner list and then the list around it still multiplies the size.
            Collect(root, arrays);
            // The bound is drawn anew in every round, giving one to three rounds with chances of
            // 1/3, 4/9 and 2/9.
            for (var e = 0; e < 1 + random.Next(3); e++)
            {
                // grow one list by copies of one of its entries (or of a bare number), as a hostile file would
                var list = arrays[random.Next(arrays.Count)];
                var entry = list.Count > 0 && random.Next(3) > 0 ? list[random.Next(list.Count)] : JsonValue.Create(random.Next(100) - 50);
                var copies = random.Next(1, 10_000);
                for (var k = 0; k < copies; k++)
                {
                    // Each copy is cloned because a node can have just one parent; a null entry is
                    // added as null.
                    list.Add(entry?.DeepClone());
                }
            }

            var bytes = Encoding.UTF8.GetBytes(root.ToJsonString());
            lines.Clear();
            Brain.GraphWalks = 0;
            var allocated = GC.GetAllocatedBytesForCurrentThread();
            var brain = BrainFile.Read(bytes, FileName);
            allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;

            loaded += brain == null ? 0 : 1;
            Assert.True(lines.Count <= BrainFile.MaxLoggedIssues + 1, $"case {i}: {lines.Count} log lines");
            Assert.True(Brain.GraphWalks <= 64, $"case {i}: {Brain.GraphWalks} graph walks");
            Assert.True(allocated < 256L * bytes.Length + (16 << 20), $"case {i}: {allocated} bytes allocated for {bytes.Length}");
            totalBytes += bytes.Length;
            totalWalks += Brain.GraphWalks;
            totalLines += lines.Count;
            totalAllocated += allocated;
            mostWalks = Math.Max(mostWalks, (int)Brain.GraphWalks);
        }

        _output.WriteLine($"{cases} cases, {loaded} loaded, {totalBytes} bytes, {totalLines} log lines, {totalWalks} graph walks (at most {mostWalks}), {totalAllocated} bytes allocated");
        // At least one case must load and one must be refused, so that both outcomes are covered.
        Assert.True(loaded > 0 && loaded < cases, $"{loaded} of {cases} loaded");
    }

    /// <summary>
    /// Walks the tree depth first and lists an array before those nested in it. Null and plain
    /// values match no case, which ends the recursion.
    /// </summary>
    private static void Collect(JsonNode? node, List<JsonArray> into)
    {
        switch (node)
        {
            case JsonObject obj:
                foreach (var pair in obj)
                {
                    Collect(pair.Value, into);
                }

                break;
            case JsonArray array:
                into.Add(array);
                foreach (var item in array)
                {
                    Collect(item, into);
                }

                break;
        }
    }
}
