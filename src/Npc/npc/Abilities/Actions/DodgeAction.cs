using System.Collections;
using Gunfront.Engine.Physics;

namespace TavrinAI;

/// <summary>Dodges melee attacks and projectiles coming at the NPC.</summary>
public class DodgeAction : TavrinAction
{
    public float MeleeDetectionRadius = 3f;
    public float MaxDodgeAngle = 60f;
    public int MitigationAmount = 100;
    public float ProjectileDetectionRadius = 3.5f;
    public LayerMask ProjectileLayers = 4;
    public float OddsToDodge = 0.5f;

    public override void UpdateAction(TavrinSystem TavrinComponent, ActionsClass ActionSlot)
    {
    }

    public IEnumerator CancelAttack(TavrinSystem TavrinComponent, ActionsClass ActionSlot)
    {
        yield break;
    }
}
