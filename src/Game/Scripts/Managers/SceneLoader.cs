using System.Collections;
using Gunfront.Engine.Core;
using Gunfront.Engine.Scenes;
using Gunfront.Engine.Timing;
using Gunfront.Engine.UI;

/// <summary>
/// Loads <see cref="sceneName"/> in the background 3 real seconds after its object is enabled,
/// showing the progress on <see cref="progressBar"/> (full once the engine reports 0.9).
/// </summary>
public class SceneLoader : Behaviour
{
    public const float DelaySeconds = 3f;
    private const float ReadyProgress = 0.9f;

    public Slider? progressBar;
    public string sceneName = "";

    public override void OnEnable()
    {
        DelayedAction.AfterRealSeconds(DelaySeconds, LoadSceneAsync, this);
    }

    /// <summary>Starts the load routine on <see cref="sceneName"/> at once.</summary>
    public void LoadSceneAsync() => StartRoutine(LoadRoutine(sceneName));

    private IEnumerator LoadRoutine(string name)
    {
        var operation = SceneManager.LoadSceneAsync(name);
        if (operation == null)
        {
            // Not in the build: the engine logged it; back to the menu rather than a bar that never fills.
            Log.Error($"SceneLoader: scene '{name}' is not in the build; returning to '{MConstants.Mainmenu}'.");
            operation = SceneManager.LoadSceneAsync(MConstants.Mainmenu);
            if (operation == null)
            {
                yield break;
            }
        }

        operation.AllowSceneActivation = false;
        while (!operation.IsDone)
        {
            if (progressBar != null)
            {
                progressBar.Value = Mathx.Clamp(operation.Progress / ReadyProgress, 0f, 1f);
            }

            if (operation.Progress >= ReadyProgress)
            {
                operation.AllowSceneActivation = true;
            }

            yield return null;
        }
    }
}
