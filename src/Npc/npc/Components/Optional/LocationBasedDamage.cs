/*
 * Moves hit detection from the NPC's single body box to its limbs. Start runs the set-up: it
 * registers this component with the hub, shrinks the box, makes the limb bodies kinematic, records
 * their poses and gives each a LocationBasedDamageArea that scales hits and forwards them. The
 * entries of ColliderList are the shared state: the set-up writes their poses and the revival
 * routine reads them, so the set-up has to come first. Death only changes layers here, while
 * ResetLBDComponents starts one routine per limb to undo the ragdoll.
 */
using System.Collections;
using System.Numerics;
using Gunfront.Engine.Core;
using Gunfront.Engine.Physics;
using Gunfront.Engine.Routines;

namespace TavrinAI;

/// <summary>Hits land on the NPC's limbs instead of its body box; the limbs are also its ragdoll.</summary>
public class LocationBasedDamage : Behaviour
{
    public List<Collider?> IgnoreLineOfSight = new();
    /// <summary>
    /// A layer index, not a mask; the set-up shifts it into a bit when it extends the detection
    /// mask.
    /// </summary>
    public int LBDComponentsLayer;
    public int DeadLBDComponentsLayer;
    /// <summary>
    /// Governs the layers and tag of the limbs at set-up, death and revival. The IgnoreLineOfSight
    /// objects are moved whatever its value.
    /// </summary>
    public bool SetCollidersLayerAndTag = true;
    public string LBDComponentsTag = "Untagged";
    public TavrinSystem TavrinComponent = null!;
    public List<LocationBasedDamageClass> ColliderList = new();

    public const string IgnoreRaycastLayerName = "Ignore Raycast";

    private const float BodyBoxSide = 0.015f;
    private const float ResetStepSeconds = 0.05f;

    public override void Start() => InitializeLocationBasedDamage();

    /// <summary>
    /// Run it once per component: each call subscribes to OnDeath again and adds a further damage
    /// area to every limb that has a body.
    /// </summary>
    public void InitializeLocationBasedDamage()
    {
        TavrinComponent = GetComponent<TavrinSystem>()!;
        TavrinComponent.LBDComponent = this;

        // the limbs take the hits now: the body box shrinks to a point and lets everything through
        var box = TavrinComponent.AIBoxCollider;
        if (box)
        {
            box!.Size = new Vector3(BodyBoxSide, BodyBoxSide, BodyBoxSide);
            box.Center = new Vector3(0f, Transform.LocalScale.Y, 0f);
            box.IsTrigger = true;
        }

        if (SetCollidersLayerAndTag)
        {
            // The mask is static and so shared by all NPCs; OR-ing adds this layer and keeps the
            // bits others have set. Layer 8, for example, adds 1 << 8 = 256.
            TavrinDetection.LBDLayers = TavrinDetection.LBDLayers | (1 << LBDComponentsLayer);
        }

        TavrinComponent.HealthComponent.OnDeath += InitializeDeathLayer;
        foreach (var limb in ColliderList)
        {
            var collider = limb.ColliderObject;
            if (!collider)
            {
                continue;
            }

            // A limb without a body gets no damage area and no recorded pose, yet it still
            // receives the layer and tag below.
            var body = collider!.GetComponent<RigidBody>();
            if (body)
            {
                // Gravity has no effect while the body is kinematic; it counts once the body is
                // released to physics.
                body!.UseGravity = true;
                body.IsKinematic = true;
                limb.BonePosition = body.Transform.Position;
                limb.BoneRotation = body.Transform.Rotation;
                var area = collider.SceneObject.AddComponent<LocationBasedDamageArea>();
                area.TavrinComponent = TavrinComponent;
                // The multiplier is copied, so a later change to the list entry does not reach the
                // area.
                area.DamageMultiplier = limb.DamageMultiplier;
                TavrinComponent.DetectionComponent.IgnoredColliders.Add(collider);
            }

            if (SetCollidersLayerAndTag)
            {
                collider.SceneObject.Layer = LBDComponentsLayer;
                collider.SceneObject.Tag = LBDComponentsTag;
            }
        }

        var ignoreRaycast = LayerMask.NameToLayer(IgnoreRaycastLayerName);
        // Runs after the limb loop, so a collider that is in both lists ends on the ignore-raycast
        // layer.
        foreach (var collider in IgnoreLineOfSight)
        {
            if (collider)
            {
                collider!.SceneObject.Layer = ignoreRaycast;
            }
        }
    }

    /// <summary>At death the limbs move to the dead layer.</summary>
    public void InitializeDeathLayer()
    {
        if (!SetCollidersLayerAndTag)
        {
            return;
        }

        foreach (var limb in ColliderList)
        {
            if (limb.ColliderObject && limb.ColliderObject!.GetComponent<RigidBody>())
            {
                limb.ColliderObject.SceneObject.Layer = DeadLBDComponentsLayer;
            }
        }
    }

    /// <summary>At revival every limb with a body goes back to its start pose, one step every 0.05 s.</summary>
    public void ResetLBDComponents()
    {
        foreach (var limb in ColliderList)
        {
            if (limb.ColliderObject && limb.ColliderObject!.GetComponent<RigidBody>())
            {
                StartRoutine(Reset(limb));
            }
        }
    }

    public IEnumerator Reset(LocationBasedDamageClass Limb)
    {
        // Each wait is 0.05 s, so a limb takes five waits, about 0.25 s, or six, about 0.3 s, when
        // it has a joint.
        var step = new WaitSeconds(ResetStepSeconds);
        var collider = Limb.ColliderObject;
        var body = collider ? collider!.GetComponent<RigidBody>() : null;
        if (!body)
        {
            yield break;
        }

        body!.UseGravity = true;
        body.IsKinematic = true;
        // Clears the speed left from the ragdoll, so that no old motion goes along with the
        // restored pose.
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
        if (SetCollidersLayerAndTag)
        {
            body.SceneObject.Layer = LBDComponentsLayer;
        }

        yield return step;
        body.Transform.Position = Limb.BonePosition;
        yield return step;
        body.Transform.Rotation = Limb.BoneRotation;
        yield return step;
        var joint = body.GetComponent<Joint>();
        if (joint)
        {
            // The toggle waits until position and rotation are back, and it leaves the setting on
            // whatever it was before.
            joint!.AutoConfigureConnectedAnchor = false;
            yield return step;
            joint.AutoConfigureConnectedAnchor = true;
        }

        yield return step;
        body.SceneObject.SetActive(false);
        yield return step;
        body.SceneObject.SetActive(true);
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

        /// <summary>
        /// Takes a whole number only; a multiplier such as 1.5 has to be set through the field.
        /// </summary>
        public LocationBasedDamageClass(Collider? ColliderObject, int DamageMultiplier)
        {
            this.ColliderObject = ColliderObject;
            this.DamageMultiplier = DamageMultiplier;
        }
    }
}
