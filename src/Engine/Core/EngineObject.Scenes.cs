using System.Numerics;
using Gunfront.Engine.Scenes;

namespace Gunfront.Engine.Core;

public abstract partial class EngineObject
{
    /// <summary>Clones a template into the running scene at the template's pose; an active clone wakes before this returns.</summary>
    public static SceneObject Instantiate(Template template) => Cloner.Clone(template.Root, null, true, null, null);

    /// <summary>Clones a template at a world position and rotation.</summary>
    public static SceneObject Instantiate(Template template, Vector3 position, Quaternion rotation) =>
        Cloner.Clone(template.Root, null, true, position, rotation);

    /// <summary>Clones a template at a world position and rotation under a parent.</summary>
    public static SceneObject Instantiate(Template template, Vector3 position, Quaternion rotation, Transform? parent) =>
        Cloner.Clone(template.Root, parent, true, position, rotation);

    /// <summary>Clones a template under a parent, keeping the template's local pose.</summary>
    public static SceneObject Instantiate(Template template, Transform? parent) =>
        Cloner.Clone(template.Root, parent, false, null, null);

    /// <summary>Clones an object (running or template) at its own pose.</summary>
    public static SceneObject Instantiate(SceneObject original) => Cloner.Clone(original, null, true, null, null);

    /// <summary>Clones an object at a world position and rotation.</summary>
    public static SceneObject Instantiate(SceneObject original, Vector3 position, Quaternion rotation) =>
        Cloner.Clone(original, null, true, position, rotation);

    /// <summary>Clones an object at a world position and rotation under a parent.</summary>
    public static SceneObject Instantiate(SceneObject original, Vector3 position, Quaternion rotation, Transform? parent) =>
        Cloner.Clone(original, parent, true, position, rotation);

    /// <summary>Clones an object under a parent; with <paramref name="inWorldSpace"/> it keeps its world pose, else its local pose.</summary>
    public static SceneObject Instantiate(SceneObject original, Transform? parent, bool inWorldSpace = false) =>
        Cloner.Clone(original, parent, inWorldSpace, null, null);

    /// <summary>Clones the object of a component and returns the clone's matching component.</summary>
    public static T Instantiate<T>(T original)
        where T : Component => Matching(original, Cloner.Clone(original.SceneObject, null, true, null, null));

    /// <summary>Clones the object of a component at a world pose and returns the clone's matching component.</summary>
    public static T Instantiate<T>(T original, Vector3 position, Quaternion rotation, Transform? parent = null)
        where T : Component => Matching(original, Cloner.Clone(original.SceneObject, parent, true, position, rotation));

    private static T Matching<T>(T original, SceneObject clone)
        where T : Component
    {
        var index = original.SceneObject.ComponentList.IndexOf(original);
        return (T)clone.ComponentList[index];
    }

    /// <summary>Keeps a root object (or a component's object) across scene loads.</summary>
    public static void DontDestroyOnLoad(EngineObject obj) => SceneManager.DontDestroyOnLoad(obj);

    /// <summary>The first component of type T in the running scenes (active objects only unless asked), or null.</summary>
    public static T? FindObjectOfType<T>(bool includeInactive = false)
        where T : class
    {
        T? found = null;
        World.Walk(obj =>
        {
            if (!includeInactive && !obj.ActiveInHierarchy)
            {
                return true;
            }

            foreach (var component in obj.ComponentList)
            {
                if (component is T match && !component.IsDestroyed && (includeInactive || component is not Behaviour { Enabled: false }))
                {
                    found = match;
                    return false;
                }
            }

            return true;
        });
        return found;
    }

    /// <summary>Every component of type T in the running scenes, in hierarchy order (active objects only unless asked).</summary>
    public static T[] FindObjectsOfType<T>(bool includeInactive = false)
        where T : class
    {
        var found = new List<T>();
        World.Walk(obj =>
        {
            if (!includeInactive && !obj.ActiveInHierarchy)
            {
                return true;
            }

            foreach (var component in obj.ComponentList)
            {
                if (component is T match && !component.IsDestroyed && (includeInactive || component is not Behaviour { Enabled: false }))
                {
                    found.Add(match);
                }
            }

            return true;
        });
        return found.ToArray();
    }
}
