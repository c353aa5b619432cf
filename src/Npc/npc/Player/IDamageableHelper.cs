using Gunfront.Engine.Core;

namespace TavrinAI;

/// <summary>
/// The list of active ability effects on a target: one ability works at most once at a time on
/// one target. An object without an <see cref="IDamageable"/> is left alone.
/// </summary>
public static class IDamageableHelper
{
    /// <summary>Health at or below 0; false without an <see cref="IDamageable"/>.</summary>
    public static bool IsDead(SceneObject? Target)
    {
        var damageable = Find(Target);
        return damageable != null && damageable.Health <= 0;
    }

    /// <summary>True when the ability has a name that is not yet active on the target.</summary>
    public static bool CheckAbilityActiveEffects(SceneObject? Target, TavrinAbilityObject? Ability)
    {
        var damageable = Find(Target);
        var name = NameOf(Ability);
        return damageable != null && name.Length > 0 && !damageable.ActiveEffects.Contains(name);
    }

    public static void AddAbilityActiveEffect(SceneObject? Target, TavrinAbilityObject? Ability)
    {
        var damageable = Find(Target);
        var name = NameOf(Ability);
        if (damageable != null && name.Length > 0 && !damageable.ActiveEffects.Contains(name))
        {
            damageable.ActiveEffects.Add(name);
        }
    }

    public static void RemoveAbilityActiveEffect(SceneObject? Target, TavrinAbilityObject? Ability)
    {
        var damageable = Find(Target);
        var name = NameOf(Ability);
        if (damageable != null && name.Length > 0)
        {
            damageable.ActiveEffects.Remove(name);
        }
    }

    private static IDamageable? Find(SceneObject? target) => target ? target!.GetComponent<IDamageable>() : null;

    private static string NameOf(TavrinAbilityObject? ability) => ability == null ? "" : ability.AbilityName ?? "";
}
