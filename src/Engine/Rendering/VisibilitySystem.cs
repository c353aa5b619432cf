using Gunfront.Engine.Animation;
using Gunfront.Engine.Core;
using Gunfront.Engine.Hosting;
using Gunfront.Engine.Scenes;

namespace Gunfront.Engine.Rendering;

/// <summary>
/// Computes after LateUpdate which renderers the registered cameras see, headless too, and calls
/// on the behaviours of each renderer's object (enabled or not, while the object is active):
/// <c>OnBecameVisible</c> or <c>OnBecameInvisible</c> when that changed, then
/// <c>OnWillRenderObject</c> once per camera that sees it. Renderers are taken in registration order.
/// Only renderers whose object has a behaviour with one of these hooks are tested each pass; for the
/// rest, whether they are seen is worked out when asked, against the last pass's views. Whether an
/// object has hooks is looked at again only when its components change, so a pass never walks the
/// renderers nobody listens to.
/// </summary>
internal sealed class VisibilitySystem : IEngineSystem
{
    internal static readonly ComponentRegistry<IVisibilityCamera> Cameras = new();
    internal static readonly ComponentRegistry<LodGroup> Groups = new();
    private static readonly List<Entry> Entries = new();
    private static readonly Dictionary<IVisibleRenderer, Entry> ByRenderer = new(ReferenceEqualityComparer.Instance);
    private static readonly List<VisibilityView> Views = new();
    private static readonly List<(LodGroup Group, int[] Levels)> Chosen = new();
    private static readonly Dictionary<Type, bool> HookedTypes = new();
    private static readonly List<Entry> Grouped = new();
    private static readonly List<Entry> Hooked = new();
    private static readonly List<Entry> Pending = new();
    private static bool _holes;
    private static bool _hookedStale;

    private sealed class Entry
    {
        public Entry(IVisibleRenderer renderer) => Renderer = renderer;

        public IVisibleRenderer Renderer { get; }

        public bool Visible;

        public bool Removed;

        public int Group = -1;

        // waiting for its hooks to be looked at (new, or its object's components changed)
        public bool Pending;

        public ulong LevelMask;

        // whether a visibility hook was found on the object when its components last changed
        public bool Hooked;
    }

    /// <summary>Renderers tested by the last pass (those whose objects have visibility hooks).</summary>
    internal static int TestedLastPass { get; private set; }

    /// <summary>The views of the last pass, in camera registration order.</summary>
    internal static IReadOnlyList<VisibilityView> LastViews => Views;

    public void Reset()
    {
        Cameras.Clear();
        Groups.Clear();
        Entries.Clear();
        ByRenderer.Clear();
        Views.Clear();
        Chosen.Clear();
        Grouped.Clear();
        Hooked.Clear();
        Pending.Clear();
        _holes = false;
        _hookedStale = false;
    }

    public void AfterLateUpdate() => Run();

    /// <summary>Starts tracking a renderer (it starts unseen).</summary>
    public static void Register(IVisibleRenderer renderer)
    {
        if (!ByRenderer.ContainsKey(renderer))
        {
            var entry = new Entry(renderer);
            ByRenderer[renderer] = entry;
            Entries.Add(entry);
            var obj = renderer.SceneObject;
            if (!ReferenceEquals(obj, null))
            {
                obj.VisibilityEntries++;
            }

            MarkPending(entry);
        }
    }

    /// <summary>The object's components changed: its renderers' hooks are looked at again before the next pass tests them.</summary>
    internal static void RecheckHooks(SceneObject obj)
    {
        var components = obj.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is IVisibleRenderer renderer && ByRenderer.TryGetValue(renderer, out var entry))
            {
                MarkPending(entry);
            }
        }
    }

    private static void MarkPending(Entry entry)
    {
        if (!entry.Pending)
        {
            entry.Pending = true;
            Pending.Add(entry);
        }
    }

    /// <summary>Stops tracking a renderer (no hook is called).</summary>
    public static void Unregister(IVisibleRenderer renderer)
    {
        if (ByRenderer.Remove(renderer, out var entry))
        {
            entry.Removed = true;
            _holes = true;
            _hookedStale |= entry.Hooked;
            var obj = renderer.SceneObject;
            if (!ReferenceEquals(obj, null))
            {
                obj.VisibilityEntries--;
            }
        }
    }

    /// <summary>Whether the renderer is seen by the views of the last pass.</summary>
    public static bool IsVisible(IVisibleRenderer renderer)
    {
        if (!ByRenderer.TryGetValue(renderer, out var entry))
        {
            return false;
        }

        return entry.Hooked ? entry.Visible : SeenBy(entry) != 0;
    }

    /// <summary>Adds a camera; cameras are tried in the order they were added.</summary>
    public static void AddCamera(IVisibilityCamera camera) => Cameras.Add(camera);

    /// <summary>Removes a camera.</summary>
    public static void RemoveCamera(IVisibilityCamera camera) => Cameras.Remove(camera);

    /// <summary>One visibility pass.</summary>
    internal static void Run()
    {
        CollectViews();
        ChooseLevels();
        Compact();
        LookAtPendingHooks();
        var count = Hooked.Count;
        var tested = 0;
        for (var i = 0; i < count; i++)
        {
            var entry = Hooked[i];
            if (entry.Removed || !entry.Hooked)
            {
                continue;
            }

            var obj = entry.Renderer.SceneObject;
            if (obj == null)
            {
                Unhook(entry);
                continue;
            }

            tested++;
            var seenBy = SeenBy(entry);
            var visible = seenBy != 0;
            if (visible != entry.Visible)
            {
                entry.Visible = visible;
                Deliver(obj, visible ? nameof(Behaviour.OnBecameVisible) : nameof(Behaviour.OnBecameInvisible));
            }

            for (var v = 0; visible && v < Views.Count && v < 64; v++)
            {
                if ((seenBy & (1UL << v)) != 0)
                {
                    Deliver(obj, nameof(Behaviour.OnWillRenderObject));
                }
            }
        }

        TestedLastPass = tested;
    }

    // New renderers and those whose objects' components changed: hooked or not, and the tested list in registration order.
    private static void LookAtPendingHooks()
    {
        foreach (var entry in Pending)
        {
            entry.Pending = false;
            if (entry.Removed)
            {
                continue;
            }

            var obj = entry.Renderer.SceneObject;
            var hooked = obj != null && HasHooks(obj);
            if (hooked != entry.Hooked)
            {
                if (hooked)
                {
                    entry.Hooked = true;
                    _hookedStale = true;
                }
                else
                {
                    Unhook(entry);
                }
            }
        }

        Pending.Clear();
        if (_hookedStale)
        {
            _hookedStale = false;
            Hooked.Clear();
            foreach (var entry in Entries)
            {
                if (entry.Hooked && !entry.Removed)
                {
                    Hooked.Add(entry);
                }
            }
        }
    }

    // nobody listens: nothing to keep, the answer is worked out when asked
    private static void Unhook(Entry entry)
    {
        entry.Hooked = false;
        entry.Visible = false;
        _hookedStale = true;
    }

    private static bool HasHooks(SceneObject obj)
    {
        var components = obj.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Behaviour behaviour && TypeHasHooks(behaviour.GetType()))
            {
                return true;
            }
        }

        return false;
    }

    private static bool TypeHasHooks(Type type)
    {
        if (!HookedTypes.TryGetValue(type, out var hooked))
        {
            hooked = HookOverrides.Has(type, nameof(Behaviour.OnBecameVisible))
                || HookOverrides.Has(type, nameof(Behaviour.OnBecameInvisible))
                || HookOverrides.Has(type, nameof(Behaviour.OnWillRenderObject));
            HookedTypes[type] = hooked;
        }

        return hooked;
    }

    private static void CollectViews()
    {
        Views.Clear();
        Cameras.Compact();
        for (var i = 0; i < Cameras.Count; i++)
        {
            var camera = Cameras[i];
            if (camera != null && camera.TryGetView(out var view))
            {
                Views.Add(view);
            }
        }
    }

    private static void ChooseLevels()
    {
        foreach (var entry in Grouped)
        {
            entry.Group = -1;
            entry.LevelMask = 0;
        }

        Grouped.Clear();
        Chosen.Clear();
        Groups.Compact();
        for (var g = 0; g < Groups.Count; g++)
        {
            var group = Groups[g];
            if (group == null || !group.Live)
            {
                continue;
            }

            var levels = new int[Views.Count];
            for (var v = 0; v < Views.Count; v++)
            {
                levels[v] = group.ChooseLevel(Views[v]);
            }

            group.ActiveLevel = levels.Length > 0 ? levels[0] : -1;
            var index = Chosen.Count;
            Chosen.Add((group, levels));
            for (var l = 0; l < group.Levels.Count && l < 64; l++)
            {
                var level = group.Levels[l];
                if (level == null)
                {
                    continue;
                }

                foreach (var renderer in level.Renderers)
                {
                    if (renderer != null && ByRenderer.TryGetValue(renderer, out var entry))
                    {
                        if (entry.Group < 0)
                        {
                            Grouped.Add(entry);
                        }

                        entry.Group = index;
                        entry.LevelMask |= 1UL << l;
                    }
                }
            }
        }
    }

    // Bit v set: view v sees the renderer.
    private static ulong SeenBy(Entry entry)
    {
        var renderer = entry.Renderer;
        var obj = renderer.SceneObject;
        if (obj == null || !obj.ActiveInHierarchy || !renderer.TryGetBounds(out var bounds))
        {
            return 0;
        }

        ulong seen = 0;
        for (var v = 0; v < Views.Count && v < 64; v++)
        {
            var view = Views[v];
            if (!view.Draws(obj.Layer) || !view.Sees(bounds))
            {
                continue;
            }

            if (entry.Group >= 0)
            {
                var level = Chosen[entry.Group].Levels[v];
                if (level < 0 || (entry.LevelMask & (1UL << level)) == 0)
                {
                    continue;
                }
            }

            seen |= 1UL << v;
        }

        return seen;
    }

    private static void Deliver(SceneObject obj, string hook)
    {
        if (obj.IsDestroyed || !obj.ActiveInHierarchy)
        {
            return;
        }

        var components = obj.ComponentList;
        // A hook may add or remove components: walk a fixed count and re-check each slot.
        var count = components.Count;
        for (var i = 0; i < count && i < components.Count; i++)
        {
            if (components[i] is not Behaviour behaviour || behaviour.IsDestroyed)
            {
                continue;
            }

            try
            {
                switch (hook)
                {
                    case nameof(Behaviour.OnBecameVisible):
                        behaviour.OnBecameVisible();
                        break;
                    case nameof(Behaviour.OnBecameInvisible):
                        behaviour.OnBecameInvisible();
                        break;
                    default:
                        behaviour.OnWillRenderObject();
                        break;
                }
            }
            catch (Exception ex)
            {
                World.LogHookException(behaviour, hook, ex);
            }
        }
    }

    private static void Compact()
    {
        if (_holes)
        {
            Entries.RemoveAll(static e => e.Removed);
            _holes = false;
        }
    }
}
