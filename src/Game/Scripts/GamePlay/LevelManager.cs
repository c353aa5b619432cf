using Gunfront.Engine.Core;

/// <summary>The match scene's levels: the campaign levels, the team-match level and the factors of campaign difficulty.</summary>
public class LevelManager : Behaviour
{
    public static LevelManager? Instance;

    /// <summary>Divisor of the player's hit-point growth per campaign level.</summary>
    public float P_HealthIcreaseFactor = 10f;

    /// <summary>Divisor of the campaign NPCs' hit-point growth.</summary>
    public float AihealthIncreaseFactor = 10f;

    /// <summary>Divisor of the campaign NPCs' damage growth.</summary>
    public float AiDamagetoplayerFactor = 10f;

    /// <summary>Campaign levels; level number n is entry n − 1.</summary>
    public List<LevelData> CompaignLevels = new();

    public MPlayerLevel? MPLevel;
    public int levelno;

    static LevelManager()
    {
        EngineStatics.RegisterReset(() => Instance = null);
    }

    public override void Awake()
    {
        Instance = this;
    }

    /// <summary>Switches on the level the saved record names and, in the campaign, raises the player's hit points.</summary>
    public void ActiveLevel()
    {
        var hub = ReferenceManager.Instance;
        if (hub == null || hub.gameManager == null)
        {
            return;
        }

        var record = hub.gameManager.Gamedata;
        if (record.CurrentMode == GameMode.Multiplayer)
        {
            if (MPLevel != null)
            {
                MPLevel.SceneObject.SetActive(true);
            }

            return;
        }

        if (CompaignLevels.Count == 0)
        {
            Log.Warning("LevelManager: no campaign levels in this scene.");
            return;
        }

        var index = LevelIndex(record.CurrentLevel, CompaignLevels.Count);
        levelno = index + 1;
        var level = CompaignLevels[index];
        if (level != null)
        {
            level.SceneObject.SetActive(true);
        }

        var player = FPSPlayer.Instance;
        if (player == null)
        {
            return;
        }

        if (P_HealthIcreaseFactor <= 0f)
        {
            Log.Warning($"LevelManager: P_HealthIcreaseFactor {P_HealthIcreaseFactor} is not positive; the player's hit points stay.");
            return;
        }

        var grown = GrownHitPoints(player.maximumHitPoints, P_HealthIcreaseFactor, levelno);
        player.maximumHitPoints = grown;
        player.hitPoints = grown;
    }

    /// <summary>The player's hit points at a campaign level: m + (m / f × level − 1), the 1 taken from the whole growth.</summary>
    public static float GrownHitPoints(float maximumHitPoints, float factor, int level) =>
        maximumHitPoints + ((maximumHitPoints / factor * level) - 1f);

    /// <summary>The list index of a level number from the record, range-checked (logged and clamped).</summary>
    public static int LevelIndex(int currentLevel, int levelCount) =>
        RecordIndex.Checked(currentLevel, 1, levelCount, "CurrentLevel") - 1;
}
