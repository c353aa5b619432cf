/*
 * Turns the parsed JSON of one brain into a live Brain in two phases. Read first copies plain
 * fields and fills the maps' key and value lists, passing a place name such as "brain" down so
 * that notes can say where a fault lies. FinishLoad then rebuilds attachments, turns the lists
 * into maps, checks ids and the id counter, and runs the brain's own after-load step. Faulty data
 * is noted and replaced by defaults, but a too-high counter throws, which BrainFile.Read catches
 * and reports as a rejection. The id steps work on the rebuilt maps, so the phases cannot be
 * swapped.
 */
using System.Numerics;
using System.Text.Json;
using Gunfront.Engine.Core;
using Gunfront.Engine.Scenes;

namespace Vostrel.AI;

/// <summary>
/// Reads a brain from a parsed stored form, tolerantly: a missing field keeps its default, a
/// field of the wrong kind keeps its default and is noted; then runs the after-load steps
/// (attachments, maps, id counter, result triggers). Every tolerance is noted in <see cref="Issues"/>.
/// </summary>
internal sealed class BrainJsonReader : TolerantJsonReader
{
    /// <summary>The highest id counter a loaded brain may have, leaving room for the ids that loading and editing add.</summary>
    public const int MaxIdCounter = int.MaxValue - (1 << 24);

    // Records charged for a layer and for a node, as many as the objects they make.
    private const int LayerCost = 20;
    /// <summary>
    /// Charged by ReadNode for nodes of every kind, including the Entry, Any, Exit and Fail nodes
    /// held inside layers and actions. BrainFile sets the budget from the file size: a file of
    /// 12,000 bytes gets 256 + 1,000 = 1,256 records.
    /// </summary>
    private const int NodeCost = 8;

    /// <summary>
    /// Scratch list that Rebuild clears before each node, so it holds the issues of one node at a
    /// time and a reader must not be shared between threads.
    /// </summary>
    private readonly List<string> _nodeIssues = new();

    /// <summary>A brain from the top-level object of a stored form, after-load steps done.</summary>
    public Brain Read(JsonElement root)
    {
        var b = new Brain();
        const string at = "brain";
        // The current value is passed as the fallback, so a missing field keeps what the Brain
        // constructor set. The nameof keys tie the stored field names to the member names:
        // renaming a member here makes older files lose that setting and fall back to its default.
        b.TriggerInvestigation = Bool(root, nameof(b.TriggerInvestigation), b.TriggerInvestigation, at);
        b.CoverInvestigationTimer = Float(root, nameof(b.CoverInvestigationTimer), b.CoverInvestigationTimer, at);
        b.UncoveredInvestigationTimer = Float(root, nameof(b.UncoveredInvestigationTimer), b.UncoveredInvestigationTimer, at);
        b.CoverCheckRange = Float(root, nameof(b.CoverCheckRange), b.CoverCheckRange, at);
        b.HandleReceivedHits = Bool(root, nameof(b.HandleReceivedHits), b.HandleReceivedHits, at);
        b.SetAttackerAsTarget = Bool(root, nameof(b.SetAttackerAsTarget), b.SetAttackerAsTarget, at);
        b.SearchIfUnknownEnemies = Bool(root, nameof(b.SearchIfUnknownEnemies), b.SearchIfUnknownEnemies, at);
        b.SetVisibleTargetIfNone = Bool(root, nameof(b.SetVisibleTargetIfNone), b.SetVisibleTargetIfNone, at);
        b.UnsetDeadTargets = Bool(root, nameof(b.UnsetDeadTargets), b.UnsetDeadTargets, at);
        b.SetVeryCloseTargets = Bool(root, nameof(b.SetVeryCloseTargets), b.SetVeryCloseTargets, at);
        b.SetCloseTargetThreshold = Float(root, nameof(b.SetCloseTargetThreshold), b.SetCloseTargetThreshold, at);
        b.ReactToEnemySounds = Bool(root, nameof(b.ReactToEnemySounds), b.ReactToEnemySounds, at);
        b.HearSoundSetTargetIfCurrentInvisible = Bool(root, nameof(b.HearSoundSetTargetIfCurrentInvisible), b.HearSoundSetTargetIfCurrentInvisible, at);
        b.HearSoundSearchIfNoEnemies = Bool(root, nameof(b.HearSoundSearchIfNoEnemies), b.HearSoundSearchIfNoEnemies, at);
        b.TriggerTargetTooClose = Bool(root, nameof(b.TriggerTargetTooClose), b.TriggerTargetTooClose, at);
        b.TargetTooCloseThreshold = Float(root, nameof(b.TargetTooCloseThreshold), b.TargetTooCloseThreshold, at);
        b.ReactToFriendTargets = Bool(root, nameof(b.ReactToFriendTargets), b.ReactToFriendTargets, at);
        b.SetFriendTargetIfNone = Bool(root, nameof(b.SetFriendTargetIfNone), b.SetFriendTargetIfNone, at);
        b.SetNewFriendTargetIfOwnInvisible = Bool(root, nameof(b.SetNewFriendTargetIfOwnInvisible), b.SetNewFriendTargetIfOwnInvisible, at);
        b.UpdateFriendTargetIfSameAndVisible = Bool(root, nameof(b.UpdateFriendTargetIfSameAndVisible), b.UpdateFriendTargetIfSameAndVisible, at);
        b.TellFriendsAboutTarget = Bool(root, nameof(b.TellFriendsAboutTarget), b.TellFriendsAboutTarget, at);
        b.CommunicationDistance = Float(root, nameof(b.CommunicationDistance), b.CommunicationDistance, at);
        b.CommunicateDelay = Float(root, nameof(b.CommunicateDelay), b.CommunicateDelay, at);
        b.OnlyVisibleDeath = Bool(root, nameof(b.OnlyVisibleDeath), b.OnlyVisibleDeath, at);
        b.OnlyVisibleResurrection = Bool(root, nameof(b.OnlyVisibleResurrection), b.OnlyVisibleResurrection, at);
        b.OnlyVisibleSpawn = Bool(root, nameof(b.OnlyVisibleSpawn), b.OnlyVisibleSpawn, at);
        b.GenerateSpecificDeathEvents = Bool(root, nameof(b.GenerateSpecificDeathEvents), b.GenerateSpecificDeathEvents, at);
        b.GenerateSpecificResurrectionEvents = Bool(root, nameof(b.GenerateSpecificResurrectionEvents), b.GenerateSpecificResurrectionEvents, at);
        b.GenerateSpecificSpawnEvents = Bool(root, nameof(b.GenerateSpecificSpawnEvents), b.GenerateSpecificSpawnEvents, at);
        b.StopOnDeath = Bool(root, nameof(b.StopOnDeath), b.StopOnDeath, at);
        b.ContinueOnResurrection = Bool(root, nameof(b.ContinueOnResurrection), b.ContinueOnResurrection, at);
        b.SearchIfFindDeathWithNoTarget = Bool(root, nameof(b.SearchIfFindDeathWithNoTarget), b.SearchIfFindDeathWithNoTarget, at);

        b.Layers = List(root, nameof(b.Layers), at, ReadLayer);
        // ReadMap fills just the key and value lists of a map. Lookups by id have to wait until
        // RebuildMap has run in FinishLoad.
        ReadMap(root, nameof(b.Actions), b.Actions, ReadActionNode);
        ReadMap(root, nameof(b.Variables), b.Variables, ReadVariable);
        ReadMap(root, nameof(b.Expressions), b.Expressions, (e, where) => ReadNode(e, new ExpressionNode(), where));
        ReadMap(root, nameof(b.Extensions), b.Extensions, (e, where) =>
        {
            var node = ReadNode(e, new ExtensionNode(), where);
            node.Owner = Int(e, nameof(node.Owner), 0, where);
            return node;
        });
        ReadMap(root, nameof(b.Comments), b.Comments, (e, where) =>
        {
            var node = ReadNode(e, new CommentNode(), where);
            node.Text = Str(e, nameof(node.Text), where);
            return node;
        });
        ReadMap(root, nameof(b.Triggers), b.Triggers, ReadTrigger);
        ReadMap(root, nameof(b.NodeTriggers), b.NodeTriggers, ReadNodeTrigger);
        // Without a stored counter this is 0, and FinishLoad raises it to the largest id found.
        // With ids 3, 8 and 42 and no counter, it goes from 0 to 42 and a note is made.
        b.LastId = Int(root, "_id", 0, at);

        FinishLoad(b);
        return b;
    }

    // Every node rebuilds its attachment first, then every map rebuilds itself, then the brain's
    // own post-load step runs.
    private void FinishLoad(Brain b)
    {
        // Layers have no null check here because ReadLayer puts in an empty Entry or Any node
        // where the file gives none.
        for (var i = 0; i < b.Layers.Count; i++)
        {
            Rebuild(b.Layers[i].Entry, Indexed("layer", i) + " Entry");
            Rebuild(b.Layers[i].Any, Indexed("layer", i) + " Any");
        }

        RebuildNodes(b.Actions, "action node", (node, where) =>
        {
            // These four inner nodes are stored inside their action rather than in a map of their
            // own, so the walk over the maps would miss them. They are null where the action
            // stores none, hence the check below.
            foreach (var (inner, name) in new (LayerNode?, string)[] { (node.Entry, "Entry"), (node.Any, "Any"), (node.Exit, "Exit"), (node.Fail, "Fail") })
            {
                if (inner != null)
                {
                    Rebuild(inner, where + " " + name);
                }
            }
        });
        RebuildNodes(b.Expressions, "expression node", null);
        RebuildNodes(b.Extensions, "extension node", null);
        RebuildNodes(b.Comments, "comment node", null);

        // Starting from 0 means a brain with empty maps yields 0, so a negative stored counter
        // such as -5 is raised to 0 as well.
        var highest = 0;
        highest = Math.Max(highest, RebuildMap(b.Actions, nameof(b.Actions)));
        highest = Math.Max(highest, RebuildMap(b.Variables, nameof(b.Variables)));
        highest = Math.Max(highest, RebuildMap(b.Expressions, nameof(b.Expressions)));
        highest = Math.Max(highest, RebuildMap(b.Extensions, nameof(b.Extensions)));
        highest = Math.Max(highest, RebuildMap(b.Comments, nameof(b.Comments)));
        highest = Math.Max(highest, RebuildMap(b.Triggers, nameof(b.Triggers)));
        highest = Math.Max(highest, RebuildMap(b.NodeTriggers, nameof(b.NodeTriggers)));

        // Runs after the maps are rebuilt because it reads their Keys. Entries under ids of 0 or
        // below are gone by then and cannot show up as shared.
        NoteSharedIds(b);

        // New elements must never take an id that a stored element already has.
        if (b.LastId < highest)
        {
            Note($"the id counter {Num(b.LastId)} is below the largest stored id {Num(highest)}; it is raised to it");
            b.LastId = highest;
        }

        // The counter only grows: near the top of the range the next new element would get a negative id.
        if (b.LastId > MaxIdCounter)
        {
            // Tested after the raise, so a huge stored id is caught even when the counter itself
            // is small: counter 5 with an element under 2147483647 becomes 2147483647 and is
            // refused. The limit works out to 2147483647 - 16777216 = 2130706431, and a counter of
            // exactly that passes.
            throw new BrainFileRefusedException($"its id counter {Num(b.LastId)} leaves no room for new ids (at most {Num(MaxIdCounter)})");
        }

        // Comes last because this step may look elements up and add new ones: the maps must be
        // complete, and the counter must already stand at or above the largest stored id.
        b.OnAfterDeserialize();
    }

    // Ids come from one counter, so two maps never share one; a file that does makes every lookup
    // and removal of that id act on both elements.
    private void NoteSharedIds(Brain b)
    {
        // Remembers the first map that claimed an id, so the order of the Claim calls decides
        // which name is given first. An id 7 in Actions, Variables and Triggers gives two notes,
        // both naming Actions. Nothing is removed here.
        var owners = new Dictionary<int, string>();
        void Claim(IEnumerable<int> ids, string map)
        {
            foreach (var id in ids)
            {
                if (!owners.TryAdd(id, map))
                {
                    Note($"the id {Num(id)} is stored in both {owners[id]} and {map}; lookups and removals of it reach both");
                }
            }
        }

        Claim(b.Actions.Keys, nameof(b.Actions));
        Claim(b.Variables.Keys, nameof(b.Variables));
        Claim(b.Expressions.Keys, nameof(b.Expressions));
        Claim(b.Extensions.Keys, nameof(b.Extensions));
        Claim(b.Comments.Keys, nameof(b.Comments));
        Claim(b.Triggers.Keys, nameof(b.Triggers));
        Claim(b.NodeTriggers.Keys, nameof(b.NodeTriggers));
    }

    private void Rebuild(LayerNode node, string where)
    {
        _nodeIssues.Clear();
        node.OnAfterDeserialize(_nodeIssues);
        foreach (var issue in _nodeIssues)
        {
            Note(where + " " + issue);
        }
    }

    /// <summary>
    /// Walks the raw value list rather than the rebuilt map, so a value without a key, or under an
    /// id that is dropped later, is rebuilt too.
    /// </summary>
    private void RebuildNodes<TNode>(SerializableDictionary<int, TNode> map, string kind, Action<TNode, string>? inner)
        where TNode : LayerNode
    {
        for (var i = 0; i < map.values.Count; i++)
        {
            // The two lists come from the file separately and may differ in length. With keys [4]
            // and two values, the first node is named by its id 4 and the second by its position
            // 1.
            var where = i < map.keys.Count ? kind + " " + Num(map.keys[i]) : Indexed(kind + " without id at", i);
            Rebuild(map.values[i], where);
            inner?.Invoke(map.values[i], where);
        }
    }

    // Rebuilds a map and drops entries under ids that are not positive (0 means none); returns the largest id.
    private int RebuildMap<TValue>(SerializableDictionary<int, TValue> map, string name)
    {
        map.OnAfterDeserialize();
        foreach (var issue in map.LoadIssues)
        {
            Note($"{name} has {issue}");
        }

        var highest = 0;
        // Works on a copy of the keys, since entries are removed inside the loop.
        foreach (var key in map.Keys.ToArray())
        {
            // Ids of 0 and below have other meanings at run time: State.Evaluate reads a negative
            // id as a builtin and 0 as the empty value, and a node trigger's target uses -3 and -4
            // for Exit and Fail.
            if (key <= 0)
            {
                map.Remove(key);
                Note($"{name} has the id {Num(key)}, which is not positive; that entry is dropped");
            }
            else
            {
                highest = Math.Max(highest, key);
            }
        }

        return highest;
    }

    /// <summary>
    /// Charges before the kind check, because an element of the wrong kind still produces a layer
    /// with default values. A layer that stores both Entry and Any costs at least 20 + 8 + 8 = 36
    /// records, as ReadNode charges for those two itself.
    /// </summary>
    private Layer ReadLayer(JsonElement e, string where)
    {
        // a layer is some twenty objects, two nodes with their lists among them
        Charge(LayerCost);
        var layer = new Layer();
        if (!IsObject(e, where))
        {
            return layer;
        }

        layer.Name = Str(e, nameof(layer.Name), where);
        layer.IsFreezingLayersAbove = Bool(e, nameof(layer.IsFreezingLayersAbove), false, where);
        layer.Actions = Ints(e, nameof(layer.Actions), where);
        layer.Expressions = Ints(e, nameof(layer.Expressions), where);
        // The order is kept because State.Go evaluates these ids one after another before it
        // changes the layer's current node.
        layer.GlobalSaves = Ints(e, nameof(layer.GlobalSaves), where);
        layer.Comments = Ints(e, nameof(layer.Comments), where);
        // A layer must have both pseudo-nodes, since FinishLoad rebuilds them unchecked. In an
        // action node they may stay null.
        layer.Entry = Child(e, nameof(layer.Entry), where, ReadEntry) ?? new EntryNode();
        layer.Any = Child(e, nameof(layer.Any), where, ReadTriggered) ?? new TriggeredNode();
        return layer;
    }

    private ActionNode ReadActionNode(JsonElement e, string where)
    {
        var node = ReadNode(e, new ActionNode(), where);
        // ReadNode has already checked the kind and made the note, so the kind is compared
        // directly here instead of calling IsObject a second time.
        if (e.ValueKind != JsonValueKind.Object)
        {
            return node;
        }

        node.Triggers = Ints(e, nameof(node.Triggers), where);
        node.Name = Str(e, nameof(node.Name), where);
        node.HasLimitedTime = Bool(e, nameof(node.HasLimitedTime), false, where);
        // Falls back to the time limit the ActionNode constructor set, not to an empty value.
        node.TimeLimit = Child(e, nameof(node.TimeLimit), where, ReadValue, node.TimeLimit);
        node.TimeOutTrigger = Int(e, nameof(node.TimeOutTrigger), 0, where);
        // For a super action, State.Trigger follows this trigger when an inner trigger targets
        // Exit (-3), and FailureTrigger when it targets Fail (-4).
        node.SuccessTrigger = Int(e, nameof(node.SuccessTrigger), 0, where);
        node.FailureTrigger = Int(e, nameof(node.FailureTrigger), 0, where);
        node.Extensions = Ints(e, nameof(node.Extensions), where);
        node.Entry = Child(e, nameof(node.Entry), where, ReadEntry);
        node.Any = Child(e, nameof(node.Any), where, ReadTriggered);
        node.Exit = Child(e, nameof(node.Exit), where, ReadTriggered);
        node.Fail = Child(e, nameof(node.Fail), where, ReadTriggered);
        return node;
    }

    private EntryNode ReadEntry(JsonElement e, string where)
    {
        var node = ReadNode(e, new EntryNode(), where);
        if (e.ValueKind == JsonValueKind.Object)
        {
            node.Triggers = Ints(e, nameof(node.Triggers), where);
            node.Init = Int(e, nameof(node.Init), 0, where);
        }

        return node;
    }

    private TriggeredNode ReadTriggered(JsonElement e, string where)
    {
        var node = ReadNode(e, new TriggeredNode(), where);
        if (e.ValueKind == JsonValueKind.Object)
        {
            node.Triggers = Ints(e, nameof(node.Triggers), where);
        }

        return node;
    }

    // The LayerNode part: position and attachment record.
    private TNode ReadNode<TNode>(JsonElement e, TNode node, string where)
        where TNode : LayerNode
    {
        Charge(NodeCost);
        if (!IsObject(e, where))
        {
            return node;
        }

        // 0 means top level. State.Go compares this id with the node being left to decide whether
        // a super action keeps running, and State.Trigger climbs along it.
        node.Parent = Int(e, nameof(node.Parent), 0, where);
        node.EditorPosition = Child(e, nameof(node.EditorPosition), where, ReadVector2, Vector2.Zero);
        // From here on the attachment's record is copied raw: a class name, field names and
        // values. The attachment itself is made later, when Rebuild calls the node's
        // OnAfterDeserialize.
        node._type = Str(e, "_type", where);
        node._fieldNames = List(e, "_fieldNames", where, (item, at) => StrValue(item, at));
        node._serializedValues = List(e, "_serializedValues", where, ReadValue);
        node._serializedValueArray = List(e, "_serializedValueArray", where, ReadValue);
        // An item of the wrong kind becomes a reference to id 0 instead of being skipped, so the
        // items after it keep their positions.
        node._serializedVariableReferences = List(e, "_serializedVariableReferences", where,
            (item, at) => new VariableReference(IsObject(item, at) ? Int(item, "ID", 0, at) : 0));
        node._serializedTriggerReferences = List(e, "_serializedTriggerReferences", where,
            (item, at) => new TriggerReference(IsObject(item, at) ? Int(item, "ID", 0, at) : 0));
        node._serializedEvents = List(e, "_serializedEvents", where, (item, at) => (AIEvent)IntValue(item, 0, at));
        return node;
    }

    private NodeTrigger ReadNodeTrigger(JsonElement e, string where)
    {
        var t = new NodeTrigger();
        if (!IsObject(e, where))
        {
            return t;
        }

        t.Name = Str(e, nameof(t.Name), where);
        // A positive target is a node id, -3 and -4 leave the enclosing super action, and with 0
        // State.Trigger returns false before running the saves.
        t.Target = Int(e, nameof(t.Target), 0, where);
        t.Owner = Int(e, nameof(t.Owner), 0, where);
        // Enums are stored as numbers, so renumbering the members of NodeTriggerType or AIEvent
        // changes the meaning of existing files.
        t.Type = (NodeTriggerType)Int(e, nameof(t.Type), 0, where);
        t.ID = Int(e, nameof(t.ID), 0, where);
        t.Event = (AIEvent)Int(e, nameof(t.Event), 0, where);
        t.Expression = Child(e, nameof(t.Expression), where, ReadValue, default);
        t.ExpressionValue = Bool(e, nameof(t.ExpressionValue), false, where);
        // Variable ids matched by position: State.FireResult writes result value i to the variable
        // at index i, up to the shorter of the two lengths.
        t.Values = Ints(e, nameof(t.Values), where);
        t.Saves = Ints(e, nameof(t.Saves), where);
        return t;
    }

    private Variable ReadVariable(JsonElement e, string where)
    {
        var v = new Variable();
        if (!IsObject(e, where))
        {
            return v;
        }

        v.Name = Str(e, nameof(v.Name), where);
        // The start value, which State.Evaluate returns until the state holds a run-time value for
        // this variable.
        v.Value = Child(e, nameof(v.Value), where, ReadValue, default);
        v.Class = (VariableClass)Int(e, nameof(v.Class), 0, where);
        v.OwningNode = Int(e, nameof(v.OwningNode), 0, where);
        v.HasConnection = Bool(e, nameof(v.HasConnection), false, where);
        return v;
    }

    private Trigger ReadTrigger(JsonElement e, string where)
    {
        var t = new Trigger();
        if (!IsObject(e, where))
        {
            return t;
        }

        t.Name = Str(e, nameof(t.Name), where);
        t.Values = List(e, nameof(t.Values), where, (item, at) => IsObject(item, at)
            ? new TriggerValue(Str(item, "Name", at), (ValueType)Int(item, "Type", 0, at))
            : new TriggerValue("", ValueType.Unknown));
        return t;
    }

    /// <summary>
    /// Calls itself for the elements of Array. The depth is bounded by the MaxDepth that BrainFile
    /// gives the JSON parser, which refuses deeper nesting before this code runs.
    /// </summary>
    private Value ReadValue(JsonElement e, string where)
    {
        var v = default(Value);
        if (!IsObject(e, where))
        {
            return v;
        }

        v.Type = (ValueType)Int(e, nameof(v.Type), 0, where);
        v.ID = Int(e, nameof(v.ID), 0, where);
        v.Vector = Child(e, nameof(v.Vector), where, ReadVector3, Vector3.Zero);
        v.Object = Resolve(Str(e, nameof(v.Object), where), where);
        v.Text = Str(e, nameof(v.Text), where);
        var elements = List(e, nameof(v.Array), where, ReadValue);
        // A missing and an empty array both end as null, so code using a Value must expect null
        // rather than an empty array.
        v.Array = elements.Count == 0 ? null : elements.ToArray();
        v.SubType = (ValueType)Int(e, nameof(v.SubType), 0, where);
        return v;
    }

    private EngineObject? Resolve(string name, string where)
    {
        if (name.Length == 0)
        {
            return null;
        }

        // A template is replaced by its root object, as the value holds an EngineObject. A null
        // result matches neither type pattern and lands in the default case with the note.
        switch (NamedResources.Load<object>(name))
        {
            case Template template:
                return template.Root;
            case EngineObject found:
                return found;
            default:
                Note($"{where}.Object names '{name}', which is no named resource; the value holds none");
                return null;
        }
    }

    private Vector2 ReadVector2(JsonElement e, string where) =>
        IsObject(e, where) ? new Vector2(Float(e, "x", 0, where), Float(e, "y", 0, where)) : Vector2.Zero;

    private Vector3 ReadVector3(JsonElement e, string where) =>
        IsObject(e, where) ? new Vector3(Float(e, "x", 0, where), Float(e, "y", 0, where), Float(e, "z", 0, where)) : Vector3.Zero;

    private void ReadMap<TValue>(JsonElement root, string name, SerializableDictionary<int, TValue> map, Func<JsonElement, string, TValue> read)
    {
        // A map is stored as an object of two parallel lists, for example keys [3, 8] with two
        // values. A missing or wrongly typed one gives a default JsonElement, whose kind is
        // Undefined, so the test below leaves the map empty.
        var map0 = Child(root, name, "brain", (e, where) => IsObject(e, where) ? e : default, default);
        if (map0.ValueKind != JsonValueKind.Object)
        {
            return;
        }

        // Lengths and duplicates are not compared here; RebuildMap passes on as notes whatever the
        // map's own rebuild lists in LoadIssues.
        map.keys = Ints(map0, "keys", "brain." + name);
        map.values = List(map0, "values", "brain." + name, read);
    }
}
