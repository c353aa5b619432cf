using System.Collections;
using System.Globalization;
using Gunfront.Engine.Core;
using Gunfront.Engine.Routines;
using Gunfront.Engine.Scenes;
using Gunfront.Engine.Storage;

/// <summary>
/// The level of team deathmatch, zombie and adrenaline matches: places their characters, scores
/// every kill and death report, respawns the player or replaces the dead, and ends the match at
/// the kill target or at time-up. The kind of match is the preference "mode".
/// </summary>
public class MPlayerLevel : Behaviour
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

    /// <summary>The first characters of the match, by "mode", for members 1 to <see cref="MaxTeamMember"/>.</summary>
    public void randomAiSpawing()
    {
        var mode = Mode;
        for (var p = 1; p <= MaxTeamMember; p++)
        {
            switch (mode)
            {
                case 1 or 2:
                    EnemyAiSpawing(p);
                    if (p > 1)
                    {
                        // the player is his team's first member
                        PlayerAiSpawing(p);
                    }

                    break;
                case 3 or 4:
                    Zombiespowning(p);
                    break;
                case 5:
                    AdrinlinePlayerSpwn(p);
                    EnemyAiSpawing(p);
                    break;
            }
        }
    }

    /// <summary>One enemy at enemy point <paramref name="Aispawnpoint"/> − 1, or at a random one for 0 or less.</summary>
    public void EnemyAiSpawing(int Aispawnpoint)
    {
        var tables = Tables;
        if (!Pick(EnemyAiSpawnPoint, nameof(EnemyAiSpawnPoint), Aispawnpoint, out var point)
            || !PickTemplate(tables != null ? tables.EnemyAi : null, nameof(MultiplaterMode.EnemyAi), out var template))
        {
            return;
        }

        GameData.EnemySpawn += 1;
        Log.Debug(GameData.EnemySpawn.ToString(CultureInfo.InvariantCulture) + "GameData.EnemySpawn");
        Instantiate(template, point.Position, point.Rotation);
    }

    /// <summary>One team-mate at team point <paramref name="Aispawnpoint"/> − 1, or at a random one for 0 or less.</summary>
    public void PlayerAiSpawing(int Aispawnpoint)
    {
        var tables = Tables;
        if (!Pick(PlayerAiSpwanPoint, nameof(PlayerAiSpwanPoint), Aispawnpoint, out var point)
            || !PickTemplate(tables != null ? tables.PlayerAi : null, nameof(MultiplaterMode.PlayerAi), out var template))
        {
            return;
        }

        Instantiate(template, point.Position, point.Rotation);
    }

    /// <summary>One zombie of the record's health bounds, on team 2, that only hunts; a replacement (0 or less) does not listen.</summary>
    public void Zombiespowning(int Aispawnpoint)
    {
        var tables = Tables;
        var zombies = tables != null ? tables.ZombiesAi : null;
        if (!Pick(EnemyAiSpawnPoint, nameof(EnemyAiSpawnPoint), Aispawnpoint, out var point))
        {
            return;
        }

        if (zombies == null || zombies.Count == 0)
        {
            Log.Warning("MPlayerLevel: ZombiesAi is empty; nothing spawns.");
            return;
        }

        var original = zombies[Rng.Range(0, zombies.Count)];
        if (original == null)
        {
            Log.Warning("MPlayerLevel: a ZombiesAi entry is missing; nothing spawns.");
            return;
        }

        var zombie = Instantiate(original, point.Position, point.Rotation);
        var damage = zombie.GetComponent<CharacterDamage>();
        var bounds = Gamedata != null ? Gamedata.MultiplayerData : null;
        if (damage != null && bounds != null)
        {
            damage.hitPoints = Rng.Range(bounds.MinHealth, bounds.MaxHealth);
        }

        zombie.ChangeFaction(2);
        zombie.shootRange = 2f;
        // a hunter's sight reaches as far as its attackRange at its first frame, and its spawn
        // raises attackRange to 2048 anyway: a 0 here would only leave it blind to the player
        if (!zombie.huntPlayer)
        {
            zombie.attackRange = 0f;
        }

        if (Aispawnpoint <= 0)
        {
            zombie.listenRange = 0f;
        }

        zombie.SceneObject.SetActive(true);
    }

    /// <summary>One enemy of the adrenaline kind while <see cref="GameData.EnemySpawn"/> is at most 5; nothing is queued.</summary>
    public void AdrinlinePlayerSpwn(int Aispawnpoint)
    {
        if (GameData.EnemySpawn > EnemySpawnLimit)
        {
            return;
        }

        var tables = Tables;
        if (!Pick(EnemyAiSpawnPoint, nameof(EnemyAiSpawnPoint), Aispawnpoint, out var point)
            || !PickTemplate(tables != null ? tables.EnemyAi : null, nameof(MultiplaterMode.EnemyAi), out var template))
        {
            return;
        }

        GameData.EnemySpawn += 1;
        Instantiate(template, point.Position, point.Rotation).SetActive(true);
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

    private static bool Pick(List<Transform> points, string name, int p, out Transform point)
    {
        var index = p >= 1 ? p - 1 : Rng.Range(0, points.Count);
        if (index >= points.Count || points[index] == null)
        {
            Log.Warning($"MPlayerLevel: {name} has no point {index}; nothing spawns.");
            point = null!;
            return false;
        }

        point = points[index];
        return true;
    }

    private static bool PickTemplate(List<Template>? templates, string name, out Template template)
    {
        if (templates == null || templates.Count == 0)
        {
            Log.Warning($"MPlayerLevel: {name} is empty; nothing spawns.");
            template = null!;
            return false;
        }

        template = templates[Rng.Range(0, templates.Count)];
        if (template == null)
        {
            Log.Warning($"MPlayerLevel: an {name} entry is missing; nothing spawns.");
            return false;
        }

        return true;
    }

    private static void SetText(Gunfront.Engine.UI.Text? text, string value)
    {
        if (text != null)
        {
            text.Value = value;
        }
    }
}
