/*
 * Saves a Brain to JSON text or to a file, reads it back, and checks the resulting brain together
 * with the log. A typical test builds a brain, writes it, edits the parsed JSON to imitate damage
 * or an older layout, and reads the edited text. Two outcomes are kept apart: rejected text gives
 * null and one error line, while tolerated damage still gives a brain and leaves warnings. The
 * harness collects those log lines and supplies the data folder, so it is created before BrainFile
 * is called.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Gunfront.Engine.Core;
using Gunfront.TestSupport;
using Vostrel.AI;
using ValueType = Vostrel.AI.ValueType;

namespace Gunfront.Actors.Tests.AI;

public class BrainFileTests
{
    /// <summary>
    /// Comparing whole texts catches anything lost, reordered or reformatted on the way in. The
    /// empty log matters as well: a reader that repaired something and happened to write the same
    /// text again would still fail here.
    /// </summary>
    [Fact]
    public void ABuiltBrain_RoundTripsByteForByteWithNothingTolerated()
    {
        using var harness = new EngineHarness();
        var text = BrainFile.WriteText(SampleGraph.Build())!;

        var loaded = BrainFile.Read(text, "sample.json")!;

        Assert.Empty(harness.LogLines);
        Assert.Equal(text, BrainFile.WriteText(loaded));
        // A second, freshly built sample must give the same text, so neither building nor writing
        // may depend on state left over from an earlier run.
        Assert.Equal(text, BrainFile.WriteText(SampleGraph.Build()));
    }

    /// <summary>
    /// Looks at the loaded objects themselves, because a text comparison cannot notice a setting
    /// that the writer leaves out: it would be missing from both texts and they would still match.
    /// </summary>
    [Fact]
    public void ALoadedBrain_KeepsItsSettingsGraphAndInputs()
    {
        using var harness = new EngineHarness();
        var built = SampleGraph.Build();
        var brain = BrainFile.Read(BrainFile.WriteText(built)!, "sample.json")!;

        // Both values differ from what the reader falls back on, 2 and true (see the test for
        // fields of the wrong kind), so a skipped field could not pass unnoticed.
        Assert.Equal(2.5f, brain.CoverCheckRange);
        Assert.False(brain.StopOnDeath);
        Assert.Equal(built.LastId, brain.LastId);
        Assert.Equal(new[] { "Patrol", "Alert" }, brain.Layers.Select(l => l.Name));
        Assert.True(brain.Layers[1].IsFreezingLayersAbove);
        Assert.Equal(built.Actions.Keys, brain.Actions.Keys);

        var walk = brain.Actions.Values.Single(a => a.Action is StandInMove);
        var move = (StandInMove)walk.Action!;
        // The id is looked up by the variable's name, so the sample graph may renumber its
        // contents without breaking this test.
        var home = brain.Variables.Single(v => v.Value.Name == "Home").Key;
        Assert.Equal(home, move.Target.ID);
        Assert.Equal(ValueType.Vector3, move.Target.Type);
        Assert.Equal(AIEvent.HearEnemySound, move.Event);
        Assert.Equal(3, move.Waypoints.Length);
        Assert.Equal(new Vector2(0.1f, -3), move.Waypoints[0].Vector2);
        // A built-in value is referred to by the negated number of its enum member, which keeps it
        // apart from the positive ids of variables.
        Assert.Equal(-(int)BuiltinValue.SelfPosition, move.Waypoints[1].ID);
        // This waypoint is itself an array, so the check covers a nested sequence as well as a
        // tiny number that has to survive being written as text.
        Assert.Equal(1e-7f, move.Waypoints[2].Array![0].Float);
        Assert.Equal(7, move.NotStored);
        Assert.Equal("Halt! \"Who\" goes there? ü", brain.Variables[brain.Variables.Single(v => v.Value.Name == "Greeting").Key].Value.Text);
        Assert.Equal(State.FailID, brain.GetNodeTrigger(walk.FailureTrigger)!.Target);
        Assert.Single(walk.Extensions);
        Assert.IsType<AimExtension>(brain.GetExtension(walk.Extensions[0])!.Extension);
        Assert.Equal(built.Layers[1].GlobalSaves, brain.Layers[1].GlobalSaves);
    }

    /// <summary>
    /// Takes the path through the disk. A missing file is an ordinary outcome: Load returns null
    /// and logs an error containing the file name, so callers must check for null instead of
    /// catching an exception.
    /// </summary>
    [Fact]
    public void ASavedBrain_LoadsBackFromItsFile()
    {
        using var harness = new EngineHarness();
        var path = Path.Combine(harness.DataFolderPath, "guard.json");

        Assert.True(BrainFile.Save(SampleGraph.Build(), path));
        var brain = BrainFile.Load(path);

        Assert.NotNull(brain);
        Assert.Equal(2, brain.Layers.Count);
        Assert.Null(BrainFile.Load(Path.Combine(harness.DataFolderPath, "missing.json")));
        Assert.Contains(harness.LogLines, l => l.Level == LogLevel.Error && l.Text.StartsWith("Brain file '", StringComparison.Ordinal) && l.Text.Contains("missing.json", StringComparison.Ordinal));
    }

    /// <summary>
    /// An action class that can't be found costs the node its action but not its place in the
    /// graph. The success trigger keeps its stored id, so links that use the id still hold, while
    /// its name becomes "Done" and its values are dropped.
    /// </summary>
    [Fact]
    public void AnActionNodeOfAnUnknownClass_LoadsAsASuperActionWithDoneAndFailure()
    {
        using var harness = new EngineHarness();
        var json = Stored(SampleGraph.Build());
        var walk = FindActionNode(json, "StandInMove");
        // Only the type name is replaced. The node's own name stays "StandInMove", which is how it
        // is found again after loading.
        walk["_type"] = "Vostrel.AI.NoSuchAction, Gunfront.Actors";
        var successId = (int)walk["SuccessTrigger"]!;

        var brain = BrainFile.Read(json.ToJsonString(), "guard.json")!;

        var node = brain.GetAction(brain.Actions.First(p => p.Value.Name == "StandInMove").Key)!;
        Assert.Null(node.Action);
        Assert.Equal("Done", brain.GetNodeTrigger(node.SuccessTrigger)!.Name);
        Assert.Equal(successId, node.SuccessTrigger);
        Assert.Empty(brain.GetNodeTrigger(node.SuccessTrigger)!.Values);
        Assert.Equal("Failure", brain.GetNodeTrigger(node.FailureTrigger)!.Name);
        Assert.Single(harness.LogLines);
        Assert.Contains("names the unknown class 'Vostrel.AI.NoSuchAction, Gunfront.Actors'", harness.LogLines[0].Text, StringComparison.Ordinal);
        Assert.StartsWith("Brain file 'guard.json': action node ", harness.LogLines[0].Text, StringComparison.Ordinal);
    }

    /// <summary>
    /// Loading brings the triggers in line with the action class. A trigger is attached by hand to
    /// a node whose class names no success; after loading, the node's trigger id is 0, meaning
    /// none, and both the stale trigger and its "Leftover" value are gone. This counts as normal
    /// upkeep, so nothing is logged.
    /// </summary>
    [Fact]
    public void AfterLoading_AnActionClassWithoutASuccessName_LeavesItsNodeWithoutSuccessTrigger()
    {
        using var harness = new EngineHarness();
        StandIns.Register();
        var brain = new Brain();
        var layer = brain.AddLayer("Main");
        var wait = brain.GetAction(brain.AddAction(layer, 0, new StandInWait(), Vector2.Zero))!;
        var stale = brain.AddNodeTrigger("Stale");
        brain.GetNodeTrigger(stale)!.AddValue(brain, "Leftover", ValueType.Float);
        wait.SuccessTrigger = stale;

        var loaded = BrainFile.Read(BrainFile.WriteText(brain)!, "wait.json")!;

        Assert.Equal(0, loaded.Actions.Values.Single().SuccessTrigger);
        Assert.Null(loaded.GetNodeTrigger(stale));
        Assert.Empty(loaded.Variables);
        Assert.Empty(harness.LogLines);
    }

    /// <summary>
    /// The stored type name is plain text from the file and must not decide alone what gets
    /// instantiated. FileInfo, for example, is a real .NET class, yet the node loads with a null
    /// action and one log line, just as it does for an unknown name.
    /// </summary>
    [Theory]
    [InlineData("Gunfront.Actors.Tests.AI.StandInSum, Gunfront.Actors.Tests")]
    [InlineData("System.IO.FileInfo, System.IO.FileSystem")]
    [InlineData("Gunfront.Actors.Tests.AI.TwoSequences, Gunfront.Actors.Tests")]
    public void AClassThatIsNotARegisteredActionClass_IsNeverCreated(string storedType)
    {
        using var harness = new EngineHarness();
        var json = Stored(SampleGraph.Build());
        FindActionNode(json, "StandInMove")["_type"] = storedType;

        var brain = BrainFile.Read(json.ToJsonString(), "guard.json")!;

        Assert.Null(brain.Actions.Values.Single(a => a.Name == "StandInMove").Action);
        Assert.Single(harness.LogLines);
    }

    /// <summary>
    /// Field names and values are stored as two parallel lists, where entry i of one belongs to
    /// entry i of the other. The edits below disturb that pairing in several ways, and none of them
    /// may produce a log line.
    /// </summary>
    [Fact]
    public void StoredInputs_AreMatchedByNameWithTheFirstEntryWinningAndDefaultsForTheRest()
    {
        using var harness = new EngineHarness();
        var json = Stored(SampleGraph.Build());
        var walk = FindActionNode(json, "StandInMove");
        var names = walk["_fieldNames"]!.AsArray();
        var values = walk["_serializedValues"]!.AsArray();

        // Target listed twice: the first entry (index 0, a float 42) wins over its usual one.
        names.Insert(0, "Target");
        // Writing a small brain with one float variable yields the stored form of a value without
        // spelling out its JSON here. The clone is needed because a JsonNode can have only one
        // parent. Inserting at 0 in both lists keeps the later pairs aligned.
        values.Insert(0, JsonNode.Parse(BrainFile.WriteText(FloatValueHolder(42f))!)!["Variables"]!["values"]![0]!["Value"]!.DeepClone());

        // Speed's entry falls past the end of the shortened list, the sequence is stored empty,
        // and a field of an older layout is ignored.
        var speedIndex = names.Select(n => (string)n!).ToList().IndexOf("Speed");
        // The index was taken after the insertion above, so it already counts the extra entry.
        // Trimming from the end removes Speed's value and whatever follows it, while the names
        // remain, leaving names without a value.
        while (values.Count > speedIndex)
        {
            values.RemoveAt(values.Count - 1);
        }

        walk["_serializedValueArray"] = new JsonArray();
        names.Add("RemovedLongAgo");

        var brain = BrainFile.Read(json.ToJsonString(), "guard.json")!;

        var move = (StandInMove)brain.Actions.Values.Single(a => a.Name == "StandInMove").Action!;
        Assert.Equal(42f, move.Target.Float);
        Assert.Equal(CharacterSpeed.Run, move.Speed.Speed);
        // Id 0 shows that the fallback is a constant and not a reference to a variable.
        Assert.Equal(0, move.Speed.ID);
        Assert.Empty(move.Waypoints);
        Assert.Empty(harness.LogLines);
    }

    /// <summary>
    /// The test adds no variable with id 12, so this shows the reader keeping a reference as
    /// stored, id and type, without having to resolve it first.
    /// </summary>
    [Fact]
    public void AReferenceInput_KeepsItsIdAndStoredType()
    {
        using var harness = new EngineHarness();
        StandIns.Register();
        var brain = new Brain();
        brain.AddAction(-1, 0, new StandInMove { Speed = Value.Variable(ValueType.Speed, 12) }, Vector2.Zero);

        var loaded = BrainFile.Read(BrainFile.WriteText(brain)!, "ref.json")!;

        var speed = ((StandInMove)loaded.Actions.Values.Single().Action!).Speed;
        Assert.Equal(12, speed.ID);
        Assert.Equal(ValueType.Speed, speed.Type);
    }

    /// <summary>
    /// Some cases are valid JSON but unusable: 1e39 exceeds the largest float, about 3.4e38, and
    /// -1e400 exceeds even a double, so both would turn into infinities. The surrogate cases put
    /// half of a character pair once in a value and once in a field name. Where a field is at
    /// fault, the expected reason spells out its path, including list positions.
    /// </summary>
    [Theory]
    [InlineData("{ \"Layers\": [ ", "is not valid JSON")]
    [InlineData("{ \"CoverCheckRange\": NaN }", "is not valid JSON")]
    [InlineData("{ \"CoverCheckRange\": 1e39 }", "brain.CoverCheckRange is not a finite number")]
    [InlineData("{ \"Actions\": { \"keys\": [1], \"values\": [ { \"TimeLimit\": { \"Vector\": { \"x\": -1e400 } } } ] } }", "brain.Actions.values[0].TimeLimit.Vector.x is not a finite number")]
    [InlineData("[ 1, 2 ]", "its top level is not a brain record")]
    [InlineData("{ \"Layers\": [ { \"Name\": \"a\\ud800\" } ] }", "brain.Layers[0].Name holds an unpaired surrogate")]
    [InlineData("{ \"Layers\": [ { \"x\\udc00\": 1, \"Name\": \"a\" } ] }", "brain.Layers[0] has a field name with an unpaired surrogate")]
    [InlineData("", "is not valid JSON")]
    public void AFileThatIsNotValidJsonOrHoldsNonFiniteNumbersOrBrokenText_IsRejectedWithOneLine(string text, string reason)
    {
        using var harness = new EngineHarness();

        Assert.Null(BrainFile.Read(text, "bad.json"));

        // One line only: a rejected file must not also leave warnings about its remaining content.
        var line = Assert.Single(harness.LogLines);
        Assert.Equal(LogLevel.Error, line.Level);
        Assert.StartsWith("Brain file 'bad.json' is rejected: ", line.Text, StringComparison.Ordinal);
        Assert.Contains(reason, line.Text, StringComparison.Ordinal);
    }

    /// <summary>
    /// Ids are expected to be unique across the maps, not just within one. Here the first comment
    /// takes over the id of the first action; the brain still loads, and the warning names both
    /// maps.
    /// </summary>
    [Fact]
    public void AnIdStoredInTwoMaps_IsLogged()
    {
        using var harness = new EngineHarness();
        var json = Stored(SampleGraph.Build());
        var action = (int)json["Actions"]!["keys"]![0]!;
        json["Comments"]!["keys"]![0] = action;

        Assert.NotNull(BrainFile.Read(json.ToJsonString(), "shared.json"));

        Assert.Contains(harness.LogLines, l => l.Level == LogLevel.Warning
            && l.Text == $"Brain file 'shared.json': the id {action} is stored in both Actions and Comments; lookups and removals of it reach both.");
    }

    [Fact]
    public void DamagedMapsAndALowIdCounter_AreToleratedAndLogged()
    {
        using var harness = new EngineHarness();
        var built = SampleGraph.Build();
        var json = Stored(built);
        var variables = json["Variables"]!;
        var keys = variables["keys"]!.AsArray();
        var firstKey = (int)keys[0]!;
        // With n keys to begin with, the repeated key lands at position n with a value of its own,
        // and 9999 at n + 1 without one. The list then holds n + 2 keys, so the position expected
        // in the log is keys.Count - 2, counted from zero.
        keys.Add(firstKey);
        variables["values"]!.AsArray().Add(variables["values"]![0]!.DeepClone());
        keys.Add(9999);
        json["_id"] = 3;

        var brain = BrainFile.Read(json.ToJsonString(), "guard.json")!;

        // The counter is raised from 3 to the largest id really in use. The key 9999 has no value
        // and is dropped, so it doesn't push the counter up.
        Assert.Equal(built.LastId, brain.LastId);
        Assert.Contains(harness.LogLines, l => l.Text == $"Brain file 'guard.json': Variables has key {firstKey} repeats at position {keys.Count - 2}; the first one is kept.");
        Assert.Contains(harness.LogLines, l => l.Text.Contains("keys but", StringComparison.Ordinal));
        Assert.Contains(harness.LogLines, l => l.Text.Contains("the id counter 3 is below the largest stored id", StringComparison.Ordinal));
        // This is why the counter has to be repaired: continuing from 3 would hand out ids that
        // existing nodes already have.
        var fresh = brain.AddVariable(ValueType.Float, "New", VariableClass.Listed);
        Assert.True(fresh > brain.Actions.Keys.Concat(brain.NodeTriggers.Keys).Concat(brain.Expressions.Keys).Max());
    }

    /// <summary>
    /// A field of the wrong kind costs only itself, and reading continues with the next one. Even
    /// the action stored as the number 3 becomes a node under its key 1, complete with a "Done"
    /// trigger, so code that walks the graph still finds a usable node.
    /// </summary>
    [Fact]
    public void FieldsOfTheWrongKind_KeepTheirDefaultsAndAreLogged()
    {
        using var harness = new EngineHarness();
        var text = "{ \"StopOnDeath\": \"yes\", \"CoverCheckRange\": true, \"_id\": 1.5, \"Layers\": 7, \"Actions\": { \"keys\": [1], \"values\": [ 3 ] } }";

        var brain = BrainFile.Read(text, "odd.json")!;

        Assert.True(brain.StopOnDeath);
        Assert.Equal(2f, brain.CoverCheckRange);
        Assert.Empty(brain.Layers);
        Assert.Equal("Done", brain.GetNodeTrigger(brain.GetAction(1)!.SuccessTrigger)!.Name);
        Assert.Equal(6, harness.LogLines.Count(l => l.Level == LogLevel.Warning));
        Assert.All(harness.LogLines, l => Assert.StartsWith("Brain file 'odd.json': ", l.Text, StringComparison.Ordinal));
    }

    /// <summary>
    /// An object cannot be written into JSON, so its registered name is stored and looked up again
    /// on loading. That must give back the same instance, not a copy. A name nobody registered
    /// leaves the value empty and logs one line with the path to the field.
    /// </summary>
    [Fact]
    public void ObjectPayloads_AreStoredByTheNameTheyAreRegisteredUnder()
    {
        using var harness = new EngineHarness();
        SceneObject? prop = null;
        harness.StartScene("Test", () => prop = new SceneObject("Crate"));
        NamedResources.Register("Crate", prop!);
        var brain = new Brain();
        brain.AddVariable(ValueType.SceneObject, "Prop", VariableClass.Listed);
        brain.Variables.Values.Single().Value = new Value(prop);
        brain.AddVariable(ValueType.SceneObject, "Gone", VariableClass.Listed);
        var json = Stored(brain);
        // Position 1 is the variable "Gone", added second. It held no object, so the unknown name
        // is put in by hand.
        json["Variables"]!["values"]![1]!["Value"]!["Object"] = "Lost";
        var text = json.ToJsonString();

        var loaded = BrainFile.Read(text, "props.json")!;

        Assert.Same(prop, loaded.Variables.Values.First().Value.SceneObject);
        Assert.Null(loaded.Variables.Values.Last().Value.Object);
        Assert.Equal("Brain file 'props.json': brain.Variables.values[1].Value.Object names 'Lost', which is no named resource; the value holds none.", Assert.Single(harness.LogLines).Text);
    }

    /// <summary>
    /// JSON has no notation for infinity, so writing is refused as a whole: Write gives null, Save
    /// gives false, and no file may be left behind. The log names the field, which is the only hint
    /// at what to correct in the brain.
    /// </summary>
    [Fact]
    public void ABrainHoldingANonFiniteNumber_IsNotWritten()
    {
        using var harness = new EngineHarness();
        var brain = new Brain { CommunicateDelay = float.PositiveInfinity };

        Assert.Null(BrainFile.Write(brain));
        Assert.False(BrainFile.Save(brain, Path.Combine(harness.DataFolderPath, "inf.json")));
        Assert.False(File.Exists(Path.Combine(harness.DataFolderPath, "inf.json")));
        Assert.Contains("CommunicateDelay", harness.LogLines[0].Text, StringComparison.Ordinal);
    }

    /// <summary>
    /// Gives each test its own editable tree. The brain must be writable, since WriteText returns
    /// null otherwise.
    /// </summary>
    private static JsonNode Stored(Brain brain) => JsonNode.Parse(BrainFile.WriteText(brain)!)!;

    /// <summary>
    /// Single throws when the name is missing or occurs twice, so a test can't end up damaging the
    /// wrong node.
    /// </summary>
    private static JsonObject FindActionNode(JsonNode json, string name) =>
        json["Actions"]!["values"]!.AsArray().Select(n => n!.AsObject()).Single(n => (string)n["Name"]! == name);

    private static Brain FloatValueHolder(float value)
    {
        var brain = new Brain();
        brain.AddVariable(ValueType.Float, "x", VariableClass.Listed);
        brain.Variables.Values.Single().Value = new Value(value);
        return brain;
    }
}
