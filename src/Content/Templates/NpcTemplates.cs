/*
 * Builds a complete non-player character of a chosen kind on one scene object. Get wraps Build in
 * a template named after the kind, and Build can also fill a root that the caller already has.
 * Build adds the components in a fixed sequence, sizes the capsule and agent from one scale
 * factor, and lets NpcModel supply the animated model and muzzle flash. It then passes the
 * controller, weapon and hit-point components to Tune, which writes shared defaults first and lets
 * the kind's case overwrite some of them. A new kind therefore needs a case in Tune, and usually a
 * look of its own in Build.
 */
using System.Numerics;
using Gunfront.Engine.Audio;
using Gunfront.Engine.Core;
using Gunfront.Engine.Navigation;
using Gunfront.Engine.Physics;
using Gunfront.Engine.Rendering;
using Gunfront.Engine.Scenes;

namespace Gunfront.Content.Templates;

/// <summary>
/// The NPC templates, one per kind, stored active: a root on the NPC layer with its own sound
/// source first, a body capsule on a kinematic body, a navigation agent, the controller, its
/// weapon and hit points, and an animated model of primitives with a muzzle flash.
/// </summary>
public static class NpcTemplates
{
    /// <summary>Eye height of the soldiers above their feet, metres: high enough to see over low cover.</summary>
    public const float SoldierEyeHeight = 1.5f;

    /// <summary>The template of an NPC kind.</summary>
    public static Template Get(NpcKind kind) => Template.Build(kind.ToString(), root => Build(root, kind));

    /// <summary>Fills <paramref name="root"/> with the NPC of <paramref name="kind"/>; returns its controller.</summary>
    public static AI Build(SceneObject root, NpcKind kind)
    {
        // Selects only the stopping distance and the animation controller here; colours and combat
        // values are chosen from the kind itself further down.
        var zombie = kind is NpcKind.Zombie or NpcKind.BossZombie;
        var boss = kind is NpcKind.Boss or NpcKind.BossZombie;
        // Multiplies the capsule and agent sizes: a boss capsule is 1.8 × 1.3 = 2.34 high with a
        // radius of 0.455.
        var scale = boss ? 1.3f : 1f;
        root.Layer = GameLayers.Npc;
        // Tags by exclusion, so a kind added later counts as an enemy unless it is named here.
        if (kind != NpcKind.AllySoldier)
        {
            root.Tag = GameLayers.EnemyTag;
        }

        // first source on the root: the weapon and the battle cries play here
        var voice = root.AddComponent<AudioSource>();
        voice.PlayOnAwake = false;
        voice.SpatialBlend = 1f;
        voice.MinDistance = 2f;
        voice.MaxDistance = 80f;

        var body = root.AddComponent<CapsuleCollider>();
        body.Radius = 0.35f * scale;
        body.Height = 1.8f * scale;
        // The centre sits at half the height, which puts the capsule's bottom at the root's own
        // point at either scale: 1.17 is half of 2.34.
        body.Center = new Vector3(0f, 0.9f * scale, 0f);
        // a moving body: kept out of the navigation bake and swept by the agent's moves
        root.AddComponent<RigidBody>().IsKinematic = true;

        var agent = root.AddComponent<NavAgent>();
        // Slightly wider than the capsule's 0.35, so paths leave the body a small margin from
        // walls.
        agent.Radius = 0.4f * scale;
        agent.Height = 1.8f * scale;
        // A zombie stops 1 from its goal, inside the melee ranges of 2 and 2.6 that Tune sets, so
        // it can strike from where it halts.
        agent.StoppingDistance = zombie ? 1f : 0.4f;
        agent.AngularSpeed = 360f;

        // The last arm catches whatever is not named above, which is how the enemy soldier gets
        // its look. The boss zombie passes 1.35 instead of the shared scale, so its model is a
        // little larger than its 1.3 capsule; its eye height in Tune uses the same 1.35.
        var look = kind switch
        {
            NpcKind.AllySoldier => new NpcModel.Look(new Color(0.2f, 0.35f, 0.7f), new Color(0.18f, 0.22f, 0.3f), new Color(0.85f, 0.7f, 0.55f), new Color(0.15f, 0.25f, 0.5f), scale, true),
            NpcKind.Boss => new NpcModel.Look(new Color(0.15f, 0.15f, 0.15f), new Color(0.1f, 0.1f, 0.1f), new Color(0.8f, 0.65f, 0.5f), new Color(0.7f, 0.1f, 0.1f), scale, true),
            NpcKind.BossZombie => new NpcModel.Look(new Color(0.3f, 0.12f, 0.1f), new Color(0.2f, 0.16f, 0.14f), new Color(0.5f, 0.6f, 0.35f), new Color(0.3f, 0.42f, 0.22f), 1.35f, false),
            NpcKind.Zombie => new NpcModel.Look(new Color(0.45f, 0.4f, 0.3f), new Color(0.3f, 0.25f, 0.2f), new Color(0.45f, 0.65f, 0.4f), new Color(0.35f, 0.5f, 0.3f), scale, false),
            _ => new NpcModel.Look(new Color(0.55f, 0.2f, 0.15f), new Color(0.3f, 0.28f, 0.2f), new Color(0.85f, 0.7f, 0.55f), new Color(0.35f, 0.32f, 0.2f), scale, true),
        };
        // The model has to exist before the controller is wired, since its animator's transform
        // and its flash are handed to the components below.
        var (animator, flash) = NpcModel.Build(root, look, NpcAnimation.Controller(zombie));

        var ai = root.AddComponent<AI>();
        ai.objectWithAnims = animator.Transform;
        var attack = root.AddComponent<NPCAttack>();
        attack.muzzleFlash = flash;
        var damage = root.AddComponent<CharacterDamage>();
        // Runs once all three components are on the root, because it writes to each of them.
        Tune(kind, ai, attack, damage);
        NpcDeathParts.Attach(root, ai, kind);
        return ai;
    }

    /// <summary>
    /// Sets the defaults for a soldier, then applies the kind's differences. A value that a case
    /// leaves out stays at its default, so changing a default also changes the kinds that don't
    /// override it.
    /// </summary>
    private static void Tune(NpcKind kind, AI ai, NPCAttack attack, CharacterDamage damage)
    {
        // Spaces the footstep seeds ten apart, so kinds don't share steps: an enum value of 2
        // gives seeds 20, 21 and 22.
        var seed = (int)kind * 10;
        ai.footSteps = new List<AudioClip> { SoundSynth.Footstep(seed), SoundSynth.Footstep(seed + 1), SoundSynth.Footstep(seed + 2) };
        ai.footStepVol = 0.5f;
        ai.walkStepTime = 0.55f;
        ai.runStepTime = 0.33f;
        ai.runSpeed = 4.5f;
        ai.walkSpeed = 1.6f;
        ai.eyeHeight = SoldierEyeHeight;
        ai.shootRange = 22f;
        ai.attackRange = 35f;
        ai.listenRange = 35f;
        ai.shootAngle = 6f;
        ai.delayShootTime = 0.3f;
        ai.shotDuration = 0.3f;
        ai.tauntDelay = 4f;
        ai.tauntChance = 0.3f;
        attack.damage = 4f;
        attack.inaccuracy = 0.6f;
        attack.fireRate = 0.1f;
        attack.burstShots = 3;
        attack.randomShots = 2;
        // The two soldier kinds keep this rifle shot, varied by kind; the boss and both zombies
        // replace it in their cases.
        attack.firesnd = SoundSynth.Shot(ShotKind.Rifle, 3 + (int)kind);
        // There is no default arm: a kind without a case would keep the soldier values and have
        // neither faction nor hit points set here.
        switch (kind)
        {
            // Movement, ranges and weapon all stay at the defaults, which makes this kind the
            // baseline the others are tuned against.
            case NpcKind.EnemySoldier:
                ai.factionNum = 2;
                ai.alertSnds = new List<AudioClip> { NpcSounds.Phrase("Alert", 1.1f, 0, 3), NpcSounds.Phrase("Alert 2", 1.15f, 2, 0, 1) };
                ai.tauntSnds = new List<AudioClip> { NpcSounds.Phrase("Taunt", 1f, 3, 1, 0), NpcSounds.Phrase("Taunt 2", 0.95f, 4, 2) };
                damage.hitPoints = 100f;
                break;
            case NpcKind.AllySoldier:
                // The ally alone gets faction 1; the other four kinds share faction 2.
                ai.factionNum = 1;
                ai.followOnUse = true;
                // Faster than the default 1.6 and 4.5 in both gaits.
                ai.walkSpeed = 2.5f;
                ai.runSpeed = 6f;
                ai.pickNextDestDist = 3f;
                ai.followFx1 = NpcSounds.Phrase("Follow", 1.25f, 0, 1);
                ai.followFx2 = NpcSounds.Phrase("Follow 2", 1.3f, 3, 1);
                ai.stayFx1 = NpcSounds.Phrase("Stay", 1.25f, 2, 4);
                ai.stayFx2 = NpcSounds.Phrase("Stay 2", 1.2f, 4, 2);
                ai.moveToFx1 = NpcSounds.Phrase("Move", 1.3f, 1, 0, 1);
                ai.moveToFx2 = NpcSounds.Phrase("Move 2", 1.25f, 0, 3, 0);
                ai.jokeFx = NpcSounds.Phrase("Joke", 1.4f, 0, 1, 0, 1, 0, 1);
                ai.alertSnds = new List<AudioClip> { NpcSounds.Phrase("Contact", 1.25f, 1, 3) };
                damage.hitPoints = 150f;
                break;
            case NpcKind.Boss:
                ai.factionNum = 2;
                ai.runSpeed = 3.5f;
                ai.walkSpeed = 1.3f;
                // Raises the eyes by the boss's body scale, to 1.95. The factor is repeated here,
                // so it must change together with the scale in Build.
                ai.eyeHeight = SoldierEyeHeight * 1.3f;
                ai.shootRange = 26f;
                ai.attackRange = 40f;
                ai.listenRange = 40f;
                // Longer step intervals than the defaults of 0.33 and 0.55, in keeping with the
                // lower speeds.
                ai.runStepTime = 0.42f;
                ai.walkStepTime = 0.7f;
                ai.alertSnds = new List<AudioClip> { NpcSounds.Phrase("Boss Alert", 0.7f, 2, 0, 2) };
                ai.tauntSnds = new List<AudioClip> { NpcSounds.Phrase("Boss Taunt", 0.65f, 0, 2, 4, 2), NpcSounds.Phrase("Boss Taunt 2", 0.7f, 4, 4, 0) };
                ai.EnemiesAttackingSound = new List<AudioClip> { NpcSounds.Phrase("Boss Cry", 0.6f, 0, 0, 2) };
                attack.damage = 7f;
                attack.burstShots = 5;
                attack.randomShots = 4;
                attack.inaccuracy = 0.45f;
                attack.firesnd = SoundSynth.Shot(ShotKind.MachineGun, 2);
                damage.hitPoints = 450f;
                break;
            case NpcKind.Zombie:
                // a hunter keeps the engagement distance it had when enabled, so sight reaches far
                ai.factionNum = 2;
                ai.huntPlayer = true;
                ai.runSpeed = 3.2f;
                ai.walkSpeed = 1f;
                ai.eyeHeight = 1.4f;
                ai.shootRange = 2f;
                ai.attackRange = 250f;
                ai.listenRange = 30f;
                ai.shootAngle = 35f;
                ai.delayShootTime = 0.35f;
                ai.shotDuration = 0.2f;
                ai.runStepTime = 0.45f;
                ai.alertSnds = new List<AudioClip> { NpcSounds.Growl(0) };
                ai.tauntSnds = new List<AudioClip> { NpcSounds.Growl(1), NpcSounds.Growl(2) };
                ai.tauntChance = 0.5f;
                ai.tauntDelay = 2.5f;
                // Switches the weapon to melee. The burst counts below are zeroed because the
                // soldier defaults of 3 and 2 would otherwise carry over.
                attack.isMeleeAttack = true;
                attack.damage = 8f;
                attack.inaccuracy = 0.1f;
                attack.fireRate = 0.5f;
                attack.burstShots = 0;
                attack.randomShots = 0;
                attack.firesnd = SoundSynth.Hit(3);
                damage.hitPoints = 120f;
                break;
            case NpcKind.BossZombie:
                // slower than a zombie, but it takes a magazine or more and hits hard
                ai.factionNum = 2;
                ai.huntPlayer = true;
                ai.runSpeed = 2.7f;
                ai.walkSpeed = 0.9f;
                // Zombie eye height times the boss zombie's model scale, which gives 1.89.
                ai.eyeHeight = 1.4f * 1.35f;
                // Longer reach than the zombie's 2, which makes up for the wider body: the capsule
                // radius is 0.455 against 0.35.
                ai.shootRange = 2.6f;
                ai.attackRange = 250f;
                ai.listenRange = 40f;
                ai.shootAngle = 35f;
                ai.delayShootTime = 0.45f;
                ai.shotDuration = 0.25f;
                ai.runStepTime = 0.55f;
                ai.walkStepTime = 0.8f;
                ai.alertSnds = new List<AudioClip> { NpcSounds.Phrase("Boss Growl", 0.25f, 2, 4, 4, 2) };
                ai.tauntSnds = new List<AudioClip> { NpcSounds.Phrase("Boss Growl 2", 0.28f, 4, 2, 4), NpcSounds.Phrase("Boss Growl 3", 0.26f, 2, 2, 4) };
                ai.tauntChance = 0.5f;
                ai.tauntDelay = 3f;
                attack.isMeleeAttack = true;
                // More than twice the zombie's 8 per hit, at a longer interval of 0.8 against 0.5.
                attack.damage = 18f;
                attack.inaccuracy = 0.1f;
                attack.fireRate = 0.8f;
                attack.burstShots = 0;
                attack.randomShots = 0;
                attack.firesnd = SoundSynth.Hit(4);
                damage.hitPoints = 600f;
                break;
        }
    }
}
