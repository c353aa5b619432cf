using Gunfront.Engine.Core;

namespace Gunfront.Engine.Scenes;

internal static partial class World
{
    private static readonly Stack<List<Behaviour>> ScratchLists = new();
    private static readonly List<int> _groups = new();
    private static Behaviour[] _sortBuffer = Array.Empty<Behaviour>();

    /// <summary>Calls one hook, logging an exception with the object and hook instead of letting it escape.</summary>
    public static void Call(Behaviour behaviour, Hook hook)
    {
        WorkScope.Begin(behaviour, HookNames[(int)hook]);
        try
        {
            switch (hook)
            {
                case Hook.Awake:
                    behaviour.Awake();
                    break;
                case Hook.OnEnable:
                    behaviour.OnEnable();
                    break;
                case Hook.Start:
                    behaviour.Start();
                    break;
                case Hook.FixedUpdate:
                    behaviour.FixedUpdate();
                    break;
                case Hook.Update:
                    behaviour.Update();
                    break;
                case Hook.LateUpdate:
                    behaviour.LateUpdate();
                    break;
                case Hook.OnGUI:
                    behaviour.OnGUI();
                    break;
                case Hook.OnDisable:
                    behaviour.OnDisable();
                    break;
                case Hook.OnDestroy:
                    behaviour.OnDestroy();
                    break;
            }
        }
        catch (Exception ex)
        {
            LogHookException(behaviour, hook.ToString(), ex);
        }
        finally
        {
            WorkScope.End();
        }
    }

    private static readonly string[] HookNames = Enum.GetNames<Hook>();

    /// <summary>The one log line for an exception thrown from a hook, routine or delayed call.</summary>
    public static void LogHookException(Component component, string hook, Exception ex) =>
        Log.Exception(ex, $"{component.GetType().Name}.{hook} on '{component.Name}'");

    /// <summary>Runs Awake of every not yet woken behaviour under the roots, then OnEnable of every enabled one.</summary>
    public static void Wake(IReadOnlyList<SceneObject> roots)
    {
        var list = RentList();
        foreach (var root in roots)
        {
            if (!root.IsDestroyed && root.ActiveInHierarchy)
            {
                CollectBehaviours(root, list, activeOnly: true);
            }
        }

        WakeCollected(list);
        ReturnList(list);
    }

    public static void Wake(SceneObject root)
    {
        var list = RentList();
        if (!root.IsDestroyed && root.ActiveInHierarchy)
        {
            CollectBehaviours(root, list, activeOnly: true);
        }

        WakeCollected(list);
        ReturnList(list);
    }

    private static void WakeCollected(List<Behaviour> list)
    {
        StableSortByGroup(list);
        foreach (var b in list)
        {
            if (!b.Awoken && !b.IsDestroyed && b.SceneObject.ActiveInHierarchy)
            {
                b.Awoken = true;
                Call(b, Hook.Awake);
            }
        }

        foreach (var b in list)
        {
            TryEnable(b);
        }
    }

    // switching pooled objects on and off happens many times a frame; the scratch lists are reused
    // (a hook may switch other objects, so each call takes its own)
    private static List<Behaviour> RentList() => ScratchLists.Count > 0 ? ScratchLists.Pop() : new List<Behaviour>();

    private static void ReturnList(List<Behaviour> list)
    {
        list.Clear();
        ScratchLists.Push(list);
    }

    private static void TryEnable(Behaviour b)
    {
        if (b.Awoken && !b.Live && b.Enabled && !b.IsDestroyed && b.SceneObject.ActiveInHierarchy)
        {
            b.Live = true;
            Call(b, Hook.OnEnable);
            QueueStart(b);
        }
    }

    private static void QueueStart(Behaviour b)
    {
        if (!b.Started && !b.StartQueued)
        {
            b.StartQueued = true;
            PendingStarts.Add(b);
        }
    }

    /// <summary>Collects behaviours depth first, in hierarchy then component order.</summary>
    public static void CollectBehaviours(SceneObject obj, List<Behaviour> into, bool activeOnly)
    {
        if (activeOnly && !obj.ActiveInHierarchy)
        {
            return;
        }

        var components = obj.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Behaviour b && !b.IsDestroyed)
            {
                into.Add(b);
            }
        }

        var children = obj.Transform.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            CollectBehaviours(children[i].SceneObject, into, activeOnly);
        }
    }

    /// <summary>Orders by execution group, keeping hierarchy and component order inside a group.</summary>
    public static void StableSortByGroup(List<Behaviour> list)
    {
        var first = list.Count > 0 ? list[0].TypeInfo.Group : 0;
        var mixed = false;
        foreach (var b in list)
        {
            if (b.TypeInfo.Group != first)
            {
                mixed = true;
                break;
            }
        }

        if (!mixed)
        {
            return;
        }

        // A scene has a handful of groups: a stable pass per group beats a comparison sort of
        // every behaviour when the per-frame lists are rebuilt.
        _groups.Clear();
        foreach (var b in list)
        {
            var group = b.TypeInfo.Group;
            if (!_groups.Contains(group))
            {
                _groups.Add(group);
            }
        }

        _groups.Sort();
        if (_sortBuffer.Length < list.Count)
        {
            _sortBuffer = new Behaviour[Math.Max(16, list.Count * 2)];
        }

        list.CopyTo(_sortBuffer);
        var count = list.Count;
        list.Clear();
        foreach (var group in _groups)
        {
            for (var i = 0; i < count; i++)
            {
                if (_sortBuffer[i].TypeInfo.Group == group)
                {
                    list.Add(_sortBuffer[i]);
                }
            }
        }

        Array.Clear(_sortBuffer, 0, count);
    }

    /// <summary>Hooks for an object whose active-in-hierarchy state just changed.</summary>
    public static void OnActiveChanged(SceneObject obj, bool nowActive)
    {
        if (!IsLive(obj))
        {
            return;
        }

        if (nowActive)
        {
            Wake(obj);
            return;
        }

        var list = RentList();
        CollectBehaviours(obj, list, activeOnly: false);
        StableSortByGroup(list);
        DisableLive(list);

        // Deactivation ends routines for good; delayed calls keep running.
        foreach (var b in list)
        {
            Routines.RoutineScheduler.StopAll(b);
        }

        ReturnList(list);
    }

    /// <summary>OnDisable of every live behaviour of the list, in list order.</summary>
    private static void DisableLive(List<Behaviour> list)
    {
        foreach (var b in list)
        {
            if (b.Live)
            {
                b.Live = false;
                Call(b, Hook.OnDisable);
            }
        }
    }

    public static void OnEnabledChanged(Behaviour b)
    {
        var obj = b.SceneObject;
        if (!IsLive(obj) || !obj.ActiveInHierarchy)
        {
            return;
        }

        if (b.Enabled)
        {
            if (!b.Awoken)
            {
                b.Awoken = true;
                Call(b, Hook.Awake);
            }

            TryEnable(b);
        }
        else if (b.Live)
        {
            b.Live = false;
            Call(b, Hook.OnDisable);
        }
    }

    public static void OnComponentAdded(SceneObject obj, Component component)
    {
        // the per-frame lists hold only behaviours with frame hooks (a soldier adds its voice's
        // sound source as it wakes); under a root still waiting to join them it is collected then
        if (component is Behaviour added && HasFrameHooks(added.TypeInfo) && !JoinsWithItsRoot(obj))
        {
            MarkOrderDirty();
        }

        if (component is Behaviour b && IsLive(obj) && obj.ActiveInHierarchy)
        {
            b.Awoken = true;
            Call(b, Hook.Awake);
            TryEnable(b);
        }
    }

    /// <summary>Runs Start of every behaviour queued before this call; ones queued meanwhile wait for the next run.</summary>
    public static void RunPendingStarts()
    {
        if (PendingStarts.Count == 0)
        {
            return;
        }

        var batch = RentList();
        batch.AddRange(PendingStarts);
        PendingStarts.Clear();
        StableSortByGroup(batch);
        foreach (var b in batch)
        {
            b.StartQueued = false;
            if (b.Started || b.IsDestroyed || !b.Live)
            {
                continue;
            }

            b.Started = true;
            Call(b, Hook.Start);
        }

        ReturnList(batch);
    }
}
