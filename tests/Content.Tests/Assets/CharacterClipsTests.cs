/*
 * Plays the character clips on a bare rig of named scene objects and checks the poses that result.
 * Character builds the rig and a controller with a single state for the clip, then starts the
 * scene; the tests step it and read the bones' local transforms. Clips pairs each clip with
 * whether it loops.
 */
using Gunfront.Content.Assets;
using Gunfront.Engine.Animation;
using Gunfront.Engine.Core;
using Gunfront.TestSupport;

namespace Gunfront.Content.Tests.Assets;

public class CharacterClipsTests
{
    private static (Animator Animator, Transform Root) Character(EngineHarness h, AnimationClip clip, bool loop)
    {
        Animator? animator = null;
        // Set before the scene starts, so every step in these tests is 0.05 s: 3 steps are 0.15 s
        // and 40 steps are 2 s.
        h.FrameSeconds = 0.05f;
        h.StartScene("Test", () =>
        {
            // Legs hang from the hips, and the head and arms from the spine, so turning a parent
            // carries its children. The curves find bones by name, hence the shared constants.
            var root = new SceneObject("Soldier");
            var hips = new SceneObject(CharacterClips.Hips, root.Transform);
            var spine = new SceneObject(CharacterClips.Spine, hips.Transform);
            foreach (var part in new[] { CharacterClips.Head, CharacterClips.ArmLeft, CharacterClips.ArmRight })
            {
                new SceneObject(part, spine.Transform);
            }

            new SceneObject(CharacterClips.LegLeft, hips.Transform);
            new SceneObject(CharacterClips.LegRight, hips.Transform);
            var controller = new AnimatorController();
            controller.AddLayer("Base").AddState(clip.Name, clip).Loop = loop;
            animator = root.AddComponent<Animator>();
            animator.Controller = controller;
        });
        // StartScene has run the callback by now, so animator is set.
        return (animator!, animator!.Transform);
    }

    public static TheoryData<AnimationClip, bool> Clips => new()
    {
        { CharacterClips.Idle(), true },
        { CharacterClips.Walk(), true },
        { CharacterClips.Run(), true },
        { CharacterClips.Aim(), true },
        { CharacterClips.Shoot(), false },
        { CharacterClips.Hit(), false },
        { CharacterClips.Die(), false },
    };

    [Theory]
    [MemberData(nameof(Clips))]
    public void EveryClip_AnimatesOnlyPartsOfThePrimitiveRig(AnimationClip clip, bool loop)
    {
        // Spelled out here and not taken from CharacterClips, so a changed constant shows up as a
        // failure.
        var parts = new[] { "Hips", "Spine", "Head", "Arm.L", "Arm.R", "Leg.L", "Leg.R" };
        Assert.All(clip.Curves, curve => Assert.Contains(curve.Path, parts));
        using var h = new EngineHarness();
        var (animator, root) = Character(h, clip, loop);
        h.Step(3);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName(clip.Name));
        Assert.InRange(root.Find("Hips")!.LocalPosition.Y, CharacterClips.HipHeight - 0.15f, CharacterClips.HipHeight + 0.05f);
    }

    [Fact]
    public void Walk_SwingsTheLegsOppositeWays_AndDieEndsLyingDown()
    {
        using (var h = new EngineHarness())
        {
            var (_, root) = Character(h, CharacterClips.Walk(), true);
            h.Step(1);
            var left = Rotations.ToEuler(root.FindDeep("Leg.L")!.LocalRotation).X;
            var right = Rotations.ToEuler(root.FindDeep("Leg.R")!.LocalRotation).X;
            // Angles are read as 0 to 360 degrees, so a backward swing of -30 appears as 330. Left
            // above 300 and right between 10 and 60 therefore mean opposite swings.
            Assert.True(left > 300f && right is > 10f and < 60f, $"left {left}, right {right}");
        }

        using (var h = new EngineHarness())
        {
            var (_, root) = Character(h, CharacterClips.Die(), false);
            // Two seconds take the clip to its end; as it does not loop, the hips stay at their
            // last height.
            h.Step(40);
            Assert.Equal(0.15f, root.Find("Hips")!.LocalPosition.Y, 3);
        }
    }
}
