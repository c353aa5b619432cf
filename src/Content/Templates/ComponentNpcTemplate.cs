using System.Numerics;
using Gunfront.Content.Assets;
using Gunfront.Content.Npcs;
using Gunfront.Content.Scenes;
using Gunfront.Engine.Animation;
using Gunfront.Engine.Audio;
using Gunfront.Engine.Core;
using Gunfront.Engine.Navigation;
using Gunfront.Engine.Physics;
using Gunfront.Engine.Rendering;
using Gunfront.Engine.Scenes;
using TavrinAI;

namespace Gunfront.Content.Templates;

/// <summary>
/// The component-NPC template every kind starts from, stored active: a root on layer 14 with the
/// hub first, the seven required components, agent, box collider, kinematic body, animator and a
/// positional sound source, flesh for the player's impacts, and a primitive body on
/// <see cref="CharacterClips"/>' bones whose jointed limbs take location damage (head ×2).
/// </summary>
public static class ComponentNpcTemplate
{
    /// <summary>The factions of "Faction Data", by index.</summary>
    public const int PlayerFaction = 0;
    public const int RaiderFaction = 1;
    public const int MilitiaFaction = 2;

    /// <summary>The attack point in the right hand, where swings and arrows start.</summary>
    public const string HandAttackPoint = "Hand Attack Point";

    /// <summary>What the NPCs scan for: the first-person player's body and component NPCs.</summary>
    public const int DetectionLayers = (1 << GameLayers.Player) | (1 << GameLayers.ComponentNpc);

    /// <summary>The multiplier of a head hit.</summary>
    public const float HeadMultiplier = 2f;

    /// <summary>The colours and size of one kind's body.</summary>
    public sealed record Look(Color Shirt, Color Trousers, Color Skin, Color Headgear);

    /// <summary>
    /// Fills <paramref name="root"/> with the shared parts: faction <paramref name="faction"/>,
    /// the listed relations, <paramref name="hostile"/> kinds tagged "Enemy" (root and limbs).
    /// </summary>
    public static TavrinSystem Build(SceneObject root, Look look, int faction, bool hostile, params (int Faction, RelationTypes Relation)[] relations)
    {
        root.Layer = GameLayers.ComponentNpc;
        if (hostile)
        {
            root.Tag = GameLayers.EnemyTag;
        }

        var hub = root.AddComponent<TavrinSystem>();
        var detection = root.AddComponent<TavrinDetection>();
        var behaviors = root.AddComponent<TavrinBehaviors>();
        var movement = root.AddComponent<TavrinMovement>();
        var animation = root.AddComponent<TavrinAnimation>();
        root.AddComponent<TavrinCombat>();
        root.AddComponent<TavrinHealth>();
        root.AddComponent<TavrinSounds>();
        var agent = root.AddComponent<NavAgent>();
        agent.Radius = 0.4f;
        var box = root.AddComponent<BoxCollider>();
        box.Size = new Vector3(0.8f, 1.8f, 0.8f);
        box.Center = new Vector3(0f, 0.9f, 0f);
        root.AddComponent<RigidBody>().IsKinematic = true;
        root.AddComponent<Animator>();
        var source = root.AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        source.SpatialBlend = 1f;
        root.AddComponent<ImpactSurface>().kind = SurfaceKind.Flesh;

        // every kind lists its own faction as friendly: the relation query reads only the list
        detection.CurrentFaction = faction;
        detection.FactionRelationsList.Add(new FactionClass(faction, RelationTypes.Friendly));
        foreach (var (other, relation) in relations)
        {
            detection.FactionRelationsList.Add(new FactionClass(other, relation));
        }

        // the default layers 0 and 1 would report every wall each second
        detection.DetectionLayerMask = DetectionLayers;
        detection.DetectionRadius = 18;
        detection.FieldOfViewAngle = 270;
        movement.MovementType = MovementTypes.NavMeshDriven;
        movement.WalkSpeed = 2f;
        movement.RunSpeed = 5f;
        movement.StoppingDistance = 2f;
        behaviors.CautiousSeconds = 1;
        animation.m_AnimationProfile = NpcAnimationProfiles.Primitive();

        var head = Body(root, look, hostile);
        detection.HeadTransform = head;
        return hub;
    }

    /// <summary>Ranged attacks of type 1, fired at the moment the clip's shot kicks; each uses one of the two attack clips in turn.</summary>
    public static void RangedAttacks(SceneObject root, params (TavrinAbilityObject Ability, float Distance)[] attacks)
    {
        var combat = root.GetComponent<TavrinCombat>()!;
        for (var i = 0; i < attacks.Length; i++)
        {
            combat.Type1Attacks.AttackDataList.Add(new AttackClass.AttackData { AbilityObject = attacks[i].Ability, AttackDistance = attacks[i].Distance, TooCloseDistance = 1f, AttackAnimation = i % 2 });
        }

        var profile = root.GetComponent<TavrinAnimation>()!.m_AnimationProfile!;
        foreach (var slot in profile.Type1Animations.AttackList)
        {
            slot.AnimationClip!.Event(0.05f, "CreateAbility", HandAttackPoint);
        }
    }

    /// <summary>The brute's and the other Raiders' relations: the player and the Militia are enemies.</summary>
    public static TavrinSystem Raider(SceneObject root, Look look, int startingHealth)
    {
        var hub = Build(root, look, RaiderFaction, hostile: true, (PlayerFaction, RelationTypes.Enemy), (MilitiaFaction, RelationTypes.Enemy));
        var health = root.GetComponent<TavrinHealth>()!;
        health.StartingHealth = startingHealth;
        health.CurrentHealth = startingHealth;
        return hub;
    }

    // the primitive body, its limbs and the chest's aim point; returns the head bone
    private static Transform Body(SceneObject root, Look look, bool hostile)
    {
        var model = root.Transform;
        var hips = new SceneObject(CharacterClips.Hips, model);
        hips.Transform.LocalPosition = new Vector3(0f, CharacterClips.HipHeight, 0f);
        DemoShapes.Shape("Pelvis", hips.Transform, PrimitiveShape.Box, new Vector3(0f, 0.02f, 0f), new Vector3(0.34f, 0.16f, 0.2f), look.Trousers);
        var spine = new SceneObject(CharacterClips.Spine, hips.Transform);
        spine.Transform.LocalPosition = new Vector3(0f, 0.08f, 0f);
        DemoShapes.Shape("Torso", spine.Transform, PrimitiveShape.Box, new Vector3(0f, 0.26f, 0f), new Vector3(0.42f, 0.52f, 0.24f), look.Shirt);
        var head = new SceneObject(CharacterClips.Head, spine.Transform);
        head.Transform.LocalPosition = new Vector3(0f, 0.56f, 0f);
        DemoShapes.Shape("Skull", head.Transform, PrimitiveShape.Sphere, new Vector3(0f, 0.14f, 0f), Vector3.One * 0.26f, look.Skin);
        DemoShapes.Shape("Headgear", head.Transform, PrimitiveShape.Sphere, new Vector3(0f, 0.2f, -0.01f), new Vector3(0.29f, 0.17f, 0.3f), look.Headgear);
        DemoShapes.Shape("Eyes", head.Transform, PrimitiveShape.Box, new Vector3(0f, 0.15f, 0.115f), new Vector3(0.17f, 0.04f, 0.04f), new Color(0.08f, 0.08f, 0.08f));
        var arms = new List<Transform>();
        foreach (var (part, x) in new[] { (CharacterClips.ArmLeft, -0.27f), (CharacterClips.ArmRight, 0.27f) })
        {
            var arm = new SceneObject(part, spine.Transform);
            arm.Transform.LocalPosition = new Vector3(x, 0.5f, 0f);
            DemoShapes.Shape("Sleeve", arm.Transform, PrimitiveShape.Box, new Vector3(0f, -0.28f, 0f), new Vector3(0.12f, 0.56f, 0.12f), look.Shirt);
            DemoShapes.Shape("Hand", arm.Transform, PrimitiveShape.Sphere, new Vector3(0f, -0.6f, 0f), Vector3.One * 0.1f, look.Skin);
            arms.Add(arm.Transform);
        }

        var legs = new List<Transform>();
        foreach (var (part, x) in new[] { (CharacterClips.LegLeft, -0.1f), (CharacterClips.LegRight, 0.1f) })
        {
            var leg = new SceneObject(part, hips.Transform);
            leg.Transform.LocalPosition = new Vector3(x, -0.04f, 0f);
            DemoShapes.Shape("Trouser", leg.Transform, PrimitiveShape.Box, new Vector3(0f, -0.45f, 0f), new Vector3(0.15f, 0.86f, 0.15f), look.Trousers);
            DemoShapes.Shape("Boot", leg.Transform, PrimitiveShape.Box, new Vector3(0f, -0.87f, 0.05f), new Vector3(0.15f, 0.08f, 0.27f), new Color(0.12f, 0.1f, 0.08f));
            legs.Add(leg.Transform);
        }

        var hand = new SceneObject(HandAttackPoint, arms[1]);
        hand.Transform.LocalPosition = new Vector3(0f, -0.65f, 0.05f);
        root.GetComponent<TavrinCombat>()!.WeaponType1AttackTransforms.Add(hand.Transform);
        root.GetComponent<TavrinCombat>()!.WeaponType2AttackTransforms.Add(hand.Transform);

        var lbd = root.AddComponent<LocationBasedDamage>();
        lbd.LBDComponentsLayer = GameLayers.ComponentNpcLimbs;
        lbd.DeadLBDComponentsLayer = GameLayers.ComponentNpcDeadLimbs;
        lbd.LBDComponentsTag = hostile ? GameLayers.EnemyTag : SceneObject.Untagged;
        var hipsBody = Limb(lbd, hips.Transform, 1f, new Vector3(0f, 0.02f, 0f), new Vector3(0.34f, 0.2f, 0.22f), 12f, null, 0f, Vector3.UnitY);
        var chest = Limb(lbd, spine.Transform, 1f, new Vector3(0f, 0.26f, 0f), new Vector3(0.42f, 0.52f, 0.24f), 16f, hipsBody, 30f, Vector3.UnitY);
        Limb(lbd, head.Transform, HeadMultiplier, new Vector3(0f, 0.15f, 0f), new Vector3(0.3f), 4f, chest, 40f, Vector3.UnitY, sphere: true);
        foreach (var arm in arms)
        {
            Limb(lbd, arm, 1f, new Vector3(0f, -0.31f, 0f), new Vector3(0.12f, 0.62f, 0.12f), 3f, chest, 85f, -Vector3.UnitY);
        }

        foreach (var leg in legs)
        {
            Limb(lbd, leg, 1f, new Vector3(0f, -0.45f, 0f), new Vector3(0.15f, 0.9f, 0.15f), 7f, hipsBody, 60f, -Vector3.UnitY);
        }

        // attackers aim at the chest, not the feet
        var aim = spine.AddComponent<TargetPositionModifier>();
        aim.TransformSource = spine.Transform;
        aim.PositionModifier = 0.3f;
        return head.Transform;
    }

    private static RigidBody Limb(LocationBasedDamage lbd, Transform bone, float multiplier, Vector3 center, Vector3 size, float mass, RigidBody? connectTo, float swing, Vector3 axis, bool sphere = false)
    {
        var obj = bone.SceneObject;
        Collider collider;
        if (sphere)
        {
            var ball = obj.AddComponent<SphereCollider>();
            ball.Center = center;
            ball.Radius = size.X * 0.5f;
            collider = ball;
        }
        else
        {
            var box = obj.AddComponent<BoxCollider>();
            box.Center = center;
            box.Size = size;
            collider = box;
        }

        var body = obj.AddComponent<RigidBody>();
        body.IsKinematic = true;
        body.Mass = mass;
        body.Drag = 0.1f;
        body.AngularDrag = 0.5f;
        if (connectTo != null)
        {
            // every bone pivots at its joint, so the anchor is its own origin
            var joint = obj.AddComponent<ConeJoint>();
            joint.ConnectedBody = connectTo;
            joint.Axis = axis;
            joint.SwingLimit = swing;
            joint.TwistMin = -15f;
            joint.TwistMax = 15f;
        }

        obj.AddComponent<NpcHitRelay>();
        lbd.ColliderList.Add(new LocationBasedDamage.LocationBasedDamageClass(collider, 1) { DamageMultiplier = multiplier });
        return body;
    }
}
