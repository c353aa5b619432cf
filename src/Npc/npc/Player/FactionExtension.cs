using Gunfront.Engine.Core;

namespace TavrinAI;

/// <summary>Gives an object that is not a component NPC a faction.</summary>
public class FactionExtension : Behaviour, IFaction
{
    /// <summary>Faction index into "Faction Data".</summary>
    public int CurrentFaction;

    static FactionExtension()
    {
        EngineStatics.RegisterReset(() => StringFactionList = new List<string>());
    }

    /// <summary>The editor's faction picker list; nothing at run time reads it.</summary>
    public static List<string> StringFactionList = new();

    public int GetFaction() => CurrentFaction;
}
