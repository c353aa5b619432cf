using Gunfront.Engine.Core;

namespace Gunfront.Engine.Scenes;

/// <summary>During a clone: each original object and component of the cloned tree and its copy.</summary>
public sealed class CloneMap
{
    private readonly Dictionary<EngineObject, EngineObject> _map = new(ReferenceEqualityComparer.Instance);

    internal void Add(EngineObject original, EngineObject copy) => _map[original] = copy;

    /// <summary>Empties the map for the next clone, keeping its room.</summary>
    internal void Clear() => _map.Clear();

    /// <summary>The copy of an object inside the cloned tree, or the object itself when it lies outside.</summary>
    public T Remap<T>(T original)
        where T : EngineObject =>
        _map.TryGetValue(original, out var copy) ? (T)copy : original;

    /// <summary>Remaps a value of any kind: engine objects inside the tree map to their copies.</summary>
    public object? RemapObject(object? value) =>
        value is EngineObject engineObject && _map.TryGetValue(engineObject, out var copy) ? copy : value;
}
