using System.Collections;
using Gunfront.Engine.Physics;

namespace TavrinAI;

/// <summary>Blocks melee attacks and projectiles coming at the NPC.</summary>
public class BlockAction : TavrinAction
{
    public float BlockLength = 1f;
    public float MeleeDetectionRadius = 3f;
    public float MaxBlockAngle = 60f;
    public int MitigationAmount = 50;
    public float ProjectileDetectionRadius = 3.5f;
    public LayerMask ProjectileLayers = 4;
    public float OddsToBlock = 0.5f;

    public override void UpdateAction(TavrinSystem TavrinComponent, ActionsClass ActionSlot)
    {
    }

    public IEnumerator CancelAttack(TavrinSystem TavrinComponent, ActionsClass ActionSlot)
    {
        yield break;
    }
}
