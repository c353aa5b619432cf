/*
 * Checks how far an AimConstraint turns a head bone towards its source. Start builds a hero whose
 * head is 1.7 up and a target 10 units along +X at the same height, so a full aim is a yaw of 90
 * degrees and a partial one a share of it. The tests then change a weight, the source or the
 * RigBuilder, step frames and read the head's yaw.
 */
using System.Numerics;
using Gunfront.Engine.Animation;
using Gunfront.Engine.Core;
using Gunfront.TestSupport;

namespace Gunfront.Engine.Tests.Animation;

public class AimConstraintTests
{
    private sealed record Rigged(Transform Head, Rig Rig, AimConstraint Aim, RigBuilder Builder, Transform Target);

    private static Rigged Start(EngineHarness h, bool animated)
    {
        Rigged? rigged = null;
        h.StartScene("Test", () =>
        {
            var hero = new SceneObject("Hero");
            var head = new SceneObject("Head", hero.Transform);
            head.Transform.LocalPosition = new Vector3(0f, 1.7f, 0f);
            var target = new SceneObject("Target");
            target.Transform.Position = new Vector3(10f, 1.7f, 0f);
            var rigObject = new SceneObject("UpperBody", hero.Transform);
            var rig = rigObject.AddComponent<Rig>();
            var aim = new SceneObject("AimHead", rigObject.Transform).AddComponent<AimConstraint>();
            aim.ConstrainedObject = head.Transform;
            aim.SourceObjects.Add(new WeightedTransform(target.Transform));
            var builder = hero.AddComponent<RigBuilder>();
            builder.Layers.Add(rig);
            // The clip keys the head's rotation to zero, giving the constraint a fresh pose to
            // start from. Without it no clip writes the bone, which is the case the creep test
            // needs.
            if (animated)
            {
                var controller = new AnimatorController();
                controller.AddLayer("Base").AddState("Idle", new AnimationClip("idle", 1f).Rotation("Head", 0f, Vector3.Zero));
                hero.AddComponent<Animator>().Controller = controller;
            }

            rigged = new Rigged(head.Transform, rig, aim, builder, target.Transform);
        });
        return rigged!;
    }

    private static float Yaw(Transform t) => Rotations.ToEuler(t.Rotation).Y;

    /// <summary>
    /// The two weights multiply: 0.5 times 1 of 90 degrees is 45, and a rig weight of 0 leaves the
    /// head at 0.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 90f)]
    [InlineData(0.5f, 1f, 45f)]
    [InlineData(1f, 0.5f, 45f)]
    [InlineData(1f, 0f, 0f)]
    public void Constraint_TurnsTheBoneTowardItsSource_ByItsWeightTimesTheRigWeight(float constraintWeight, float rigWeight, float expectedYaw)
    {
        using var h = new EngineHarness();
        var rigged = Start(h, animated: true);
        rigged.Aim.Weight = constraintWeight;
        rigged.Rig.Weight = rigWeight;

        h.Step(10);
        Assert.Equal(expectedYaw, Yaw(rigged.Head), 1);
    }

    /// <summary>
    /// If a frame started from the result of the one before, half weight would go 45, 67.5, 78.75
    /// and on towards 90. Ten frames must still give 45.
    /// </summary>
    [Fact]
    public void PartialWeight_DoesNotCreepOnABoneNoClipAnimates_AndSwitchingOffRestoresIt()
    {
        using var h = new EngineHarness();
        var rigged = Start(h, animated: false);
        rigged.Aim.Weight = 0.5f;

        h.Step(10);
        Assert.Equal(45f, Yaw(rigged.Head), 1);

        // Not straight behind: half of a half-turn has no preferred side.
        rigged.Target.Position = new Vector3(10f, 1.7f, -10f);
        // The target now lies at a yaw of 135 degrees, and half of that is 67.5.
        h.Step();
        Assert.Equal(67.5f, Yaw(rigged.Head), 1);

        // No frame is stepped before the check, so disabling the builder must itself put the bone
        // back.
        rigged.Builder.Enabled = false;
        Assert.Equal(0f, Yaw(rigged.Head), 1);
    }

    [Fact]
    public void FirstSourceReplacedAtRunTime_IsAimedAtFromTheNextFrame()
    {
        using var h = new EngineHarness();
        var rigged = Start(h, animated: true);
        h.Step();
        var other = new SceneObject("Other");
        other.Transform.Position = new Vector3(-10f, 1.7f, 0f);
        rigged.Aim.MaintainOffset = false;
        rigged.Aim.SourceObjects[0] = new WeightedTransform(other.Transform, rigged.Aim.SourceObjects[0].Weight);

        h.Step();
        // A source along -X is a yaw of -90 degrees, read here as 270.
        Assert.Equal(270f, Yaw(rigged.Head), 1);
    }
}
