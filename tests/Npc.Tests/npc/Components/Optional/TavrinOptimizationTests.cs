/*
 * Checks when TavrinOptimization puts an unseen NPC to sleep and when it wakes it again, for a
 * single mesh and for a level-of-detail group. Watched builds a camera and an NPC in front of it,
 * and Look turns the camera towards or away from that NPC. Turning the camera changes nothing by
 * itself: the tests step frames afterwards so that visibility is worked out again and the
 * component can react. Asleep then reads the outcome from the component's state.
 */
using System.Numerics;
using Gunfront.Engine.Core;
using Gunfront.Engine.Rendering;
using TavrinAI;
using TavrinAI.Utility;

namespace Gunfront.Npc.Tests.npc.Components.Optional;

public class TavrinOptimizationTests
{
    /// <summary>A camera at the origin looking along +z at an NPC 10 m ahead whose torso (or level bodies) it watches.</summary>
    private static NpcFixture Watched(int lodLevels = 0, Action<TavrinOptimization>? configure = null)
    {
        var f = new NpcFixture(s =>
        {
            new SceneObject("Camera").AddComponent<Camera>();
            s.AddNpc("Npc", new Vector3(0f, 0f, 10f), npc =>
            {
                npc.GetComponent<TavrinHealth>()!.StartingHealth = 100;
                var optimization = npc.AddComponent<TavrinOptimization>();
                // Zero levels stands for a single mesh; a higher number builds a group with that
                // many levels.
                if (lodLevels == 0)
                {
                    optimization.AIRenderer = Body(npc, "Torso");
                }
                else
                {
                    optimization.MeshType = MeshTypes.LODGroup;
                    var group = new SceneObject("Body", npc.Transform).AddComponent<LodGroup>();
                    for (var i = 0; i < lodLevels; i++)
                    {
                        // The threshold falls with the index, 0.01, 0.005, 0.0033 and so on, which
                        // keeps the levels in descending order.
                        group.Levels.Add(new LodLevel(0.01f / (i + 1), Body(group.SceneObject, "Level " + i)));
                    }
                }

                // Runs last so that a test can undo the setup above, as the test without a
                // renderer does.
                configure?.Invoke(optimization);
            });
        });
        f.Harness.Step(2);
        return f;
    }

    private static MeshRenderer Body(SceneObject parent, string name)
    {
        var body = new SceneObject(name, parent.Transform);
        body.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        return body.AddComponent<MeshRenderer>();
    }

    /// <summary>
    /// The NPC lies along +z, so the identity rotation faces it and a half turn about the vertical
    /// axis puts it behind the camera.
    /// </summary>
    private static void Look(bool atTheNpc) =>
        SceneObject.Find("Camera")!.Transform.Rotation = atTheNpc ? Quaternion.Identity : Rotations.AngleAxis(180f, Vector3.UnitY);

    private static TavrinOptimization Optimization(NpcFixture f) => f["Npc"].GetComponent<TavrinOptimization>()!;

    /// <summary>
    /// Active refers to the optimization and not to the NPC: while the state is Active, the NPC's
    /// components are switched off.
    /// </summary>
    private static bool Asleep(NpcFixture f) => Optimization(f).OptimizedState == OptimizedStates.Active;

    [Fact]
    public void ASingleMeshWithoutDelay_SleepsWhenUnseen_AndWakesWhenNextDrawn()
    {
        using var f = Watched();
        var hub = f.Hub("Npc");
        var optimization = Optimization(f);
        // The sleep check below relies on this zero delay; with a longer one, two steps might not
        // be enough.
        Assert.Equal(0, optimization.DeactivateDelay);
        // The visibility check has to sit on the renderer's own object, not on the NPC's root.
        Assert.Same(optimization.AIRenderer!.SceneObject, optimization.m_VisibilityCheck!.SceneObject);

        Look(atTheNpc: false);
        f.Harness.Step(2);
        Assert.True(Asleep(f));
        Assert.False(hub.Enabled);
        Assert.False(hub.DetectionComponent.Enabled);
        Assert.False(hub.AIBoxCollider!.Enabled);
        Assert.False(hub.AIAnimator!.Enabled);
        Assert.False(hub.CombatComponent.TargetDetectionActive);

        Look(atTheNpc: true);
        f.Harness.Step();
        Assert.False(Asleep(f));
        Assert.True(hub.Enabled && hub.DetectionComponent.Enabled && hub.AIBoxCollider.Enabled && hub.AIAnimator.Enabled);
        Assert.True(hub.CombatComponent.TargetDetectionActive);
    }

    /// <summary>
    /// Being unseen is acted on when the NPC goes out of view, not continuously. A target held at
    /// that moment prevents sleep, and losing the target later does not make up for it.
    /// </summary>
    [Fact]
    public void AnNpcInCombatStaysAwake_AndAfterLosingItsTargetSleepsOnlyWhenNextUnseen()
    {
        using var f = Watched();
        var hub = f.Hub("Npc");
        var target = new SceneObject("Target").Transform;
        hub.CombatTarget = target;
        Look(atTheNpc: false);
        f.Harness.Step(2);
        hub.CombatTarget = target;
        Assert.False(Asleep(f));

        hub.CombatTarget = null;
        // Ten unseen frames without a target still leave it awake, while two were enough in the
        // test above.
        f.Harness.Step(10);
        Assert.False(Asleep(f));

        // Bringing the NPC into view and out again produces a new loss of sight, and this time no
        // target stands in the way.
        Look(atTheNpc: true);
        f.Harness.Step();
        Look(atTheNpc: false);
        f.Harness.Step(2);
        Assert.True(Asleep(f));
    }

    [Fact]
    public void ADeadNpcNeverWakes()
    {
        using var f = Watched();
        Look(atTheNpc: false);
        f.Harness.Step(2);
        Assert.True(Asleep(f));
        // Set directly while the NPC sleeps, so no damage or death handling runs through the hub
        // first.
        f.Hub("Npc").HealthComponent.CurrentHealth = 0;
        f.Harness.StepSeconds(1.5f);
        Look(atTheNpc: true);
        // Three frames in view, where a living NPC wakes after one.
        f.Harness.Step(3);
        Assert.True(Asleep(f));
        Assert.False(f.Hub("Npc").Enabled);
    }

    /// <summary>
    /// With one level the group depends on the renderer's own notice to wake; with two or more the
    /// level check can do it as well.
    /// </summary>
    [Theory]
    [InlineData(1, false)]
    [InlineData(2, true)]
    public void WhileAsleep_TheLevelCheckWakesAGroupOfTwoOrMore_ButNotOfOne(int levels, bool wakes)
    {
        using var f = Watched(levels);
        var optimization = Optimization(f);
        Assert.Equal((TotalLODsEnum)levels, optimization.TotalLODsRef);
        Assert.Same(optimization.WatchedRenderer(levels)!.SceneObject, optimization.m_VisibilityCheck!.SceneObject);
        // Put to sleep by hand while the camera still faces the NPC, which gives a sleeping NPC
        // whose renderer counts as visible.
        optimization.m_VisibilityCheck.Deactivate();
        Assert.True(Asleep(f));

        // seen by the last pass, but no notice arrives between frames: only the level check can wake it
        Assert.True(optimization.Renderer1!.IsVisible);
        optimization.m_VisibilityCheck.CheckAIRenderers();
        Assert.Equal(!wakes, Asleep(f));
    }

    [Fact]
    public void AGroupUnseenByEveryCamera_SleepsOnTheNextLevelCheckOnceTheGameHasRunHalfASecond()
    {
        using var f = Watched(2);
        var optimization = Optimization(f);
        Look(atTheNpc: false);
        f.Harness.Step(2);
        // The same two unseen frames put a single mesh to sleep, but a group waits until it is
        // initialized.
        Assert.False(optimization.Initialized);
        Assert.False(Asleep(f));
        f.Harness.StepSeconds(0.5f);
        Assert.True(optimization.Initialized);
        Assert.True(Asleep(f));
    }

    /// <summary>
    /// A count above the supported ones falls back to Three. Renderer4 is still filled, with the
    /// fourth level, named "Level 3" because names count from zero, yet the visibility check sits
    /// on Renderer3.
    /// </summary>
    [Fact]
    public void ASixLevelGroup_WatchesTheConfiguredThree()
    {
        using var f = Watched(6);
        var optimization = Optimization(f);
        Assert.Equal(TotalLODsEnum.Three, optimization.TotalLODsRef);
        Assert.NotNull(optimization.Renderer3);
        Assert.Equal("Level 3", optimization.Renderer4!.SceneObject.Name);
        Assert.Same(optimization.Renderer3!.SceneObject, optimization.m_VisibilityCheck!.SceneObject);
    }

    [Fact]
    public void WithoutAGroupOrARenderer_TheFeatureSwitchesItselfOff()
    {
        // The first fixture is disposed before the second is built, so the two scenes never exist
        // together.
        using (var f = Watched(configure: o => o.AIRenderer = null))
        {
            Assert.Equal(YesOrNo.No, Optimization(f).OptimizeAI);
            Assert.Null(Optimization(f).m_VisibilityCheck);
        }

        // Asks for a group where none exists. Besides switching the feature off, this logs an
        // error and sets the mesh type back to SingleMesh.
        using (var f = Watched(configure: o => (o.AIRenderer, o.MeshType) = (null, MeshTypes.LODGroup)))
        {
            Assert.True(f.Harness.Logged(TavrinOptimization.NoLodGroupError));
            Assert.Equal(YesOrNo.No, Optimization(f).OptimizeAI);
            Assert.Equal(MeshTypes.SingleMesh, Optimization(f).MeshType);
        }
    }
}
