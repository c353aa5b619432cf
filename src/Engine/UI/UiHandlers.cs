using Gunfront.Engine.Core;
using Gunfront.Engine.Scenes;

namespace Gunfront.Engine.UI;

/// <summary>Finds and calls the behaviours that handle a pointer event on an object or up its hierarchy.</summary>
internal static class UiHandlers
{
    /// <summary>The nearest object at or above <paramref name="obj"/> with an active, enabled handler of T.</summary>
    public static SceneObject? Nearest<T>(SceneObject obj)
        where T : class
    {
        for (var t = obj.Transform; !ReferenceEquals(t, null); t = t.Parent)
        {
            if (On<T>(t.SceneObject).Any())
            {
                return t.SceneObject;
            }
        }

        return null;
    }

    /// <summary>The active, enabled behaviours of an object that handle T, in component order.</summary>
    public static IEnumerable<T> On<T>(SceneObject obj)
        where T : class
    {
        if (obj.IsDestroyed || !obj.ActiveInHierarchy)
        {
            yield break;
        }

        foreach (var component in obj.ComponentList.ToArray())
        {
            if (component is T handler && component is Behaviour { IsActiveAndEnabled: true })
            {
                yield return handler;
            }
        }
    }

    /// <summary>Calls every handler of T on the object; an exception is logged and the others still run.</summary>
    public static void Send<T>(SceneObject? obj, Action<T> call)
        where T : class
    {
        if (obj == null)
        {
            return;
        }

        foreach (var handler in On<T>(obj).ToArray())
        {
            try
            {
                call(handler);
            }
            catch (Exception ex)
            {
                World.LogHookException((Component)(object)handler, typeof(T).Name, ex);
            }
        }
    }
}
