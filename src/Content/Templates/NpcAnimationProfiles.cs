/*
 * Makes an animation profile for component NPCs out of the primitive body's clips. Primitive fills
 * the non-combat set itself, hands both weapon sets to Armed, adds the emote, and finally has
 * NpcControllerBuilder make the animator controller. Slot wraps the clips for the sets, while the
 * emote goes into its own class.
 */
using Gunfront.Content.Assets;
using Gunfront.Engine.Animation;
using TavrinAI;
using TavrinAI.Utility;

namespace Gunfront.Content.Templates;

/// <summary>Animation profiles of component NPCs on the primitive body, with their built controllers.</summary>
public static class NpcAnimationProfiles
{
    /// <summary>The emote every primitive NPC knows.</summary>
    public const int WaveEmoteId = 1;

    /// <summary>A profile with every slot filled from the primitive clips; its controller is built from it.</summary>
    public static AnimationProfile Primitive(bool secondLayer = false)
    {
        // Walk, run and aim are fetched once and reused: the same walk object backs WalkForward
        // and WalkBack in all three sets.
        var idle = CharacterClips.Idle();
        var walk = CharacterClips.Walk();
        var run = CharacterClips.Run();
        var aim = CharacterClips.Aim();
        var profile = new AnimationProfile();
        var calm = profile.NonCombatAnimations;
        calm.IdleStationary = Slot(idle);
        calm.IdleList.Add(Slot(CharacterClips.Idle()));
        calm.IdleList.Add(Slot(CharacterClips.Idle()));
        calm.WalkForward = Slot(walk);
        calm.RunForward = Slot(run);
        calm.WalkBack = Slot(walk);
        calm.TurnLeft = Slot(NpcActionClips.TurnLeft());
        calm.TurnRight = Slot(NpcActionClips.TurnRight());
        calm.HitList.Add(Slot(CharacterClips.Hit()));
        calm.HitList.Add(Slot(CharacterClips.Hit()));
        calm.DeathList.Add(Slot(CharacterClips.Die()));
        // Both weapon types get the same motions, so they look alike on this body.
        Armed(profile.Type1Animations, aim, walk, run);
        Armed(profile.Type2Animations, aim, walk, run);
        profile.EmoteAnimationList.Add(new EmoteAnimationClass(WaveEmoteId, NpcActionClips.Emote()));
        // This stays last because the controller is built from the profile, so the slots have to
        // be filled by now.
        profile.AIAnimator = NpcControllerBuilder.Build(profile, secondLayer);
        return profile;
    }

    /// <summary>
    /// Fills a combat set in place. The lists are added to, not replaced, so a second call on one
    /// set would double its hit, death and attack entries.
    /// </summary>
    private static void Armed(AnimationParentClass set, AnimationClip aim, AnimationClip walk, AnimationClip run)
    {
        // An armed NPC stands in the aim clip, not the calm idle.
        set.IdleStationary = Slot(aim);
        set.IdleWarning = Slot(NpcActionClips.Warning());
        set.WalkForward = Slot(walk);
        set.RunForward = Slot(run);
        set.WalkBack = Slot(walk);
        set.TurnLeft = Slot(NpcActionClips.TurnLeft());
        set.TurnRight = Slot(NpcActionClips.TurnRight());
        set.HitList.Add(Slot(CharacterClips.Hit()));
        set.HitList.Add(Slot(CharacterClips.Hit()));
        set.HitList.Add(Slot(CharacterClips.Hit()));
        set.DeathList.Add(Slot(CharacterClips.Die()));
        set.StrafeLeft = Slot(NpcActionClips.StrafeLeft());
        set.StrafeRight = Slot(NpcActionClips.StrafeRight());
        set.BlockIdle = Slot(NpcActionClips.Block());
        // A blocked hit plays the same Hit motion as the hit list.
        set.BlockHit = Slot(CharacterClips.Hit());
        set.DodgeLeft = Slot(NpcActionClips.DodgeLeft());
        set.DodgeBack = Slot(NpcActionClips.DodgeBack());
        set.DodgeRight = Slot(NpcActionClips.DodgeRight());
        set.Recoil = Slot(NpcActionClips.Recoil());
        set.Stunned = Slot(NpcActionClips.Stunned());
        set.PutAwayWeapon = Slot(NpcActionClips.PutAwayWeapon());
        set.PullOutWeapon = Slot(NpcActionClips.PullOutWeapon());
        set.AttackList.Add(Slot(CharacterClips.Shoot()));
        set.AttackList.Add(Slot(CharacterClips.Shoot()));
    }

    /// <summary>
    /// Each call makes a new AnimationClass, so slots that share a clip still have separate
    /// wrappers.
    /// </summary>
    private static AnimationClass Slot(AnimationClip clip) => new(1f, clip, false);
}
