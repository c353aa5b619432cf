using System.Numerics;
using Gunfront.Engine.Core;
using Gunfront.Engine.Physics;

/// <summary>The player's weapon effects (tracers, impacts), which the NPCs' fire draws through too. The weapons issue completes it.</summary>
public class WeaponEffects : Behaviour
{
    /// <summary>Draws a tracer from a position along a direction; a negative distance starts it that far behind.</summary>
    public void BulletTracers(Vector3 direction, Vector3 position, float tracerDist, float tracerDistSwim, bool isPlayer)
    {
    }

    /// <summary>Shows the impact of a shot on a collider at a point with its surface normal.</summary>
    public void ImpactEffects(Collider hitcol, Vector3 hitPoint, bool NpcAttack, bool meleeAttack, Vector3 rayNormal)
    {
    }
}
