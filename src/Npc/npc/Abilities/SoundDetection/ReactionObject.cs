namespace TavrinAI.SoundDetection;

/// <summary>A reaction list: steps a hearing NPC runs one after another.</summary>
public class ReactionObject
{
    public List<Reaction> ReactionList = new();
}
