namespace TavrinAI;

/// <summary>The names of all factions; a faction is its position in the list.</summary>
public class TavrinFactionData
{
    public List<string> FactionNameList = new();
}
