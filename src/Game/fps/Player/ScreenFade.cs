using Gunfront.Engine.Core;
using Gunfront.Engine.Rendering;
using Gunfront.Engine.Timing;
using Gunfront.Engine.UI;

/// <summary>Fades a full-screen image's alpha toward a target over real seconds.</summary>
public class ScreenFade : Behaviour
{
    public Image? fadeImage;

    private float _from;
    private float _to;
    private float _seconds;
    private float _elapsed;

    /// <summary>The image's current alpha, 0 clear to 1 black.</summary>
    public float Alpha => fadeImage != null ? fadeImage.Color.A : 0f;

    /// <summary>Starts a fade to <paramref name="alpha"/> over <paramref name="seconds"/> real seconds; 0 seconds sets it at once.</summary>
    public void FadeTo(float alpha, float seconds)
    {
        _from = Alpha;
        _to = alpha;
        _seconds = seconds;
        _elapsed = 0f;
        if (seconds <= 0f)
        {
            SetAlpha(alpha);
        }
    }

    public override void Update()
    {
        if (_elapsed >= _seconds)
        {
            return;
        }

        // real time: the fade runs on while bullet time or pause slows the clock
        _elapsed += Time.UnscaledDeltaSeconds;
        SetAlpha(Mathx.Lerp(_from, _to, _elapsed / _seconds));
    }

    private void SetAlpha(float alpha)
    {
        if (fadeImage == null)
        {
            return;
        }

        fadeImage.Color = fadeImage.Color with { A = alpha };
        fadeImage.Enabled = alpha > 0f;
    }
}
