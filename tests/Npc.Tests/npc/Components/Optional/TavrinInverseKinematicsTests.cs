/*
 * Checks how an NPC's upper body aims: the aim source made at start, the goal it follows, and the
 * fading of rig weights. Aiming builds the NPC and turns its hub off, and Target then writes the
 * combat values the aiming reads, so each test controls them before stepping. In a step the goal
 * is chosen first and the source then slides toward it, while fades change the rig weights over
 * several frames. Several expected values are worked out from the length of one frame, so they
 * hold only while a harness step lasts 1/60 second.
 */
using System.Numerics;
using Gunfront.Engine.Animation;
using Gunfront.Engine.Core;
using TavrinAI;
using static Gunfront.Npc.Tests.npc.CombatYard;

namespace Gunfront.Npc.Tests.npc.Components.Optional;

public class TavrinInverseKinematicsTests
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// An NPC at the origin facing +z with two aim rigs (RigA: a bone with a source of its own,
    /// RigB: a bone without). The hub is switched off after start so the test owns the state the
    /// aiming reads; the aiming runs on its own per-frame step.
    /// </summary>
    private static NpcFixture Aiming(bool rigBuilder = true, Vector3? player = null)
    {
        var f = new NpcFixture(s =>
        {
            // By default the player stands 30 metres off, well outside the look distance, so
            // nothing is aimed at until a test calls Target.
            PlayerObject(player ?? new Vector3(0f, 0.5f, 30f), 0);
            s.AddNpc("Npc", Vector3.Zero, npc =>
            {
                if (rigBuilder)
                {
                    npc.AddComponent<RigBuilder>();
                }

                var ik = npc.AddComponent<TavrinInverseKinematics>();
                // The order matters: fades work through the rigs one by one, and tests reach them
                // by index.
                ik.UpperBodyRigsList.Add(Rig(npc, "RigA", withSource: true));
                ik.UpperBodyRigsList.Add(Rig(npc, "RigB", withSource: false));
            });
        });
        f.Harness.Step(2);
        f.Hub("Npc").Enabled = false;
        return f;
    }

    /// <summary>
    /// Makes a rig with one constraint on a bone at height 1.4. The offset flag starts true and the
    /// optional source has weight 0.4, so the start test can see the flag cleared and the weight
    /// kept.
    /// </summary>
    private static Rig Rig(SceneObject npc, string name, bool withSource)
    {
        var rig = new SceneObject(name, npc.Transform).AddComponent<Rig>();
        var bone = new SceneObject(name + " Bone", npc.Transform);
        bone.Transform.LocalPosition = new Vector3(0f, 1.4f, 0f);
        var constraint = new SceneObject(name + " Aim", rig.Transform).AddComponent<AimConstraint>();
        constraint.ConstrainedObject = bone.Transform;
        constraint.MaintainOffset = true;
        if (withSource)
        {
            constraint.SourceObjects.Add(new WeightedTransform(npc.Transform, 0.4f));
        }

        return rig;
    }

    private static TavrinInverseKinematics Ik(NpcFixture f) => f["Npc"].GetComponent<TavrinInverseKinematics>()!;

    /// <summary>
    /// Makes the player the target and fills in the angle and distance by hand. Both are measured
    /// from the origin and +Z, so this is only right for an NPC that stands there unturned.
    /// </summary>
    private static void Target(NpcFixture f, Vector3 damagePosition, bool combat = true)
    {
        var hub = f.Hub("Npc");
        var player = GameObjectNamed("Player");
        // The point aimed at is half a metre above the player's position, so the player is placed
        // that much lower.
        player.Transform.Position = damagePosition - new Vector3(0f, 0.5f, 0f);
        hub.CurrentTargetInfo.TargetSource = player.Transform;
        hub.CurrentTargetInfo.CurrentICombat = player.GetComponent<TestPlayerBridge>();
        hub.CombatComponent.CombatState = combat;
        hub.CombatComponent.TargetAngle = Mathx.Angle(Vector3.UnitZ, damagePosition with { Y = 0f });
        hub.CombatComponent.DistanceFromTarget = damagePosition.Length();
        hub.DetectionComponent.TargetObstructed = false;
    }

    private static SceneObject GameObjectNamed(string name) => SceneObject.Find(name)!;

    [Fact]
    public void Start_MakesTheAimSourceAheadOfTheHead_AndHandsItToEveryConstraint()
    {
        using var f = Aiming();
        var ik = Ik(f);
        Assert.Equal(TavrinInverseKinematics.AimSourceParentName, ik.m_AimSourceParent!.SceneObject.Name);
        Assert.Same(f["Npc"].Transform, ik.m_AimSourceParent.Parent);
        Assert.Same(ik.m_AimSourceParent, ik.m_AimSource!.Parent);
        Assert.Equal(TavrinInverseKinematics.AimSourceName, ik.m_AimSource.SceneObject.Name);
        Assert.Equal(Quaternion.Identity, ik.m_AimSource.LocalRotation);
        Assert.Equal(new Vector3(0f, 1f, 0f), ik.m_AimSourceParent.Position);
        Assert.Equal(2, ik.m_AimConstraints.Count);
        var (own, bare) = (ik.m_AimConstraints[0], ik.m_AimConstraints[1]);
        Assert.All(ik.m_AimConstraints, c => Assert.False(c.MaintainOffset));
        // An existing source has its transform replaced but keeps its weight of 0.4; a constraint
        // without one gets a new source of weight 1.
        Assert.Same(ik.m_AimSource, own.SourceObjects[0].Transform);
        Assert.Equal(0.4f, own.SourceObjects[0].Weight);
        Assert.Single(bare.SourceObjects);
        Assert.Same(ik.m_AimSource, bare.SourceObjects[0].Transform);
        Assert.Equal(1f, bare.SourceObjects[0].Weight);
    }

    [Theory]
    [InlineData(11.9f, true)]
    [InlineData(12f, false)]
    public void ATargetIsAimedAtOnlyInsideTheLookDistance(float distance, bool aimed)
    {
        using var f = Aiming();
        // Chooses z so that the flat distance equals the given one: for 11.9, the root of 141.61 -
        // 9 is about 11.52. The one metre of height makes the full distances about 11.94 and
        // 12.04, on either side of the 12 metre limit.
        var z = MathF.Sqrt((distance * distance) - 9f);
        Target(f, new Vector3(3f, 1f, z));
        f.Harness.Step();
        var goal = Ik(f).m_AimGoal;
        Assert.Equal(aimed ? 3f : 0f, goal.X, 3);
        // Without an aimable target the goal lies straight ahead, with x at 0 and z at the
        // target's distance.
        Assert.Equal(aimed ? z : f.Hub("Npc").CombatComponent.DistanceFromTarget, goal.Z, 3);

        // aimed: the source still lags far behind the target, so attacks wait
        Assert.Equal(aimed, f.Hub("Npc").BehaviorsComponent.IsAiming);
    }

    [Fact]
    public void ATargetInsideHalfAMetre_MovesTheGoalInXAndZOnly()
    {
        using var f = Aiming();
        // 0.3 and 0.4 make a flat distance of 0.5. The height of 1.3 must not reach the goal,
        // which keeps the Y it had before.
        Target(f, new Vector3(0.3f, 1.3f, 0.4f));
        var before = Ik(f).m_AimGoal;
        f.Harness.Step();
        Assert.Equal(new Vector3(0.3f, before.Y, 0.4f), Ik(f).m_AimGoal);
    }

    [Fact]
    public void TurningLeftWithoutAnAimableTarget_PutsTheGoalFiveMetresRight()
    {
        using var f = Aiming();
        Target(f, new Vector3(0f, 1f, 6f));
        var animation = f.Hub("Npc").AnimationComponent;
        // The target is straight ahead and about 6.1 metres away, so it is these turning flags
        // that keep it from being aimed at.
        animation.IsTurning = true;
        animation.IsTurningLeft = true;
        f.Harness.Step();
        var goal = Ik(f).m_AimGoal;
        Assert.Equal(5f, goal.X, 3);
        Assert.Equal(f.Hub("Npc").CombatComponent.DistanceFromTarget, goal.Z, 3);
        Assert.False(f.Hub("Npc").BehaviorsComponent.IsAiming);
    }

    [Fact]
    public void AFadeOut_FadesTheNamedRigsOneAfterTheOther_AndLogsTheMissingOne()
    {
        using var f = Aiming();
        var ik = Ik(f);
        var (a, b) = (ik.UpperBodyRigsList[0]!, ik.UpperBodyRigsList[1]!);
        // The space after each comma has to be trimmed for RigB to be found. The unknown name is
        // reported during this call, before any frame runs, and doesn't stop the other fades.
        ik.FadeOutIK(new AnimationEvent { StringParameter = "RigA, RigB, Missing", FloatParameter = 2f });
        var error = "The Rig Missing could not be found on the Npc AI. Please check to ensure everything was properly named.";
        Assert.Single(f.Harness.LogLines, l => l.Text.Contains(error));
        // the fade's first frame runs with the event
        f.Harness.Step(14);
        // A speed of 2 takes 2/60 off the weight each frame. The event's own frame and these 14
        // make 15, so half is gone, and RigB hasn't started yet.
        Assert.Equal(0.5f, a.Weight, 3);
        Assert.Equal(1f, b.Weight);
        Assert.True(f.Hub("Npc").BehaviorsComponent.IsAiming);
        // RigA needs 30 frames. At 32 it is at zero and RigB has begun.
        f.Harness.Step(17);
        Assert.Equal(0f, a.Weight);
        Assert.True(b.Weight < 1f);
        f.Harness.Step(32);
        Assert.Equal(0f, b.Weight);
        Assert.Single(f.Harness.LogLines, l => l.Text.Contains("The Rig "));
    }

    [Theory]
    [InlineData("")]
    [InlineData("RigA,,RigB")]
    public void EmptyRigNames_AreSkippedWithoutAMessage(string names)
    {
        using var f = Aiming();
        Ik(f).FadeOutIK(new AnimationEvent { StringParameter = names, FloatParameter = 2f });
        // Two rigs at 30 frames each need 60, so 70 is enough. An empty string fades nothing and
        // leaves RigB at 1, while an empty entry between two names doesn't keep RigB from fading.
        f.Harness.Step(70);
        Assert.DoesNotContain(f.Harness.LogLines, l => l.Text.Contains("The Rig "));
        Assert.Equal(names.Length == 0 ? 1f : 0f, Ik(f).UpperBodyRigsList[1]!.Weight);
    }

    [Fact]
    public void AFadeOutInCombat_ComesBackAfterHalfASecondOfIdling_UnlessAFadeInCancelsIt()
    {
        using var f = Aiming();
        var ik = Ik(f);
        var hub = f.Hub("Npc");
        hub.CombatComponent.CombatState = true;
        // Not idling holds back the automatic return while the fade-out runs.
        hub.AnimationComponent.IsIdling = false;
        // the automatic fade-in ends once the last rig of the list is back, so fade both
        ik.FadeOutIK(new AnimationEvent { StringParameter = "RigA,RigB", FloatParameter = 10f });
        // At speed 10 a rig takes 6 frames, so both are down after 12.
        f.Harness.Step(14);
        var a = ik.UpperBodyRigsList[0]!;
        Assert.Equal(0f, a.Weight);
        Assert.Equal(0f, ik.UpperBodyRigsList[1]!.Weight);
        // The flag is already true during the wait, before any weight has come back.
        Assert.True(ik.FadeInProgress);

        hub.AnimationComponent.IsIdling = true;
        // Half a second is 30 frames, so after 29 the weight must still be zero. The loop below
        // allows one or two more, leaving room for how the first idle frame is counted.
        f.Harness.Step(29);
        Assert.Equal(0f, a.Weight);
        var waited = 0;
        while (a.Weight == 0f && waited++ < 3)
        {
            f.Harness.Step();
        }

        Assert.True(waited <= 2);
        var step = 5f * Frame;
        Assert.Equal(step, a.Weight, 4);
        f.Harness.Step();
        // The return closes a fixed share of the remaining gap each frame, so it slows down: 5/60
        // gives about 0.083 at first, then 0.083 + 0.917 * 0.083, about 0.16.
        Assert.Equal(step + ((1f - step) * step), a.Weight, 4);

        // A fade-in by event takes over from the automatic one. At speed 0.01 five frames add
        // almost nothing, whereas one frame of the automatic return would add more than the 0.01
        // allowed below.
        ik.FadeInIK(new AnimationEvent { StringParameter = "RigA", FloatParameter = 0.01f });
        Assert.False(ik.FadeInProgress);
        var held = a.Weight;
        f.Harness.Step(5);
        Assert.True(a.Weight - held < 0.01f);
    }

    [Fact]
    public void AHiddenNpcsAimDoesNotMove()
    {
        using var f = Aiming();
        Target(f, new Vector3(2f, 1f, 5f));
        // This scale marks the NPC as hidden. The target is in range and would otherwise pull the
        // goal to it on the next step.
        f["Npc"].Transform.LocalScale = HiddenMarker.Scale;
        var source = Ik(f).m_AimSource!.Position;
        var goal = Ik(f).m_AimGoal;
        f.Harness.Step(10);
        Assert.Equal(source, Ik(f).m_AimSource!.Position);
        Assert.Equal(goal, Ik(f).m_AimGoal);
    }

    [Fact]
    public void DeathSwitchesTheAimingOff_AndARevivalBackOn()
    {
        using var f = Aiming();
        var ik = Ik(f);
        // Raises the death event without any damage, so only its subscribers act.
        f.Hub("Npc").HealthComponent.OnDeath!.Invoke();
        Assert.False(ik.Enabled);
        Assert.False(f["Npc"].GetComponent<RigBuilder>()!.Enabled);
        Assert.All(ik.UpperBodyRigsList, r => Assert.Equal(0f, r!.Weight));
        ik.EnableInverseKinematics();
        Assert.True(ik.Enabled && f["Npc"].GetComponent<RigBuilder>()!.Enabled);
        Assert.All(ik.UpperBodyRigsList, r => Assert.Equal(1f, r!.Weight));
    }

    [Fact]
    public void WithoutARigBuilder_TheAimingStaysOffThroughRevivalAndVisibility()
    {
        using var f = Aiming(rigBuilder: false);
        var ik = Ik(f);
        Assert.False(ik.Enabled);
        // No aim source exists, so start gave up before building one.
        Assert.Null(ik.m_AimSource);
        ik.EnableInverseKinematics();
        Assert.False(ik.Enabled);
        // Weights staying at 1 show that disabling does nothing here; with a RigBuilder it would
        // set them to 0.
        ik.DisableInverseKinematics();
        Assert.All(ik.UpperBodyRigsList, r => Assert.Equal(1f, r!.Weight));
    }

    [Fact]
    public void TheAimSourceSlidesTowardTheGoalAtTheLookSpeed()
    {
        using var f = Aiming();
        Target(f, new Vector3(3f, 1f, 5f));
        var ik = Ik(f);
        var from = ik.m_AimSource!.Position;
        f.Harness.Step();
        // The goal is read after the step, so this equality also requires the goal to be updated
        // before the source moves. The start position has to be saved beforehand.
        Assert.Equal(Mathx.Slerp(from, ik.m_AimGoal, ik.CombatLookSpeed * Frame), ik.m_AimSource.Position);
    }
}
