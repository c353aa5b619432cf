/*
 * Turns a brain into indented UTF-8 JSON in two passes: the before-store callbacks run over the
 * brain, its nodes and its maps, then a walk down the same tree writes the stored members. Write
 * is the entry point and keeps that order. WriteBrain drives the second pass and hands each map to
 * Map with a callback for its value type; the node kinds share WriteNode, which writes the common
 * fields and calls back for the rest. The only state is the fixed options, so the writer is passed
 * from call to call.
 */
using System.Numerics;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Vostrel.AI;

/// <summary>
/// Writes a brain's stored fields as JSON, in the stored order, after the before-store step of
/// every map and node. Numbers are written in the invariant form; the output for one brain is
/// the same bytes every time.
/// </summary>
internal static class BrainJsonWriter
{
    private static readonly JsonWriterOptions Options = new()
    {
        Indented = true,
        NewLine = "\n",
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    /// <summary>The stored form as UTF-8; throws <see cref="NonFiniteNumberException"/> for a NaN or infinite number.</summary>
    public static byte[] Write(Brain brain)
    {
        // Must come before any writing, since the walk reads the members as these callbacks leave
        // them. The callbacks run on the caller's own brain, not on a copy.
        PrepareForStore(brain);
        using var stream = new MemoryStream();
        // The inner block ends before the stream is used again: disposing the writer flushes its
        // buffer into the stream and leaves the stream open.
        using (var writer = new Utf8JsonWriter(stream, Options))
        {
            WriteBrain(writer, brain);
        }

        // Ends the text with one line break. Written any earlier, it would land in front of JSON
        // still held in the writer's buffer.
        stream.WriteByte((byte)'\n');
        return stream.ToArray();
    }

    /// <summary>
    /// Calls OnBeforeSerialize on the brain, then on the nodes, then on the maps that hold them. A
    /// new map or nested node that has this callback must be added here as well as to the writing
    /// methods, or it is written without its before-store step.
    /// </summary>
    private static void PrepareForStore(Brain brain)
    {
        brain.OnBeforeSerialize();
        foreach (var layer in brain.Layers)
        {
            // Entry and Any of a layer are called without a null check, so both must be set,
            // although WriteEntry and WriteTriggered would accept null.
            layer.Entry.OnBeforeSerialize();
            layer.Any.OnBeforeSerialize();
        }

        foreach (var node in brain.Actions.Values)
        {
            node.OnBeforeSerialize();
            // The four nested nodes of an action are optional; a null one is skipped here and
            // later written as a JSON null.
            foreach (var inner in new LayerNode?[] { node.Entry, node.Any, node.Exit, node.Fail })
            {
                if (inner != null)
                {
                    inner.OnBeforeSerialize();
                }
            }
        }

        foreach (var node in brain.Expressions.Values)
        {
            node.OnBeforeSerialize();
        }

        foreach (var node in brain.Extensions.Values)
        {
            node.OnBeforeSerialize();
        }

        foreach (var node in brain.Comments.Values)
        {
            node.OnBeforeSerialize();
        }

        // The maps come after the loops over their values. Values of Variables, Triggers and
        // NodeTriggers get no call of their own; only their maps do.
        brain.Actions.OnBeforeSerialize();
        brain.Variables.OnBeforeSerialize();
        brain.Expressions.OnBeforeSerialize();
        brain.Extensions.OnBeforeSerialize();
        brain.Comments.OnBeforeSerialize();
        brain.Triggers.OnBeforeSerialize();
        brain.NodeTriggers.OnBeforeSerialize();
    }

    /// <summary>
    /// The order of the calls is the order in the output. Keys made with nameof follow the C#
    /// member, so renaming a member also renames the stored key.
    /// </summary>
    private static void WriteBrain(Utf8JsonWriter w, Brain b)
    {
        w.WriteStartObject();
        w.WriteBoolean(nameof(b.TriggerInvestigation), b.TriggerInvestigation);
        Float(w, nameof(b.CoverInvestigationTimer), b.CoverInvestigationTimer);
        Float(w, nameof(b.UncoveredInvestigationTimer), b.UncoveredInvestigationTimer);
        Float(w, nameof(b.CoverCheckRange), b.CoverCheckRange);
        w.WriteBoolean(nameof(b.HandleReceivedHits), b.HandleReceivedHits);
        w.WriteBoolean(nameof(b.SetAttackerAsTarget), b.SetAttackerAsTarget);
        w.WriteBoolean(nameof(b.SearchIfUnknownEnemies), b.SearchIfUnknownEnemies);
        w.WriteBoolean(nameof(b.SetVisibleTargetIfNone), b.SetVisibleTargetIfNone);
        w.WriteBoolean(nameof(b.UnsetDeadTargets), b.UnsetDeadTargets);
        w.WriteBoolean(nameof(b.SetVeryCloseTargets), b.SetVeryCloseTargets);
        Float(w, nameof(b.SetCloseTargetThreshold), b.SetCloseTargetThreshold);
        w.WriteBoolean(nameof(b.ReactToEnemySounds), b.ReactToEnemySounds);
        w.WriteBoolean(nameof(b.HearSoundSetTargetIfCurrentInvisible), b.HearSoundSetTargetIfCurrentInvisible);
        w.WriteBoolean(nameof(b.HearSoundSearchIfNoEnemies), b.HearSoundSearchIfNoEnemies);
        w.WriteBoolean(nameof(b.TriggerTargetTooClose), b.TriggerTargetTooClose);
        Float(w, nameof(b.TargetTooCloseThreshold), b.TargetTooCloseThreshold);
        w.WriteBoolean(nameof(b.ReactToFriendTargets), b.ReactToFriendTargets);
        w.WriteBoolean(nameof(b.SetFriendTargetIfNone), b.SetFriendTargetIfNone);
        w.WriteBoolean(nameof(b.SetNewFriendTargetIfOwnInvisible), b.SetNewFriendTargetIfOwnInvisible);
        w.WriteBoolean(nameof(b.UpdateFriendTargetIfSameAndVisible), b.UpdateFriendTargetIfSameAndVisible);
        w.WriteBoolean(nameof(b.TellFriendsAboutTarget), b.TellFriendsAboutTarget);
        Float(w, nameof(b.CommunicationDistance), b.CommunicationDistance);
        Float(w, nameof(b.CommunicateDelay), b.CommunicateDelay);
        w.WriteBoolean(nameof(b.OnlyVisibleDeath), b.OnlyVisibleDeath);
        w.WriteBoolean(nameof(b.OnlyVisibleResurrection), b.OnlyVisibleResurrection);
        w.WriteBoolean(nameof(b.OnlyVisibleSpawn), b.OnlyVisibleSpawn);
        w.WriteBoolean(nameof(b.GenerateSpecificDeathEvents), b.GenerateSpecificDeathEvents);
        w.WriteBoolean(nameof(b.GenerateSpecificResurrectionEvents), b.GenerateSpecificResurrectionEvents);
        w.WriteBoolean(nameof(b.GenerateSpecificSpawnEvents), b.GenerateSpecificSpawnEvents);
        w.WriteBoolean(nameof(b.StopOnDeath), b.StopOnDeath);
        w.WriteBoolean(nameof(b.ContinueOnResurrection), b.ContinueOnResurrection);
        w.WriteBoolean(nameof(b.SearchIfFindDeathWithNoTarget), b.SearchIfFindDeathWithNoTarget);

        w.WriteStartArray(nameof(b.Layers));
        foreach (var layer in b.Layers)
        {
            WriteLayer(w, layer);
        }

        w.WriteEndArray();
        Map(w, nameof(b.Actions), b.Actions, WriteActionNode);
        Map(w, nameof(b.Variables), b.Variables, WriteVariable);
        // Expressions have nothing beyond the common node fields, so the callback writes nothing.
        Map(w, nameof(b.Expressions), b.Expressions, (w, n) => WriteNode(w, n, _ => { }));
        Map(w, nameof(b.Extensions), b.Extensions, (w, n) => WriteNode(w, n, n => w.WriteNumber(nameof(n.Owner), n.Owner)));
        Map(w, nameof(b.Comments), b.Comments, (w, n) => WriteNode(w, n, n => w.WriteString(nameof(n.Text), n.Text)));
        Map(w, nameof(b.Triggers), b.Triggers, WriteTrigger);
        Map(w, nameof(b.NodeTriggers), b.NodeTriggers, WriteNodeTrigger);
        // The key is a literal here because the stored name differs from the member's, LastId.
        w.WriteNumber("_id", b.LastId);
        w.WriteEndObject();
    }

    private static void WriteLayer(Utf8JsonWriter w, Layer layer)
    {
        w.WriteStartObject();
        w.WriteString(nameof(layer.Name), layer.Name);
        w.WriteBoolean(nameof(layer.IsFreezingLayersAbove), layer.IsFreezingLayersAbove);
        Ints(w, nameof(layer.Actions), layer.Actions);
        Ints(w, nameof(layer.Expressions), layer.Expressions);
        Ints(w, nameof(layer.GlobalSaves), layer.GlobalSaves);
        Ints(w, nameof(layer.Comments), layer.Comments);
        // A property name must be followed by exactly one value; the call after it supplies that,
        // as a record or as null.
        w.WritePropertyName(nameof(layer.Entry));
        WriteEntry(w, layer.Entry);
        w.WritePropertyName(nameof(layer.Any));
        WriteTriggered(w, layer.Any);
        w.WriteEndObject();
    }

    /// <summary>
    /// Adds the action's own fields after the common ones. The four nested nodes are written in
    /// place as complete records, each with its own common part.
    /// </summary>
    private static void WriteActionNode(Utf8JsonWriter w, ActionNode node)
    {
        WriteNode(w, node, n =>
        {
            Ints(w, nameof(n.Triggers), n.Triggers);
            w.WriteString(nameof(n.Name), n.Name);
            w.WriteBoolean(nameof(n.HasLimitedTime), n.HasLimitedTime);
            w.WritePropertyName(nameof(n.TimeLimit));
            WriteValue(w, n.TimeLimit);
            w.WriteNumber(nameof(n.TimeOutTrigger), n.TimeOutTrigger);
            w.WriteNumber(nameof(n.SuccessTrigger), n.SuccessTrigger);
            w.WriteNumber(nameof(n.FailureTrigger), n.FailureTrigger);
            Ints(w, nameof(n.Extensions), n.Extensions);
            w.WritePropertyName(nameof(n.Entry));
            WriteEntry(w, n.Entry);
            w.WritePropertyName(nameof(n.Any));
            WriteTriggered(w, n.Any);
            w.WritePropertyName(nameof(n.Exit));
            WriteTriggered(w, n.Exit);
            w.WritePropertyName(nameof(n.Fail));
            WriteTriggered(w, n.Fail);
        });
    }

    private static void WriteEntry(Utf8JsonWriter w, EntryNode? node)
    {
        if (node == null)
        {
            // The caller has already written the property name, so returning without a value would
            // make the writer throw at the next name.
            w.WriteNullValue();
            return;
        }

        WriteNode(w, node, n =>
        {
            Ints(w, nameof(n.Triggers), n.Triggers);
            w.WriteNumber(nameof(n.Init), n.Init);
        });
    }

    private static void WriteTriggered(Utf8JsonWriter w, TriggeredNode? node)
    {
        if (node == null)
        {
            w.WriteNullValue();
            return;
        }

        WriteNode(w, node, n => Ints(w, nameof(n.Triggers), n.Triggers));
    }

    // The LayerNode part (position and attachment record), then the fields of the node's class.
    private static void WriteNode<TNode>(Utf8JsonWriter w, TNode node, Action<TNode> own)
        where TNode : LayerNode
    {
        // The record stays open until own has run, so the callback's fields land beside the common
        // ones. The callback must therefore write whole name and value pairs and close whatever it
        // opens.
        w.WriteStartObject();
        w.WriteNumber(nameof(node.Parent), node.Parent);
        w.WritePropertyName(nameof(node.EditorPosition));
        w.WriteStartObject();
        Float(w, "x", node.EditorPosition.X);
        Float(w, "y", node.EditorPosition.Y);
        w.WriteEndObject();
        w.WriteString("_type", node._type);
        w.WriteStartArray("_fieldNames");
        foreach (var name in node._fieldNames)
        {
            w.WriteStringValue(name);
        }

        w.WriteEndArray();
        Values(w, "_serializedValues", node._serializedValues);
        Values(w, "_serializedValueArray", node._serializedValueArray);
        w.WriteStartArray("_serializedVariableReferences");
        foreach (var reference in node._serializedVariableReferences)
        {
            // Only the ID of a reference is stored, not what it refers to.
            IdRecord(w, reference.ID);
        }

        w.WriteEndArray();
        w.WriteStartArray("_serializedTriggerReferences");
        foreach (var reference in node._serializedTriggerReferences)
        {
            IdRecord(w, reference.ID);
        }

        w.WriteEndArray();
        w.WriteStartArray("_serializedEvents");
        foreach (var e in node._serializedEvents)
        {
            // Enums are stored as their numbers here and elsewhere, so renumbering a member
            // changes the meaning of files already written.
            w.WriteNumberValue((int)e);
        }

        w.WriteEndArray();
        own(node);
        w.WriteEndObject();
    }

    private static void WriteNodeTrigger(Utf8JsonWriter w, NodeTrigger t)
    {
        w.WriteStartObject();
        w.WriteString(nameof(t.Name), t.Name);
        w.WriteNumber(nameof(t.Target), t.Target);
        w.WriteNumber(nameof(t.Owner), t.Owner);
        w.WriteNumber(nameof(t.Type), (int)t.Type);
        w.WriteNumber(nameof(t.ID), t.ID);
        w.WriteNumber(nameof(t.Event), (int)t.Event);
        w.WritePropertyName(nameof(t.Expression));
        WriteValue(w, t.Expression);
        w.WriteBoolean(nameof(t.ExpressionValue), t.ExpressionValue);
        Ints(w, nameof(t.Values), t.Values);
        Ints(w, nameof(t.Saves), t.Saves);
        w.WriteEndObject();
    }

    private static void WriteVariable(Utf8JsonWriter w, Variable v)
    {
        w.WriteStartObject();
        w.WriteString(nameof(v.Name), v.Name);
        w.WritePropertyName(nameof(v.Value));
        WriteValue(w, v.Value);
        w.WriteNumber(nameof(v.Class), (int)v.Class);
        w.WriteNumber(nameof(v.OwningNode), v.OwningNode);
        w.WriteBoolean(nameof(v.HasConnection), v.HasConnection);
        w.WriteEndObject();
    }

    private static void WriteTrigger(Utf8JsonWriter w, Trigger t)
    {
        w.WriteStartObject();
        w.WriteString(nameof(t.Name), t.Name);
        w.WriteStartArray(nameof(t.Values));
        foreach (var parameter in t.Values)
        {
            w.WriteStartObject();
            // A null parameter name becomes empty text, whereas a null trigger name above is
            // written as a JSON null.
            w.WriteString(nameof(parameter.Name), parameter.Name ?? "");
            w.WriteNumber(nameof(parameter.Type), (int)parameter.Type);
            w.WriteEndObject();
        }

        w.WriteEndArray();
        w.WriteEndObject();
    }

    /// <summary>
    /// Every field is written whatever the Type, so the record has the same shape for each kind of
    /// value. Array elements are values too and recurse: an array of two numbers gives one outer
    /// record whose Array holds two full records, each with an empty Array of its own.
    /// </summary>
    private static void WriteValue(Utf8JsonWriter w, Value v)
    {
        w.WriteStartObject();
        w.WriteNumber(nameof(v.Type), (int)v.Type);
        w.WriteNumber(nameof(v.ID), v.ID);
        w.WritePropertyName(nameof(v.Vector));
        WriteVector(w, v.Vector);

        // Engine objects are stored by the name content registered them under.
        w.WriteString(nameof(v.Object), v.Object == null ? "" : v.Object.Name);
        w.WriteString(nameof(v.Text), v.Text ?? "");
        w.WriteStartArray(nameof(v.Array));
        // A null array and an empty one both come out as [], so the difference is not kept.
        if (v.Array != null)
        {
            foreach (var element in v.Array)
            {
                WriteValue(w, element);
            }
        }

        w.WriteEndArray();
        w.WriteNumber(nameof(v.SubType), (int)v.SubType);
        w.WriteEndObject();
    }

    private static void WriteVector(Utf8JsonWriter w, Vector3 vector)
    {
        w.WriteStartObject();
        Float(w, "x", vector.X);
        Float(w, "y", vector.Y);
        Float(w, "z", vector.Z);
        w.WriteEndObject();
    }

    /// <summary>
    /// Stores a map as two parallel lists matched by position: entries 3 → A and 7 → B give "keys":
    /// [3, 7] and "values": [A, B]. It reads the keys and values members rather than the
    /// dictionary's entries, so they must be up to date and in the same order.
    /// </summary>
    private static void Map<TValue>(Utf8JsonWriter w, string name, SerializableDictionary<int, TValue> map, Action<Utf8JsonWriter, TValue> value)
    {
        w.WriteStartObject(name);
        Ints(w, "keys", map.keys);
        w.WriteStartArray("values");
        foreach (var item in map.values)
        {
            value(w, item);
        }

        w.WriteEndArray();
        w.WriteEndObject();
    }

    private static void Values(Utf8JsonWriter w, string name, List<Value> values)
    {
        w.WriteStartArray(name);
        foreach (var value in values)
        {
            WriteValue(w, value);
        }

        w.WriteEndArray();
    }

    private static void Ints(Utf8JsonWriter w, string name, List<int> ids)
    {
        w.WriteStartArray(name);
        foreach (var id in ids)
        {
            w.WriteNumberValue(id);
        }

        w.WriteEndArray();
    }

    /// <summary>
    /// Wraps the number in a record, so 12 becomes {"ID": 12} and not a bare 12.
    /// </summary>
    private static void IdRecord(Utf8JsonWriter w, int id)
    {
        w.WriteStartObject();
        w.WriteNumber("ID", id);
        w.WriteEndObject();
    }

    private static void Float(Utf8JsonWriter w, string name, float value)
    {
        // Checked here because JSON has no form for these numbers. The exception carries only the
        // key passed in, so a bad vector component is reported as "x", without the node or value
        // it belongs to.
        if (!float.IsFinite(value))
        {
            throw new NonFiniteNumberException(name);
        }

        // The float overload writes the shortest digits that give the same float back, so 0.1f is
        // stored as 0.1; widening to double first would give 0.10000000149011612.
        w.WriteNumber(name, value);
    }
}
