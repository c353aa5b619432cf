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

    /// <summary>Asks for the per-frame lists to be rebuilt before the next phase that walks them.</summary>
    public static void MarkOrderDirty() => _orderDirty = true;

    private static void ResetOrder()
    {
        _updaters = Array.Empty<Behaviour>();
        _lateUpdaters = Array.Empty<Behaviour>();
        _fixedUpdaters = Array.Empty<Behaviour>();
        _guiUsers = Array.Empty<Behaviour>();
        _updateCount = _lateCount = _fixedCount = _guiCount = 0;
        _orderDirty = true;
    }

    // Rebuilt only between phases, never while a phase walks the arrays, so they can be reused.
    private static void EnsureOrder()
    {
        if (!_orderDirty)
        {
            return;
        }

        _orderDirty = false;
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
