using System.Collections;
using Gunfront.Engine.Audio;
using Gunfront.Engine.Core;
using Gunfront.Engine.Routines;
using Gunfront.Engine.Storage;
using Gunfront.Engine.UI;

/// <summary>
/// The mode screen: team deathmatch, zombies and adrenaline. A mode button marks itself, types its
/// description letter by letter and records the choice in "mode" and the scene to load; play opens
/// the loading panel.
/// </summary>
public class ModesOruk : Behaviour
{
    public const float LetterSeconds = 0.05f;
    public const int SelectionChildren = 3;

    public List<Button> ModesButton = new();
    public Text? titletext;
    public Text? disc;
    public SceneObject? LoadinPanal;
    public string TDMtitle = "";
    public string TDmdescription = "";
    public string Zombietitle = "";
    public string ZombieDiscription = "";
    public string ZombieDiasc2 = "";
    public string AdrinalinTitle = "";
    public string Adrinalindiscs = "";
    public AudioClip? typeSound;
    public AudioSource? audioSource;

    private Routine? _typing;

    public override void OnEnable()
    {
        if (AdMob.Instance != null)
        {
            AdMob.Instance.ShowInterstitial();
        }
    }

    public override void Start()
    {
        audioSource = GetComponent<AudioSource>();
        SetText(titletext, "");
        SetText(disc, "");
    }

    public override void OnDisable()
    {
        for (var i = 0; i < ModesButton.Count; i++)
        {
            Mark(i, false);
        }

        StopTyping();
        SetText(titletext, "");
        SetText(disc, "");
    }

    /// <summary>Team deathmatch: switches between the two arenas on every press.</summary>
    public void TDMButton()
    {
        Show(0, TDMtitle, TDmdescription);
        StartTyping();
        if (Preferences.GetInt(PrefKeys.Mode) == 2)
        {
            MConstants.SelectedEnvieroment = "TDM2";
            Preferences.SetInt(PrefKeys.Mode, 1);
        }
        else
        {
            MConstants.SelectedEnvieroment = "Gameplay";
            Preferences.SetInt(PrefKeys.Mode, 2);
        }
    }

    /// <summary>Zombies: switches between the kill target (3) and the time limit (4) on every press.</summary>
    public void Zombiebibutton()
    {
        Show(1, Zombietitle, ZombieDiscription);
        if (Preferences.GetInt(PrefKeys.Mode) == 3)
        {
            Preferences.SetInt(PrefKeys.Mode, 4);
            SetText(disc, ZombieDiasc2);
        }
        else
        {
            Preferences.SetInt(PrefKeys.Mode, 3);
        }

        MConstants.SelectedEnvieroment = "Zombiesmode";
        StartTyping();
    }

    /// <summary>Adrenaline.</summary>
    public void AdrinalinButton()
    {
        Show(2, AdrinalinTitle, Adrinalindiscs);
        Preferences.SetInt(PrefKeys.Mode, 5);
        MConstants.SelectedEnvieroment = "AdrinalinMode";
        StartTyping();
    }

    /// <summary>Stops the menu music, records the match as Multiplayer in the file and opens the loading panel.</summary>
    public void PLay()
    {
        var sounds = SoundHandler.sounds;
        if (sounds != null)
        {
            sounds.PauseMusic();
        }

        // Written here: the match reads its mode from the file, and nothing else on this road writes it.
        var hub = ReferenceManager.Instance;
        if (hub != null && hub.gameManager != null)
        {
            hub.gameManager.Gamedata.CurrentMode = GameMode.Multiplayer;
            hub.gameManager.Save();
        }

        if (LoadinPanal != null)
        {
            LoadinPanal.SetActive(true);
        }
    }

    /// <summary>Types <paramref name="text"/> into the description, one letter per <see cref="LetterSeconds"/> of scaled time.</summary>
    public IEnumerator TypeText(string text)
    {
        SetText(disc, "");
        foreach (var letter in text)
        {
            if (disc != null)
            {
                disc.Value += letter;
            }

            if (audioSource != null && typeSound != null)
            {
                audioSource.PlayOneShot(typeSound);
            }

            yield return new WaitSeconds(LetterSeconds);
        }
    }

    private void Show(int index, string title, string description)
    {
        StopTyping();
        for (var i = 0; i < ModesButton.Count; i++)
        {
            Mark(i, i == index);
        }

        SetText(titletext, title);
        SetText(disc, description);
    }

    private void StartTyping()
    {
        var text = disc != null ? disc.Value : "";
        _typing = StartRoutine(TypeText(text));
    }

    private void StopTyping()
    {
        if (_typing != null)
        {
            StopRoutine(_typing);
            _typing = null;
        }
    }

    private void Mark(int button, bool selected)
    {
        var target = ModesButton[button];
        if (target == null)
        {
            return;
        }

        var count = Math.Min(SelectionChildren, target.Transform.ChildCount);
        for (var i = 0; i < count; i++)
        {
            target.Transform.GetChild(i).SceneObject.SetActive(selected);
        }
    }

    private static void SetText(Text? text, string value)
    {
        if (text != null)
        {
            text.Value = value;
        }
    }
}
