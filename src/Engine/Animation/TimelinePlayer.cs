using Gunfront.Engine.Core;
using Gunfront.Engine.Timing;

namespace Gunfront.Engine.Animation;

/// <summary>
/// A minimal timeline player (what an editor calls a playable director): it plays for
/// <see cref="DurationSeconds"/> of scaled time from <see cref="Play"/> and then stops by itself.
/// </summary>
public sealed class TimelinePlayer : Behaviour
{
    /// <summary>Length of the timeline, in scaled seconds.</summary>
    public float DurationSeconds = 1f;

    private float _elapsed;
    private bool _playing;

    /// <summary>True from <see cref="Play"/> until the frame whose update reaches the length, <see cref="Stop"/>, or a switch-off.</summary>
    public bool IsPlaying => _playing;

    /// <summary>Scaled seconds played since the last <see cref="Play"/>.</summary>
    public float TimeSeconds => _elapsed;

    /// <summary>Plays from the start; a length of 0 or less still plays until the next update.</summary>
    public void Play()
    {
        _elapsed = 0f;
        _playing = true;
    }

    /// <summary>Stops at once.</summary>
    public void Stop() => _playing = false;

    /// <inheritdoc />
    public override void Update()
    {
        if (!_playing)
        {
            return;
        }

        _elapsed += Time.DeltaSeconds;
        if (_elapsed >= DurationSeconds)
        {
            _playing = false;
        }
    }

    /// <inheritdoc />
    public override void OnDisable() => _playing = false;
}
