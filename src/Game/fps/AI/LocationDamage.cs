using System.Numerics;
using Gunfront.Engine.Core;

/// <summary>A body-part collider of an NPC that passes hits to its <see cref="CharacterDamage"/>. The NPC issues complete it.</summary>
public class LocationDamage : Behaviour
{
    /// <summary>The NPC this part belongs to.</summary>
    public AI? AIComponent;

    /// <summary>Factor on the player's hits on this part (a head takes more).</summary>
    public float damageMultiplier = 1f;

    /// <summary>Takes a hit on this part and passes it to the NPC's hit points.</summary>
    public void ApplyDamage(float damage, Vector3 attackDir, Vector3 attackerPos, Transform? attacker, bool isPlayer, bool isExplosion)
    {
        // TODO: the NPC issues add the missing-reference log, head-shot sound and slow-motion kills
        var owner = AIComponent != null ? AIComponent.GetComponent<CharacterDamage>() : GetComponentInParent<CharacterDamage>();
        if (owner != null)
        {
            owner.ApplyDamage(isPlayer ? damage * damageMultiplier : damage, attackDir, attackerPos, attacker, isPlayer, isExplosion, null, 0f);
        }
    }
}
