using Gunfront.Engine.Core;

namespace TavrinAI;

/// <summary>Damage intake and health of anything the component NPCs can hurt.</summary>
public interface IDamageable
{
    /// <summary>Current hit points; 0 or less is dead.</summary>
    int Health { get; set; }

    /// <summary>Maximum hit points.</summary>
    int StartHealth { get; set; }

    /// <summary>Names of the ability effects currently working on the target.</summary>
    List<string> ActiveEffects { get; set; }

    /// <summary>Takes a hit; the attacker may be none.</summary>
    void Damage(int DamageAmount, Transform? AttackerTransform, int RagdollForce, bool CriticalHit);
}
