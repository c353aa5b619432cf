using Gunfront.Engine.Core;
using Gunfront.Engine.Physics;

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
    public bool HideSettingsFoldout;
    public bool DefaultSettingsFoldout = true;
    public bool CustomSettingsFoldout = true;
    public bool InfoSettingsFoldout = true;
    public string? ActionName;
    public string ActionDescription = "An Action Description can be customed through the Info Foldout.";

    // shared by every NPC's block and dodge search; actions run on the main thread only
    private static Collider[] _projectileBuffer = new Collider[16];

    static TavrinAction()
    {
        EngineStatics.RegisterReset(() => Array.Clear(_projectileBuffer));
    }

    public virtual void InitializeAction(TavrinSystem TavrinComponent, ActionsClass ActionSlot)
    {
    }

    public virtual void UpdateAction(TavrinSystem TavrinComponent, ActionsClass ActionSlot)
    {
    }

    /// <summary>Resets the NPC's animator triggers and clears the slot's <see cref="ActionsClass.IsActive"/>.</summary>
    public virtual void CancelAction(TavrinSystem TavrinComponent, ActionsClass ActionSlot)
    {
        TavrinComponent.AnimationComponent.ResetTriggers(0f);
        ActionSlot.IsActive = false;
    }

    /// <summary>The current animation state meets the enter conditions and the slot's cooldown has run.</summary>
    protected bool MayStart(TavrinSystem hub, ActionsClass slot) => EntersNow(hub) && slot.CooldownLengthTimer >= CooldownLength;

    protected bool EntersNow(TavrinSystem hub) => (EnterConditions & hub.AnimationComponent.CurrentAnimationState) != 0;

    protected bool ExitsNow(TavrinSystem hub) => (ExitConditions & hub.AnimationComponent.CurrentAnimationState) != 0;

    /// <summary>An animator bool, or a trigger still pending; false without an animator.</summary>
    protected static bool Flag(TavrinSystem hub, string name) => hub.AIAnimator && hub.AIAnimator!.GetBool(name);

    protected static void ResetTrigger(TavrinSystem hub, string name)
    {
        if (hub.AIAnimator)
        {
            hub.AIAnimator!.ResetTrigger(name);
        }
    }

    protected static void SetFlag(TavrinSystem hub, string name, bool value)
    {
        if (hub.AIAnimator)
        {
            hub.AIAnimator!.SetBool(name, value);
        }
    }

    /// <summary>What the block and dodge actions both need before they may react.</summary>
    protected bool CanExecuteAvoidance(TavrinSystem hub, ActionsClass slot) =>
        hub.DetectionComponent.ObstructionType != TavrinDetection.ObstructedTypes.Other
        && slot.CooldownLengthTimer >= CooldownLength
        && !Flag(hub, "Attack")
        && EntersNow(hub)
        && !Flag(hub, "Blocking")
        && !Flag(hub, "Hit")
        && !Flag(hub, "Dodge Triggered")
        && !hub.AnimationComponent.InternalHit;

    /// <summary>The current target's <see cref="ICombat"/> reports an attack starting.</summary>
    protected static bool TargetAttacking(TavrinSystem hub)
    {
        var target = hub.CurrentTargetInfo.CurrentICombat;
        return target != null && target.IsAttacking();
    }

    /// <summary>The first collider found within the radius on the layers whose <see cref="IAvoidable"/> flies at this NPC.</summary>
    protected static bool ProjectileIncoming(TavrinSystem hub, float radius, int layers)
    {
        var position = hub.Transform.Position;
        var count = Physics.OverlapSphereNonAlloc(position, radius, _projectileBuffer, layers);
        while (count == _projectileBuffer.Length)
        {
            _projectileBuffer = new Collider[_projectileBuffer.Length * 2];
            count = Physics.OverlapSphereNonAlloc(position, radius, _projectileBuffer, layers);
        }

        var self = hub.Transform;
        for (var i = 0; i < count; i++)
        {
            var collider = _projectileBuffer[i];
            if (!collider)
            {
                continue;
            }

            var avoidable = collider.SceneObject.GetComponent<IAvoidable>();
            if (avoidable != null && avoidable.AbilityTarget == self)
            {
                return true;
            }
        }

        return false;
    }
}
