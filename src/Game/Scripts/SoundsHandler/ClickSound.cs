using Gunfront.Engine.Core;
using Gunfront.Engine.UI;

/// <summary>Gives the button on its object a click sound while enabled.</summary>
public class ClickSound : Behaviour
{
    /// <summary>Which click the button makes.</summary>
    public enum SoundEffect
    {
        Click = 0,
        Back = 1,
        Active = 2,
    }

    public SoundEffect SFX = SoundEffect.Click;

    private Button? _button;
    private Action? _listener;

    public override void OnEnable()
    {
        _button = GetComponent<Button>();
        if (_button == null)
        {
            return;
        }

        _listener = SFX switch
        {
            SoundEffect.Click or SoundEffect.Active => () => Play(SoundHandler.SoundClips.Button),
            SoundEffect.Back => () => Play(SoundHandler.SoundClips.Back),
            _ => null,
        };

        if (_listener != null)
        {
            _button.OnClick.AddListener(_listener);
        }
    }

    public override void OnDisable()
    {
        // Only our own listener: other components' handlers on the same button must survive a popup closing.
        if (_button != null && _listener != null)
        {
            _button.OnClick.RemoveListener(_listener);
        }

        _listener = null;
    }

    private static void Play(SoundHandler.SoundClips clip)
    {
        var handler = SoundHandler.sounds;
        if (handler != null)
        {
            handler.PlayEffect(clip);
        }
    }
}
