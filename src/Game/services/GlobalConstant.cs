using Gunfront.Engine.Core;

/// <summary>Process-wide service values: the advertising switch and the pending reward action.</summary>
public static class GlobalConstant
{
    /// <summary>The pending reward action; each rewarded request replaces it.</summary>
    public static Action? actionToInvoke;

    /// <summary>The advertising switch; false stops every show and request that checks it.</summary>
    public static bool AdsON = true;

    static GlobalConstant()
    {
        EngineStatics.RegisterReset(() =>
        {
            actionToInvoke = null;
            AdsON = true;
        });
    }

    /// <summary>The reward step: runs the pending action once; a repeated earned report grants nothing more.</summary>
    public static void RewardedAdWatched()
    {
        // Taken before it runs, so a second earned callback (or a re-entrant one) cannot grant twice.
        var action = actionToInvoke;
        actionToInvoke = null;
        if (action == null)
        {
            return;
        }

        try
        {
            action();
        }
        catch (Exception ex)
        {
            Log.Exception(ex, "running the reward");
        }
    }
}
