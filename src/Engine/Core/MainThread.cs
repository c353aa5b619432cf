using System.Collections.Concurrent;

namespace Gunfront.Engine.Core;

/// <summary>A queue that any thread posts actions to; the engine runs them on the main thread once per frame.</summary>
public static class MainThread
{
    private static readonly ConcurrentQueue<Action> Queue = new();

    /// <summary>Queues an action for the next frame's main-thread step; safe from any thread.</summary>
    public static void Post(Action action) => Queue.Enqueue(action);

    /// <summary>Actions waiting to run.</summary>
    public static int PendingCount => Queue.Count;

    /// <summary>Runs the actions queued before this call; an exception in one is logged and the rest run.</summary>
    internal static void Drain()
    {
        var count = Queue.Count;
        for (var i = 0; i < count && Queue.TryDequeue(out var action); i++)
        {
            try
            {
                action();
            }
            catch (Exception ex)
            {
                Log.Exception(ex, "a main-thread action");
            }
        }
    }

    internal static void Reset() => Queue.Clear();
}
