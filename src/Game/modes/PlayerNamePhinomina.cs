/*
 * Fills one label a single time, in Start, by reading the player's stored name from the
 * preferences and putting it after a fixed prefix. Nothing here watches the preference, so a name
 * changed later does not reach a label that has already started. The call signs play no part in
 * that path. Their array is static and shared, and readonly fixes the reference but not the
 * elements; each label clones it, so writing to a label's own array leaves the shared list as it
 * was.
 */
using Gunfront.Engine.Core;
using Gunfront.Engine.Storage;
using Gunfront.Engine.UI;

/// <summary>The name label of team matches: "Name: " and the profile name. It also carries the game's list of call signs.</summary>
public class PlayerNamePhinomina : Behaviour
{
    /// <summary>
    /// The trailing space matters because the name is appended directly: a stored "Rex" shows as
    /// "Name: Rex".
    /// </summary>
    public const string Prefix = "Name: ";

    /// <summary>
    /// May be left null; Start then does nothing and the preference is not read.
    /// </summary>
    public Text? Thisstxt;

    /// <summary>The call signs, in their fixed order (some repeat).</summary>
    public static readonly string[] CallSigns =
    {
        "Shadow", "Hunter", "Blaze", "Phantom", "Viper", "Thunder", "Storm", "Hawk", "Titan", "Ghost",
        "Dragon", "Falcon", "Wolf", "Venom", "Steel", "Arrow", "Strike", "Chaos", "Knight", "Fury",
        "Blade", "Cobra", "Razor", "Savage", "Spartan", "Doom", "Beast", "Predator", "Sniper", "Alpha",
        "Warden", "Mantis", "Rogue", "Nova", "Inferno", "Talon", "Ranger", "Pyro", "Banshee", "Bullet",
        "Titan", "Eclipse", "Delta", "Hydra", "Omega", "Reaper", "Jet", "Hammer", "Maverick", "Leviathan",
        "Scorpion", "Sentinel", "Vortex", "Raven", "Shadow", "Blaze", "Thunderbolt", "Frost", "Hellhound", "Wraith",
        "Shockwave", "Hazard", "Cyclone", "Javelin", "Nebula", "Bandit", "Warlock", "Atlas", "Spartan", "Vandal",
        "Kraken", "Onyx", "Sable", "Phantom", "Pulse", "Rampage", "Bolt", "Recon", "Tempest", "Horizon",
        "Avalanche", "Ember", "Snare", "Saber", "Inferno", "Torch", "Lone", "Zephyr", "Crossfire", "Prowler",
        "Venom", "Catalyst", "Arc", "Echo", "Tempest", "Surge", "Dagger", "Zenith", "Haze", "Dynamo",
        "Nightfall", "Voltage", "Fury", "Specter", "Sentinel", "Riptide", "Juggernaut", "Rogue", "Cobra", "Predator",
        "Reaper", "Thunderstrike", "Firestorm", "Harbinger", "Cerberus", "Quantum", "Strider", "Vengeance", "Phoenix", "Harrier",
        "Maverick", "Blitz", "Ares", "Mirage", "Steel", "Razor", "Enigma", "Hawk", "Strike", "Valkyrie",
        "Nemesis", "Exile", "Sentinel", "Vulcan", "Nexus", "Paradox", "Reaver", "Ember", "Vanguard", "Riot",
        "Hydra", "Apex", "Void", "Nightshade", "Torque", "Vortex", "Rogue", "Tempest", "Nova", "Rampage",
        "Firebrand", "Pyro", "Hades", "Striker", "Warlord", "Abyss", "Venator", "Blitz", "Nemesis", "Dread",
        "Shadow", "Helix", "Frost", "Ravager", "Archer", "Chaos", "Specter", "Phantom", "Titan", "Maelstrom",
        "Storm", "Blade", "Raven", "Razor", "Shadow", "Forge", "Terror", "Anvil", "Specter", "Talon",
        "Venom", "Rampart", "Havoc", "Eclipse", "Dire", "Ghost", "Vortex", "Zenith", "Midnight", "Rift",
        "Iron", "Jet", "Recoil", "Shade", "Blaze", "Shatter", "Sentinel", "Pyre", "Crusader", "Legion",
    };

    /// <summary>This label's copy of the call signs; nothing reads it.</summary>
    public string[] name = (string[])CallSigns.Clone();

    public override void Start()
    {
        if (Thisstxt != null)
        {
            // The result board reads the same preference key for the player's own row, so a change
            // of key has to be made in both places.
            Thisstxt.Value = Prefix + Preferences.GetString(PrefKeys.NameData);
        }
    }
}
