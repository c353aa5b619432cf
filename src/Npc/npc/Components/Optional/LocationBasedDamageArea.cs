using System.Numerics;
using Gunfront.Engine.Core;

namespace TavrinAI;

/// <summary>A limb collider's damage intake: multiplies the hit and forwards it to the NPC.</summary>
public class LocationBasedDamageArea : Behaviour
{
    public float DamageMultiplier = 1f;
    public TavrinSystem? TavrinComponent;

    public void DamageArea(int DamageAmount, Transform? AttackerTransform, int RagdollForce, bool CriticalHit)
    {
    }

    public void CreateImpactEffect(Vector3 ImpactPosition, bool SetAIAsEffectParent)
    {
    }
}
