/*
 * Finds the objects that a physics step allocates and keeps, by comparing what can be reached
 * before and after it. Follow hooks the current world; from then on Before stores the reachable
 * set and an allocation mark, and After looks for newcomers and adds them to running totals. Reach
 * does the walk for both, and Print reports the totals at the end. The hooks share plain fields
 * without locks and read a per-thread byte count, so they rely on running on the thread that steps
 * the world.
 */
using System.Collections;
using System.Reflection;
using Gunfront.Engine.Physics;

namespace Gunfront.Bench;

/// <summary>
/// What the physics library's step allocates that stays: everything reachable from its world is
/// listed before each step, and the objects that appear after a step that allocated are counted by
/// where they hang and type. Reads the library's fields by reflection: a bench probe.
/// </summary>
internal sealed class JitterGrowth
{
    private const BindingFlags Fields = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
    private readonly Dictionary<Type, FieldInfo[]> _fields = new();
    /// <summary>
    /// Compared by reference, so two objects that call themselves equal still count as two.
    /// </summary>
    private HashSet<object> _before = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// Keyed by path and type; Count adds up objects, Steps the steps in which at least one
    /// appeared.
    /// </summary>
    private readonly Dictionary<string, (int Count, long Steps)> _found = new();
    private readonly Stack<(object Value, string Path)> _walk = new();
    private Jitter2.World? _world;
    /// <summary>
    /// The bodies present before the first followed step, filled once; other bodies are labelled as
    /// new in the paths.
    /// </summary>
    private HashSet<object>? _first;
    private long _mark;
    private long _unexplained;
    private int _unexplainedSteps;
    private int _islands;
    private int _largestIsland;
    private int _mostConnections;
    private int _mostContacts;
    private int _mostStaticContacts;

    /// <summary>
    /// Can be called repeatedly: it does nothing while the world is the same. A second subscription
    /// would run After twice a step and double the counts. Totals carry on when the world changes.
    /// </summary>
    public void Follow()
    {
        var world = PhysicsWorld.Instance.JitterWorld;
        if (ReferenceEquals(world, _world))
        {
            return;
        }

        _world = world;
        world.PreStep += _ => Before();
        world.PostStep += _ => After();
    }

    private void Before()
    {
        _before = Reach(null);
        if (_first == null)
        {
            _first = new HashSet<object>(_before.Where(o => o is Jitter2.Dynamics.RigidBody), ReferenceEqualityComparer.Instance);
        }

        // Marked last, so the walk's own allocations are not charged to the step.
        _mark = GC.GetAllocatedBytesForCurrentThread();
    }

    private void After()
    {
        // Read first, before Census and the second walk allocate anything themselves.
        var bytes = GC.GetAllocatedBytesForCurrentThread() - _mark;
        // Runs ahead of the early return, so steps that allocate nothing still count towards the
        // peaks.
        Census();
        if (bytes <= 0)
        {
            return;
        }

        var paths = new Dictionary<object, string>(ReferenceEqualityComparer.Instance);
        Reach(paths);
        var any = false;
        var seenKeys = new HashSet<string>();
        foreach (var (obj, path) in paths)
        {
            if (_before.Contains(obj))
            {
                continue;
            }

            any = true;
            var key = path + " : " + Describe(obj);
            var (count, steps) = _found.GetValueOrDefault(key);
            // Add is true only for a key's first object in this step: three new objects under one
            // key raise Count by 3 and Steps by 1.
            _found[key] = (count + 1, steps + (seenKeys.Add(key) ? 1 : 0));
        }

        // The step allocated, yet nothing new is reachable: the objects were dropped again or lie
        // where the walk does not go.
        if (!any)
        {
            _unexplained += bytes;
            _unexplainedSteps++;
        }
    }

    // what the room made in the library has to hold: islands in use, the largest, a body's most connections and contacts
    private void Census()
    {
        var islands = _world!.Islands;
        _islands = Math.Max(_islands, islands.Count);
        foreach (var island in islands)
        {
            _largestIsland = Math.Max(_largestIsland, island.Bodies.Count);
        }

        foreach (var body in _world.RigidBodies)
        {
            // Static bodies are kept apart, since a floor that many bodies touch would hide the
            // peak of the moving ones.
            if (body.MotionType == Jitter2.Dynamics.MotionType.Static)
            {
                _mostStaticContacts = Math.Max(_mostStaticContacts, body.Contacts.Count);
                continue;
            }

            _mostConnections = Math.Max(_mostConnections, body.Connections.Count);
            _mostContacts = Math.Max(_mostContacts, body.Contacts.Count);
        }
    }

    /// <summary>
    /// The length is part of the name, so an array that grows gets a row for each size: an int
    /// array of 64 shows as Int32[][64].
    /// </summary>
    private static string Describe(object obj) => obj is Array a ? $"{obj.GetType().Name}[{a.Length}]" : obj.GetType().Name;

    /// <summary>
    /// Walks depth first with its own stack, so long chains of objects cannot overflow the call
    /// stack. With paths given, each object also gets the path by which it was first reached.
    /// </summary>
    private HashSet<object> Reach(Dictionary<object, string>? paths)
    {
        var seen = new HashSet<object>(ReferenceEqualityComparer.Instance);
        _walk.Clear();
        _walk.Push((_world!, "world"));
        // Static fields do not hang on the world, so they are added as extra roots. The helper
        // type is looked up by name and must exist; a missing _stack field below is merely
        // skipped.
        var helper = typeof(Jitter2.World).Assembly.GetType("Jitter2.Collision.IslandHelper")!;
        foreach (var f in helper.GetFields(BindingFlags.Static | BindingFlags.NonPublic | BindingFlags.Public))
        {
            if (f.GetValue(null) is { } v)
            {
                _walk.Push((v, "IslandHelper." + f.Name));
            }
        }

        var stack = typeof(Jitter2.Collision.DynamicTree).GetField("_stack", BindingFlags.Static | BindingFlags.NonPublic)?.GetValue(null);
        if (stack != null)
        {
            _walk.Push((stack, "DynamicTree._stack"));
        }

        while (_walk.Count > 0)
        {
            var (value, path) = _walk.Pop();
            var type = value.GetType();
            // These are leaves. Stopping at delegates also keeps the walk from following event
            // handlers back into this probe.
            if (type.IsPrimitive || type.IsEnum || value is string || value is Delegate || value is Type || value is Pointer || type.IsPointer)
            {
                continue;
            }

            // A struct arrives in a fresh box at each read, so its identity means nothing and it
            // is walked without being listed. The walk still ends, because a cycle must pass
            // through a reference object.
            if (!type.IsValueType)
            {
                if (!seen.Add(value))
                {
                    continue;
                }

                paths?.TryAdd(value, path);
            }

            // only the library's objects and the collections it keeps
            var ns = type.Namespace ?? string.Empty;
            // Foreign objects, such as a body's tag, have been listed by now but are not opened,
            // which keeps the walk out of the game's scene.
            if (!type.IsArray && !ns.StartsWith("Jitter2", StringComparison.Ordinal) && !ns.StartsWith("System.Collections", StringComparison.Ordinal))
            {
                continue;
            }

            if (value is Array array)
            {
                var element = type.GetElementType()!;
                // Elements without references lead nowhere, so the array is listed but its
                // elements are not boxed one by one.
                if (element.IsPrimitive || element.IsPointer || (element.IsValueType && !HasReferences(element)))
                {
                    continue;
                }

                for (var i = 0; i < array.Length; i++)
                {
                    if (array.GetValue(i) is { } item)
                    {
                        _walk.Push((item, path + "[]"));
                    }
                }

                continue;
            }

            foreach (var f in FieldsOf(type))
            {
                if (f.FieldType.IsPointer || f.FieldType.IsByRefLike)
                {
                    continue;
                }

                if (f.GetValue(value) is { } v)
                {
                    // named from the nearest object of the library: collections inside it keep the chain
                    var owner = !ns.StartsWith("Jitter2", StringComparison.Ordinal) || type.IsValueType ? path
                        : value is Jitter2.Dynamics.RigidBody && _first != null && !_first.Contains(value) ? "RigidBody(new)" : type.Name;
                    // A library class restarts the path at its type name, while collections and
                    // structs extend it. A list in field X of World gives World.X, its array
                    // World.X._items and an element World.X._items[], so like places share one key
                    // and paths stay short.
                    _walk.Push((v, owner + "." + f.Name));
                }
            }
        }

        return seen;
    }

    /// <summary>
    /// Looks through nested structs: two floats give false, a float and a string true. Comparing
    /// with t stops a type that has a field of its own type from recursing forever.
    /// </summary>
    private static bool HasReferences(Type t) =>
        t.GetFields(Fields).Any(f => !f.FieldType.IsPrimitive && !f.FieldType.IsPointer && !f.FieldType.IsEnum && (!f.FieldType.IsValueType || (f.FieldType != t && HasReferences(f.FieldType))));

    private FieldInfo[] FieldsOf(Type type)
    {
        if (!_fields.TryGetValue(type, out var list))
        {
            var all = new List<FieldInfo>();
            // Reflection leaves out a base class's private fields when asked for the derived type,
            // so each level is read by itself; DeclaredOnly keeps inherited fields from appearing
            // twice.
            for (var t = type; t != null && t != typeof(object); t = t.BaseType)
            {
                all.AddRange(t.GetFields(Fields | BindingFlags.DeclaredOnly));
            }

            list = all.ToArray();
            _fields[type] = list;
        }

        return list;
    }

    public void Print()
    {
        Console.WriteLine($"  the library at its highest: {_islands} islands, the largest of {_largestIsland} bodies, a moving body's most connections {_mostConnections} and contacts {_mostContacts}, a static one's most contacts {_mostStaticContacts}");
        Console.WriteLine($"  the library's step: new objects it keeps (count, steps; a body new since the first step marked), steps with none found: {_unexplainedSteps} ({_unexplained} B)");
        // Ordered by steps and not by objects, so steady growth ranks above a single large burst;
        // the 40 highest are printed.
        foreach (var (key, (count, steps)) in _found.OrderByDescending(p => p.Value.Steps).Take(40))
        {
            Console.WriteLine($"    {steps} steps, {count}x {key}");
        }
    }
}
