using System.Numerics;
using System.Reflection;
using Gunfront.Engine.Core;

namespace Vostrel.AI;

/// <summary>
/// Base of every node of a brain layer: where it sits (its super action and editor position)
/// and the attachment it carries (an action, expression or extension object), which the stored
/// form flattens to its class name and per-field lists.
/// </summary>
public class LayerNode
{
    /// <summary>Id of the super action the node sits in; 0 at a layer's top level.</summary>
    public int Parent;

    /// <summary>Where a graph editor draws the node.</summary>
    public Vector2 EditorPosition;

    // The attachment record: what the stored form keeps of the attachment.
    internal string _type = "";
    internal List<string> _fieldNames = new();
    internal List<Value> _serializedValues = new();
    internal List<Value> _serializedValueArray = new();
    internal List<VariableReference> _serializedVariableReferences = new();
    internal List<TriggerReference> _serializedTriggerReferences = new();
    internal List<AIEvent> _serializedEvents = new();

    private object? _attachment;
    private AttachmentClass? _class;

    /// <summary>A node without attachment.</summary>
    public LayerNode()
    {
    }

    /// <summary>A node holding <paramref name="attachment"/>; null or a non-attachment object leaves it without one.</summary>
    protected LayerNode(object? attachment)
    {
        if (attachment != null)
        {
            _class = AttachmentRegistry.Describe(attachment.GetType());
            _attachment = _class == null ? null : attachment;
        }
    }

    /// <summary>The action, expression or extension object the node carries; none for a bare node.</summary>
    public object? Attachment => _attachment;

    /// <summary>The description of the attachment's class; none without attachment.</summary>
    public AttachmentClass? AttachmentClass => _class;

    /// <summary>The attachment class's public instance fields in declaration order; empty without attachment.</summary>
    public IReadOnlyList<FieldInfo> Fields => _class == null ? Array.Empty<FieldInfo>() : _class.Fields;

    /// <summary>The kind of attachment this kind of node may hold.</summary>
    public virtual AttachmentKind AcceptedKind => AttachmentKind.None;

    /// <summary>Whether a Value input or a VariableReference input names <paramref name="id"/> (sequence elements are not looked at).</summary>
    public virtual bool IsUsingVariable(int id)
    {
        if (_attachment == null || _class == null)
        {
            return false;
        }

        for (var i = 0; i < _class.Fields.Count; i++)
        {
            var field = _class.Fields[i];
            switch (_class.FieldKinds[i])
            {
                case AttachmentFieldKind.Value when ((Value)field.GetValue(_attachment)!).ID == id:
                case AttachmentFieldKind.VariableReference when ((VariableReference)field.GetValue(_attachment)!).ID == id:
                    return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Clears every reference to <paramref name="id"/> among the attachment's inputs: such values
    /// become constants of the same type and payload, such variable and trigger references 0.
    /// </summary>
    public void ClearValue(int id) => ClearValues(new HashSet<int> { id });

    /// <summary>The same for every id of <paramref name="ids"/> in one walk, so removing many elements costs one pass.</summary>
    public virtual void ClearValues(IReadOnlySet<int> ids)
    {
        if (_attachment == null || _class == null)
        {
            return;
        }

        for (var i = 0; i < _class.Fields.Count; i++)
        {
            var field = _class.Fields[i];
            switch (_class.FieldKinds[i])
            {
                case AttachmentFieldKind.Value:
                    var value = (Value)field.GetValue(_attachment)!;
                    if (ids.Contains(value.ID))
                    {
                        value.ID = 0;
                        field.SetValue(_attachment, value);
                    }

                    ClearElements(value.Array, ids);
                    break;
                case AttachmentFieldKind.ValueArray:
                    var sequence = (Value[]?)field.GetValue(_attachment);
                    if (sequence != null)
                    {
                        ClearElements(sequence, ids);
                        foreach (var element in sequence)
                        {
                            ClearElements(element.Array, ids);
                        }
                    }

                    break;
                case AttachmentFieldKind.VariableReference when ids.Contains(((VariableReference)field.GetValue(_attachment)!).ID):
                    field.SetValue(_attachment, default(VariableReference));
                    break;
                case AttachmentFieldKind.TriggerReference when ids.Contains(((TriggerReference)field.GetValue(_attachment)!).ID):
                    field.SetValue(_attachment, default(TriggerReference));
                    break;
            }
        }
    }

    /// <summary>Fills the attachment record from the attachment; a bare node stores an empty record.</summary>
    public virtual void OnBeforeSerialize()
    {
        _serializedValueArray.Clear();
        if (_attachment == null || _class == null)
        {
            _type = "";
            _fieldNames.Clear();
            _serializedValues.Clear();
            _serializedVariableReferences.Clear();
            _serializedTriggerReferences.Clear();
            _serializedEvents.Clear();
            return;
        }

        _type = _class.StoredType;
        var count = _class.Fields.Count;
        Resize(ref _fieldNames, count, "");
        Resize(ref _serializedValues, count, default);
        Resize(ref _serializedVariableReferences, count, default);
        Resize(ref _serializedTriggerReferences, count, default);
        Resize(ref _serializedEvents, count, default);
        for (var i = 0; i < count; i++)
        {
            var field = _class.Fields[i];
            _fieldNames[i] = field.Name;
            var current = field.GetValue(_attachment);
            switch (_class.FieldKinds[i])
            {
                case AttachmentFieldKind.Value:
                    _serializedValues[i] = (Value)current!;
                    break;
                case AttachmentFieldKind.ValueArray:
                    if (current is Value[] sequence)
                    {
                        _serializedValueArray.AddRange(sequence);
                    }

                    break;
                case AttachmentFieldKind.VariableReference:
                    _serializedVariableReferences[i] = (VariableReference)current!;
                    break;
                case AttachmentFieldKind.TriggerReference:
                    _serializedTriggerReferences[i] = (TriggerReference)current!;
                    break;
                case AttachmentFieldKind.Event:
                    _serializedEvents[i] = (AIEvent)current!;
                    break;
            }
        }
    }

    /// <summary>
    /// Rebuilds the attachment from the record. Only a registered class that fits this kind of
    /// node is created; anything else leaves the node without attachment and is described in
    /// <paramref name="issues"/> (or logged as a warning without a list). Inputs are matched by
    /// field name, the first entry winning; inputs without an entry keep the constructor's default.
    /// </summary>
    public virtual void OnAfterDeserialize(List<string>? issues = null)
    {
        _attachment = null;
        _class = null;
        if (string.IsNullOrEmpty(_type))
        {
            return;
        }

        var found = AttachmentRegistry.Find(_type);
        if (found == null)
        {
            Report(issues, $"names the unknown class '{_type}'; it loads without attachment");
            return;
        }

        if (found.Kind != AcceptedKind)
        {
            Report(issues, $"names the class '{found.Name}', which this kind of node cannot hold; it loads without attachment");
            return;
        }

        var attachment = found.Create();
        for (var i = 0; i < found.Fields.Count; i++)
        {
            var field = found.Fields[i];
            var j = _fieldNames.IndexOf(field.Name);
            if (j < 0)
            {
                continue;
            }

            switch (found.FieldKinds[i])
            {
                case AttachmentFieldKind.Value when j < _serializedValues.Count:
                    field.SetValue(attachment, _serializedValues[j]);
                    break;
                case AttachmentFieldKind.ValueArray:
                    field.SetValue(attachment, _serializedValueArray.ToArray());
                    break;
                case AttachmentFieldKind.VariableReference when j < _serializedVariableReferences.Count:
                    field.SetValue(attachment, _serializedVariableReferences[j]);
                    break;
                case AttachmentFieldKind.TriggerReference when j < _serializedTriggerReferences.Count:
                    field.SetValue(attachment, _serializedTriggerReferences[j]);
                    break;
                case AttachmentFieldKind.Event when j < _serializedEvents.Count:
                    field.SetValue(attachment, _serializedEvents[j]);
                    break;
            }
        }

        _attachment = attachment;
        _class = found;
    }

    /// <summary>
    /// The Value input numbered <paramref name="index"/> across the fields in order (a Value field
    /// counts one, a Value sequence one per element); the default value outside the numbering.
    /// </summary>
    public Value GetValue(int index)
    {
        return Locate(index, out var field, out var sequence, out var element)
            ? sequence == null ? (Value)field!.GetValue(_attachment)! : sequence[element]
            : default;
    }

    /// <summary>Writes the Value input numbered <paramref name="index"/>; nothing outside the numbering.</summary>
    public void SetValue(int index, Value value)
    {
        if (!Locate(index, out var field, out var sequence, out var element))
        {
            return;
        }

        if (sequence == null)
        {
            field!.SetValue(_attachment, value);
            return;
        }

        sequence[element] = value;
        field!.SetValue(_attachment, sequence);
    }

    private bool Locate(int index, out FieldInfo? field, out Value[]? sequence, out int element)
    {
        field = null;
        sequence = null;
        element = 0;
        if (_attachment == null || _class == null || index < 0)
        {
            return false;
        }

        var number = 0;
        for (var i = 0; i < _class.Fields.Count; i++)
        {
            switch (_class.FieldKinds[i])
            {
                case AttachmentFieldKind.Value:
                    if (number == index)
                    {
                        field = _class.Fields[i];
                        return true;
                    }

                    number++;
                    break;
                case AttachmentFieldKind.ValueArray:
                    var values = (Value[]?)_class.Fields[i].GetValue(_attachment);
                    var length = values == null ? 0 : values.Length;
                    if (index < number + length)
                    {
                        field = _class.Fields[i];
                        sequence = values;
                        element = index - number;
                        return true;
                    }

                    number += length;
                    break;
            }
        }

        return false;
    }

    private static void Report(List<string>? issues, string issue)
    {
        if (issues == null)
        {
            EngineLog.Warning("A node " + issue + ".");
            return;
        }

        issues.Add(issue);
    }

    private static void ClearElements(Value[]? elements, IReadOnlySet<int> ids)
    {
        if (elements == null)
        {
            return;
        }

        for (var i = 0; i < elements.Length; i++)
        {
            if (ids.Contains(elements[i].ID))
            {
                elements[i].ID = 0;
            }
        }
    }

    // A list of the right length is kept as it is, so entries at other fields' indices survive.
    private static void Resize<T>(ref List<T> list, int count, T filler)
    {
        if (list.Count == count)
        {
            return;
        }

        list = new List<T>(count);
        for (var i = 0; i < count; i++)
        {
            list.Add(filler);
        }
    }
}
