using Gunfront.Engine.Core;

namespace Gunfront.Engine.Scenes;

internal static partial class World
{
    private static readonly Stack<List<EngineObject>> DestroyBatches = new();
    private static readonly List<SceneObject> Ending = new();

    /// <summary>
    /// Whether the object is in a tree whose destruction is calling its hooks right now: what goes
    /// with it need not be rebuilt for the moment until its own hook runs (a soldier's hit boxes
    /// are not made static colliders when its body leaves first).
    /// </summary>
    public static bool IsLeavingNow(SceneObject obj)
    {
        if (Ending.Count == 0)
        {
            return false;
        }

        for (var t = obj.Transform; !ReferenceEquals(t, null); t = t.Parent)
        {
            foreach (var root in Ending)
            {
                if (ReferenceEquals(t.SceneObject, root))
                {
                    return true;
                }
            }
        }

        return false;
    }

    public static void RequestDestroy(EngineObject obj, float delaySeconds)
    {
        if (obj is Transform)
        {
            Log.Error($"Destroying the transform of '{obj.Name}' is not allowed: destroy its object instead.");
            return;
        }

        if (delaySeconds > 0f)
        {
            Timing.Timers.ScheduleDestroy(obj, delaySeconds);
            return;
        }

        if (obj.IsMarkedForDestroy)
        {
            return;
        }

        obj.IsMarkedForDestroy = true;
        DestroyQueue.Add(obj);
    }

    /// <summary>Removes everything destroyed this frame, including what their OnDestroy destroys.</summary>
    public static void ProcessDestroyQueue()
    {
        while (DestroyQueue.Count > 0)
        {
            // a batch list per nesting level, kept: what the batch's OnDestroy destroys waits for the next round
            var batch = DestroyBatches.Count > 0 ? DestroyBatches.Pop() : new List<EngineObject>();
            batch.AddRange(DestroyQueue);
            DestroyQueue.Clear();
            foreach (var obj in batch)
            {
                if (!obj.IsDestroyed)
                {
                    DestroyNow(obj);
                }
            }

            batch.Clear();
            DestroyBatches.Push(batch);
        }
    }

    public static void DestroyNow(EngineObject obj)
    {
        obj.IsMarkedForDestroy = true;
        switch (obj)
        {
            case SceneObject sceneObject:
                DestroyObject(sceneObject);
                break;
            case Transform:
                Log.Error($"Destroying the transform of '{obj.Name}' is not allowed: destroy its object instead.");
                break;
            case Component component:
                DestroyComponent(component);
                break;
            default:
                obj.IsDestroyed = true;
                obj.OnRemoved();
                break;
        }
    }

    private static void DestroyObject(SceneObject obj)
    {
        var list = RentList();
        CollectBehaviours(obj, list, activeOnly: false);
        var listed = false;
        foreach (var b in list)
        {
            listed |= HasFrameHooks(b.TypeInfo);
        }

        Ending.Add(obj);
        try
        {
            EndBehaviours(list);
        }
        finally
        {
            Ending.RemoveAt(Ending.Count - 1);
        }

        ReturnList(list);
        var parent = obj.Transform.Parent;
        if (parent != null)
        {
            parent.ChildList.Remove(obj.Transform);
        }
        else
        {
            obj.Scene?.RootList.Remove(obj);
        }

        MarkTreeDestroyed(obj);

        // the per-frame lists hold only behaviours with frame hooks
        if (listed)
        {
            OnFrameHooksDestroyed();
        }
    }

    /// <summary>OnDisable of the live ones, then OnDestroy of the woken ones, then their routines and delayed calls end.</summary>
    private static void EndBehaviours(List<Behaviour> list)
    {
        DisableLive(list);

        foreach (var b in list)
        {
            if (b.Awoken)
            {
                b.Awoken = false;
                Call(b, Hook.OnDestroy);
            }
        }

        foreach (var b in list)
        {
            Routines.RoutineScheduler.StopAll(b);
            Timing.Timers.CancelAll(b);
        }
    }

    private static void MarkTreeDestroyed(SceneObject obj)
    {
        obj.IsDestroyed = true;
        obj.OnRemoved();
        foreach (var child in obj.Transform.ChildList)
        {
            MarkTreeDestroyed(child.SceneObject);
        }
    }

    private static void DestroyComponent(Component component)
    {
        if (component is Behaviour b)
        {
            EndBehaviours(new List<Behaviour> { b });
        }

        var owner = component.SceneObject;
        owner.ComponentList.Remove(component);
        owner.ComponentsChanged();
        component.IsDestroyed = true;
        component.OnRemoved();
        MarkOrderDirty();
    }

    /// <summary>Unloads a scene: every behaviour gets OnDisable, then every one OnDestroy, then all is removed.</summary>
    public static void Unload(Scene scene)
    {
        // OnDestroy may create objects in the scene being unloaded: go round until none is left.
        for (var round = 0; round < 8 && scene.RootList.Count > 0; round++)
        {
            var roots = scene.RootList.ToArray();
            var list = new List<Behaviour>();
            foreach (var root in roots)
            {
                CollectBehaviours(root, list, activeOnly: false);
            }

            EndBehaviours(list);
            foreach (var root in roots)
            {
                scene.RootList.Remove(root);
                MarkTreeDestroyed(root);
            }
        }

        scene.RootList.Clear();
        scene.IsLoaded = false;
        PendingStarts.RemoveAll(b => b.IsDestroyed);
        DestroyQueue.RemoveAll(o => o.IsDestroyed);
        MarkOrderDirty();
    }
}
