using Gunfront.Engine.Core;

/// <summary>The level of team, zombie and adrenaline matches. Its rules come with the team modes.</summary>
public class MPlayerLevel : Behaviour
{
    /// <summary>Where the player starts and respawns; entry 0 is the start.</summary>
    public List<Transform> PlayerSpawPoint = new();
}
