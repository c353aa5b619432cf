using Gunfront.Engine.Core;

namespace Vostrel;

/// <summary>
/// The registry of enabled actors, in registration order, and by scene object. Dead actors stay
/// listed; queries filter them. Lives for the whole run: actors of an unloaded scene leave
/// through their disable step.
/// </summary>
public static class Actors
{
    private static readonly List<BaseActor> _list = new();
    private static readonly Dictionary<SceneObject, BaseActor> _map = new();

    static Actors()
    {
        EngineStatics.RegisterReset(Reset);
    }

    /// <summary>The registered actors in registration order (read only).</summary>
    public static List<BaseActor> All => _list;

    /// <summary>How many actors are registered.</summary>
    public static int Count => _list.Count;

    /// <summary>The actor at <paramref name="index"/> in registration order.</summary>
    public static BaseActor Get(int index) => _list[index];

    /// <summary>The actor registered for <paramref name="gameObject"/>, or none.</summary>
    public static BaseActor? Get(SceneObject? gameObject)
    {
        if (gameObject == null)
        {
            return null;
        }

        return _map.TryGetValue(gameObject, out var actor) ? actor : null;
    }

    /// <summary>Lists the actor once, and maps its object to it (replacing an earlier entry).</summary>
    public static void Register(BaseActor actor)
    {
        if (!_list.Contains(actor))
        {
            _list.Add(actor);
        }

        _map[actor.SceneObject] = actor;
    }

    /// <summary>Removes the actor, and its object's map entry whichever actor that names.</summary>
    public static void Unregister(BaseActor actor)
    {
        _list.Remove(actor);
        _map.Remove(actor.SceneObject);
    }

    private static void Reset()
    {
        _list.Clear();
        _map.Clear();
    }
}
