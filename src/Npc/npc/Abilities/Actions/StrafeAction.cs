using System.Collections;
using Gunfront.Engine.Physics;

namespace TavrinAI;

/// <summary>Strafes the NPC left or right around its target.</summary>
public class StrafeAction : TavrinAction
{
    public float StrafingLengthMin = 1f;
    public float StrafingLengthMax = 2f;
    public float OddsToStrafe = 0.5f;

    public override void UpdateAction(TavrinSystem TavrinComponent, ActionsClass ActionSlot)
    {
    }
}
