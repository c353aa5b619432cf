namespace Gunfront.Engine.Audio;

/// <summary>What the desktop plays: every voice of every source, mixed at the end of the last frame.</summary>
public static class AudioMixer
{
    /// <summary>The voices with their gain, pan and pitch of the last frame's mix, in source order.</summary>
    public static IReadOnlyList<AudioVoice> Voices => AudioSystem.Voices;
}
