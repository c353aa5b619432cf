using Gunfront.Engine.Core;

namespace Gunfront.Engine.Scenes;

/// <summary>
/// The running objects and the rules that call their hooks: placement of new objects, waking,
/// switching off, destruction at frame end and the ordered per-frame lists of behaviours.
/// </summary>
internal static partial class World
{
    private static readonly Stack<CreationContext> Contexts = new();
    private static readonly List<EngineObject> DestroyQueue = new();
    private static readonly List<Behaviour> PendingStarts = new();

    /// <summary>The scene switched to last (objects created at run time join it).</summary>
    public static Scene? ActiveScene { get; set; }

    /// <summary>The scene that holds objects kept across loads.</summary>
    public static Scene KeptScene { get; private set; } = new("DontDestroyOnLoad", -1) { IsLoaded = true };

    private enum ContextKind
    {
        Scene,
        Template,
    }

    private readonly record struct CreationContext(ContextKind Kind, Scene? Scene);

    public static void Reset()
    {
        Contexts.Clear();
        DestroyQueue.Clear();
        PendingStarts.Clear();
        ActiveScene = null;
        KeptScene = new Scene("DontDestroyOnLoad", -1) { IsLoaded = true };
        ResetOrder();
    }

    /// <summary>Objects created until <see cref="EndContext"/> go to this scene and do not wake.</summary>
    public static void BeginSceneBuild(Scene scene) => Contexts.Push(new CreationContext(ContextKind.Scene, scene));

    /// <summary>Objects created until <see cref="EndContext"/> are template objects.</summary>
    public static void BeginTemplateBuild() => Contexts.Push(new CreationContext(ContextKind.Template, null));

    public static void EndContext() => Contexts.Pop();

    /// <summary>The scene new root objects join now; null inside a template build.</summary>
    public static Scene? CreationScene()
    {
        if (Contexts.Count > 0)
        {
            var context = Contexts.Peek();
            return context.Kind == ContextKind.Template ? null : context.Scene;
        }

        return ActiveScene ??= CreateUntitledScene();
    }

    private static Scene CreateUntitledScene() => new("Untitled", -1) { IsLoaded = true };

    /// <summary>Places a newly constructed object as a root of the current creation scene.</summary>
    public static void Place(SceneObject obj)
    {
        var scene = CreationScene();
        obj.Scene = scene;
        if (scene != null)
        {
            scene.RootList.Add(obj);

            // a new object has no behaviours yet; adding one marks the lists itself
            if (HasFrameHooks(obj))
            {
                MarkOrderDirty();
            }
        }
    }

    /// <summary>Whether a root object of the running scene may be parked: taken out of the scene, kept for reuse.</summary>
    public static bool CanPark(SceneObject obj) =>
        Contexts.Count == 0 && obj.Transform.Parent == null && obj.Scene != null && obj.Scene == ActiveScene;

    /// <summary>
    /// Takes a switched-off root object out of its scene: no query, scene load or hook reaches it
    /// until <see cref="Unpark"/> places it again as a new root would be.
    /// </summary>
    public static void Park(SceneObject obj)
    {
        obj.Scene?.RootList.Remove(obj);
        obj.Scene = null;
    }

    /// <summary>Whether a parked object may be placed again now (not while a scene or template is built).</summary>
    public static bool CanUnpark => Contexts.Count == 0;

    /// <summary>Places a parked object as the last root of the running scene, still switched off.</summary>
    public static void Unpark(SceneObject obj) => Place(obj);

    /// <summary>Objects of a loaded scene that is not being built get their hooks called.</summary>
    public static bool IsLive(SceneObject obj) => obj.Scene is { IsLoaded: true, IsBuilding: false };

    public static int RootIndex(SceneObject obj) => obj.Scene == null ? -1 : obj.Scene.RootList.IndexOf(obj);

    public static void MoveRoot(SceneObject obj, int index)
    {
        var roots = obj.Scene?.RootList;
        if (roots == null || !roots.Remove(obj))
        {
            return;
        }

        roots.Insert(Math.Clamp(index, 0, roots.Count), obj);
        MarkOrderDirty();
    }

    /// <summary>Walks every object of the running scenes depth first until <paramref name="visit"/> returns false.</summary>
    public static void Walk(Func<SceneObject, bool> visit)
    {
        if (ActiveScene != null && !WalkRoots(ActiveScene.RootList, visit))
        {
            return;
        }

        WalkRoots(KeptScene.RootList, visit);
    }

    private static bool WalkRoots(List<SceneObject> roots, Func<SceneObject, bool> visit)
    {
        for (var i = 0; i < roots.Count; i++)
        {
            if (!WalkTree(roots[i], visit))
            {
                return false;
            }
        }

        return true;
    }

    private static bool WalkTree(SceneObject obj, Func<SceneObject, bool> visit)
    {
        if (obj.IsDestroyed || !visit(obj))
        {
            return obj.IsDestroyed;
        }

        var children = obj.Transform.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            if (!WalkTree(children[i].SceneObject, visit))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// The first live object that <paramref name="match"/> accepts with <paramref name="key"/>, in
    /// the order of <see cref="Walk"/>; a static match makes the search allocate nothing.
    /// </summary>
    public static SceneObject? FindFirst(string key, Func<SceneObject, string, bool> match)
    {
        if (ActiveScene != null)
        {
            var found = FindInRoots(ActiveScene.RootList, key, match);
            if (!ReferenceEquals(found, null))
            {
                return found;
            }
        }

        return FindInRoots(KeptScene.RootList, key, match);
    }

    private static SceneObject? FindInRoots(List<SceneObject> roots, string key, Func<SceneObject, string, bool> match)
    {
        for (var i = 0; i < roots.Count; i++)
        {
            var found = FindInTree(roots[i], key, match);
            if (!ReferenceEquals(found, null))
            {
                return found;
            }
        }

        return null;
    }

    private static SceneObject? FindInTree(SceneObject obj, string key, Func<SceneObject, string, bool> match)
    {
        if (obj.IsDestroyed)
        {
            return null;
        }

        if (match(obj, key))
        {
            return obj;
        }

        var children = obj.Transform.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            var found = FindInTree(children[i].SceneObject, key, match);
            if (!ReferenceEquals(found, null))
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Moves a root object to the scene of kept objects.</summary>
    public static void Keep(SceneObject obj)
    {
        if (obj.Transform.Parent != null)
        {
            Log.Warning($"DontDestroyOnLoad only works for root objects ('{obj.Name}' has a parent).");
            return;
        }

        if (obj.Scene == KeptScene || obj.Scene == null)
        {
            return;
        }

        obj.Scene.RootList.Remove(obj);
        SetSceneOfTree(obj, KeptScene);
        KeptScene.RootList.Add(obj);
        MarkOrderDirty();
    }

    private static void SetSceneOfTree(SceneObject obj, Scene? scene)
    {
        obj.Scene = scene;
        foreach (var child in obj.Transform.ChildList)
        {
            SetSceneOfTree(child.SceneObject, scene);
        }
    }

    /// <summary>Keeps root lists, scene membership and activity right after a parent change.</summary>
    public static void OnParentChanged(SceneObject obj, Transform? oldParent)
    {
        var newParent = obj.Transform.Parent;
        if (oldParent == null && obj.Scene != null)
        {
            obj.Scene.RootList.Remove(obj);
        }

        if (newParent != null)
        {
            if (newParent.SceneObject.Scene != obj.Scene)
            {
                SetSceneOfTree(obj, newParent.SceneObject.Scene);
            }
        }
        else if (obj.Scene != null)
        {
            obj.Scene.RootList.Add(obj);
        }

        // The per-frame lists hold only behaviours with frame hooks: moving a tree without any
        // (a pooled effect put under a muzzle every shot) leaves them as they are.
        if (HasFrameHooks(obj))
        {
            MarkOrderDirty();
        }

        var wasActive = obj.ActiveInHierarchy;
        obj.RefreshActiveInHierarchy();
        if (wasActive != obj.ActiveInHierarchy && IsLive(obj))
        {
            OnActiveChanged(obj, obj.ActiveInHierarchy);
        }
    }

    /// <summary>Whether behaviours of the type have a hook the per-frame lists hold.</summary>
    public static bool HasFrameHooks(BehaviourType type) => type.HasUpdate || type.HasLateUpdate || type.HasFixedUpdate || type.HasOnGui;

    /// <summary>Whether any behaviour of the tree has a hook the per-frame lists hold.</summary>
    public static bool HasFrameHooks(SceneObject obj)
    {
        var components = obj.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Behaviour b && HasFrameHooks(b.TypeInfo))
            {
                return true;
            }
        }

        var children = obj.Transform.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            if (HasFrameHooks(children[i].SceneObject))
            {
                return true;
            }
        }

        return false;
    }
}
