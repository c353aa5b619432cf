using Gunfront.Engine.Audio;
using Gunfront.Engine.Core;

/// <summary>The sound player that survives scene loads: background music on one source, interface effects on another.</summary>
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

    /// <summary>The music loops, by number.</summary>
    public enum Music
    {
        MainMenu = 0,
        Gameplay = 1,
    }

    public const float GameplayMusicVolume = 0.25f;
    public const float MainMenuMusicVolume = 1f;

    public static SoundHandler? sounds;

    public AudioSource? Mfx;
    public AudioSource? Sfx;
    public AudioClip? BG_MainMenu;
    public AudioClip? BG_Gameplay;
    public AudioClip? ButtonEffect;
    public AudioClip? SelectEffect;
    public AudioClip? BackButton;
    public AudioClip? LevelCompleted;
    public AudioClip? LevelFailed;
    public List<AudioClip> _enemiesDieSpawnSound = new();

    static SoundHandler()
    {
        EngineStatics.RegisterReset(() => sounds = null);
    }

    public override void Awake()
    {
        // A copy in a reloaded scene stays an ordinary object of that scene.
        if (sounds != null)
        {
            return;
        }

        sounds = this;
        DontDestroyOnLoad(SceneObject);
    }

    /// <summary>Starts a music loop: the menu's at volume 1, the match's at 0.25; another value does nothing.</summary>
    public void PlayMusic(Music music)
    {
        if (Mfx == null)
        {
            return;
        }

        switch (music)
        {
            case Music.Gameplay:
                Mfx.Volume = GameplayMusicVolume;
                Mfx.Clip = BG_Gameplay;
                break;
            case Music.MainMenu:
                Mfx.Volume = MainMenuMusicVolume;
                Mfx.Clip = BG_MainMenu;
                break;
            default:
                return;
        }

        Mfx.Play();
    }

    /// <summary>Stops the music source.</summary>
    public void PauseMusic()
    {
        if (Mfx != null)
        {
            Mfx.Stop();
        }
    }

    /// <summary>Plays an interface effect once on the effects source; an enemy death only while that source is silent.</summary>
    public void PlayEffect(SoundClips sFX)
    {
        if (Sfx == null)
        {
            return;
        }

        var clip = sFX switch
        {
            SoundClips.Button => ButtonEffect,
            SoundClips.Select => SelectEffect,
            SoundClips.Back => BackButton,
            SoundClips.LevelComplete => LevelCompleted,
            SoundClips.LevelFailed => LevelFailed,
            SoundClips.EnemyDie => EnemyDieClip(),
            _ => null,
        };

        if (clip != null)
        {
            Sfx.PlayOneShot(clip, 1f);
        }
    }

    /// <summary>Stops every audio source of the loaded scenes.</summary>
    public void StopAllAudioSources()
    {
        foreach (var source in AudioSource.All.ToList())
        {
            source.Stop();
        }
    }

    /// <summary>Sets the listener volume (0–1).</summary>
    public void OnMasterVolumeChange(float values)
    {
        AudioListener.Volume = values;
        GameManger.MasterVolume = values;
    }

    /// <summary>Sets the music source's volume (0–1).</summary>
    public void OnMusicVolumeChange(float values)
    {
        if (Mfx != null)
        {
            Mfx.Volume = values;
        }
    }

    /// <summary>Sets the effects source's volume (0–1).</summary>
    public void OnEffectVolumeChange(float values)
    {
        if (Sfx != null)
        {
            Sfx.Volume = values;
        }
    }

    private AudioClip? EnemyDieClip()
    {
        // An empty list or a busy source plays nothing rather than failing the draw.
        if (Sfx == null || Sfx.IsPlaying || _enemiesDieSpawnSound.Count == 0)
        {
            return null;
        }

        return _enemiesDieSpawnSound[Rng.Range(0, _enemiesDieSpawnSound.Count)];
    }
}
