/*
 * Damages the shipped soldier brain in 64 repeatable ways and checks that the loader either
 * rejects the text with one error line or yields a brain a soldier can run without a logged
 * exception. MutateText breaks the raw characters, while MutateTree edits the parsed JSON and
 * keeps it valid. Brains that load go to Run, which plays them in a small fight. One random
 * generator feeds all the cases, so any change in how many numbers a mutation draws alters every
 * case after it.
 */
using System.Diagnostics;
using System.Numerics;
using System.Text;
using System.Text.Json.Nodes;
using Gunfront.ActorTestKit;
using Gunfront.Content.Assets;
using Gunfront.ActorTestKit.AI;
using Gunfront.Engine.Core;
using Gunfront.TestSupport;
using Vostrel;
using Vostrel.AI;
using Xunit.Abstractions;
using Log = Gunfront.Engine.Core.Log;

namespace Gunfront.Content.Tests.Brains;

public class SoldierBrainFuzzTests
{
    private const int Cases = 64;
    private const int Frames = 120;
    private const string FileName = "soldier-fuzz.json";

    // Classes a stored node may be switched to: the soldier's own, some it does not use, and names that are none.
    private static readonly string[] TypeNames =
    {
        "", "Vostrel.AI.Wait", "Vostrel.AI.FollowWaypoints", "Vostrel.AI.BurstFire", "Vostrel.AI.Search", "Vostrel.AI.RollFrom",
        "Vostrel.AI.RestartLayer", "Vostrel.AI.SetOff", "Vostrel.AI.If", "Vostrel.AI.And", "Vostrel.AI.Random", "Vostrel.AI.AimExtension",
        "Vostrel.AI.MaintainDistanceExtension", "Vostrel.AI.Brain", "System.IO.File, System", ",",
    };

    private readonly ITestOutputHelper _output;

    public SoldierBrainFuzzTests(ITestOutputHelper output) => _output = output;

    [Fact]
    public void MutatedSoldierBrains_LoadOrAreRejectedWithOneLine_AndThoseThatLoad_RunASoldierWithoutAnException()
    {
        var original = File.ReadAllText(Path.Combine(BrainAssets.Folder, SoldierBrain.FileName));
        // The fixed seed makes failures repeatable, but a case depends on the draws before it: to
        // reach case 40 again, run from case 0.
        var random = new SplitMix(55);
        int loaded = 0, rejected = 0;
        var slowest = 0L;

        for (var i = 0; i < Cases; i++)
        {
            using var h = new EngineHarness(i + 1);
            // Every third case, 22 of the 64, damages raw text; the other 42 edit the tree.
            var text = i % 3 == 0 ? MutateText(original, random) : MutateTree(original, random);
            var lines = new List<LogLine>();
            // Listens only while the brain is read, so lines from the harness or the run are not
            // taken for the loader's. Removing lines.Add works because delegates to the same
            // method on the same list are equal.
            Log.LineWritten += lines.Add;
            var brain = BrainFile.Read(text, FileName);
            Log.LineWritten -= lines.Add;
            if (brain == null)
            {
                rejected++;
                // A rejection has to explain itself exactly once; a second line or none fails the
                // case.
                var line = Assert.Single(lines);
                Assert.Equal(LogLevel.Error, line.Level);
                Assert.StartsWith($"Brain file '{FileName}' is rejected: ", line.Text, StringComparison.Ordinal);
                continue;
            }

            loaded++;
            Assert.All(lines, l => Assert.StartsWith($"Brain file '{FileName}': ", l.Text, StringComparison.Ordinal));
            var clock = Stopwatch.StartNew();
            Run(h, brain);
            slowest = Math.Max(slowest, clock.ElapsedMilliseconds);
            // With no match this is a default LogLine whose Text is null, which is what the next
            // line tests for.
            var thrown = h.LogLines.FirstOrDefault(l => l.Text.Contains("Exception", StringComparison.Ordinal));
            Assert.True(thrown.Text == null, $"case {i}: {thrown.Text}");
        }

        _output.WriteLine($"{loaded} loaded and ran, {rejected} rejected; slowest run {slowest} ms");
        // At least 64 / 3 = 21 cases must load, and one must be rejected below, so neither path
        // goes untested when the loader or the mutations change.
        Assert.True(loaded >= Cases / 3, $"only {loaded} cases loaded");
        Assert.True(rejected >= 1, "no case was rejected");
        Assert.True(slowest < 20000, $"a run of {Frames} frames took {slowest} ms");
    }

    // A soldier with the brain in the yard, an enemy in sight and a grenade about to go off beside it.
    private static void Run(EngineHarness h, Brain brain)
    {
        AIController soldier = null!;
        Soldiers.Yard(h, () =>
        {
            soldier = Soldiers.Place("Fuzzed", 1, new Vector3(-10f, 0f, -9f), 0f, new[] { new Waypoint(new Vector3(-10f, 0f, -9f), pause: 1f), new Waypoint(new Vector3(-4f, 0f, -10f)) }, brain);
            ActorPlacement.Recording(new Vector3(-6f, 0f, 2f), side: 2, name: "Enemy");
        });
        // Lies 2 m from the soldier's starting point, close enough to matter to it.
        var grenade = EngineObject.Instantiate(Gunfront.Content.Templates.ActorWeaponTemplates.Build().Grenade, new Vector3(-8f, 0.1f, -9f), Quaternion.Identity).GetComponent<Grenade>()!;
        grenade.Timer = 1.5f;
        grenade.Activate(null, 0f);
        h.Step(Frames);
        // The soldier must still hold the very brain it was given, which shows that this brain was
        // the one being run.
        Assert.Same(brain, soldier.State.Brain);
    }

    private static string MutateText(string text, SplitMix random)
    {
        var builder = new StringBuilder(text);
        var edits = 1 + random.Next(3);
        // Also stops when the text is empty, as there is then no position left to draw.
        for (var e = 0; e < edits && builder.Length > 0; e++)
        {
            var at = random.Next(builder.Length);
            switch (random.Next(4))
            {
                case 0:
                    // 32 plus 0 to 94 gives a printable ASCII character.
                    builder[at] = (char)(32 + random.Next(95));
                    break;
                case 1:
                    // Cut to what is left: with 5 characters after the position and 12 drawn, 5
                    // are removed.
                    builder.Remove(at, Math.Min(1 + random.Next(40), builder.Length - at));
                    break;
                case 2:
                    builder.Insert(at, random.Next(2) == 0 ? "-1" : "99999");
                    break;
                default:
                    // Drops everything from the position on, like a half-written file; at position
                    // 0 the text becomes empty and the loop ends.
                    builder.Length = at;
                    break;
            }
        }

        return builder.ToString();
    }

    // Edits that keep the text valid JSON, so what the loader tolerates reaches the interpreter.
    private static string MutateTree(string text, SplitMix random)
    {
        var root = JsonNode.Parse(text)!;
        // Gathered once, before any edit, so a later edit may draw a node that an earlier one has
        // already taken out.
        var nodes = new List<JsonNode>();
        JsonTree.Collect(root, nodes);
        var edits = 1 + random.Next(5);
        for (var e = 0; e < edits; e++)
        {
            var node = nodes[random.Next(nodes.Count)];
            var parent = node.Parent;
            // True for the root and for a node already detached; neither has a place in a parent
            // to edit, so the turn is skipped.
            if (parent == null)
            {
                continue;
            }

            // The guarded cases need a certain kind of parent. When it does not fit, no case
            // matches and the turn changes nothing, so a brain may get fewer edits than drawn.
            switch (random.Next(7))
            {
                case 0:
                    // ids, counts, enumerations: a small whole number is most likely to mean something
                    JsonTree.Replace(node, JsonValue.Create(random.Next(80) - 5));
                    break;
                case 1:
                    // From about -285.7 to 285.6 and mostly with a fraction, to meet fields that
                    // expect whole numbers or small ranges.
                    JsonTree.Replace(node, JsonValue.Create((random.Next(4000) - 2000) / 7.0));
                    break;
                case 2 when parent is JsonObject owner:
                    owner.Remove(node.GetPropertyName());
                    break;
                case 3 when parent is JsonArray list:
                    // Cloned because a JsonNode can have only one parent; adding the node itself
                    // again would throw.
                    list.Add(node.DeepClone());
                    break;
                case 4 when parent is JsonArray list:
                    list.Remove(node);
                    break;
                // The parent is tested first because GetPropertyName throws for a node that is not
                // an object's property.
                case 5 when parent is JsonObject owner && node.GetPropertyName() == "_type":
                    owner["_type"] = TypeNames[random.Next(TypeNames.Length)];
                    break;
                case 6:
                    // Puts in a value of another shape: a string, a null or an array of two
                    // numbers.
                    JsonTree.Replace(node, random.Next(3) switch
                    {
                        0 => JsonValue.Create("text"),
                        1 => null,
                        _ => new JsonArray(JsonValue.Create(1), JsonValue.Create(2)),
                    });
                    break;
            }
        }

        return root.ToJsonString();
    }
}
