using System.Collections.Concurrent;

namespace Gunfront.Engine.Core;

/// <summary>A queue that any thread posts actions to; the engine runs them on the main thread once per frame.</summary>
public static class MainThread
{
    private static readonly ConcurrentQueue<(int Epoch, Action Action)> Queue = new();
    private static int _epoch;

    /// <summary>The run the engine is in; every reset starts a new one. Read it on the main thread when starting work on another thread.</summary>
    public static int Epoch => Volatile.Read(ref _epoch);

    /// <summary>Queues an action for the next frame's main-thread step; safe from any thread.</summary>
    public static void Post(Action action) => Queue.Enqueue((Epoch, action));

    /// <summary>Queues an action that belongs to the run <paramref name="epoch"/>; it is dropped when the engine was reset since.</summary>
    public static void Post(Action action, int epoch) => Queue.Enqueue((epoch, action));

    /// <summary>Actions waiting to run.</summary>
    public static int PendingCount => Queue.Count;

    /// <summary>Runs the actions queued before this call; an exception in one is logged and the rest run.</summary>
    internal static void Drain()
    {
        var count = Queue.Count;
        for (var i = 0; i < count && Queue.TryDequeue(out var entry); i++)
        {
            if (entry.Epoch != Epoch)
            {
                continue;
            }

            WorkScope.Begin(entry.Action, "main-thread action");
            try
            {
                entry.Action();
            }
            catch (Exception ex)
            {
                Log.Exception(ex, "a main-thread action");
            }
            finally
            {
                WorkScope.End();
            }
        }
    }

    internal static void Reset()
    {
        Interlocked.Increment(ref _epoch);
        Queue.Clear();
    }
}
