/// <summary>The side of a target: an index into the faction name list of "Faction Data".</summary>
public interface IFaction
{
    int GetFaction();
}
