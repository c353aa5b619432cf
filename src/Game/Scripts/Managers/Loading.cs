using System.Collections;
using Gunfront.Engine.Core;
using Gunfront.Engine.Routines;
using Gunfront.Engine.Scenes;
using Gunfront.Engine.Timing;

/// <summary>
/// The loading panel: each time it is enabled it sets the time scale to 1, waits 8 seconds and then
/// loads <see cref="MConstants.SelectedEnvieroment"/> in the background (the name is read then).
/// </summary>
public class Loading : Behaviour
{
    public const float WaitSeconds = 8f;

    public override void OnEnable()
    {
        Time.TimeScale = 1f;
        StartRoutine(WaitAndLoad());
    }

    private IEnumerator WaitAndLoad()
    {
        yield return new WaitSeconds(WaitSeconds);
        var name = MConstants.SelectedEnvieroment;
        if (SceneManager.LoadSceneAsync(name) == null)
        {
            // An unknown name was logged by the loader; going back to the menu beats hanging on this panel.
            Log.Error($"Loading: scene '{name}' is not in the build; returning to '{MConstants.Mainmenu}'.");
            SceneManager.LoadSceneAsync(MConstants.Mainmenu);
        }
    }
}
