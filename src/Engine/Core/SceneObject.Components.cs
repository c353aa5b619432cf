using Gunfront.Engine.Scenes;

namespace Gunfront.Engine.Core;

public sealed partial class SceneObject
{
    /// <summary>The object's components in order, the transform first.</summary>
    public IReadOnlyList<Component> Components => ComponentList;

    /// <summary>Adds a component; on an object active in a running scene it wakes at once.</summary>
    public T AddComponent<T>()
        where T : Component, new()
    {
        var component = new T();
        Attach(component);
        return component;
    }

    /// <summary>Adds a component of a type known at run time (it needs a parameterless constructor).</summary>
    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type == typeof(Transform) || type.IsAbstract)
        {
            throw new ArgumentException($"'{type.Name}' is not a component type that can be added.", nameof(type));
        }

        var component = (Component)Activator.CreateInstance(type)!;
        Attach(component);
        return component;
    }

    private void Attach(Component component)
    {
        if (!CheckAlive(nameof(AddComponent)))
        {
            return;
        }

        component.Attach(this);
        ComponentList.Add(component);
        ComponentsChanged();
        World.OnComponentAdded(this, component);
    }

    /// <summary>The first component of type T (a class or an interface) on this object, or null.</summary>
    public T? GetComponent<T>()
        where T : class
    {
        if (!CheckAlive(nameof(GetComponent)))
        {
            return null;
        }

        var list = ComponentList;
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i] is T match && !list[i].IsDestroyed)
            {
                return match;
            }
        }

        return null;
    }

    /// <summary>The first component of the given type on this object, or null.</summary>
    public Component? GetComponent(Type type)
    {
        if (!CheckAlive(nameof(GetComponent)))
        {
            return null;
        }

        foreach (var component in ComponentList)
        {
            if (type.IsInstanceOfType(component) && !component.IsDestroyed)
            {
                return component;
            }
        }

        return null;
    }

    /// <summary>Finds the first component of type T; false when there is none.</summary>
    public bool TryGetComponent<T>(out T component)
        where T : class
    {
        component = GetComponent<T>()!;
        return !ReferenceEquals(component, null);
    }

    /// <summary>All components of type T on this object, in component order.</summary>
    public T[] GetComponents<T>()
        where T : class
    {
        var result = new List<T>();
        GetComponents(result);
        return result.ToArray();
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) with the components of type T.</summary>
    public void GetComponents<T>(List<T> results)
        where T : class
    {
        results.Clear();
        if (!CheckAlive(nameof(GetComponents)))
        {
            return;
        }

        foreach (var component in ComponentList)
        {
            if (component is T match && !component.IsDestroyed)
            {
                results.Add(match);
            }
        }
    }

    /// <summary>
    /// The first component of type T on this object or its descendants, depth first; objects not
    /// active in the hierarchy are skipped unless <paramref name="includeInactive"/>.
    /// </summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        if (!CheckAlive(nameof(GetComponentInChildren)))
        {
            return null;
        }

        return FindInChildren<T>(this, includeInactive);
    }

    private static T? FindInChildren<T>(SceneObject obj, bool includeInactive)
        where T : class
    {
        if (!includeInactive && !obj.ActiveInHierarchy)
        {
            return null;
        }

        foreach (var component in obj.ComponentList)
        {
            if (component is T match && !component.IsDestroyed)
            {
                return match;
            }
        }

        foreach (var child in obj.Transform.ChildList)
        {
            var found = FindInChildren<T>(child.SceneObject, includeInactive);
            if (!ReferenceEquals(found, null))
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>All components of type T on this object and its descendants, depth first.</summary>
    public T[] GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class
    {
        var result = new List<T>();
        GetComponentsInChildren(includeInactive, result);
        return result.ToArray();
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) with the components of type T in the subtree.</summary>
    public void GetComponentsInChildren<T>(bool includeInactive, List<T> results)
        where T : class
    {
        results.Clear();
        if (CheckAlive(nameof(GetComponentsInChildren)))
        {
            CollectInChildren(this, includeInactive, results);
        }
    }

    private static void CollectInChildren<T>(SceneObject obj, bool includeInactive, List<T> results)
        where T : class
    {
        if (!includeInactive && !obj.ActiveInHierarchy)
        {
            return;
        }

        foreach (var component in obj.ComponentList)
        {
            if (component is T match && !component.IsDestroyed)
            {
                results.Add(match);
            }
        }

        foreach (var child in obj.Transform.ChildList)
        {
            CollectInChildren(child.SceneObject, includeInactive, results);
        }
    }

    /// <summary>The first component of type T on this object or its parents, nearest first.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false)
        where T : class
    {
        if (!CheckAlive(nameof(GetComponentInParent)))
        {
            return null;
        }

        for (var t = Transform; t != null; t = t.Parent)
        {
            var obj = t.SceneObject;
            if (!includeInactive && !obj.ActiveInHierarchy)
            {
                continue;
            }

            foreach (var component in obj.ComponentList)
            {
                if (component is T match && !component.IsDestroyed)
                {
                    return match;
                }
            }
        }

        return null;
    }

    /// <summary>All components of type T on this object and its parents, nearest first.</summary>
    public T[] GetComponentsInParent<T>(bool includeInactive = false)
        where T : class
    {
        var result = new List<T>();
        if (!CheckAlive(nameof(GetComponentsInParent)))
        {
            return result.ToArray();
        }

        for (var t = Transform; t != null; t = t.Parent)
        {
            var obj = t.SceneObject;
            if (!includeInactive && !obj.ActiveInHierarchy)
            {
                continue;
            }

            foreach (var component in obj.ComponentList)
            {
                if (component is T match && !component.IsDestroyed)
                {
                    result.Add(match);
                }
            }
        }

        return result.ToArray();
    }

    /// <summary>The first active object with this name in the running scenes, or null.</summary>
    public static SceneObject? Find(string name) =>
        World.FindFirst(name, static (obj, n) => obj.ActiveInHierarchy && obj.Name == n);

    /// <summary>The first active object with this tag in the running scenes, or null.</summary>
    public static SceneObject? FindWithTag(string tag) =>
        World.FindFirst(tag, static (obj, t) => obj.ActiveInHierarchy && obj.CompareTag(t));

    /// <summary>Every active object with this tag in the running scenes, in hierarchy order.</summary>
    public static SceneObject[] FindAllWithTag(string tag)
    {
        var found = new List<SceneObject>();
        World.Walk(obj =>
        {
            if (obj.ActiveInHierarchy && obj.CompareTag(tag))
            {
                found.Add(obj);
            }

            return true;
        });
        return found.ToArray();
    }
}
