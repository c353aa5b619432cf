using Gunfront.Engine.Core;

namespace Gunfront.Content.Tests.Levels;

/// <summary>
/// Charges the bytes a frame allocates to the innermost piece of work the engine reports, by the
/// owner's type, leaving out its own bookkeeping; a clone marks the frame as a spawn.
/// </summary>
internal sealed class AllocationSiteProbe : IWorkListener
{
    private readonly Stack<string> _open = new();
    private long _last;

    public Dictionary<string, long> Frame { get; } = new();

    public bool Cloned { get; private set; }

    public void BeginFrame()
    {
        Frame.Clear();
        _open.Clear();
        Cloned = false;
        _last = GC.GetAllocatedBytesForCurrentThread();
    }

    public void Begin(object owner, string what)
    {
        Charge();
        Cloned |= what == "clone";
        var type = owner as Type ?? owner.GetType();
        _open.Push($"{type.Namespace}.{type.Name}.{what}");
        _last = GC.GetAllocatedBytesForCurrentThread();
    }

    public void End()
    {
        Charge();
        _open.TryPop(out _);
        _last = GC.GetAllocatedBytesForCurrentThread();
    }

    public void EndFrame() => Charge();

    private void Charge()
    {
        var bytes = GC.GetAllocatedBytesForCurrentThread() - _last;
        if (bytes > 0)
        {
            var site = _open.Count > 0 ? _open.Peek() : "engine frame";
            Frame[site] = Frame.GetValueOrDefault(site) + bytes;
        }
    }
}
