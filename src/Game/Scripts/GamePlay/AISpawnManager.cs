using System.Collections;
using System.Numerics;
using Gunfront.Engine.Core;
using Gunfront.Engine.Navigation;
using Gunfront.Engine.Routines;
using Gunfront.Engine.Scenes;

/// <summary>
/// The campaign spawner on a level's object: soldiers (and bosses on boss missions) a few metres
/// ahead of the player or at its own position, tougher with the level, one after another up to the
/// level's spawn limit and kill target; weapon pickups at the start and an ammunition pickup every
/// so many kills.
/// </summary>
public partial class AISpawnManager : Behaviour
{
    /// <summary>Metres around a wanted point searched for the navigation mesh when placing an NPC.</summary>
    public const float NpcPlacementReach = 8f;

    /// <summary>Metres around a wanted point searched for the navigation mesh when placing a weapon pickup.</summary>
    public const float GunPlacementReach = 5f;

    public static AISpawnManager? Instance;

    /// <summary>Scaled seconds between spawns.</summary>
    public float respawnDelay = 3f;

    /// <summary>Metres ahead of the player at which NPCs appear.</summary>
    public float spawnDistance = 10f;

    public int currentSpawnCount;
    public bool staticPosition;
    public Transform? Player;
    public int Ai_Id;
    public LevelData? CurrentLevel;
    public GamerDataManager? Gamedata;
    public GamerDataBase? gameDataBase;
    public SceneObject? Ai;
    public CharacterDamage? ChrDamage;
    public NPCAttack? npc;
    public bool isboos;
    public int Ai_count;
    public int GunTemplateId;
    public int Bullettemplate;
    public SceneObject? Bullets;

    private readonly WaitSeconds _respawnWait = new(0f);

    /// <summary>
    /// Scaled seconds after set-up at which the level's first <see cref="SpawnAI"/> comes (the
    /// scene's start event); below 0 the scene calls it itself.
    /// </summary>
    public float firstSpawnDelay = -1f;

    static AISpawnManager()
    {
        EngineStatics.RegisterReset(() => Instance = null);
    }

    private int LevelNumber => Gamedata != null ? Gamedata.CurrentLevel : 1;

    private LevelsData? Tables => gameDataBase != null ? gameDataBase.lvldata : null;

    public override void Start()
    {
        Instance = this;
        var hub = ReferenceManager.Instance;
        if (hub != null && hub.gameManager != null)
        {
            Gamedata = hub.gameManager.Gamedata;
            gameDataBase = hub.gameManager.gamedatabase;
        }

        var manager = GamePlayManager.Instance;
        if (manager != null && manager.Player != null)
        {
            Player = manager.Player.Transform;
        }

        var levels = LevelManager.Instance;
        if (levels != null && levels.CompaignLevels.Count > 0)
        {
            CurrentLevel = levels.CompaignLevels[LevelManager.LevelIndex(LevelNumber, levels.CompaignLevels.Count)];
        }

        if (CurrentLevel != null && CurrentLevel.SpawnItem.Gun_spawnIndex.Length > 0)
        {
            StartRoutine(Spwan_Gun());
        }

        if (firstSpawnDelay >= 0f)
        {
            Invoke(nameof(SpawnAI), firstSpawnDelay);
        }
    }

    /// <summary>Makes the next NPC when the spawn limit and the kill target allow.</summary>
    public void SpawnAI()
    {
        var manager = GamePlayManager.Instance;
        var tables = Tables;
        if (CurrentLevel == null || tables == null)
        {
            CharacterDamage.LogOnce("AISpawnManager: no level or template tables; nothing spawns.");
            return;
        }

        if (currentSpawnCount >= CurrentLevel.maxSpawnLimit || (manager != null && Ai_count >= manager.TotalEnemyTokill))
        {
            return;
        }

        var level = LevelNumber;
        int index;
        if (!CurrentLevel.isbossMission)
        {
            index = Rng.Range(0, Math.Min(level, tables.SimpleAi.Count));
        }
        else if (Rng.Range(0, 10) >= 8)
        {
            isboos = true;
            index = level is >= 6 and <= 9 ? 0 : Rng.Range(0, tables.BossAi.Count);
        }
        else
        {
            isboos = false;
            index = Rng.Range(0, Math.Min(level, tables.SimpleAi.Count));
        }

        Ai_Id = index;
        if (staticPosition)
        {
            SpawnAi(Ai_Id, Transform.Position);
        }
        else
        {
            SpawnEnemy1();
        }
    }

    /// <summary>Places the next NPC on the navigation mesh a few metres ahead of the player; retries later when there is none.</summary>
    public void SpawnEnemy1()
    {
        var origin = Player != null ? Player.Position : Transform.Position;
        var forward = Player != null ? Player.Forward : Transform.Forward;
        var wanted = origin + (forward * (spawnDistance + Rng.Range(-2, 2))) + new Vector3(Rng.Range(-5f, 5f), 0f, 0f);
        if (NearestMeshPoint(wanted, NpcPlacementReach, out var point))
        {
            SpawnAi(Ai_Id, point);
            return;
        }

        if (CurrentLevel != null && currentSpawnCount < CurrentLevel.maxSpawnLimit)
        {
            RunRoutine(Respawn(respawnDelay));
        }
    }

    /// <summary>Makes one NPC of a template at a position: hunting now and then (always on level 1), tougher with the level.</summary>
    public void SpawnAi(int TemplateId, Vector3 SpawnPossition)
    {
        var tables = Tables;
        if (CurrentLevel == null || tables == null)
        {
            return;
        }

        var list = isboos ? tables.BossAi : tables.SimpleAi;
        if (TemplateId < 0 || TemplateId >= list.Count || list[TemplateId] == null)
        {
            CharacterDamage.LogOnce($"AISpawnManager: no {(isboos ? "boss" : "NPC")} template {TemplateId}; nothing spawns.");
            return;
        }

        Ai_count += 1;
        currentSpawnCount += 1;
        Ai = Instantiate(list[TemplateId], SpawnPossition, Transform.Rotation);
        Log.Debug(isboos ? "is boos" : "normal ai");
        var level = LevelNumber;
        var ai = Ai.GetComponent<AI>();
        if (ai != null && (Rng.Range(0, 10) > 8 || level == 1))
        {
            ai.huntPlayer = true;
        }

        var levels = LevelManager.Instance;
        npc = Ai.GetComponent<NPCAttack>();
        ChrDamage = Ai.GetComponent<CharacterDamage>();
        if (levels != null)
        {
            GrowDamage(npc, levels.AiDamagetoplayerFactor, level);
            if (ChrDamage != null)
            {
                ChrDamage.hitPoints = Grown(ChrDamage.hitPoints, levels.AihealthIncreaseFactor, level);
            }
        }

        Ai.SetActive(true);
        var manager = GamePlayManager.Instance;
        var kills = manager != null ? manager.EnemyKilled : 0;
        var items = CurrentLevel.SpawnItem;
        if (kills > 0 && items.AiCount != 0 && kills % items.AiCount == 0 && items.Bullet_spawnIndex.Length > 0)
        {
            SpawBullet(SpawnPossition);
            Log.Debug("kill All Enemy");
        }

        if (currentSpawnCount < CurrentLevel.maxSpawnLimit)
        {
            RunRoutine(Respawn(respawnDelay));
        }
    }

    /// <summary>Places the match's one ammunition pickup at a position: moves it when it still exists, else makes it.</summary>
    public void SpawBullet(Vector3 Spawnpossition)
    {
        var tables = Tables;
        if (CurrentLevel == null || tables == null)
        {
            return;
        }

        var indices = CurrentLevel.SpawnItem.Bullet_spawnIndex;
        Bullettemplate = Rng.Range(0, indices.Length);
        if (Bullets != null)
        {
            Bullets.SetActive(true);
            Bullets.Transform.Position = Spawnpossition;
            Bullets.Transform.Rotation = Quaternion.Identity;
            return;
        }

        var pick = indices[Bullettemplate];
        if (pick < 0 || pick >= tables.PickupBullet.Count)
        {
            CharacterDamage.LogOnce($"AISpawnManager: no ammunition pickup {pick}.");
            return;
        }

        Bullets = Instantiate(tables.PickupBullet[pick], Spawnpossition, Quaternion.Identity);
    }

    /// <summary>One attempt to place the weapon pickup of entry <see cref="GunTemplateId"/> ahead of the player; false when no mesh point was found.</summary>
    public bool Spawgun()
    {
        var tables = Tables;
        if (CurrentLevel == null || tables == null)
        {
            return true;
        }

        var items = CurrentLevel.SpawnItem;
        var i = GunTemplateId;
        if (i >= items.G_Mindistance.Length || i >= items.G_MaxDistance.Length
            || items.Gun_spawnIndex[i] < 0 || items.Gun_spawnIndex[i] >= tables.PickupGun.Count)
        {
            CharacterDamage.LogOnce($"AISpawnManager: weapon pickup entry {i} lacks its distances or template; it is skipped.");
            return true;
        }

        var d = Rng.Range(items.G_Mindistance[i], items.G_MaxDistance[i]);
        var origin = Player != null ? Player.Position : Transform.Position;
        var forward = Player != null ? Player.Forward : Transform.Forward;
        var wanted = origin + (forward * d) + new Vector3(0f, 0f, Rng.Range(-5, 5));
        if (!NearestMeshPoint(wanted, GunPlacementReach, out var point))
        {
            return false;
        }

        Instantiate(tables.PickupGun[items.Gun_spawnIndex[i]], point, Quaternion.Identity);
        return true;
    }

    /// <summary>Frees one spawn slot and schedules a refill some seconds later.</summary>
    public void OnAIDeath()
    {
        currentSpawnCount = Math.Max(currentSpawnCount - 1, 0);
        if (CurrentLevel != null && currentSpawnCount < CurrentLevel.maxSpawnLimit)
        {
            RunRoutine(Respawn(Rng.Range(respawnDelay, 2f * respawnDelay)));
        }
    }

    /// <summary>Waits <paramref name="delay"/> scaled seconds, then <see cref="SpawnAI"/>.</summary>
    public IEnumerator RespawnDelay(float delay)
    {
        // the length is read as it is yielded, so one wait serves every delay
        _respawnWait.Seconds = delay;
        yield return _respawnWait;
        SpawnAI();
    }

    /// <summary>Places the level's weapon pickups in order, trying each once per frame until it finds a place.</summary>
    public IEnumerator Spwan_Gun()
    {
        var count = CurrentLevel != null ? CurrentLevel.SpawnItem.Gun_spawnIndex.Length : 0;
        for (var i = 0; i < count; i++)
        {
            GunTemplateId = i;
            yield return new WaitUntil(Spawgun);
        }
    }

    /// <summary>An NPC value grown with the level: v + (v / factor × level − 1), the 1 taken from the whole growth.</summary>
    public static float Grown(float value, float factor, int level) => value + ((value / factor * level) - 1f);

    private static void GrowDamage(NPCAttack? attack, float factor, int level)
    {
        if (attack != null)
        {
            attack.damage = Grown(attack.damage, factor, level);
        }
    }

    private static bool NearestMeshPoint(Vector3 wanted, float reach, out Vector3 point)
    {
        if (NavMesh.SamplePosition(wanted, out var hit, reach, NavMesh.AllAreas) || NavMesh.FindClosestEdge(wanted, out hit, NavMesh.AllAreas))
        {
            point = hit.Position;
            return true;
        }

        point = default;
        return false;
    }
}
