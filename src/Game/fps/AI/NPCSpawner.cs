using Gunfront.Engine.Core;
using Gunfront.Engine.Scenes;
using Gunfront.Engine.Timing;

/// <summary>Copies an NPC template every <see cref="spawnDelay"/> scaled seconds while fewer than <see cref="maxActiveNpcs"/> of its copies live.</summary>
public class NPCSpawner : Behaviour
{
    public Template? NPCTemplate;

    /// <summary>Scaled seconds between copies.</summary>
    public float spawnDelay = 30f;
    public float spawnTime;
    public SceneObject? NPCInstance;

    /// <summary>The copies this spawner made that still live.</summary>
    public List<AI> Npcs = new();
    public WaypointGroup? waypointGroup;
    public int firstWaypoint = 1;
    public bool unlimitedSpawning = true;
    public bool huntPlayer;
    public int maxActiveNpcs = 3;
    public int NpcsToSpawn = 5;
    public int spawnedNpcAmt;
    public bool pauseSpawning;

    public override void Start()
    {
        spawnTime = -1024f;
    }

    public override void Update()
    {
        if (!pauseSpawning && Npcs.Count < maxActiveNpcs && (unlimitedSpawning || spawnedNpcAmt < NpcsToSpawn)
            && Time.TimeSeconds - spawnTime > spawnDelay)
        {
            Spawn();
        }
    }

    /// <summary>Forgets an NPC this spawner made, freeing its slot.</summary>
    public void UnregisterSpawnedNPC(AI NpcAI)
    {
        Npcs.Remove(NpcAI);
    }

    private void Spawn()
    {
        if (NPCTemplate == null)
        {
            return;
        }

        NPCInstance = Instantiate(NPCTemplate, Transform.Position, Transform.Rotation);
        var ai = NPCInstance.GetComponent<AI>();
        spawnTime = Time.TimeSeconds;
        spawnedNpcAmt++;
        if (ai == null)
        {
            return;
        }

        Npcs.Add(ai);
        ai.NPCSpawnerComponent = this;
        if (huntPlayer)
        {
            ai.huntPlayer = true;
        }

        ai.spawned = true;
        ai.waypointGroup = waypointGroup;
        ai.walkOnPatrol = false;
        ai.firstWaypoint = firstWaypoint;
        ai.standWatch = false;
        // the clone's own enable already started its spawn routine; it reads these fields after its first wait
        ai.StartSpawnRoutine();
        if (huntPlayer)
        {
            if (ai.playerTransform != null)
            {
                ai.GoToPosition(ai.playerTransform.Position, true);
            }
        }
        else if (waypointGroup != null && firstWaypoint >= 1 && firstWaypoint <= waypointGroup.wayPoints.Count)
        {
            ai.GoToPosition(waypointGroup.wayPoints[firstWaypoint - 1].Position, true);
        }
    }
}
