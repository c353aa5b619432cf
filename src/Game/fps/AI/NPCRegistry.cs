using Gunfront.Engine.Core;

/// <summary>The scene's list of soldier and zombie NPCs. The NPC issues complete it.</summary>
public class NPCRegistry : Behaviour
{
    public List<AI> Npcs = new();

    /// <summary>Removes an NPC from the list.</summary>
    public void UnregisterNPC(AI NpcAI)
    {
        Npcs.Remove(NpcAI);
    }
}
