using System.Collections;
using Gunfront.Engine.Core;
using Gunfront.Engine.Rendering;
using Gunfront.Engine.Routines;

namespace Gunfront.Content.Scenes;

/// <summary>The menu background's animation: every few seconds the next picture fades in under the current one.</summary>
public class MainMenuBackgroundTimeline : Behaviour
{
    /// <summary>Scaled seconds each picture stays before the next fades in.</summary>
    public float holdSeconds = 6f;

    /// <summary>Scaled seconds of the fade.</summary>
    public float fadeSeconds = 1.2f;

    /// <summary>The slider the timeline drives.</summary>
    public BgImageSlider? slider;

    /// <inheritdoc />
    public override void OnEnable()
    {
        if (slider != null)
        {
            StartRoutine(Cycle(slider));
        }
    }

    private IEnumerator Cycle(BgImageSlider target)
    {
        while (true)
        {
            yield return new WaitSeconds(holdSeconds);
            if (target.FrontImage == null)
            {
                yield break;
            }

            // The front keeps the picture on show while the back changes under it, then fades away.
            target.CHangeBG();
            SetAlpha(target, 1f);
            target.MenuBackGround();
            for (var t = 0f; t < fadeSeconds; t += Gunfront.Engine.Timing.Time.DeltaSeconds)
            {
                SetAlpha(target, 1f - (t / fadeSeconds));
                yield return null;
            }

            SetAlpha(target, 0f);
        }
    }

    private static void SetAlpha(BgImageSlider target, float alpha)
    {
        var front = target.FrontImage!;
        var c = front.Color;
        front.Color = new Color(c.R, c.G, c.B, alpha);
    }
}
