using Gunfront.Engine.Core;

/// <summary>Spawns NPCs from templates up to a cap. The NPC issues complete it.</summary>
public class NPCSpawner : Behaviour
{
    public List<AI> Npcs = new();

    /// <summary>Forgets an NPC this spawner made, freeing its slot.</summary>
    public void UnregisterSpawnedNPC(AI NpcAI)
    {
        Npcs.Remove(NpcAI);
    }
}
