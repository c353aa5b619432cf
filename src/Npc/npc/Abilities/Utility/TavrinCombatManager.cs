using System.Collections;
using Gunfront.Engine.Core;

namespace TavrinAI.Utility;

/// <summary>
/// Attack selection and the combat utilities the NPC's components share. No state of its own:
/// every operation works on the hub it is given.
/// </summary>
public static class TavrinCombatManager
{
    public static void GenerateAttack(TavrinSystem TavrinComponent, AttackClass Attacks, bool Override)
    {
    }

    public static bool CheckAbilityConditions(TavrinSystem TavrinComponent, AttackClass.AttackData Attack) => false;

    public static void SetAttackValues(TavrinSystem TavrinComponent, AttackClass.AttackData Attack, bool CooldownIgnored)
    {
    }

    public static float GenerateProbability(float[] Weights) => 0f;

    public static void CheckConditionalAbiitities(TavrinSystem TavrinComponent, AttackClass Attacks, bool Unused)
    {
    }

    public static void GenerateNextAttack(TavrinSystem TavrinComponent)
    {
    }

    public static void GenerateClosestAttack(TavrinSystem TavrinComponent)
    {
    }

    public static void UpdateAttackTransforms(TavrinSystem TavrinComponent, string AttackTransformName)
    {
    }

    public static Transform? GetAttackTransform(TavrinSystem TavrinComponent, string AttackTransformName) => null;

    public static void ResetWeaponSwapTime(TavrinSystem TavrinComponent)
    {
    }

    public static void ActivateCombatState(TavrinSystem TavrinComponent)
    {
    }

    /// <summary>Switches the NPC off at death.</summary>
    public static void DisableComponents(TavrinSystem TavrinComponent)
    {
    }

    /// <summary>Switches the NPC on again at revival.</summary>
    public static void EnableComponents(TavrinSystem TavrinComponent)
    {
    }

    public static void DisableRagdoll(TavrinSystem TavrinComponent)
    {
    }

    public static void EnableRagdoll(TavrinSystem TavrinComponent)
    {
    }

    public static bool AllowedToAttack(TavrinSystem TavrinComponent) => false;

    public static bool WithinStoppingDistanceOfTarget(TavrinSystem TavrinComponent) => false;

    public static bool WithinDistanceOfTarget(TavrinSystem TavrinComponent) => false;

    public static void CheckAttackHeight(TavrinSystem TavrinComponent)
    {
    }

    public static float GetTargetHeight(TavrinSystem TavrinComponent) => 0f;

    /// <summary>
    /// Degrees between the NPC's facing and the level direction to <paramref name="Target"/>, less
    /// the NPC's pitch (so it can be negative); 180 without a target.
    /// </summary>
    public static float TransformAngle(TavrinSystem TavrinComponent, Transform? Target)
    {
        if (!Target)
        {
            return 180f;
        }

        var self = TavrinComponent.Transform;
        var forward = self.Forward;
        var direction = Target!.Position - self.Position;
        direction.Y = 0f;
        var angle = forward.Length() * direction.Length() < 1e-15f ? 0f : Mathx.Angle(forward, direction);
        var pitch = self.LocalEulerAngles.X;
        if (pitch > 180f)
        {
            pitch -= 360f;
        }

        return angle - MathF.Abs(pitch);
    }

    public static float TargetAngle(TavrinSystem TavrinComponent) => 0f;

    public static float GetDistanceFromTarget(TavrinSystem TavrinComponent) => 0f;

    public static float GetDistanceFromLookTarget(TavrinSystem TavrinComponent) => 0f;

    /// <summary>Routine run on the hub: tilts the dead body to the ground.</summary>
    public static IEnumerator AlignAIOnDeath(TavrinSystem TavrinComponent)
    {
        yield break;
    }

    /// <summary>Routine run on the hub: pushes the ragdoll with the killing hit's force.</summary>
    public static IEnumerator AddRagdollForceInternal(TavrinSystem TavrinComponent)
    {
        yield break;
    }
}
