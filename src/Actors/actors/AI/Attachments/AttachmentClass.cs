using System.Reflection;

namespace Vostrel.AI;

/// <summary>
/// What the stored form and the trigger upkeep need of one attachment class: its kind, its
/// public instance fields in declaration order with their stored kinds, its constructor, and
/// for actions the result trigger names and parameters. Built once per class.
/// </summary>
public sealed class AttachmentClass
{
    private readonly ConstructorInfo _constructor;

    private AttachmentClass(Type type, AttachmentKind kind, ConstructorInfo constructor, FieldInfo[] fields)
    {
        Type = type;
        Kind = kind;
        _constructor = constructor;
        Name = type.FullName ?? type.Name;
        StoredType = Name + ", " + type.Assembly.GetName().Name;
        Fields = fields;
        FieldKinds = Array.ConvertAll(fields, f => KindOf(f.FieldType));
        ValueArrayCount = FieldKinds.Count(k => k == AttachmentFieldKind.ValueArray);
        SuccessName = type.GetCustomAttribute<SuccessAttribute>(inherit: false)?.Name ?? "";
        FailureName = type.GetCustomAttribute<FailureAttribute>(inherit: false)?.Name ?? "";
        SuccessParameters = type.GetCustomAttributes<SuccessParameterAttribute>(inherit: false)
            .Select(a => new ValueDesc(a.Name, a.Type)).ToArray();
        FailureParameters = type.GetCustomAttributes<FailureParameterAttribute>(inherit: false)
            .Select(a => new ValueDesc(a.Name, a.Type)).ToArray();
        IsImmediate = type.GetCustomAttribute<ImmediateAttribute>(inherit: false) is { IsImmediate: true };
    }

    /// <summary>The class.</summary>
    public Type Type { get; }

    /// <summary>Which base it derives from.</summary>
    public AttachmentKind Kind { get; }

    /// <summary>The namespace-qualified class name, the key a stored node is matched by.</summary>
    public string Name { get; }

    /// <summary>The stored <c>_type</c> text: the qualified name, a comma and the assembly's name.</summary>
    public string StoredType { get; }

    /// <summary>Public instance fields: base classes first, each class's in declaration (metadata-token) order.</summary>
    public IReadOnlyList<FieldInfo> Fields { get; }

    /// <summary>The stored kind of each field, position by position with <see cref="Fields"/>.</summary>
    public IReadOnlyList<AttachmentFieldKind> FieldKinds { get; }

    /// <summary>Success trigger name of an action class; empty for none.</summary>
    public string SuccessName { get; }

    /// <summary>Failure trigger name of an action class; empty for none.</summary>
    public string FailureName { get; }

    /// <summary>Success trigger parameters in declaration order.</summary>
    public IReadOnlyList<ValueDesc> SuccessParameters { get; }

    /// <summary>Failure trigger parameters in declaration order.</summary>
    public IReadOnlyList<ValueDesc> FailureParameters { get; }

    /// <summary>Whether the class carries an immediate attribute that is set.</summary>
    public bool IsImmediate { get; }

    internal int ValueArrayCount { get; }

    /// <summary>A new object made by the class's parameterless constructor (inputs at their defaults).</summary>
    public object Create() => _constructor.Invoke(null);

    /// <summary>The stored kind of a field of this type.</summary>
    public static AttachmentFieldKind KindOf(Type fieldType)
    {
        if (fieldType == typeof(Value))
        {
            return AttachmentFieldKind.Value;
        }

        if (fieldType == typeof(Value[]))
        {
            return AttachmentFieldKind.ValueArray;
        }

        if (fieldType == typeof(VariableReference))
        {
            return AttachmentFieldKind.VariableReference;
        }

        if (fieldType == typeof(TriggerReference))
        {
            return AttachmentFieldKind.TriggerReference;
        }

        return fieldType == typeof(AIEvent) ? AttachmentFieldKind.Event : AttachmentFieldKind.Other;
    }

    /// <summary>The kind of attachment a class is, None when it derives from no attachment base.</summary>
    public static AttachmentKind KindOfClass(Type type)
    {
        if (typeof(BaseAction).IsAssignableFrom(type))
        {
            return AttachmentKind.Action;
        }

        if (typeof(BaseExpression).IsAssignableFrom(type))
        {
            return AttachmentKind.Expression;
        }

        return typeof(BaseExtension).IsAssignableFrom(type) ? AttachmentKind.Extension : AttachmentKind.None;
    }

    /// <summary>Describes a concrete attachment class with a public parameterless constructor; null otherwise.</summary>
    internal static AttachmentClass? Describe(Type type, out string problem)
    {
        problem = "";
        var kind = KindOfClass(type);
        if (kind == AttachmentKind.None)
        {
            problem = "it derives from no attachment base";
            return null;
        }

        if (type.IsAbstract || type.ContainsGenericParameters)
        {
            problem = "it is abstract or generic";
            return null;
        }

        var constructor = type.GetConstructor(Type.EmptyTypes);
        if (constructor == null)
        {
            problem = "it has no public parameterless constructor";
            return null;
        }

        var described = new AttachmentClass(type, kind, constructor, OrderedFields(type));
        if (described.ValueArrayCount > 1)
        {
            // The stored form keeps one value sequence per node; a second would be lost on load.
            problem = "it has more than one Value sequence field";
            return null;
        }

        return described;
    }

    // Reflection gives fields in no promised order; declaration order is the metadata-token
    // order within a class, and base classes come first.
    private static FieldInfo[] OrderedFields(Type type)
    {
        var chain = new List<Type>();
        for (var t = type; t != null && t != typeof(object); t = t.BaseType)
        {
            chain.Insert(0, t);
        }

        var fields = new List<FieldInfo>();
        foreach (var t in chain)
        {
            fields.AddRange(t.GetFields(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly)
                .OrderBy(f => f.MetadataToken));
        }

        return fields.ToArray();
    }
}
