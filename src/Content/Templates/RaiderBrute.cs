using System.Numerics;
using Gunfront.Content.Assets;
using Gunfront.Content.Scenes;
using Gunfront.Engine.Animation;
using Gunfront.Engine.Core;
using Gunfront.Engine.Rendering;
using Gunfront.Engine.Scenes;
using TavrinAI;

namespace Gunfront.Content.Templates;

/// <summary>
/// The Raider brute: a hostile component NPC that closes in and swings a machete, with a health
/// bar, name, title and level over its head while the player is near.
/// </summary>
public static class RaiderBrute
{
    public const string Name = "Raider Brute";

    /// <summary>The machete's object in the right hand, named by the swing's hit-box events.</summary>
    public const string MacheteName = "Machete";

    /// <summary>The swing clip, during which the upper-body rig fades out.</summary>
    public const string SwingName = "Machete Swing";

    public const int StartingHealth = 300;
    public const int SwingDamage = 10;
    public const float HitFlinchSeconds = 3f;

    private static readonly ComponentNpcTemplate.Look Colours = new(new Color(0.5f, 0.16f, 0.12f), new Color(0.3f, 0.24f, 0.18f), new Color(0.78f, 0.6f, 0.46f), new Color(0.15f, 0.12f, 0.1f));

    public static Template Template() => Engine.Scenes.Template.Build(Name, root => Build(root));

    /// <summary>Fills <paramref name="root"/> with the brute; returns its hub.</summary>
    public static TavrinSystem Build(SceneObject root)
    {
        var hub = ComponentNpcTemplate.Raider(root, Colours, StartingHealth);
        var machete = Machete(root);
        ComponentNpcUi.Add(root, "Raider", "Brute", 3);
        CloseCombat(root, machete);
        NpcSenses.Equip(root, NpcVoices.Raider(), listens: true);
        return hub;
    }

    /// <summary>
    /// The close-combat set-up: the machete's hit box on every swing, held, holstered and
    /// droppable; block and dodge actions; a teleport attack when the target is far.
    /// </summary>
    public static void CloseCombat(SceneObject root, SceneObject machete)
    {
        var combat = root.GetComponent<TavrinCombat>()!;
        var swing = new MeleeAbility { AbilityName = "Machete Swing" };
        swing.MeleeSettings.MaxDamageDistance = SwingReach;
        swing.MeleeSettings.MaxDamageAngle = 60f;
        swing.DamageSettings.BaseDamageSettings.BaseAmount = SwingDamage;
        // attacks are picked when the last one ends and once at the start, before any target is seen: a step is
        // one pick in four and is taken from wherever the brute stands, so a brute that first sees its target far off
        // may vanish and come out beside it
        combat.Type1Attacks.AttackPickType = AttackPickTypes.Odds;
        combat.Type1Attacks.AttackDataList.Add(new AttackClass.AttackData { AbilityObject = swing, AttackOdds = 75, AttackDistance = SwingDistance, TooCloseDistance = 0.5f });
        combat.Type1Attacks.AttackDataList.Add(new AttackClass.AttackData { AbilityObject = Teleport(), AttackAnimation = 1, AttackOdds = 25, AttackDistance = TeleportFrom, TooCloseDistance = 0.5f });

        var items = root.AddComponent<TavrinItems>();
        items.UseDroppableWeapon = YesOrNo.Yes;
        items.Type1EquippableWeapons.Add(new TavrinItems.EquippableWeapons
        {
            HeldToggle = true,
            HeldObject = machete,
            HolsteredToggle = true,
            HolsteredObject = Holstered(root),
            DroppableToggle = true,
            DroppableObject = Dropped(),
        });

        combat.Type1CombatActions.Add(new ActionsClass { tavrinAction = Block });
        combat.Type1CombatActions.Add(new ActionsClass { tavrinAction = Dodge });

        var profile = root.GetComponent<TavrinAnimation>()!.m_AnimationProfile!;
        var set = profile.Type1Animations;
        set.AttackList.Clear();
        set.AttackList.Add(new AnimationClass(1f, SwingClip(), false));
        set.AttackList.Add(new AnimationClass(1f, VanishClip(), false));
        set.PullOutWeapon!.AnimationClip!.Event(0.4f, "EquipWeapon", "Weapon Type 1");
        set.PutAwayWeapon!.AnimationClip!.Event(0.4f, "UnequipWeapon", "Weapon Type 1");
        profile.AIAnimator = NpcControllerBuilder.Build(profile);

        // a brute shrugs most hits off: it flinches at most every few seconds, so gunfire cannot pin it down
        profile.Type1HitAnimationCooldown = HitFlinchSeconds;
        profile.Type2HitAnimationCooldown = HitFlinchSeconds;
    }

    /// <summary>The states a brute may start to block or dodge from, and in which their cooldowns run.</summary>
    private const AnimationStateTypes Guarded = AnimationStateTypes.Idling | AnimationStateTypes.Moving | AnimationStateTypes.BackingUp
        | AnimationStateTypes.TurningLeft | AnimationStateTypes.TurningRight | AnimationStateTypes.Strafing;

    // one action object serves every brute: the per-NPC state lives in the slot
    private static readonly BlockAction Block = new()
    {
        ActionName = "Machete Block",
        OddsToBlock = 0.4f,
        BlockLength = 1f,
        CooldownLength = 3f,
        EnterConditions = Guarded,
        CooldownConditions = Guarded,
    };

    private static readonly DodgeAction Dodge = new()
    {
        ActionName = "Side Step",
        OddsToDodge = 0.3f,
        CooldownLength = 4f,
        EnterConditions = Guarded,
        CooldownConditions = Guarded,
        ExitConditions = AnimationStateTypes.Idling,
    };

    private static Template Dropped() => Engine.Scenes.Template.Build("Dropped Machete", root =>
    {
        Blade(root.Transform);
        var box = root.AddComponent<Engine.Physics.BoxCollider>();
        box.Size = new Vector3(0.08f, 0.7f, 0.1f);
        box.Center = new Vector3(0f, -0.25f, 0f);
        root.AddComponent<Engine.Physics.RigidBody>().Mass = 1.5f;
    });

    /// <summary>How close the brute comes to swing, and how far its hit box reaches along the arm.</summary>
    public const float SwingDistance = 2f;
    public const float SwingReach = 2.2f;

    /// <summary>The farthest a brute steps from: it vanishes and comes out beside its target, at most every 8 s.</summary>
    public const float TeleportFrom = 16f;

    private static TeleportAbility Teleport()
    {
        var teleport = new TeleportAbility { AbilityName = "Raider Step" };
        teleport.TeleportSettings.TeleportTime = 1f;
        teleport.TeleportSettings.TeleportRadius = 2f;
        teleport.TeleportSettings.ReappearTriggersAvoidable = true;
        teleport.TeleportSettings.DisappearSoundsList.Add(Engine.Audio.SoundSynth.VoiceBlip(2, 0.5f));
        teleport.TeleportSettings.ReappearSoundsList.Add(Engine.Audio.SoundSynth.VoiceBlip(3, 0.7f));
        teleport.CooldownSettings.Enabled = true;
        teleport.CooldownSettings.CooldownLength = 8f;
        return teleport;
    }

    /// <summary>A crouch and a spring, 0.6 s; the step starts as it springs.</summary>
    public static AnimationClip VanishClip()
    {
        var clip = new AnimationClip("Raider Step", 0.6f);
        foreach (var (t, k) in new[] { (0f, 0f), (0.15f, 1f), (0.6f, 0f) })
        {
            clip.Rotation(CharacterClips.Spine, t, new Vector3(25f * k, 0f, 0f))
                .Rotation(CharacterClips.ArmRight, t, new Vector3(-40f * k, 0f, 20f * k))
                .Rotation(CharacterClips.ArmLeft, t, new Vector3(-40f * k, 0f, -20f * k));
        }

        clip.Event(0.15f, "CreateAbility", ComponentNpcTemplate.HandAttackPoint);
        return clip;
    }

    /// <summary>An overhead chop, 0.9 s, landing at 0.45 s.</summary>
    public static AnimationClip SwingClip()
    {
        var clip = new AnimationClip(SwingName, 0.9f);
        foreach (var (t, raise, chop) in new[] { (0f, 0f, 0f), (0.3f, 1f, 0f), (0.45f, 0f, 1f), (0.9f, 0f, 0f) })
        {
            clip.Rotation(CharacterClips.Spine, t, new Vector3(10f * chop, (-20f * raise) + (15f * chop), 0f))
                .Rotation(CharacterClips.ArmRight, t, new Vector3((-170f * raise) + (-70f * chop), 0f, 10f * raise))
                .Rotation(CharacterClips.ArmLeft, t, new Vector3(-20f * raise, 0f, -10f));
        }

        // the blade's box cuts from the top of the chop to its end
        clip.Event(0.28f, "EnableWeaponCollider", MacheteName)
            .Event(0.45f, "CreateAbility", ComponentNpcTemplate.HandAttackPoint)
            .Event(0.62f, "DisableWeaponCollider", MacheteName);
        return clip;
    }

    /// <summary>The machete in the right hand, drawn by the pull-out clip; its hit box runs along the blade and a little past it.</summary>
    private static SceneObject Machete(SceneObject root)
    {
        var hand = root.Transform.FindDeep(CharacterClips.ArmRight)!;
        var machete = new SceneObject(MacheteName, hand);
        machete.Transform.LocalPosition = new Vector3(0f, -0.62f, 0.05f);
        Blade(machete.Transform);
        var box = machete.AddComponent<Engine.Physics.BoxCollider>();
        var length = SwingReach - 0.62f;
        box.Size = new Vector3(0.3f, length, 0.5f);
        box.Center = new Vector3(0f, -length * 0.5f, 0f);
        machete.AddComponent<TavrinWeaponCollision>();
        machete.SetActive(false);
        return machete;
    }

    /// <summary>The sheathed machete at the left hip, shown while the brute is at peace.</summary>
    private static SceneObject Holstered(SceneObject root)
    {
        var hips = root.Transform.FindDeep(CharacterClips.Hips)!;
        var sheathed = new SceneObject("Sheathed Machete", hips);
        sheathed.Transform.LocalPosition = new Vector3(-0.2f, 0.05f, 0.02f);
        sheathed.Transform.LocalRotation = Rotations.Euler(0f, 0f, -160f);
        Blade(sheathed.Transform);
        return sheathed;
    }

    private static void Blade(Transform parent)
    {
        DemoShapes.Shape("Blade", parent, PrimitiveShape.Box, new Vector3(0f, -0.3f, 0f), new Vector3(0.02f, 0.5f, 0.08f), new Color(0.7f, 0.72f, 0.75f));
        DemoShapes.Shape("Handle", parent, PrimitiveShape.Box, new Vector3(0f, 0f, 0f), new Vector3(0.04f, 0.14f, 0.04f), new Color(0.25f, 0.15f, 0.08f));
    }
}
