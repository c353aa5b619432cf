using Gunfront.Engine.Core;

/// <summary>The analytics manager; every send returns at once. The services issue completes it.</summary>
public class AnalyticsManager : Behaviour
{
    public static AnalyticsManager? instance;

    static AnalyticsManager()
    {
        EngineStatics.RegisterReset(() => instance = null);
    }

    public override void Awake()
    {
        instance = this;
    }

    // TODO: the sends come with the services issue.
    public void CustomScreenEvent(string placement)
    {
    }

    public void FB_CustomScreenEvent(string placement)
    {
    }

    public void GA_CustomScreenEvent(string placement)
    {
    }

    /// <summary>A level event: <paramref name="Id"/> 1 start, 2 complete, 3 fail, 4 tie, 5 retry.</summary>
    public void ProgressionEvent(int Id, int LevelNumber)
    {
    }
}
