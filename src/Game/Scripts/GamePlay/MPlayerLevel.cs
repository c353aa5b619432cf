using System.Collections;
using System.Globalization;
using Gunfront.Engine.Core;
using Gunfront.Engine.Routines;
using Gunfront.Engine.Storage;

/// <summary>
/// The level of team deathmatch, zombie and adrenaline matches: places their characters, scores
/// every kill and death report, respawns the player or replaces the dead, and ends the match at
/// the kill target or at time-up. The kind of match is the preference "mode".
/// </summary>
public partial class MPlayerLevel : Behaviour
{
    public const float FirstSpawnSeconds = 2f;
    public const float RespawnSeconds = 1.5f;
    public const float RespawnHitPoints = 100f;

    /// <summary>Replacements of the adrenaline kind are made only while <see cref="GameData.EnemySpawn"/> is at most this.</summary>
    public const int EnemySpawnLimit = 5;

    public const string KillsLeftSuffix = " Kills left";
    public const string BadTeamMessage = "Incorrect intelligence level.";

    public static MPlayerLevel? Instance;

    /// <summary>Where the player starts and respawns in adrenaline matches; entry 0 is the start.</summary>
    public List<Transform> PlayerSpawPoint = new();

    /// <summary>Where the player's team-mates start; the player's respawn points in team deathmatch.</summary>
    public List<Transform> PlayerAiSpwanPoint = new();

    /// <summary>Where enemies and zombies start.</summary>
    public List<Transform> EnemyAiSpawnPoint = new();

    /// <summary>Scaled seconds until the team-match displays go live.</summary>
    public float timeToReady = 5f;

    public int EntryFee = 100;
    public int MaxTeamMember = 3;
    public int MaxKillInMatch;
    public GamerDataManager? Gamedata;
    public GamerDataBase? gameDataBase;
    public GamePlayManager? GPManager;

    static MPlayerLevel()
    {
        EngineStatics.RegisterReset(() => Instance = null);
    }

    private static int Mode => Preferences.GetInt(PrefKeys.Mode);

    private MultiplaterMode? Tables
    {
        get
        {
            Refresh();
            return gameDataBase != null ? gameDataBase.MultiplayerData : null;
        }
    }

    public override void OnEnable()
    {
        Instance = this;
        Refresh();
        if (GPManager != null)
        {
            if (GPManager.TouchControlsCanvas != null)
            {
                GPManager.TouchControlsCanvas.Enabled = false;
            }

            if (GPManager.MinmapCanvas != null)
            {
                GPManager.MinmapCanvas.Enabled = false;
            }
        }
    }

    public override void Start()
    {
        Refresh();
        if (Gamedata != null && Gamedata.CurrentMode == GameMode.Multiplayer)
        {
            Invoke(nameof(randomAiSpawing), FirstSpawnSeconds);
        }

        if (GPManager != null)
        {
            GPManager.StartRoutine(GPManager.StartTDM(timeToReady));
        }
    }

    /// <summary>A kill or death report: the dead side's team number (1 team-mates, 2 enemies, 3 and 4 the player) and whether the player made the kill.</summary>
    public void UpdateStats(int AiFaction, bool isPlayer)
    {
        Refresh();
        var m = GPManager;
        if (m == null)
        {
            CharacterDamage.LogOnce("MPlayerLevel: no match manager in this scene; the report is not scored.");
            return;
        }

        // once the match is decided, later reports still score, but the outcome stays and nobody comes back
        var ended = m.isGameEnd;
        switch (AiFaction)
        {
            case 2:
                if (isPlayer)
                {
                    m.playerkillCount += 1;
                    if (batchesMecanisium.instance != null)
                    {
                        batchesMecanisium.instance.OnKillTimerStart();
                    }
                }

                m.PlayerTeamKillCout += 1;
                if (m.BlueSlider != null)
                {
                    m.BlueSlider.Value += 1f;
                }

                break;
            case 1 or 3 or 4:
                m.EnemyTeamKillCout += 1;
                if (m.RedSlidr != null)
                {
                    m.RedSlidr.Value += 1f;
                }

                break;
            default:
                Log.Debug(BadTeamMessage);
                break;
        }

        RefreshTexts(m);
        if (m.PlayerTeamKillCout >= MaxKillInMatch)
        {
            if (!ended)
            {
                MConstants.isPlayerWin = true;
            }

            if (m.PlayerTeamKillCout > MaxKillInMatch)
            {
                m.PlayerTeamKillCout = MaxKillInMatch;
            }

            if (m.EnemyTeamKillCout >= m.PlayerTeamKillCout)
            {
                m.EnemyTeamKillCout -= 1;
            }

            m.GameOver();
            return;
        }

        if (m.EnemyTeamKillCout >= MaxKillInMatch)
        {
            if (m.EnemyTeamKillCout > MaxKillInMatch)
            {
                m.EnemyTeamKillCout = MaxKillInMatch;
            }

            if (!ended)
            {
                MConstants.isPlayerWin = false;
            }

            m.GameOver();
            return;
        }

        if (ended)
        {
            return;
        }

        var mode = Mode;
        switch (AiFaction)
        {
            case 4:
                StartRoutine(PlayerRespawn());
                break;
            case 3:
                if (mode is 1 or 2)
                {
                    StartRoutine(PlayerRespawn());
                }
                else if (mode is 3 or 4)
                {
                    m.GameOver();
                }
                else if (mode == 5)
                {
                    AdrinlinePlayerSpwn(0);
                }

                break;
            case 2:
                if (mode is 3 or 4)
                {
                    Zombiespowning(0);
                }
                else if (mode == 5 && GameData.EnemySpawn <= EnemySpawnLimit)
                {
                    AdrinlinePlayerSpwn(0);
                }

                break;
        }
    }

    /// <summary>The end of the match clock: the adrenaline match is always won, the others go to the side ahead (a tie to the player). Nothing changes once the match has ended.</summary>
    public void TimeUp()
    {
        Refresh();
        var m = GPManager;
        if (m == null || m.isGameEnd)
        {
            return;
        }

        if (Mode == 5)
        {
            MConstants.isPlayerWin = true;
            if (m.EnemyTeamKillCout >= m.PlayerTeamKillCout)
            {
                m.EnemyTeamKillCout -= 1;
            }

            m.GameOver();
            return;
        }

        if (m.PlayerTeamKillCout < m.EnemyTeamKillCout)
        {
            MConstants.isPlayerWin = false;
        }
        else
        {
            MConstants.isPlayerWin = true;
            if (m.EnemyTeamKillCout >= m.PlayerTeamKillCout)
            {
                m.EnemyTeamKillCout -= 1;
            }
        }

        m.GameOver();
        RefreshTexts(m);
    }

    /// <summary>1.5 s after a death the player comes back at a spawn point with 100 hit points, unless the match has ended meanwhile.</summary>
    public IEnumerator PlayerRespawn()
    {
        yield return new WaitSeconds(RespawnSeconds);
        Refresh();
        if (GPManager == null || GPManager.isGameEnd)
        {
            yield break;
        }

        var points = Mode == 5 ? PlayerSpawPoint : PlayerAiSpwanPoint;
        var player = GPManager.MainPlayer;
        if (points.Count == 0)
        {
            Log.Warning("MPlayerLevel: no respawn points; the player comes back where he fell.");
        }
        else if (player != null)
        {
            var point = points[Rng.Range(0, points.Count)];
            if (point != null)
            {
                player.Transform.Rotation = point.Rotation;
                player.Transform.Position = point.Position;
            }
        }

        if (GPManager.SmoothLook != null)
        {
            GPManager.SmoothLook.Enabled = true;
        }

        if (GPManager.Player != null)
        {
            GPManager.Player.maximumHitPoints = RespawnHitPoints;
        }

        if (FPSPlayer.Instance != null)
        {
            FPSPlayer.Instance.Resetplayer();
        }
    }

    private void RefreshTexts(GamePlayManager m)
    {
        SetText(m.EnemyteamkillCount, m.EnemyTeamKillCout.ToString(CultureInfo.InvariantCulture));
        SetText(m.PlayerteamkillCount, m.PlayerTeamKillCout.ToString(CultureInfo.InvariantCulture));
        SetText(m.PlayerkillCount, m.playerkillCount.ToString(CultureInfo.InvariantCulture));
        SetText(m.LeftkillCount, (MaxKillInMatch - m.PlayerTeamKillCout).ToString(CultureInfo.InvariantCulture) + KillsLeftSuffix);
    }

    // the record, the templates and the manager are the hub's at the moment of use, never a copy
    private void Refresh()
    {
        var hub = ReferenceManager.Instance;
        if (hub != null && hub.gameManager != null)
        {
            Gamedata = hub.gameManager.Gamedata;
            gameDataBase = hub.gameManager.gamedatabase;
        }

        GPManager = GamePlayManager.Instance;
    }

    private static void SetText(Gunfront.Engine.UI.Text? text, string value)
    {
        if (text != null)
        {
            text.Value = value;
        }
    }
}
