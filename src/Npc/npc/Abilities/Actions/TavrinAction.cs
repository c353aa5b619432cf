namespace TavrinAI;

/// <summary>
/// Base of the combat-action assets an aggressive NPC runs beside its attacks. Shared by every
/// NPC that uses it: per-NPC state lives in the NPC's <see cref="ActionsClass"/> slot.
/// </summary>
public class TavrinAction
{
    public AnimationStateTypes EnterConditions;
    public AnimationStateTypes ExitConditions;
    public AnimationStateTypes CooldownConditions;
    public float CooldownLength = 2f;
    public bool UseCooldown = true;
    public string? ActionName;
    public string ActionDescription = "An Action Description can be customed through the Info Foldout.";

    public virtual void InitializeAction(TavrinSystem TavrinComponent, ActionsClass ActionSlot)
    {
    }

    public virtual void UpdateAction(TavrinSystem TavrinComponent, ActionsClass ActionSlot)
    {
    }

    /// <summary>Resets the NPC's animator triggers and clears the slot's <see cref="ActionsClass.IsActive"/>.</summary>
    public virtual void CancelAction(TavrinSystem TavrinComponent, ActionsClass ActionSlot)
    {
    }
}
