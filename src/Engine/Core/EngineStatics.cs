namespace Gunfront.Engine.Core;

/// <summary>
/// Registry of reset actions for process-wide state. The engine registers its own; game code
/// registers its statics (singletons, registries) so that the harness can start every test clean.
/// </summary>
public static class EngineStatics
{
    private static readonly List<Action> Resets = new();

    /// <summary>Adds a reset action; registering the same delegate twice keeps one.</summary>
    public static void RegisterReset(Action reset)
    {
        lock (Resets)
        {
            if (!Resets.Contains(reset))
            {
                Resets.Add(reset);
            }
        }
    }

    /// <summary>Runs every registered reset action in registration order.</summary>
    public static void ResetAll()
    {
        Action[] resets;
        lock (Resets)
        {
            resets = Resets.ToArray();
        }

        foreach (var reset in resets)
        {
            reset();
        }
    }
}
