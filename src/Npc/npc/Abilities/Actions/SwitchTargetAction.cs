using System.Collections;
using Gunfront.Engine.Physics;

namespace TavrinAI;

/// <summary>Switches the NPC to another visible target.</summary>
public class SwitchTargetAction : TavrinAction
{
    public PickTargetTypes PickTargetType = PickTargetTypes.Random;

    public override void UpdateAction(TavrinSystem TavrinComponent, ActionsClass ActionSlot)
    {
    }
}
