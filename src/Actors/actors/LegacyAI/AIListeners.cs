using Gunfront.Engine.Core;

namespace Vostrel;

/// <summary>The registry of enabled legacy listeners, in registration order and by scene object.</summary>
public static class AIListeners
{
    private static readonly List<AIListener> _list = new();
    private static readonly Dictionary<SceneObject, AIListener> _map = new();

    static AIListeners()
    {
        EngineStatics.RegisterReset(Reset);
    }

    /// <summary>The registered listeners (read only).</summary>
    public static List<AIListener> All => _list;

    /// <summary>The listener of <paramref name="gameObject"/>, or none.</summary>
    public static AIListener? Get(SceneObject? gameObject)
    {
        if (gameObject == null)
        {
            return null;
        }

        return _map.TryGetValue(gameObject, out var listener) ? listener : null;
    }

    /// <summary>Lists the listener once and maps its object to it.</summary>
    public static void Register(AIListener listener)
    {
        if (!_list.Contains(listener))
        {
            _list.Add(listener);
        }

        _map[listener.SceneObject] = listener;
    }

    /// <summary>Removes the listener and its object's entry.</summary>
    public static void Unregister(AIListener listener)
    {
        _list.Remove(listener);
        _map.Remove(listener.SceneObject);
    }

    private static void Reset()
    {
        _list.Clear();
        _map.Clear();
    }
}
