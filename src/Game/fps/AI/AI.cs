using Gunfront.Engine.Core;

/// <summary>The soldier and zombie NPC controller. The NPC issues complete it.</summary>
public partial class AI : Behaviour
{
    /// <summary>Team number: 1 fights beside the player, 2 and 3 against it.</summary>
    public int factionNum = 2;

    /// <summary>Distance in metres within which it attacks.</summary>
    public float attackRange = 30f;

    /// <summary>Distance in metres within which it hears.</summary>
    public float listenRange = 30f;
}
