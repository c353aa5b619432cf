using System.Collections;
using Gunfront.Engine.Audio;
using Gunfront.Engine.Core;
using Gunfront.Engine.Hosting;
using Gunfront.Engine.Routines;
using Gunfront.Engine.Scenes;
using Gunfront.Engine.UI;
using Time = Gunfront.Engine.Timing.Time;

/// <summary>
/// The pause panel: stops time and firing while shown, and holds the sound, music, auto-fire and
/// quality switches, resume, retry and main-menu buttons. The switches change the hub's record in
/// memory only; the next save by another screen writes them.
/// </summary>
public class PausedManager : Behaviour
{
    public const int HighQualityLevel = 5;
    public const int LowQualityLevel = 1;

    /// <summary>Real seconds the quality dialog shows before the level changes.</summary>
    public const float QualityDialogSeconds = 1f;

    public Toggle? toggleSound;
    public Toggle? toggleAutoaim;
    public Toggle? toggleMusic;
    public Toggle? toggleQuality;
    public SceneObject? qualityDialog;
    public SceneObject? HUndNav;
    public SceneObject? highQualityWarning;

    /// <summary>The record the hub holds, refreshed at every use.</summary>
    public GamerDataManager? Gamemanger;

    public override void Awake() => Refresh();

    public override void OnEnable()
    {
        var record = Refresh();
        if (record == null)
        {
            return;
        }

        Time.TimeScale = 0f;
        MConstants.isGameOver = true;

        // set without notifying, so opening the panel runs none of the switches' handlers
        Set(toggleSound, record.isSoundOn);
        Set(toggleMusic, record.isMusicOn);
        Set(toggleAutoaim, MConstants.AutoFire);
        if (toggleSound != null && !toggleSound.IsOn)
        {
            Set(toggleMusic, false);
        }

        if (toggleQuality != null)
        {
            Set(toggleQuality, record.isHighQuality);
            Show(qualityDialog, false);
        }
    }

    public override void OnDisable() => Time.TimeScale = 1f;

    /// <summary>The auto-fire switch.</summary>
    public void AutoAim() => MConstants.AutoFire = IsOn(toggleAutoaim);

    /// <summary>The quality switch: the dialog (with the warning when going high), then the change a real second later.</summary>
    public void ToggleQuality()
    {
        Show(qualityDialog, true);
        Show(highQualityWarning, IsOn(toggleQuality));
        StartRoutine(DecrementCount());
    }

    /// <summary>Waits one real second (the game is paused), then applies the quality.</summary>
    public IEnumerator DecrementCount()
    {
        yield return new WaitRealSeconds(QualityDialogSeconds);
        changeQuality();
    }

    /// <summary>Quality level 5 when the switch is on, else 1; the dialog closes.</summary>
    public void changeQuality()
    {
        var on = IsOn(toggleQuality);
        Application.SetQualityLevel(on ? HighQualityLevel : LowQualityLevel, applyExpensiveChanges: true);
        Show(qualityDialog, false);
        var record = Refresh();
        if (record != null)
        {
            record.isHighQuality = on;
        }
    }

    /// <summary>The sound switch: off keeps the music switch's state aside and mutes; on brings both back.</summary>
    public void ToggleSound()
    {
        var record = Refresh();
        if (record == null)
        {
            return;
        }

        var on = IsOn(toggleSound);
        if (on)
        {
            AudioListener.Volume = 1f;
            SetNotifying(toggleMusic, record.issoundwithMusic);
        }
        else
        {
            record.issoundwithMusic = IsOn(toggleMusic);
            SetNotifying(toggleMusic, false);
            AudioListener.Volume = 0f;
        }

        record.isSoundOn = on;
        Log.Debug(on ? "True" : "False");
    }

    /// <summary>The music switch: acts on the main menu's music source only while it still exists.</summary>
    public void ToggleMusic()
    {
        var on = IsOn(toggleMusic);
        var menu = MenuController.Instance;
        if (menu != null && menu.BgMusic != null)
        {
            menu.BgMusic.Volume = on ? 1f : 0f;
        }

        var record = Refresh();
        if (record != null)
        {
            record.isMusicOn = on;
        }
    }

    /// <summary>Back to the main menu through the match's loading panel.</summary>
    public void GotoMainmenu()
    {
        var manager = GamePlayManager.Instance;
        if (manager != null)
        {
            Show(manager.LoadingPanel, true);
        }

        MConstants.SelectedEnvieroment = MConstants.Mainmenu;
    }

    /// <summary>Closes the panel and lets the match go on.</summary>
    public void Resume()
    {
        Time.TimeScale = 1f;
        var manager = GamePlayManager.Instance;
        if (manager != null)
        {
            Show(manager.PauseGamePanel, false);
        }

        // a pause opened after the end must not let anyone fire under the result panels
        MConstants.isGameOver = manager != null && manager.isGameEnd;
        Show(HUndNav, true);
    }

    /// <summary>Loads the active scene again at once.</summary>
    public void Retry()
    {
        var scene = SceneManager.ActiveScene;
        if (scene != null)
        {
            SceneManager.LoadScene(scene.BuildIndex);
        }
    }

    private GamerDataManager? Refresh()
    {
        var hub = ReferenceManager.Instance;
        Gamemanger = hub != null && hub.gameManager != null ? hub.gameManager.Gamedata : null;
        return Gamemanger;
    }

    private static bool IsOn(Toggle? toggle) => toggle != null && toggle.IsOn;

    private static void Set(Toggle? toggle, bool on)
    {
        if (toggle != null)
        {
            toggle.SetIsOnWithoutNotify(on);
        }
    }

    private static void SetNotifying(Toggle? toggle, bool on)
    {
        if (toggle != null)
        {
            toggle.IsOn = on;
        }
    }

    private static void Show(SceneObject? obj, bool on)
    {
        if (obj != null)
        {
            obj.SetActive(on);
        }
    }
}
