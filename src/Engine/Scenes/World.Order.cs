using Gunfront.Engine.Core;

namespace Gunfront.Engine.Scenes;

internal static partial class World
{
    private static readonly List<Behaviour> Scratch = new();
    private static Behaviour[] _updaters = Array.Empty<Behaviour>();
    private static Behaviour[] _lateUpdaters = Array.Empty<Behaviour>();
    private static Behaviour[] _fixedUpdaters = Array.Empty<Behaviour>();
    private static Behaviour[] _guiUsers = Array.Empty<Behaviour>();
    private static int _updateCount;
    private static int _lateCount;
    private static int _fixedCount;
    private static int _guiCount;
    private static bool _orderDirty = true;

    // cheaper than a rebuild, which walks every object of both scenes: roots added last to the
    // active scene since the lists were built, and whether a tree with frame hooks went
    private static readonly List<SceneObject> AppendedRoots = new();
    private static readonly List<Behaviour> Appended = new();
    private static bool _orderLostSome;

    /// <summary>Whole rebuilds of the per-frame lists since the start (a count for tests and benches).</summary>
    public static int OrderRebuildCount { get; private set; }

    /// <summary>Asks for the per-frame lists to be rebuilt before the next phase that walks them.</summary>
    public static void MarkOrderDirty() => _orderDirty = true;

    /// <summary>
    /// A root with frame hooks was just added last to its scene's roots: if that is the active scene,
    /// its behaviours go after the scene's others of their group when the lists are next read.
    /// </summary>
    public static void OnRootAppended(SceneObject root)
    {
        if (_orderDirty)
        {
            return;
        }

        var roots = ActiveScene?.RootList;
        if (root.Scene != ActiveScene || roots == null || roots.Count == 0 || !ReferenceEquals(roots[^1], root))
        {
            MarkOrderDirty();
            return;
        }

        AppendedRoots.Add(root);
    }

    private static bool JoinsWithItsRoot(SceneObject obj)
    {
        if (AppendedRoots.Count == 0 || _orderDirty)
        {
            return false;
        }

        var root = obj.Transform.Root.SceneObject;
        foreach (var waiting in AppendedRoots)
        {
            if (ReferenceEquals(waiting, root))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>A tree with frame hooks was destroyed: the rest keep their order, its behaviours leave.</summary>
    public static void OnFrameHooksDestroyed() => _orderLostSome = true;

    private static void ResetOrder()
    {
        _updaters = Array.Empty<Behaviour>();
        _lateUpdaters = Array.Empty<Behaviour>();
        _fixedUpdaters = Array.Empty<Behaviour>();
        _guiUsers = Array.Empty<Behaviour>();
        _updateCount = _lateCount = _fixedCount = _guiCount = 0;
        _orderDirty = true;
        AppendedRoots.Clear();
        _orderLostSome = false;
    }

    // Rebuilt only between phases, never while a phase walks the arrays, so they can be reused.
    private static void EnsureOrder()
    {
        if (!_orderDirty)
        {
            UpdateOrder();
            return;
        }

        _orderDirty = false;
        AppendedRoots.Clear();
        _orderLostSome = false;
        OrderRebuildCount++;
        Scratch.Clear();
        if (ActiveScene != null)
        {
            foreach (var root in ActiveScene.RootList)
            {
                CollectBehaviours(root, Scratch, activeOnly: false);
            }
        }

        foreach (var root in KeptScene.RootList)
        {
            CollectBehaviours(root, Scratch, activeOnly: false);
        }

        StableSortByGroup(Scratch);
        _updateCount = Fill(ref _updaters, static t => t.HasUpdate);
        _lateCount = Fill(ref _lateUpdaters, static t => t.HasLateUpdate);
        _fixedCount = Fill(ref _fixedUpdaters, static t => t.HasFixedUpdate);
        _guiCount = Fill(ref _guiUsers, static t => t.HasOnGui);
    }

    // The same lists a rebuild would give: destroying a tree leaves the others' order, and a root
    // added last to the active scene sorts after every behaviour of that scene in each group and
    // before the kept scene's.
    private static void UpdateOrder()
    {
        if (_orderLostSome)
        {
            _orderLostSome = false;
            _updateCount = DropDestroyed(_updaters, _updateCount);
            _lateCount = DropDestroyed(_lateUpdaters, _lateCount);
            _fixedCount = DropDestroyed(_fixedUpdaters, _fixedCount);
            _guiCount = DropDestroyed(_guiUsers, _guiCount);
        }

        if (AppendedRoots.Count == 0)
        {
            return;
        }

        Appended.Clear();
        foreach (var root in AppendedRoots)
        {
            if (!root.IsDestroyed)
            {
                CollectBehaviours(root, Appended, activeOnly: false);
            }
        }

        AppendedRoots.Clear();
        StableSortByGroup(Appended);
        _updateCount = Merge(ref _updaters, _updateCount, static t => t.HasUpdate);
        _lateCount = Merge(ref _lateUpdaters, _lateCount, static t => t.HasLateUpdate);
        _fixedCount = Merge(ref _fixedUpdaters, _fixedCount, static t => t.HasFixedUpdate);
        _guiCount = Merge(ref _guiUsers, _guiCount, static t => t.HasOnGui);
        Appended.Clear();
    }

    private static int DropDestroyed(Behaviour[] target, int count)
    {
        var kept = 0;
        for (var i = 0; i < count; i++)
        {
            if (!target[i].IsDestroyed)
            {
                target[kept++] = target[i];
            }
        }

        Array.Clear(target, kept, count - kept);
        return kept;
    }

    private static int Merge(ref Behaviour[] target, int count, Func<BehaviourType, bool> wants)
    {
        var added = 0;
        foreach (var b in Appended)
        {
            if (wants(b.TypeInfo))
            {
                added++;
            }
        }

        if (added == 0)
        {
            return count;
        }

        var old = target;
        var merged = old.Length >= count + added && old.Length <= (count + added) * 4 ? old : new Behaviour[Math.Max(count + added, 16)];
        // filled from the back so the old entries can be moved within the same array
        var from = count - 1;
        var to = count + added - 1;
        for (var n = Appended.Count - 1; n >= 0; n--)
        {
            var b = Appended[n];
            if (!wants(b.TypeInfo))
            {
                continue;
            }

            var group = b.TypeInfo.Group;
            while (from >= 0 && (old[from].TypeInfo.Group > group || (old[from].TypeInfo.Group == group && old[from].SceneObject.Scene == KeptScene)))
            {
                merged[to--] = old[from--];
            }

            merged[to--] = b;
        }

        if (!ReferenceEquals(merged, old))
        {
            Array.Copy(old, merged, from + 1);
            target = merged;
        }

        return count + added;
    }

    private static int Fill(ref Behaviour[] target, Func<BehaviourType, bool> wants)
    {
        var count = 0;
        foreach (var b in Scratch)
        {
            if (wants(b.TypeInfo))
            {
                count++;
            }
        }

        if (target.Length < count || target.Length > count * 4)
        {
            target = new Behaviour[Math.Max(count, 16)];
        }

        var i = 0;
        foreach (var b in Scratch)
        {
            if (wants(b.TypeInfo))
            {
                target[i++] = b;
            }
        }

        Array.Clear(target, count, target.Length - count);
        return count;
    }

    public static void RunFixedUpdate() => RunPhase(Hook.FixedUpdate);

    public static void RunUpdate() => RunPhase(Hook.Update);

    public static void RunLateUpdate() => RunPhase(Hook.LateUpdate);

    public static void RunGui() => RunPhase(Hook.OnGUI);

    private static void RunPhase(Hook hook)
    {
        EnsureOrder();
        var (array, count) = hook switch
        {
            Hook.Update => (_updaters, _updateCount),
            Hook.LateUpdate => (_lateUpdaters, _lateCount),
            Hook.OnGUI => (_guiUsers, _guiCount),
            _ => (_fixedUpdaters, _fixedCount),
        };

        for (var i = 0; i < count; i++)
        {
            var b = array[i];
            // Live means enabled on an active object; unstarted ones wait for their Start.
            if (b.Live && b.Started)
            {
                Call(b, hook);
            }
        }
    }
}
