namespace Gunfront.Engine.Core;

/// <summary>A part of a scene object. Plain components have no hooks; behaviours do.</summary>
public abstract class Component : EngineObject
{
    private SceneObject? _sceneObject;

    /// <summary>The object this component sits on.</summary>
    public SceneObject SceneObject => _sceneObject!;

    /// <summary>The transform of the object this component sits on.</summary>
    public Transform Transform => _sceneObject!.Transform;

    /// <summary>The owning object's name (components share it).</summary>
    public override string Name
    {
        get => ReferenceEquals(_sceneObject, null) ? base.Name : _sceneObject.Name;
        set
        {
            if (ReferenceEquals(_sceneObject, null))
            {
                base.Name = value;
            }
            else
            {
                _sceneObject.Name = value;
            }
        }
    }

    /// <summary>The owning object's tag.</summary>
    public string Tag
    {
        get => SceneObject.Tag;
        set => SceneObject.Tag = value;
    }

    /// <summary>Whether the owning object's tag equals <paramref name="tag"/>.</summary>
    public bool CompareTag(string tag) => SceneObject.CompareTag(tag);

    /// <summary>The first component of type T on the owning object, or null.</summary>
    public T? GetComponent<T>()
        where T : class => CheckAlive(nameof(GetComponent)) ? SceneObject.GetComponent<T>() : null;

    /// <summary>Finds the first component of type T on the owning object.</summary>
    public bool TryGetComponent<T>(out T component)
        where T : class
    {
        if (!CheckAlive(nameof(TryGetComponent)))
        {
            component = null!;
            return false;
        }

        return SceneObject.TryGetComponent(out component);
    }

    /// <summary>All components of type T on the owning object.</summary>
    public T[] GetComponents<T>()
        where T : class => CheckAlive(nameof(GetComponents)) ? SceneObject.GetComponents<T>() : Array.Empty<T>();

    /// <summary>The first component of type T on the owning object or its descendants.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class => CheckAlive(nameof(GetComponentInChildren)) ? SceneObject.GetComponentInChildren<T>(includeInactive) : null;

    /// <summary>All components of type T on the owning object and its descendants.</summary>
    public T[] GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class => CheckAlive(nameof(GetComponentsInChildren)) ? SceneObject.GetComponentsInChildren<T>(includeInactive) : Array.Empty<T>();

    /// <summary>The first component of type T on the owning object or its parents.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false)
        where T : class => CheckAlive(nameof(GetComponentInParent)) ? SceneObject.GetComponentInParent<T>(includeInactive) : null;

    /// <summary>All components of type T on the owning object and its parents.</summary>
    public T[] GetComponentsInParent<T>(bool includeInactive = false)
        where T : class => CheckAlive(nameof(GetComponentsInParent)) ? SceneObject.GetComponentsInParent<T>(includeInactive) : Array.Empty<T>();

    /// <summary>Sends a message by name to the owning object's behaviours.</summary>
    public void SendMessage(string method) => SceneObject.SendMessage(method);

    /// <summary>Sends a message by name with an argument to the owning object's behaviours.</summary>
    public void SendMessage(string method, object? argument) => SceneObject.SendMessage(method, argument);

    /// <summary>Sends a message by name with a value to the owning object's behaviours, without boxing it where it can.</summary>
    public void SendMessage<T>(string method, T argument)
        where T : struct => SceneObject.SendMessage(method, argument);

    /// <summary>Sends a message by name to the owning object and all its descendants.</summary>
    public void BroadcastMessage(string method, object? argument = null) => SceneObject.BroadcastMessage(method, argument);

    /// <summary>Sends a message by name to the owning object and all its parents.</summary>
    public void SendMessageUpwards(string method, object? argument = null) => SceneObject.SendMessageUpwards(method, argument);

    internal void Attach(SceneObject owner) => _sceneObject = owner;

    /// <summary>
    /// Called on a fresh clone after its stored fields were copied, before it wakes; engine
    /// components copy what they keep outside stored fields. <paramref name="source"/> is the original.
    /// </summary>
    protected internal virtual void OnCloned(Component source, Scenes.CloneMap map)
    {
    }
}
