using System.Collections;
using Gunfront.Engine.Physics;

namespace TavrinAI;

/// <summary>Moves the NPC to a random point near its target.</summary>
public class RandomMovementAction : TavrinAction
{
    public int MinWaypointRadius = 4;
    public int MaxWaypointRadius = 7;
    public float MinWaitSeconds = 0.5f;
    public float MaxWaitSeconds = 2f;
    public float OddsToMove = 0.5f;

    public override void UpdateAction(TavrinSystem TavrinComponent, ActionsClass ActionSlot)
    {
    }

    public IEnumerator cAction(TavrinSystem TavrinComponent, ActionsClass ActionSlot)
    {
        yield break;
    }

    public IEnumerator Moving(TavrinSystem TavrinComponent, ActionsClass ActionSlot)
    {
        yield break;
    }
}
