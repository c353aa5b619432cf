using Gunfront.Engine.Scenes;

namespace Gunfront.Engine.Core;

/// <summary>
/// An object of a scene or template: name, tag, layer, active flag, a transform and components.
/// Created during a scene build or a template build it waits; created at run time it joins the
/// active scene as a root object.
/// </summary>
public sealed partial class SceneObject : EngineObject
{
    /// <summary>The tag of an object nobody tagged.</summary>
    public const string Untagged = "Untagged";

    internal readonly List<Component> ComponentList;

    /// <summary>Counts additions and removals of components, so systems can keep answers about the list.</summary>
    internal int ComponentsVersion;

    /// <summary>How many renderers of this object the visibility pass tracks: only then is it told of component changes.</summary>
    internal int VisibilityEntries;
    private string _tag = Untagged;
    private int _layer;
    private bool _activeSelf = true;

    /// <summary>Creates an active object with a transform, placed as the creation context says.</summary>
    public SceneObject(string name = "New Object")
    {
        ComponentList = new(4);
        Name = name;
        Transform = new Transform();
        Transform.Attach(this);
        ComponentList.Add(Transform);
        World.Place(this);
    }

    private SceneObject(string name, int components)
    {
        ComponentList = new(components);
        Name = name;
        Transform = new Transform();
        Transform.Attach(this);
        ComponentList.Add(Transform);
    }

    /// <summary>
    /// An object outside every scene and root list, for the cloner to place itself, with room for
    /// <paramref name="components"/> components (its transform included).
    /// </summary>
    internal static SceneObject CreateDetached(string name, int components = 4) => new(name, Math.Max(4, components));

    /// <summary>Adds a component without waking it (clones, before placement).</summary>
    internal void AttachSilently(Component component)
    {
        component.Attach(this);
        ComponentList.Add(component);
        ComponentsChanged();
    }

    /// <summary>A component was added or removed: answers kept about the list are stale.</summary>
    internal void ComponentsChanged()
    {
        ComponentsVersion++;
        if (VisibilityEntries > 0)
        {
            Rendering.VisibilitySystem.RecheckHooks(this);
        }
    }

    /// <summary>Creates an object as a child of <paramref name="parent"/> (local pose zero).</summary>
    public SceneObject(string name, Transform? parent)
        : this(name)
    {
        if (parent != null)
        {
            Transform.SetParent(parent, false);
        }
    }

    /// <summary>The object's transform; never null while the object lives.</summary>
    public Transform Transform { get; }

    /// <summary>The scene the object belongs to; null for template objects.</summary>
    public Scene? Scene { get; internal set; }

    /// <summary>The object's tag ("Untagged" by default).</summary>
    public string Tag
    {
        get => _tag;
        set => _tag = string.IsNullOrEmpty(value) ? Untagged : value;
    }

    /// <summary>The object's layer, 0–31.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            if (value < 0 || value > 31)
            {
                Log.Error($"A layer must be between 0 and 31 (got {value} for '{Name}').");
                return;
            }

            if (_layer != value)
            {
                _layer = value;
                Physics.PhysicsWorld.Instance.PairRulesChanged();
            }
        }
    }

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf => _activeSelf;

    /// <summary>True when the object and all its parents are active.</summary>
    public bool ActiveInHierarchy { get; private set; } = true;

    /// <summary>True for objects of a template (kept outside every running scene).</summary>
    public bool IsTemplateObject => Scene == null;

    /// <summary>Whether the object's tag equals <paramref name="tag"/>.</summary>
    public bool CompareTag(string tag) => _tag == tag;

    /// <summary>
    /// Switches the object on or off. Switching on wakes every object that became active in the
    /// hierarchy before the call returns; switching off runs OnDisable and ends routines.
    /// </summary>
    public void SetActive(bool active)
    {
        if (!CheckAlive(nameof(SetActive)) || _activeSelf == active)
        {
            return;
        }

        var wasActive = ActiveInHierarchy;
        _activeSelf = active;
        RefreshActiveInHierarchy();
        if (wasActive == ActiveInHierarchy)
        {
            return;
        }

        World.OnActiveChanged(this, ActiveInHierarchy);
    }

    /// <summary>Recomputes the cached hierarchy flag of this object and its descendants.</summary>
    internal void RefreshActiveInHierarchy()
    {
        var parent = Transform.Parent;
        var value = _activeSelf && (parent == null || parent.SceneObject.ActiveInHierarchy);
        if (value == ActiveInHierarchy)
        {
            return;
        }

        ActiveInHierarchy = value;
        var children = Transform.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            children[i].SceneObject.RefreshActiveInHierarchy();
        }
    }

    /// <summary>Sets the flag without hooks (template cloning and builders).</summary>
    internal void SetActiveSilently(bool active)
    {
        _activeSelf = active;
        RefreshActiveInHierarchy();
    }

    internal override void OnRemoved()
    {
        foreach (var component in ComponentList)
        {
            component.IsDestroyed = true;
            component.OnRemoved();
        }
    }
}
