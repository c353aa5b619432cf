using Gunfront.Engine.Core;

/// <summary>The sound player that survives scene loads: music and interface effects. The sounds issue completes it.</summary>
public class SoundHandler : Behaviour
{
    /// <summary>The interface effects, by number.</summary>
    public enum SoundClips
    {
        Button = 0,
        Select = 1,
        Back = 2,
        LevelComplete = 3,
        LevelFailed = 4,
        EnemiesSpawn = 5,
        EnemyDie = 6,
    }

    public static SoundHandler? sounds;

    static SoundHandler()
    {
        EngineStatics.RegisterReset(() => sounds = null);
    }

    public override void Awake()
    {
        if (sounds == null)
        {
            sounds = this;
        }
    }

    /// <summary>Plays an interface effect once.</summary>
    public void PlayEffect(SoundClips sFX)
    {
        // TODO: the effect sources and clips come with the sounds issue.
    }
}
