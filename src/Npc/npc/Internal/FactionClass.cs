namespace TavrinAI;

/// <summary>One entry of an NPC's relation table.</summary>
[Serializable]
public class FactionClass
{
    /// <summary>A position in the faction name list of "Faction Data".</summary>
    public int FactionIndex;

    public RelationTypes RelationType;

    public FactionClass()
    {
    }

    public FactionClass(int FactionIndex, RelationTypes RelationType)
    {
        this.FactionIndex = FactionIndex;
        this.RelationType = RelationType;
    }
}
