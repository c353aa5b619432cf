using System.Globalization;
using Gunfront.Engine.Core;

namespace Gunfront.Bench;

/// <summary>
/// Splits a frame's allocated bytes exactly by the work the engine runs: each hook, routine step,
/// delayed call, message, main-thread action, clone and system step is charged what it allocates
/// itself (what it calls that the engine reports is charged to that instead). Bytes outside every
/// reported piece go to "engine frame". Its own bookkeeping is measured and left out.
/// </summary>
internal sealed class AllocationSites : IWorkListener
{
    private sealed class Site(string name)
    {
        public readonly string Name = name;
        public long Frame;
        public readonly Dictionary<string, (int Frames, long Bytes)> Kinds = new();
    }

    private readonly Dictionary<(Type, string, string?), Site> _sites = new();
    private readonly Site[] _stack = new Site[256];
    private readonly List<Site> _touched = new();
    private readonly Site _root = new("engine frame (outside every reported piece)");
    private int _depth;
    private long _last;

    /// <summary>Bytes the listener itself allocated since the last <see cref="EndFrame"/>.</summary>
    public long OwnBytes { get; private set; }

    public void BeginFrame()
    {
        _depth = 0;
        _stack[0] = _root;
        _last = GC.GetAllocatedBytesForCurrentThread();
    }

    public void Begin(object owner, string what)
    {
        var now = GC.GetAllocatedBytesForCurrentThread();
        Charge(now - _last);
        var site = SiteOf(owner, what);
        if (_depth + 1 < _stack.Length)
        {
            _stack[++_depth] = site;
        }

        _last = GC.GetAllocatedBytesForCurrentThread();
        OwnBytes += _last - now;
    }

    public void End()
    {
        var now = GC.GetAllocatedBytesForCurrentThread();
        Charge(now - _last);
        if (_depth > 0)
        {
            _depth--;
        }

        _last = GC.GetAllocatedBytesForCurrentThread();
        OwnBytes += _last - now;
    }

    /// <summary>Closes the frame (the bytes since the last report go to the piece still open) and files its sites under <paramref name="kind"/>.</summary>
    public void EndFrame(string? kind)
    {
        Charge(GC.GetAllocatedBytesForCurrentThread() - _last);
        foreach (var site in _touched)
        {
            if (kind != null && site.Frame > 0)
            {
                var (frames, bytes) = site.Kinds.GetValueOrDefault(kind);
                site.Kinds[kind] = (frames + 1, bytes + site.Frame);
            }

            site.Frame = 0;
        }

        _touched.Clear();
        OwnBytes = 0;
    }

    /// <summary>Prints the sites that allocated in frames of <paramref name="kind"/>, most bytes first.</summary>
    public void Print(string kind, int frames, int top)
    {
        var rows = _sites.Values.Append(_root)
            .Where(s => s.Kinds.ContainsKey(kind))
            .Select(s => (s.Name, Kind: s.Kinds[kind]))
            .OrderByDescending(r => r.Kind.Bytes)
            .Take(top)
            .ToList();
        Console.WriteLine($"  {kind} frames by site (bytes, frames it allocated in, bytes per such frame; of {frames} frames):");
        foreach (var (name, (n, bytes)) in rows)
        {
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"    {bytes,9} B {n,5}x {bytes / (double)n,9:0.0} B  {name}"));
        }
    }

    private void Charge(long bytes)
    {
        if (bytes <= 0)
        {
            return;
        }

        var site = _stack[_depth];
        if (site.Frame == 0)
        {
            _touched.Add(site);
        }

        site.Frame += bytes;
    }

    private Site SiteOf(object owner, string what)
    {
        var type = owner as Type ?? (owner as Delegate)?.Method.DeclaringType ?? owner.GetType();
        var name = owner is SceneObject obj ? obj.Name : (owner as Delegate)?.Method.Name;
        if (!_sites.TryGetValue((type, what, name), out var site))
        {
            site = new Site(Describe(owner, type, what));
            _sites[(type, what, name)] = site;
        }

        return site;
    }

    private static string Describe(object owner, Type type, string what) => owner switch
    {
        SceneObject obj => $"{what} of '{obj.Name}'",
        Delegate d => $"{what} {d.Method.DeclaringType?.Name}.{d.Method.Name}",
        _ => $"{Name(type)}.{what}",
    };

    private static string Name(Type type) => type.DeclaringType != null ? Name(type.DeclaringType) + "+" + type.Name : type.Name;
}
