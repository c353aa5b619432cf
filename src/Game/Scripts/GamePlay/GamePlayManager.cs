using System.Collections;
using System.Globalization;
using Gunfront.Engine.Audio;
using Gunfront.Engine.Core;
using Gunfront.Engine.Input;
using Gunfront.Engine.Rendering;
using Gunfront.Engine.Routines;
using Gunfront.Engine.Scenes;
using Gunfront.Engine.Storage;
using Gunfront.Engine.Timing;
using Gunfront.Engine.UI;

/// <summary>
/// The hub of one match: the start sequence, weapon slots, campaign kills and win, the one
/// <see cref="GameOver"/>, the result panels, pause, health packs, auto-aim and the scene exits.
/// </summary>
public partial class GamePlayManager : Behaviour
{
    public const float WinDelaySeconds = 2f;
    public const float LastBulletWinDelaySeconds = 3f;
    public const float ResultDelaySeconds = 2f;

    /// <summary>The kill target of a match that no number of kills wins (a demo).</summary>
    public const int NoKillTarget = int.MaxValue;

    public static GamePlayManager? Instance;

    public int EnemyKilled;
    public int TotalEnemyTokill;
    public int PlayerTeamKillCout;
    public int EnemyTeamKillCout;
    public int playerkillCount;
    public int Playerdeadcount;
    public int _TestingARGunCounter;
    public int _TestingPistolCounter;
    public int _TestingKnfieCounter;

    public bool isCutsceneEnd;
    public bool isWeaponBehaviorSet;
    public bool isGameEnd;

    public SceneObject? MainPlayer;
    public SceneObject? playerMain;
    public FPSPlayer? Player;
    public SmoothMouseLook? SmoothLook;
    public Camera? maincamera;
    public ParticleSystem? ZombieBloodParticals;
    public List<SceneObject> PlayerKnifes = new();
    public ParticleSystem? Healthup;
    public SceneObject? CutScene;

    public Canvas? TouchControlsCanvas;
    public Canvas? MinmapCanvas;
    public SceneObject? WinPanel;
    public SceneObject? Failpanel;
    public SceneObject? PvpPnael;
    public SceneObject? XpPanel;
    public SceneObject? PauseGamePanel;
    public SceneObject? LoadingPanel;
    public List<SceneObject> MultiplayerUi = new();
    public List<SceneObject> LevelmodeUi = new();
    public Text? EnemyCountText;
    public Text? HPcount;
    public Text? PlayerkillCount;
    public Text? PlayerteamkillCount;
    public Text? EnemyteamkillCount;
    public Text? LeftkillCount;
    public Slider? playerhealthBar;
    public Slider? BlueSlider;
    public Slider? RedSlidr;
    public SceneObject? HPAdImage;
    public Toggle? toggleAiming;
    public SceneObject? DefualtCrosshair;
    public SceneObject? AutoCrosshair;

    static GamePlayManager()
    {
        EngineStatics.RegisterReset(() => Instance = null);
    }

    /// <summary>The saved record the hub holds now, or null in a scene without one.</summary>
    private static GamerDataManager? Record
    {
        get
        {
            var hub = ReferenceManager.Instance;
            return hub != null && hub.gameManager != null ? hub.gameManager.Gamedata : null;
        }
    }

    private static int CurrentLevel => Record?.CurrentLevel ?? 1;

    // The reward panel raises the record's level before the win is reported, so the match keeps the level it plays.
    private int _levelPlayed = 1;

    public override void Awake()
    {
        Instance = this;
        isGameEnd = false;
        MConstants.isGameOver = false;
        MConstants.isLastbulletready = false;
        MConstants.isPlayerWin = false;
        MConstants.Isgamefail = false;
        MConstants.AutoFire = true;
        if (MConstants.isAutoAim)
        {
            Show(DefualtCrosshair, false);
        }

        GetCurrentMode("");
        _levelPlayed = CurrentLevel;
        if (AnalyticsManager.instance != null)
        {
            AnalyticsManager.instance.ProgressionEvent(1, _levelPlayed);
        }

        AudioListener.Volume = 1f;
    }

    public override void Start() => StartRoutine(StartSequence());

    public override void Update()
    {
        UpdatePointer();

        // Letter keys read false unless the game runs with debug keys, so a stray Q cannot end a match.
        if (Input.GetKeyDown(Key.Q))
        {
            GameOver();
            Log.Debug("Current Gun" + (Record?.Current_Gun ?? 0));
        }
    }

    private IEnumerator StartSequence()
    {
        yield return new WaitUntil(() => CutScene == null || !CutScene.ActiveInHierarchy);
        isCutsceneEnd = true;
        Show(playerMain, true);
        SelectPlayer();
        Invoke(nameof(StartGame), 1f);
        yield return new WaitSeconds(1f);
        isWeaponBehaviorSet = true;
    }

    /// <summary>Starts the level and equips the chosen gun.</summary>
    public void StartGame()
    {
        Time.TimeScale = 1f;
        MConstants.isGameStarted = true;
        if (LevelManager.Instance != null)
        {
            LevelManager.Instance.ActiveLevel();
        }

        SetText(HPcount, Record?.PlayerHpBackup ?? 0);
        SelectWeapons(2);
    }

    /// <summary>Places the player at the level's spawn point and enables the look control.</summary>
    public void SelectPlayer()
    {
        var record = Record;
        var levels = LevelManager.Instance;
        Transform? spawn = null;
        if (record != null && levels != null)
        {
            if (record.CurrentMode == GameMode.Campaign && levels.CompaignLevels.Count > 0)
            {
                var level = levels.CompaignLevels[LevelManager.LevelIndex(record.CurrentLevel, levels.CompaignLevels.Count)];
                spawn = level != null ? level.PlayerSpawnPoint : null;
            }
            else if ((record.CurrentMode == GameMode.Zombie || record.CurrentMode == GameMode.Multiplayer)
                     && levels.MPLevel != null && levels.MPLevel.PlayerSpawPoint.Count > 0)
            {
                spawn = levels.MPLevel.PlayerSpawPoint[0];
            }
        }

        if (spawn != null)
        {
            if (MainPlayer != null)
            {
                MainPlayer.Transform.Position = spawn.Position;
                MainPlayer.Transform.Rotation = spawn.Rotation;
            }

            if (SmoothLook != null)
            {
                SmoothLook.originalRotation = spawn.Rotation;
            }
        }

        if (SmoothLook != null)
        {
            SmoothLook.Enabled = true;
        }
    }

    /// <summary>Equips the chosen weapon of a kind: 1 pistol, 2 gun, 3 knife.</summary>
    public void SelectWeapons(int index)
    {
        var record = Record;
        var weapons = Player != null ? Player.PlayerWeaponsComponent : null;
        if (index < 1 || index > 3)
        {
            Log.Debug("Score is neither 0, 1, nor 2");
            return;
        }

        if (record == null || weapons == null)
        {
            return;
        }

        switch (index)
        {
            case 1:
                weapons.Selectgun(RecordIndex.Checked(record.Current_Pistol, record.AllPistol?.Count ?? 0, nameof(record.Current_Pistol)) + 1);
                break;
            case 2:
                weapons.Selectgun(RecordIndex.Checked(record.Current_Gun, record.AllGuns?.Count ?? 0, nameof(record.Current_Gun)) + 7);
                break;
            default:
                weapons.Selectgun(19);
                CurrentKnife();
                break;
        }
    }

    /// <summary>Shows only the chosen knife.</summary>
    public void CurrentKnife()
    {
        foreach (var knife in PlayerKnifes)
        {
            Show(knife, false);
        }

        var record = Record;
        if (record != null && PlayerKnifes.Count > 0)
        {
            Show(PlayerKnifes[RecordIndex.Checked(record.Current_Knife, PlayerKnifes.Count, nameof(record.Current_Knife))], true);
        }
    }

    /// <summary>Switches between the two chosen guns; the record is not written.</summary>
    public void ChangeGun()
    {
        var record = Record;
        if (record == null)
        {
            return;
        }

        record.CurrentSelectedGun = record.CurrentSelectedGun == record.SelectedGun1 + 1 ? record.SelectedGun2 + 1 : record.SelectedGun1 + 1;
        if (PlayerWeapons.instance != null)
        {
            PlayerWeapons.instance.SelectWeapon();
        }
    }

    /// <summary>Follows the auto-aim toggle: crosshair and pitch limits.</summary>
    public void ToggleAiming()
    {
        var on = toggleAiming != null && toggleAiming.IsOn;
        MConstants.isAutoAim = on;
        Show(DefualtCrosshair, !on);
        Show(AutoCrosshair, on);
        if (SmoothLook != null)
        {
            SmoothLook.minimumY = on ? 0f : -35f;
            SmoothLook.maximumY = on ? 0f : 20f;
        }
    }

    /// <summary>One NPC death in a campaign match: counts it and, at the target, marks the win.</summary>
    public void EnemyDead()
    {
        EnemyKilled += 1;
        if (EnemyKilled > TotalEnemyTokill - 1)
        {
            MConstants.isLastbulletready = true;
        }

        // a kill landing after the end (a last bullet still in flight when the player died) must not turn a loss into a win
        if (EnemyKilled >= TotalEnemyTokill && !isGameEnd)
        {
            MConstants.isPlayerWin = true;
            Invoke(nameof(GameOver), MConstants.LastBullet ? LastBulletWinDelaySeconds : WinDelaySeconds);
        }

        SetKillText();
    }

    /// <summary>The campaign kill count and target, as the HUD shows them.</summary>
    public void SetKillText()
    {
        if (EnemyCountText != null)
        {
            // written into the text's own characters: a kill makes no string
            Span<char> line = stackalloc char[32];
            EnemyKilled.TryFormat(line, out var length, default, CultureInfo.InvariantCulture);
            if (TotalEnemyTokill != NoKillTarget)
            {
                " / ".CopyTo(line[length..]);
                length += 3;
                TotalEnemyTokill.TryFormat(line[length..], out var more, default, CultureInfo.InvariantCulture);
                length += more;
            }

            EnemyCountText.SetCharacters(line[..length]);
        }
    }

    /// <summary>Ends the match; only the first call counts.</summary>
    public void GameOver()
    {
        if (isGameEnd)
        {
            return;
        }

        MConstants.isGameOver = true;
        AudioListener.Volume = 0f;
        if (MinmapCanvas != null)
        {
            MinmapCanvas.Enabled = false;
        }

        if (MConstants.isPlayerWin)
        {
            var mode = Preferences.GetInt(PrefKeys.Mode);
            if (mode is 3 or 4 or 5)
            {
                Show(WinPanel, true);
                Show(Failpanel, false);
            }

            Invoke(nameof(GameComplete), ResultDelaySeconds);
        }
        else
        {
            Show(Failpanel, true);
            Invoke(nameof(GameFail), ResultDelaySeconds);
        }

        isGameEnd = true;
    }

    /// <summary>The result of a win: the score panel and one experience grant.</summary>
    public void GameComplete()
    {
        Show(WinPanel, false);
        Show(PvpPnael, true);
        if (GameXPHandler.instance != null)
        {
            GameXPHandler.instance.XPIncreament();
        }

        GetCurrentMode("");
        if (AnalyticsManager.instance != null)
        {
            AnalyticsManager.instance.ProgressionEvent(2, _levelPlayed);
        }
    }

    /// <summary>The result of a loss: the score panel and an interstitial.</summary>
    public void GameFail()
    {
        Show(Failpanel, false);
        Show(PvpPnael, true);
        GetCurrentMode("");
        if (AnalyticsManager.instance != null)
        {
            AnalyticsManager.instance.ProgressionEvent(3, _levelPlayed);
        }

        if (AdMob.Instance != null)
        {
            AdMob.Instance.ShowInterstitial();
        }
    }

    /// <summary>Closes the score panel and opens the experience panel with one more grant.</summary>
    public void OnCloaseScoreBoard()
    {
        Show(PvpPnael, false);
        Show(XpPanel, true);
        if (GameXPHandler.instance != null)
        {
            GameXPHandler.instance.XPIncreament();
        }
    }

    /// <summary>The pause button: time stops and the pause panel opens.</summary>
    public void GamePaused()
    {
        ClickSound();
        Time.TimeScale = 0f;
        Show(PauseGamePanel, true);
        if (AdMob.Instance != null)
        {
            AdMob.Instance.ShowInterstitial();
        }
    }

    /// <summary>Back to the main menu through the loading panel.</summary>
    public void GotoMainmenu() => Exit(MConstants.Mainmenu);

    /// <summary>On to the next campaign level (the record already names it).</summary>
    public void Next() => Exit(MConstants.CompainMode);

    /// <summary>Plays the current scene again.</summary>
    public void Retry()
    {
        Time.TimeScale = 1f;
        if (MConstants.isPlayerWin)
        {
            MConstants.EnemyTeam_id = MConstants.Playerteam_id == 0 ? 1 : 0;
        }

        Show(LoadingPanel, true);
        var scene = SceneManager.ActiveScene;
        if (scene != null)
        {
            SceneManager.LoadScene(scene.BuildIndex);
        }

        AudioListener.Volume = 1f;
        ClickSound();
    }

    private void Exit(string sceneName)
    {
        Time.TimeScale = 1f;
        Show(LoadingPanel, true);
        MConstants.SelectedEnvieroment = sceneName;
        ClickSound();
    }

    /// <summary>The name of the kind of match the "mode" preference names, else <paramref name="name"/>.</summary>
    public string GetCurrentMode(string name) => Preferences.GetInt(PrefKeys.Mode) switch
    {
        1 or 2 => nameof(ModeDefine.TDM),
        3 or 4 => nameof(ModeDefine.Zombie),
        5 or 6 => nameof(ModeDefine.Adrinalin),
        _ => name,
    };

    private static void ClickSound()
    {
        if (SoundHandler.sounds != null)
        {
            SoundHandler.sounds.PlayEffect(SoundHandler.SoundClips.Button);
        }
    }

    private static void Show(SceneObject? obj, bool on)
    {
        if (obj != null)
        {
            obj.SetActive(on);
        }
    }

    private static void SetText(Text? text, int value)
    {
        if (text != null)
        {
            text.Value = value.ToString(CultureInfo.InvariantCulture);
        }
    }
}
