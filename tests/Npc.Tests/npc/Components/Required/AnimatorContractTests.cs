/*
 * Checks that the animator controller built from the primitive profile offers what TavrinAnimation
 * drives and reads. Two tables hold the contract: parameter names with their types, and state tags
 * with the flag each should raise. The first test compares the controller with the tables without
 * building a scene. The second plays the tagged states on a live NPC and checks that
 * CheckAnimationStates turns each tag into its flag.
 */
using System.Numerics;
using Gunfront.Content.Templates;
using Gunfront.Engine.Animation;
using TavrinAI;

namespace Gunfront.Npc.Tests.npc.Components.Required;

/// <summary>The built controller against the names the NPC drives and reads back.</summary>
public class AnimatorContractTests
{
    /// <summary>
    /// Parameters are looked up by these exact strings, spaces included, so renaming one in the
    /// controller fails here with its name as the message.
    /// </summary>
    private static readonly (string Name, AnimatorParameterType Kind)[] Contract =
    {
        ("Speed", AnimatorParameterType.Float), ("Direction", AnimatorParameterType.Float), ("Offset", AnimatorParameterType.Float),
        ("Idle Active", AnimatorParameterType.Bool), ("Idle Index", AnimatorParameterType.Int), ("Combat State Active", AnimatorParameterType.Bool),
        ("Weapon Type State", AnimatorParameterType.Int), ("Animate Weapon State", AnimatorParameterType.Bool), ("Attack Index", AnimatorParameterType.Int),
        ("Attack", AnimatorParameterType.Trigger), ("Attack Cancelled", AnimatorParameterType.Trigger), ("Hit", AnimatorParameterType.Trigger),
        ("Hit Index", AnimatorParameterType.Int), ("Dead", AnimatorParameterType.Trigger), ("Death Index", AnimatorParameterType.Int),
        ("Recoil", AnimatorParameterType.Trigger), ("Warning", AnimatorParameterType.Trigger), ("Stunned Active", AnimatorParameterType.Bool),
        ("Blocking", AnimatorParameterType.Bool), ("Dodge Triggered", AnimatorParameterType.Trigger), ("Dodge Direction", AnimatorParameterType.Int),
        ("Strafe Active", AnimatorParameterType.Bool), ("Strafe Direction", AnimatorParameterType.Int), ("Strafing Triggered", AnimatorParameterType.Trigger),
        ("Turn Left", AnimatorParameterType.Bool), ("Turn Right", AnimatorParameterType.Bool), ("Walk Backwards", AnimatorParameterType.Bool),
        ("Emote Index", AnimatorParameterType.Int), ("Emote Trigger", AnimatorParameterType.Trigger), ("Emote Loop", AnimatorParameterType.Bool),
    };

    /// <summary>
    /// The flag is a function and not a value, because it has to be read from the component after
    /// each state has been played.
    /// </summary>
    private static readonly (string Tag, Func<TavrinAnimation, bool> Flag)[] Tags =
    {
        ("Idle", a => a.IsIdling), ("Equip", a => a.IsEquipping), ("Block", a => a.IsBlocking), ("Recoil", a => a.IsRecoiling),
        ("Stunned", a => a.IsStunned), ("Strafing", a => a.IsStrafing), ("Dodging", a => a.IsDodging), ("Backing Up", a => a.IsBackingUp),
        ("Attack", a => a.IsAttacking), ("Hit", a => a.IsGettingHit), ("Warning", a => a.IsWarning), ("Emote", a => a.IsEmoting),
    };

    [Fact]
    public void TheBuiltController_HasEveryParameterStateAndWatchedTransitionOfTheContract()
    {
        var controller = (AnimatorController)NpcAnimationProfiles.Primitive().AIAnimator!;
        foreach (var (name, kind) in Contract)
        {
            // A negative index means that the parameter is missing. It is checked first because
            // the index is then used to read the type.
            var index = controller.ParameterIndex(name);
            Assert.True(index >= 0, name);
            Assert.Equal(kind, controller.Parameters[index].Type);
        }

        var layer = controller.Layers[0];
        foreach (var state in new[] { TavrinAnimation.MovementState, TavrinAnimation.CombatMovementType1State, TavrinAnimation.CombatMovementType2State })
        {
            Assert.Equal("Speed", layer.State(state)!.BlendParameter);
            // Each movement state blends three clips by the Speed parameter.
            Assert.Equal(3, layer.State(state)!.BlendClips.Count);
        }

        // Written as "source -> destination" to match the form of the WatchedTransitions strings.
        // Several transitions between the same two states collapse into one entry, which is enough
        // for a check that they exist.
        var names = layer.States.SelectMany(s => s.Transitions).Select(t => t.Source!.Name + " -> " + t.Destination.Name).ToHashSet();
        Assert.All(TavrinAnimation.WatchedTransitions, watched => Assert.Contains(watched, names));
        // The test below loops over the states that carry a tag and would pass without checking
        // anything if there were none, so this line is what guarantees that each tag is in use.
        Assert.All(Tags, tag => Assert.Contains(layer.States, s => s.Tag == tag.Tag));
    }

    [Fact]
    public void EveryTaggedState_ReadsBackAsItsFlag()
    {
        using var f = new NpcFixture(s => s.AddNpc("Npc", Vector3.Zero));
        f.Harness.Step(2);
        var hub = f.Hub("Npc");
        var animator = hub.AIAnimator!;
        var layer = ((AnimatorController)animator.Controller!).Layers[0];
        foreach (var (tag, flag) in Tags)
        {
            foreach (var state in layer.States.Where(s => s.Tag == tag))
            {
                // Jumps straight to the state without meeting any transition conditions; the step
                // after it lets the animator report the new state.
                animator.Play(state.Name, 0);
                f.Harness.Step();
                // Makes sure that the state is really playing, so a failure further down points at
                // the flag and not at the animator.
                Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName(state.Name), state.Name);
                // CheckAnimationStates works from this stored state, so it is refreshed by hand
                // just before the call; otherwise the flag could reflect an earlier state.
                hub.AnimationComponent.CurrentStateInfo = animator.GetCurrentAnimatorStateInfo(0);
                hub.AnimationComponent.CheckAnimationStates();
                Assert.True(flag(hub.AnimationComponent), state.Name + " reads as " + tag);
            }
        }
    }
}
