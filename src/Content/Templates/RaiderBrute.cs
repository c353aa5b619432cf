using System.Numerics;
using Gunfront.Content.Assets;
using Gunfront.Content.Npcs;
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
        Swing(root);
        ComponentNpcUi.Add(root, "Raider", "Brute", 3);
        CloseCombat(root, machete);
        return hub;
    }

    /// <summary>
    /// The close-combat set-up, kept apart until the weapon hit box, items, combat actions and
    /// teleport exist: the machete's hit box on every swing, held, holstered and droppable; block
    /// and dodge actions; a teleport attack when the target is far.
    /// </summary>
    public static void CloseCombat(SceneObject root, SceneObject machete)
    {
    }

    /// <summary>The swing: on its invoke event the target in reach takes the hit.</summary>
    private static void Swing(SceneObject root)
    {
        var swing = new StandInMeleeAbility { AbilityName = "Machete Swing" };
        swing.MeleeSettings.MaxDamageDistance = 4f;
        swing.MeleeSettings.MaxDamageAngle = 60f;
        swing.DamageSettings.BaseDamageSettings.BaseAmount = SwingDamage;
        root.GetComponent<TavrinCombat>()!.Type1Attacks.AttackDataList.Add(new AttackClass.AttackData { AbilityObject = swing, AttackDistance = 3.5f, TooCloseDistance = 0.5f });
        var profile = root.GetComponent<TavrinAnimation>()!.m_AnimationProfile!;
        profile.Type1Animations.AttackList.Clear();
        profile.Type1Animations.AttackList.Add(new AnimationClass(1f, SwingClip(), false));
        profile.AIAnimator = NpcControllerBuilder.Build(profile);

        // a brute shrugs most hits off: it flinches at most every few seconds, so gunfire cannot pin it down
        profile.Type1HitAnimationCooldown = HitFlinchSeconds;
        profile.Type2HitAnimationCooldown = HitFlinchSeconds;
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

        clip.Event(0.45f, "CreateAbility", ComponentNpcTemplate.HandAttackPoint);
        return clip;
    }

    private static SceneObject Machete(SceneObject root)
    {
        var hand = root.Transform.FindDeep(CharacterClips.ArmRight)!;
        var machete = new SceneObject(MacheteName, hand);
        machete.Transform.LocalPosition = new Vector3(0f, -0.62f, 0.05f);
        DemoShapes.Shape("Blade", machete.Transform, PrimitiveShape.Box, new Vector3(0f, -0.3f, 0f), new Vector3(0.02f, 0.5f, 0.08f), new Color(0.7f, 0.72f, 0.75f));
        DemoShapes.Shape("Handle", machete.Transform, PrimitiveShape.Box, new Vector3(0f, 0f, 0f), new Vector3(0.04f, 0.14f, 0.04f), new Color(0.25f, 0.15f, 0.08f));
        return machete;
    }
}
