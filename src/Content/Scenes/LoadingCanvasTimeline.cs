using System.Collections;
using Gunfront.Engine.Core;
using Gunfront.Engine.Routines;

namespace Gunfront.Content.Scenes;

/// <summary>The loading canvas's animation: starts loading when shown and ends it after <see cref="durationSeconds"/> of scaled time.</summary>
public class LoadingCanvasTimeline : Behaviour
{
    /// <summary>How long the loading canvas shows, in scaled seconds.</summary>
    public float durationSeconds = 2f;

    /// <summary>The listener whose start and end the timeline calls.</summary>
    public LoadingPanelEventListener? listener;

    /// <inheritdoc />
    public override void OnEnable()
    {
        if (listener != null)
        {
            listener.OnLoadingStarts();
            StartRoutine(EndLater(listener));
        }
    }

    private IEnumerator EndLater(LoadingPanelEventListener target)
    {
        yield return new WaitSeconds(durationSeconds);
        target.OnLoadingEnd();
    }
}
