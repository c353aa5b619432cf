namespace TavrinAI;

/// <summary>Switches the NPC to another visible target.</summary>
public class SwitchTargetAction : TavrinAction
{
    public PickTargetTypes PickTargetType = PickTargetTypes.Random;

    // with one target or none the cooldown is kept, so the action tries again every frame
    public override void UpdateAction(TavrinSystem TavrinComponent, ActionsClass ActionSlot)
    {
        if (!MayStart(TavrinComponent, ActionSlot) || HiddenMarker.IsHidden(TavrinComponent.Transform))
        {
            return;
        }

        var detection = TavrinComponent.DetectionComponent;
        if (TavrinComponent.AnimationComponent.IsAttacking || Flag(TavrinComponent, "Attack") || detection.LineOfSightTargets.Count <= 1)
        {
            return;
        }

        detection.SearchForTarget(PickTargetType);
        ActionSlot.CooldownLengthTimer = 0f;
    }
}
