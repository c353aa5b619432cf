using System.Collections;
using Gunfront.Engine.Physics;

namespace TavrinAI;

/// <summary>A template for project-made actions.</summary>
public class ExampleAction : TavrinAction
{
    public override void UpdateAction(TavrinSystem TavrinComponent, ActionsClass ActionSlot)
    {
    }
}
