using System.Numerics;
using Gunfront.Content.Assets;
using Gunfront.Engine.Animation;
using Gunfront.Engine.Core;
using TavrinAI;
using TavrinAI.Utility;

namespace Gunfront.Content.Templates;

/// <summary>
/// Footsteps for the primitive body: a foot point under each leg, a footsteps component that
/// knows sheet metal (tag "Metal") from plain ground, and step events on the walk and run clips.
/// </summary>
public static class NpcFootsteps
{
    public const string MetalTag = "Metal";
    public const string WalkEvent = "WalkFootstepSound";
    public const string RunEvent = "RunFootstepSound";

    private static FootstepSurfaceObject? _metal;
    private static FootstepSurfaceObject? _ground;

    public static FootstepSurfaceObject Metal => _metal ??= MakeMetal();

    public static FootstepSurfaceObject Ground => _ground ??= MakeGround();

    /// <summary>Adds the feet and the component to a built body (legs named as the primitive clips name them).</summary>
    public static TavrinFootsteps AddTo(SceneObject root)
    {
        var steps = root.AddComponent<TavrinFootsteps>();
        foreach (var leg in new[] { CharacterClips.LegLeft, CharacterClips.LegRight })
        {
            var bone = root.Transform.FindDeep(leg);
            if (bone == null)
            {
                continue;
            }

            var foot = new SceneObject("Foot" + leg[3..], bone);
            foot.Transform.LocalPosition = new Vector3(0f, -(CharacterClips.HipHeight - 0.08f), 0f);
            steps.FeetTransforms.Add(foot);
        }

        steps.FootstepSurfaces.Add(Metal);
        steps.FootstepSurfaces.Add(Ground);
        return steps;
    }

    /// <summary>Step events at each foot's contact on the profile's walk and run clips (once per clip).</summary>
    public static void AddStepEvents(AnimationProfile profile)
    {
        var done = new HashSet<AnimationClip>();
        foreach (var set in new[] { profile.NonCombatAnimations, profile.Type1Animations, profile.Type2Animations })
        {
            AddContacts(set.WalkForward, WalkEvent, done);
            AddContacts(set.WalkBack, WalkEvent, done);
            AddContacts(set.RunForward, RunEvent, done);
        }
    }

    private static void AddContacts(AnimationClass? slot, string name, HashSet<AnimationClip> done)
    {
        var clip = slot == null ? null : slot.AnimationClip;
        if (clip == null || !done.Add(clip) || clip.Events.Exists(e => e.FunctionName == name))
        {
            return;
        }

        // the gait's two contacts: the start and half way
        clip.Events.Add(new AnimationEvent { TimeSeconds = 0.02f, FunctionName = name });
        clip.Events.Add(new AnimationEvent { TimeSeconds = (clip.LengthSeconds * 0.5f) + 0.02f, FunctionName = name });
    }

    private static FootstepSurfaceObject MakeMetal()
    {
        var surface = new FootstepSurfaceObject { SurfaceType = SurfaceTypes.Tag, SurfaceTag = MetalTag, StepVolume = 0.8f };
        for (var i = 0; i < 3; i++)
        {
            surface.StepSounds.Add(NpcVoices.MetalStep(i));
        }

        return surface;
    }

    private static FootstepSurfaceObject MakeGround()
    {
        var surface = new FootstepSurfaceObject { SurfaceType = SurfaceTypes.Tag, SurfaceTag = "Untagged", StepVolume = 0.35f };
        for (var i = 0; i < 3; i++)
        {
            surface.StepSounds.Add(Gunfront.Engine.Audio.SoundSynth.Footstep(30 + i));
        }

        return surface;
    }
}
