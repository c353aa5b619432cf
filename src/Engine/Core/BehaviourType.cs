using System.Collections.Concurrent;
using System.Reflection;

namespace Gunfront.Engine.Core;

/// <summary>Per-type facts about a behaviour class, computed once.</summary>
internal sealed class BehaviourType
{
    private static readonly ConcurrentDictionary<Type, BehaviourType> Cache = new();

    private BehaviourType(Type type)
    {
        Type = type;
        Group = type.GetCustomAttribute<ExecutionOrderAttribute>(inherit: true)?.Group ?? 0;
        HasUpdate = Overrides(type, nameof(Behaviour.Update));
        HasLateUpdate = Overrides(type, nameof(Behaviour.LateUpdate));
        HasFixedUpdate = Overrides(type, nameof(Behaviour.FixedUpdate));
        HasOnGui = Overrides(type, nameof(Behaviour.OnGUI));
        IsEngineType = type.Assembly == typeof(Behaviour).Assembly;
    }

    public Type Type { get; }

    public int Group { get; }

    public bool HasUpdate { get; }

    public bool HasLateUpdate { get; }

    public bool HasFixedUpdate { get; }

    public bool HasOnGui { get; }

    /// <summary>The engine's own components (animator, audio source, colliders) take no messages by name.</summary>
    public bool IsEngineType { get; }

    /// <summary>The physics hooks the type overrides, as the physics hooks' bits; -1 until first asked.</summary>
    public int PhysicsHookMask { get; set; } = -1;

    public static BehaviourType Of(Type type) => Cache.GetOrAdd(type, t => new BehaviourType(t));

    private static bool Overrides(Type type, string hook)
    {
        var method = type.GetMethod(hook, BindingFlags.Instance | BindingFlags.Public, Type.EmptyTypes);
        return method != null && method.DeclaringType != typeof(Behaviour);
    }
}
