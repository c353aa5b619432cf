/// <summary>The NPC weapon's damage growth with the level.</summary>
public partial class AISpawnManager
{
    private static void GrowDamage(NPCAttack? attack, float factor, int level)
    {
        // the NPC weapon's damage field comes with the NPC issue's weapon
        _ = attack;
        _ = factor;
        _ = level;
    }
}
