using Gunfront.Engine.Core;
using Gunfront.Engine.Input;
using Gunfront.Engine.UI;

/// <summary>
/// The back key of a match (the named button "Pause", Escape on the desktop): presses the pause
/// button while the match is being played, and resumes while the pause panel is open.
/// </summary>
public class PauseKey : Behaviour
{
    public Button? PauseButton;
    public PausedManager? Panel;

    public override void Update()
    {
        if (!Input.GetButtonDown(InputNames.Pause))
        {
            return;
        }

        if (Panel != null && Panel.SceneObject.ActiveInHierarchy)
        {
            Panel.Resume();
            return;
        }

        var manager = GamePlayManager.Instance;
        if (manager != null && manager.IsPlaying && PauseButton != null && PauseButton.SceneObject.ActiveInHierarchy)
        {
            PauseButton.Press();
        }
    }
}
