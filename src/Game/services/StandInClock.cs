using Gunfront.Engine.Core;
using Gunfront.Engine.Timing;

/// <summary>The stand-in networks' own real-time queue; it keeps running while a full-screen ad holds the scene.</summary>
public static class StandInClock
{
    private static readonly List<(double Due, long Order, Action Action)> Pending = new();
    private static long _order;

    static StandInClock()
    {
        EngineStatics.RegisterReset(() =>
        {
            Pending.Clear();
            _order = 0;
        });
    }

    /// <summary>Calls still waiting.</summary>
    public static int PendingCount => Pending.Count;

    /// <summary>Runs <paramref name="action"/> on the main thread once <paramref name="seconds"/> real seconds have passed.</summary>
    public static void After(float seconds, Action action)
    {
        Pending.Add((Time.UnscaledTimeSeconds + Math.Max(0f, seconds), _order++, action));
    }

    /// <summary>Runs every call that is due, oldest first (once per frame, before the scene steps).</summary>
    public static void Tick()
    {
        var now = Time.UnscaledTimeSeconds;
        while (true)
        {
            var best = -1;
            for (var i = 0; i < Pending.Count; i++)
            {
                if (Pending[i].Due <= now && (best < 0 || Pending[i].Due < Pending[best].Due || (Pending[i].Due == Pending[best].Due && Pending[i].Order < Pending[best].Order)))
                {
                    best = i;
                }
            }

            if (best < 0)
            {
                return;
            }

            var action = Pending[best].Action;
            Pending.RemoveAt(best);
            try
            {
                action();
            }
            catch (Exception ex)
            {
                Log.Exception(ex, "an ad network callback");
            }
        }
    }
}
