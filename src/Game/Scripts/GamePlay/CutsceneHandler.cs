using System.Collections;
using Gunfront.Engine.Animation;
using Gunfront.Engine.Core;
using Gunfront.Engine.Storage;

/// <summary>
/// The match's cut-scene starter: marks the cut-scene as seen and reports it completed at the
/// first frame. Its play-and-wait routine is kept for a cut-scene that should really play.
/// </summary>
public class CutsceneHandler : Behaviour
{
    /// <summary>Raised when the cut-scene is over.</summary>
    public Action? CompletedAction;

    public TimelinePlayer? playableDirector;

    public override void Start()
    {
        Preferences.SetInt(PrefKeys.StartingCutscene, 1);

        // the key was just stored, so the timeline never plays from here
        if (!Preferences.HasKey(PrefKeys.StartingCutscene))
        {
            StartRoutine(PlayCutscene());
            return;
        }

        CompletedAction?.Invoke();
    }

    /// <summary>Plays the timeline, waits until it stops, names "Gameplay" as the next scene and reports the end.</summary>
    public IEnumerator PlayCutscene()
    {
        if (playableDirector != null)
        {
            playableDirector.Play();
            while (playableDirector != null && playableDirector.IsPlaying)
            {
                yield return null;
            }
        }

        MConstants.SelectedEnvieroment = "Gameplay";
        CompletedAction?.Invoke();
    }
}
