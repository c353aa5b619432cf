/*
 * Logs the NPC's name with a random number, waits a second and logs again. UpdateAction starts the
 * routine, and the routine holds IsActive for its whole run, which keeps UpdateAction from
 * starting a second one.
 */
using System.Collections;
using Gunfront.Engine.Core;
using Gunfront.Engine.Routines;
using TavrinAI.Utility;

namespace TavrinAI;

/// <summary>A template for project-made actions: it only logs.</summary>
public class ExampleAction : TavrinAction
{
    public override void UpdateAction(TavrinSystem TavrinComponent, ActionsClass ActionSlot)
    {
        if (!MayStart(TavrinComponent, ActionSlot) || ActionSlot.IsActive)
        {
            return;
        }

        var host = RoutineHost.FirstScriptComponent(TavrinComponent.SceneObject);
        if (host != null)
        {
            host.StartRoutine(cAction(TavrinComponent, ActionSlot));
        }
    }

    public IEnumerator cAction(TavrinSystem TavrinComponent, ActionsClass ActionSlot)
    {
        ActionSlot.IsActive = true;
        Log.Debug(TavrinComponent.SceneObject.Name + "  " + TavrinRandom.Range(0, 256));
        yield return new WaitSeconds(1f);
        Log.Debug(TavrinComponent.SceneObject.Name + "  " + TavrinRandom.Range(0, 256));
        // Zeroed at the end, so the cooldown counts from when the action finishes, not from its
        // start.
        ActionSlot.CooldownLengthTimer = 0f;
        ActionSlot.IsActive = false;
    }
}
