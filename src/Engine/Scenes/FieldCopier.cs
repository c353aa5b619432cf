using System.Collections;
using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;
using System.Runtime.CompilerServices;
using Gunfront.Engine.Core;

namespace Gunfront.Engine.Scenes;

/// <summary>
/// Copies the stored fields of a component or record for a clone. Stored fields are the public
/// instance fields and those marked <see cref="PersistentAttribute"/>, not readonly, not
/// [NonSerialized], not delegates and not dictionaries, sets, queues or stacks (those keep their
/// constructor value). Values: engine objects are remapped into the clone; arrays, lists,
/// [Serializable] records and structs holding references are copied deeply; other objects
/// (assets) stay shared.
/// </summary>
internal static class FieldCopier
{
    private const int MaxDepth = 10;
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> Plans = new();
    private static readonly ConcurrentDictionary<Type, bool> References = new();
    private static readonly ConcurrentDictionary<Type, Copier> Copiers = new();
    private static readonly ConcurrentDictionary<Type, Func<IList, IList>> PlainLists = new();
    private static readonly ConcurrentDictionary<Type, Func<int, IList>> ListMakers = new();
    private static readonly ConcurrentDictionary<Type, bool> Constructible = new();

    public static void CopyComponent(Component source, Component target, CloneMap map) => CopyFields(source, target, map, 0);

    // Plain value fields (numbers, enums, structs without references) are copied by one compiled
    // step, without a box per field: a soldier's spawn copies thousands of them.
    private static void CopyFields(object source, object target, CloneMap map, int depth)
    {
        var copier = Copiers.GetOrAdd(source.GetType(), static t => BuildCopier(t));
        copier.Plain?.Invoke(source, target);
        foreach (var field in copier.Deep)
        {
            field.SetValue(target, CopyValue(field.GetValue(source), map, depth));
        }
    }

    private static Copier BuildCopier(Type type)
    {
        var plain = new List<FieldInfo>();
        var deep = new List<FieldInfo>();
        foreach (var field in PlanOf(type))
        {
            (IsPlain(field.FieldType) ? plain : deep).Add(field);
        }

        if (plain.Count == 0)
        {
            return new Copier(null, deep.ToArray());
        }

        var source = Expression.Parameter(typeof(object), "source");
        var target = Expression.Parameter(typeof(object), "target");
        var from = Expression.Variable(type, "from");
        var to = Expression.Variable(type, "to");
        var body = new List<Expression>
        {
            Expression.Assign(from, Expression.Convert(source, type)),
            Expression.Assign(to, Expression.Convert(target, type)),
        };
        foreach (var field in plain)
        {
            body.Add(Expression.Assign(Expression.Field(to, field), Expression.Field(from, field)));
        }

        var lambda = Expression.Lambda<Action<object, object>>(Expression.Block(new[] { from, to }, body), source, target);
        return new Copier(lambda.Compile(), deep.ToArray());
    }

    private static bool IsPlain(Type type) => type.IsValueType && !HoldsReferences(type);

    private static FieldInfo[] PlanOf(Type type) => Plans.GetOrAdd(type, static t => BuildPlan(t));

    private static FieldInfo[] BuildPlan(Type type)
    {
        var chain = new List<Type>();
        for (var t = type; t != null && t != typeof(Component) && t != typeof(EngineObject) && t != typeof(object); t = t.BaseType)
        {
            chain.Add(t);
        }

        chain.Reverse();
        var fields = new List<FieldInfo>();
        foreach (var t in chain)
        {
            var declared = t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
            Array.Sort(declared, static (a, b) => a.MetadataToken.CompareTo(b.MetadataToken));
            foreach (var field in declared)
            {
                if (IsStored(field))
                {
                    fields.Add(field);
                }
            }
        }

        return fields.ToArray();
    }

    private static bool IsStored(FieldInfo field)
    {
        if (field.IsInitOnly || field.IsLiteral || field.IsDefined(typeof(NonSerializedAttribute), false))
        {
            return false;
        }

        if (!field.IsPublic && field.GetCustomAttribute<PersistentAttribute>() == null)
        {
            return false;
        }

        var type = field.FieldType;
        if (typeof(Delegate).IsAssignableFrom(type))
        {
            return false;
        }

        if (type.IsGenericType)
        {
            var definition = type.GetGenericTypeDefinition();
            if (definition == typeof(Dictionary<,>) || definition == typeof(HashSet<>) || definition == typeof(Queue<>) || definition == typeof(Stack<>))
            {
                return false;
            }
        }

        return true;
    }

    private static object? CopyValue(object? value, CloneMap map, int depth)
    {
        switch (value)
        {
            case null:
                return null;
            case string:
                return value;
            case EngineObject engineObject:
                return map.Remap(engineObject);
            case ICloneAware aware:
                return aware.CloneFor(map);
            case Array array:
                return CopyArray(array, map, depth);
        }

        var type = value.GetType();
        if (type.IsValueType)
        {
            return HoldsReferences(type) && depth < MaxDepth ? CopyStruct(value, type, map, depth + 1) : value;
        }

        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var source = (IList)value;
            if (IsPlain(type.GetGenericArguments()[0]))
            {
                return PlainLists.GetOrAdd(type, static t => BuildListCopy(t))(source);
            }

            // by index and through a compiled constructor: an enumerator box and a reflected
            // constructor call per list were most of what a spawn threw away
            var copy = ListMakers.GetOrAdd(type, static t => BuildListMaker(t))(source.Count);
            for (var i = 0; i < source.Count; i++)
            {
                copy.Add(CopyValue(source[i], map, depth + 1));
            }

            return copy;
        }

        if (type.IsDefined(typeof(SerializableAttribute), false) && !type.IsAbstract && depth < MaxDepth)
        {
            return CopyRecord(value, type, map, depth + 1);
        }

        // Everything else is an asset: shared between the original and its clones.
        return value;
    }

    // A struct's stored fields that name engine objects or hold arrays, lists or records point
    // into the clone as a component's would; plain number structs are copied as they are.
    private static bool HoldsReferences(Type type) => References.GetOrAdd(type, static t =>
        !t.IsPrimitive && !t.IsEnum && PlanOf(t).Any(f => !f.FieldType.IsValueType || (f.FieldType != t && HoldsReferences(f.FieldType))));

    private static object CopyStruct(object boxed, Type type, CloneMap map, int depth)
    {
        // The box is already a copy of the source; unstored fields keep their values.
        foreach (var field in PlanOf(type))
        {
            field.SetValue(boxed, CopyValue(field.GetValue(boxed), map, depth));
        }

        return boxed;
    }

    private static Array CopyArray(Array array, CloneMap map, int depth)
    {
        var element = array.GetType().GetElementType()!;
        var copy = Array.CreateInstance(element, array.Length);
        if (element.IsPrimitive || element.IsEnum || element == typeof(string) || IsPlain(element))
        {
            Array.Copy(array, copy, array.Length);
            return copy;
        }

        for (var i = 0; i < array.Length; i++)
        {
            copy.SetValue(CopyValue(array.GetValue(i), map, depth + 1), i);
        }

        return copy;
    }

    private static object CopyRecord(object source, Type type, CloneMap map, int depth)
    {
        var copy = Constructible.GetOrAdd(type, static t => t.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) != null)
            ? Activator.CreateInstance(type, nonPublic: true)!
            : RuntimeHelpers.GetUninitializedObject(type);
        CopyFields(source, copy, map, depth);
        return copy;
    }

    // a list of plain values copied as the list constructor copies it: same items, room for exactly them
    private static Func<IList, IList> BuildListCopy(Type listType)
    {
        var source = Expression.Parameter(typeof(IList), "source");
        var constructor = listType.GetConstructor(new[] { typeof(IEnumerable<>).MakeGenericType(listType.GetGenericArguments()[0]) })!;
        var body = Expression.Convert(Expression.New(constructor, Expression.Convert(source, listType)), typeof(IList));
        return Expression.Lambda<Func<IList, IList>>(body, source).Compile();
    }

    // an empty list with room for the given count
    private static Func<int, IList> BuildListMaker(Type listType)
    {
        var capacity = Expression.Parameter(typeof(int), "capacity");
        var body = Expression.Convert(Expression.New(listType.GetConstructor(new[] { typeof(int) })!, capacity), typeof(IList));
        return Expression.Lambda<Func<int, IList>>(body, capacity).Compile();
    }

    private sealed record Copier(Action<object, object>? Plain, FieldInfo[] Deep);
}
