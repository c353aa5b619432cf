/*
 * Feeds thousands of damaged copies of a valid brain file to BrainFile.Read and checks that each
 * one either loads or is refused with a single error line, within a memory limit. Even cases
 * damage the raw text through MutateText, odd cases edit the parsed tree through MutateTree. A
 * brain that loads goes on to Exercise, which saves, queries and edits it. Both mutators draw from
 * one seeded generator, so an added or removed draw changes the cases that follow.
 */
using System.Text;
using System.Text.Json.Nodes;
using Gunfront.ActorTestKit.AI;
using Gunfront.Engine.Core;
using Gunfront.TestSupport;
using Vostrel.AI;
using Log = Gunfront.Engine.Core.Log;

namespace Gunfront.Actors.Tests.AI;

public class BrainFileFuzzTests
{
    private const int Cases = 2500;
    /// <summary>
    /// 64 MiB, covering both the read and, for a loaded brain, Exercise.
    /// </summary>
    private const long MaxBytesPerCase = 64L * 1024 * 1024;
    private const string FileName = "fuzz.json";

    private static readonly string[] Tokens =
    {
        "{", "}", "[", "]", ",", ":", "\"", "-", "0", "1e39", "-1e400", "null", "true", "\"x\"", "NaN", "99999999999",
        "\\ud800", "\"\\udfff\"", "{}", "[]", "2147483647", "-2147483648", "0.5",
    };

    /// <summary>
    /// Values for "_type": besides names from the test and brain namespaces there are an empty
    /// name, a bare comma and a framework class that has nothing to do with brains.
    /// </summary>
    private static readonly string[] TypeNames =
    {
        "", "Gunfront.Actors.Tests.AI.StandInMove, X", "Gunfront.Actors.Tests.AI.StandInSum", "Gunfront.Actors.Tests.AI.AimExtension",
        "Vostrel.AI.SaveValue", "System.Diagnostics.Process, System", "Vostrel.AI.Brain", ",", "Gunfront.Actors.Tests.AI.StandInWait",
    };

    [Fact]
    public void MutatedBrainFiles_EitherLoadOrAreRejectedWithOneLine_AndNeverThrowOrRunAway()
    {
        using var harness = new EngineHarness();
        var original = BrainFile.WriteText(SampleGraph.Build())!;
        var random = new SplitMix(20240611);
        var lines = new List<LogLine>();
        Log.LineWritten += lines.Add;
        int loaded = 0, rejected = 0;

        for (var i = 0; i < Cases; i++)
        {
            var text = i % 2 == 0 ? MutateText(original, random) : MutateTree(original, random);
            lines.Clear();
            // Read after the mutation, so building the text is not counted. The counter is per
            // thread, which keeps work on other threads out of the figure.
            var before = GC.GetAllocatedBytesForCurrentThread();

            var brain = BrainFile.Read(text, FileName);
            if (brain == null)
            {
                rejected++;
                var line = Assert.Single(lines);
                Assert.Equal(LogLevel.Error, line.Level);
                Assert.StartsWith($"Brain file '{FileName}' is rejected: ", line.Text, StringComparison.Ordinal);
            }
            else
            {
                loaded++;
                // A loaded file may log any number of lines, or none, as long as each carries the
                // file's name.
                Assert.All(lines, l => Assert.StartsWith($"Brain file '{FileName}': ", l.Text, StringComparison.Ordinal));
                Exercise(brain);
            }

            Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < MaxBytesPerCase, $"case {i} allocated too much");
        }

        Assert.Equal(Cases, loaded + rejected);
        // Guards the mutators: more than 625 cases must load and more than 250 must be refused. If
        // nearly all went one way, the other branch would hardly be tested.
        Assert.True(loaded > Cases / 4, $"only {loaded} cases loaded");
        Assert.True(rejected > Cases / 10, $"only {rejected} cases were rejected");
    }

    // What the interpreter and the editing operations do with a loaded brain must end too.
    private static void Exercise(Brain brain)
    {
        // Saving, loading and saving again must give the same text. This comes first, because the
        // edits at the end change the brain.
        var written = BrainFile.Write(brain);
        Assert.NotNull(written);
        var reloaded = BrainFile.Read(written, FileName);
        Assert.NotNull(reloaded);
        Assert.Equal(written, BrainFile.Write(reloaded));

        // -3 and 0 are added so that the lookups also meet ids that were not taken from the brain.
        var ids = brain.Actions.Keys.Concat(brain.Expressions.Keys).Concat(brain.Variables.Keys).Append(-3).Append(0).ToArray();
        foreach (var id in ids)
        {
            brain.GetRootActionId(id);
            brain.GetRootActionIdTill(id, brain.GetRootActionId(id));
            brain.GetText(id);
            brain.GetValueType(Value.Variable(Vostrel.AI.ValueType.Unknown, id));
            brain.IsUsingVariable(id);
            brain.IsNodeTriggerPlaced(id, true);
        }

        brain.RebuildSaveDatabase();
        brain.CollectGarbage();
        // Counted after CollectGarbage, which may have removed actions; First would throw on an
        // empty set.
        if (brain.Actions.Count > 0)
        {
            brain.RemoveAction(brain.Actions.Keys.First());
        }

        Assert.NotNull(BrainFile.Write(brain));
    }

    private static string MutateText(string text, SplitMix random)
    {
        var builder = new StringBuilder(text);
        var edits = 1 + random.Next(4);
        // Stops early once the text is empty, because there is no position left to draw. The
        // truncating edit can cause this when it draws position 0.
        for (var e = 0; e < edits && builder.Length > 0; e++)
        {
            var at = random.Next(builder.Length);
            switch (random.Next(5))
            {
                case 0:
                    builder[at] = (char)(32 + random.Next(95));
                    break;
                case 1:
                    // The length is clamped to what is left: a draw of 10 three characters before
                    // the end removes 3.
                    builder.Remove(at, Math.Min(1 + random.Next(40), builder.Length - at));
                    break;
                case 2:
                    var length = Math.Min(1 + random.Next(200), builder.Length - at);
                    builder.Insert(random.Next(builder.Length), builder.ToString(at, length));
                    break;
                case 3:
                    builder.Insert(at, Tokens[random.Next(Tokens.Length)]);
                    break;
                default:
                    builder.Length = at;
                    break;
            }
        }

        return builder.ToString();
    }

    // Changes that keep the text valid JSON, so the loader's tolerance is what gets tested.
    private static string MutateTree(string text, SplitMix random)
    {
        var root = JsonNode.Parse(text)!;
        // Collected once, before the edits, so a later edit may pick a node that an earlier one
        // took out of the tree.
        var nodes = new List<JsonNode>();
        JsonTree.Collect(root, nodes);
        var edits = 1 + random.Next(6);
        for (var e = 0; e < edits; e++)
        {
            var node = nodes[random.Next(nodes.Count)];
            var parent = node.Parent;
            // True for the root and for nodes already detached; neither has a place where it could
            // be replaced.
            if (parent == null)
            {
                continue;
            }

            // A draw whose guard does not match changes nothing, for instance 2 when the parent is
            // an array, so a case may see fewer edits than were drawn.
            switch (random.Next(7))
            {
                case 0:
                    JsonTree.Replace(node, JsonValue.Create(random.Next(60) - 5));
                    break;
                case 1:
                    JsonTree.Replace(node, random.Next(4) switch
                    {
                        0 => JsonValue.Create("text"),
                        1 => null,
                        2 => new JsonArray(JsonValue.Create(1), JsonValue.Create(2)),
                        _ => new JsonObject(),
                    });
                    break;
                case 2 when parent is JsonObject owner:
                    owner.Remove(node.GetPropertyName());
                    break;
                case 3 when parent is JsonArray list:
                    // A JsonNode can have just one parent, so adding the node itself again would
                    // throw.
                    list.Add(node.DeepClone());
                    break;
                case 4 when parent is JsonArray list:
                    list.Remove(node);
                    break;
                case 5 when parent is JsonObject owner && node.GetPropertyName() == "_type":
                    owner["_type"] = TypeNames[random.Next(TypeNames.Length)];
                    break;
                case 6:
                    // Gives values from about -142.9 to 142.7, mostly fractions, which also land
                    // where whole numbers stood.
                    JsonTree.Replace(node, JsonValue.Create((random.Next(2000) - 1000) / 7.0));
                    break;
            }
        }

        return root.ToJsonString();
    }
}
