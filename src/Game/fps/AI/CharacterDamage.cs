using System.Numerics;
using Gunfront.Engine.Core;
using Gunfront.Engine.Physics;

/// <summary>An NPC's hit points and damage intake, which reports kills to the match. The NPC issues complete it.</summary>
public class CharacterDamage : Behaviour
{
    public float hitPoints = 100f;

    /// <summary>Takes a hit: damage in hit points, the attack's direction and origin, who made it and how.</summary>
    public void ApplyDamage(float damage, Vector3 attackDir, Vector3 attackerPos, Transform? attacker, bool isPlayer, bool isExplosion, RigidBody? hitBody, float bodyForce)
    {
        // TODO: the NPC issues add turning on the attacker, backstabs, death and the kill report
        hitPoints -= damage;
    }
}
