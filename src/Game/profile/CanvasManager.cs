using Gunfront.Engine.Core;

/// <summary>The profile flow's state machine: one canvas per state, switched only through <see cref="CurrentStateChanger"/>.</summary>
public class CanvasManager : Behaviour
{
    public UserInfoStates currentState;
    public UserInfoStates previousState;
    public List<SceneObject> allCanvasStates = new();

    public override void OnEnable() => CurrentStateChanger(UserInfoStates.PlayerProfile);

    /// <summary>Moves the flow: fields first, then the canvases, then the screen event.</summary>
    public void CurrentStateChanger(UserInfoStates newState)
    {
        previousState = currentState;
        currentState = newState;
        SetCanvas(previousState, false);
        SetCanvas(currentState, true);

        var analytics = AnalyticsManager.instance;
        if (analytics != null)
        {
            analytics.CustomScreenEvent(newState.ToString());
        }
    }

    private void SetCanvas(UserInfoStates state, bool active)
    {
        var index = (int)state;
        if (index >= 0 && index < allCanvasStates.Count && allCanvasStates[index] != null)
        {
            allCanvasStates[index].SetActive(active);
        }
    }
}
