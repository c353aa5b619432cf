using Gunfront.Engine.Core;

/// <summary>The level of team, zombie and adrenaline matches. Its rules come with the team modes.</summary>
public class MPlayerLevel : Behaviour
{
    /// <summary>Where the player starts and respawns; entry 0 is the start.</summary>
    public List<Transform> PlayerSpawPoint = new();

    /// <summary>A kill or death report: the dead side's team number and whether the player made the kill.</summary>
    public void UpdateStats(int AiFaction, bool isPlayer)
    {
        // TODO: scores, respawns and the kill target come with the team modes.
        Log.Debug($"UpdateStats({AiFaction}, {isPlayer})");
    }
}
