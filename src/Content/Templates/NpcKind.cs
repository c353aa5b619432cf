namespace Gunfront.Content.Templates;

/// <summary>The kinds of soldier and zombie NPC templates.</summary>
public enum NpcKind
{
    /// <summary>An enemy soldier (team 2).</summary>
    EnemySoldier,

    /// <summary>A soldier on the player's side (team 1).</summary>
    AllySoldier,

    /// <summary>A bigger, tougher enemy soldier.</summary>
    Boss,

    /// <summary>A melee zombie.</summary>
    Zombie,

    /// <summary>A bigger, tougher zombie: the zombie levels' boss.</summary>
    BossZombie,
}
