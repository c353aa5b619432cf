using Gunfront.Engine.Core;

/// <summary>
/// The death handling of the enemy soldiers of team and adrenaline matches, bound to their
/// <see cref="CharacterDamage.onDie"/>: while few enough of them are out, a dead one brings a new
/// one at a random enemy point; either way it frees its own count.
/// </summary>
public class EnemyDeathRespawn : Behaviour
{
    /// <summary>One death of this enemy.</summary>
    public void OnEnemyDie()
    {
        var manager = GamePlayManager.Instance;
        if (manager != null && manager.isGameEnd)
        {
            return;
        }

        var level = MPlayerLevel.Instance;
        if (GameData.EnemySpawn <= MPlayerLevel.EnemySpawnLimit)
        {
            if (level != null)
            {
                level.EnemyAiSpawing(0);
            }
            else
            {
                CharacterDamage.LogOnce("EnemyDeathRespawn: no team-match level in this scene; no enemy replaces the dead.");
            }
        }

        GameData.EnemySpawn -= 1;
    }
}
