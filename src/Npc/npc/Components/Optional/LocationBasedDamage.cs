using System.Collections;
using System.Numerics;
using Gunfront.Engine.Core;
using Gunfront.Engine.Physics;

namespace TavrinAI;

/// <summary>Hits land on the NPC's limbs instead of its body box; the limbs are also its ragdoll.</summary>
public class LocationBasedDamage : Behaviour
{
    public List<Collider?> IgnoreLineOfSight = new();
    public int LBDComponentsLayer;
    public int DeadLBDComponentsLayer;
    public bool SetCollidersLayerAndTag = true;
    public string LBDComponentsTag = "Untagged";
    public TavrinSystem TavrinComponent = null!;
    public List<LocationBasedDamageClass> ColliderList = new();

    public override void Start() => InitializeLocationBasedDamage();

    public void InitializeLocationBasedDamage()
    {
        TavrinComponent = GetComponent<TavrinSystem>()!;
        TavrinComponent.LBDComponent = this;
        TavrinComponent.HealthComponent.OnDeath += InitializeDeathLayer;
    }

    public void InitializeDeathLayer()
    {
    }

    public void ResetLBDComponents()
    {
    }

    public IEnumerator Reset(LocationBasedDamageClass Limb)
    {
        yield break;
    }

    /// <summary>One limb: its collider, damage multiplier and start pose.</summary>
    [Serializable]
    public class LocationBasedDamageClass
    {
        public Collider? ColliderObject;
        public float DamageMultiplier = 1f;
        public Vector3 BonePosition;
        public Quaternion BoneRotation;

        public LocationBasedDamageClass()
        {
        }

        public LocationBasedDamageClass(Collider? ColliderObject, int DamageMultiplier)
        {
            this.ColliderObject = ColliderObject;
            this.DamageMultiplier = DamageMultiplier;
        }
    }
}
