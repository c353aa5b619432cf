using Gunfront.Engine.Core;

/// <summary>Sends a screen event named after its object when enabled.</summary>
public class ScreenEvent : Behaviour
{
    public string ScreenName = "";

    public override void OnEnable()
    {
        var analytics = AnalyticsManager.instance;
        if (analytics != null)
        {
            analytics.CustomScreenEvent(SceneObject.Name);
        }
    }
}
