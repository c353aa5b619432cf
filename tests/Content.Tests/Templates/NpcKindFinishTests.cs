/*
 * Runs the arena of finished NPCs in an engine harness and checks what its NPCs carry and do:
 * upper-body aim, decals, events, sleep when unseen, and the debugger. Most tests get a started
 * scene from FinishedArena, look up the NPCs, act through one component, step time forward and
 * then assert on state, decals or the log. The two-level test builds its own small scene instead,
 * so that it controls the distance to the camera. DebugDraw.Overlays is static, so the test that
 * switches it on also switches it off again.
 */
using System.Numerics;
using Gunfront.Content.Scenes;
using Gunfront.Content.Templates;
using Gunfront.Engine.Animation;
using Gunfront.Engine.Core;
using Gunfront.Engine.Rendering;
using Gunfront.TestSupport;
using TavrinAI;

namespace Gunfront.Content.Tests.Templates;

public class NpcKindFinishTests
{
    /// <summary>
    /// Registers the scenes before starting one, then steps ten frames so the assertions see NPCs
    /// that have already run. The caller owns the returned harness and must dispose of it, which
    /// each test does with a using declaration.
    /// </summary>
    private static EngineHarness FinishedArena()
    {
        var h = new EngineHarness();
        SceneList.Register();
        h.StartScene("Finished " + NpcArena.Name, () => NpcArena.Build(finishedKinds: true));
        h.Step(10);
        return h;
    }

    private static TavrinSystem[] Npcs() => EngineObject.FindObjectsOfType<TavrinSystem>();

    [Fact]
    public void EveryFinishedKind_AimsItsUpperBody_WatchesItsTorso_AndOnlyRaidersBleedAndCallEvents()
    {
        using var h = FinishedArena();
        Assert.Equal(NpcArena.Placements.Length, Npcs().Length);
        foreach (var npc in Npcs())
        {
            var ik = npc.GetComponent<TavrinInverseKinematics>()!;
            Assert.True(ik.Enabled, npc.Name);
            Assert.NotNull(ik.m_AimSource);
            Assert.Equal(4, ik.m_AimConstraints.Count);
            // Single also fails when a constraint has no source or more than one, so this pins
            // each of the four to exactly one source, the NPC's own aim source.
            Assert.All(ik.m_AimConstraints, c => Assert.Same(ik.m_AimSource, c.SourceObjects.Single().Transform));
            var optimization = npc.GetComponent<TavrinOptimization>()!;
            Assert.Equal(YesOrNo.Yes, optimization.OptimizeAI);
            // the healer's two-level body watches one of its levels
            Assert.StartsWith(NpcSleep.TorsoName, optimization.m_VisibilityCheck!.SceneObject.Name, StringComparison.Ordinal);
            var raider = npc.Name.StartsWith("Raider", StringComparison.Ordinal);
            // Comparing with the flag checks both directions: a raider without the component
            // fails, and so does any other NPC that has it. The same holds for the decals below.
            Assert.Equal(raider, npc.GetComponent<TavrinEvents>() != null);
            Assert.Equal(raider, npc.GetComponent<TavrinDecals>() != null);
        }

        Assert.DoesNotContain(h.LogLines, l => l.Level >= LogLevel.Warning);
    }

    [Fact]
    public void TheBrutesSwing_FadesTheRigOutAndBackIn_ByItsName()
    {
        using var h = FinishedArena();
        var brute = Npcs().First(n => n.Name.StartsWith(RaiderBrute.Name, StringComparison.Ordinal));
        var profile = brute.AnimationComponent.m_AnimationProfile!;
        var swing = profile.Type1Animations.AttackList.Select(a => a.AnimationClip!).Single(c => c.Name == RaiderBrute.SwingName);
        var fades = swing.Events.Where(e => e.FunctionName.StartsWith("Fade", StringComparison.Ordinal)).ToArray();
        // The comparison is ordered, so the fade out must precede the fade in within the clip's
        // event list, and a third Fade event would fail too.
        Assert.Equal(new[] { "FadeOutIK", "FadeInIK" }, fades.Select(e => e.FunctionName));
        Assert.All(fades, e => Assert.Equal(NpcUpperBody.RigName, e.StringParameter));

        var ik = brute.GetComponent<TavrinInverseKinematics>()!;
        // Passes the clip's own event straight to the handler instead of playing the swing. The
        // rig name it carries is therefore tested against the real rig list, without waiting for
        // an attack.
        ik.FadeOutIK(fades[0]);
        h.StepSeconds(0.2f);
        Assert.Equal(0f, ik.UpperBodyRigsList[0]!.Weight);
        Assert.DoesNotContain(h.LogLines, l => l.Text.StartsWith("The Rig ", StringComparison.Ordinal));
    }

    [Fact]
    public void AHitRaider_LeavesABloodDecalOnTheGround_ThatGoesAfterItsTime()
    {
        using var h = FinishedArena();
        var raider = Npcs().First(n => n.Name.StartsWith(RaiderBrute.Name, StringComparison.Ordinal));
        // Sets the odds to 100 so that the single hit below does not depend on a random roll.
        raider.GetComponent<TavrinDecals>()!.OddsForBlood = 100;
        raider.HealthComponent.Damage(5, null, 0, false);
        h.StepSeconds(0.5f);
        var decals = EngineObject.FindObjectsOfType<Decal>().Where(d => d.SceneObject.ActiveInHierarchy && d.Name.StartsWith("Blood", StringComparison.Ordinal)).ToArray();
        Assert.Single(decals);
        Assert.Equal(raider.Transform.Position.Y, decals[0].Transform.Position.Y, 3);
        // Remembers the place now, because after the wait the decal should no longer be active and
        // could not be asked for it.
        var left = decals[0].Transform.Position;
        // Half a second has already passed since the hit, so the decal's age ends up to 0.5 s
        // beyond DespawnSeconds, which leaves room for frame rounding.
        h.StepSeconds(NpcBlood.DespawnSeconds);

        // the player's automatic fire may bleed a brute that walks across his view meanwhile: only this hit's decal is watched
        Assert.DoesNotContain(EngineObject.FindObjectsOfType<Decal>(), d => d.SceneObject.ActiveInHierarchy && d.Name.StartsWith("Blood", StringComparison.Ordinal) && Vector3.Distance(d.Transform.Position, left) < 0.5f);
    }

    [Fact]
    public void TurningTheViewAway_PutsTheUnawareNpcsItLeavesToSleep_AndTurningBackWakesThem()
    {
        using var h = FinishedArena();
        h.StepSeconds(1.2f);
        // The type pattern also drops NPCs whose AIRenderer is null or not a MeshRenderer. ToArray
        // fixes the set seen from the first view, before the camera changes.
        var seen = Npcs().Where(n => n.GetComponent<TavrinOptimization>()!.AIRenderer is MeshRenderer { IsVisible: true }).ToArray();
        Assert.NotEmpty(seen);

        // the player's own camera gives way to one looking back south
        var own = EngineObject.FindObjectsOfType<Camera>().Single();
        var back = new SceneObject("Back Camera");
        // The new camera stands at the same point and differs by a half turn about the vertical
        // axis, so an NPC leaves the view through direction alone and not through distance.
        back.Transform.Position = own.Transform.Position;
        back.Transform.Rotation = Rotations.AngleAxis(180f, Vector3.UnitY);
        back.AddComponent<Camera>();
        own.Enabled = false;
        h.Step(3);
        // NPCs that have detected something or hold a target are left out, as the test claims
        // sleep only for unaware ones. The array is fixed here, so the same NPCs are checked again
        // after waking.
        var unaware = seen.Where(n => n.DetectionComponent.CurrentDetectionState == TavrinDetection.DetectionStates.Unaware && !n.CombatTarget).ToArray();
        Assert.NotEmpty(unaware);
        // Active refers to the optimization and not to the NPC: it means asleep, which the next
        // line confirms by requiring both the NPC and its aim component to be disabled.
        Assert.All(unaware, n => Assert.True(n.GetComponent<TavrinOptimization>()!.OptimizedState == OptimizedStates.Active, n.Name));
        Assert.All(unaware, n => Assert.False(n.Enabled || n.GetComponent<TavrinInverseKinematics>()!.Enabled));

        own.Enabled = true;
        EngineObject.Destroy(back);
        h.Step(3);
        Assert.All(unaware, n => Assert.True(n.Enabled && n.GetComponent<TavrinInverseKinematics>()!.Enabled, n.Name));
    }

    [Fact]
    public void TheTwoLevelBody_WatchesBothLevels_AndSleepsWhenNeitherIsDrawn()
    {
        using var h = new EngineHarness();
        SceneList.Register();
        TavrinSystem? hub = null;
        h.StartScene("Two Levels", () =>
        {
            new SceneObject("Camera").AddComponent<Camera>();
            // The archer must be built first, since WithLevels works on the root that it has
            // filled.
            var template = Engine.Scenes.Template.Build("Levelled", root =>
            {
                RaiderArcher.Build(root);
                NpcSleep.WithLevels(root);
            });
            hub = EngineObject.Instantiate(template, new Vector3(0f, 0f, 8f), Quaternion.Identity).GetComponent<TavrinSystem>();
        });
        h.Step(2);
        var optimization = hub!.GetComponent<TavrinOptimization>()!;
        Assert.Equal(TotalLODsEnum.Two, optimization.TotalLODsRef);
        Assert.Equal(NpcSleep.TorsoName, optimization.Renderer1!.Name);
        Assert.Equal(NpcSleep.FarTorsoName, optimization.Renderer2!.Name);
        h.StepSeconds(0.6f);
        // At 8 units from the camera a level is drawn, so the optimization is inactive and the NPC
        // is awake.
        Assert.Equal(OptimizedStates.Inactive, optimization.OptimizedState);
        // Moves the body from 8 to 400 units along the same axis. It stays in the viewing
        // direction, so only distance can stop both levels from being drawn.
        hub.Transform.Position = new Vector3(0f, 0f, 400f);
        h.StepSeconds(0.2f);
        Assert.Equal(OptimizedStates.Active, optimization.OptimizedState);
    }

    [Fact]
    public void OneBrute_CarriesTheDebugger_SwitchedWithTheDebugDrawing_AndARaidersDeathIsLogged()
    {
        using var h = FinishedArena();
        var debugger = Assert.Single(EngineObject.FindObjectsOfType<TavrinDebugger>());
        var brute = debugger.TavrinComponent;
        Assert.StartsWith(RaiderBrute.Name, brute.Name, StringComparison.Ordinal);
        Assert.Same(debugger, brute.DebuggerComponent);
        // Comparing tuples checks the three switches together; they must be off while the overlays
        // are off.
        Assert.Equal((YesOrNo.No, YesOrNo.No, YesOrNo.No), (debugger.EnableDebuggingTools, debugger.DrawFootstepPositions, debugger.DebugLogObstructions));

        // The debugger follows this static flag only as frames run, hence the two steps after each
        // change before its switches are read.
        DebugDraw.Overlays = true;
        h.Step(2);
        Assert.Equal((YesOrNo.Yes, YesOrNo.Yes), (debugger.EnableDebuggingTools, debugger.DrawFootstepPositions));
        Assert.Contains(DebugDraw.Lines, l => l.Color == debugger.NavMeshDestinationColor);
        DebugDraw.Overlays = false;
        h.Step(2);
        Assert.Equal(YesOrNo.No, debugger.EnableDebuggingTools);

        // The ally dies first, to show that its death writes no line; after the brute's death the
        // count must be exactly one. No frame is stepped in between, so the line has to be written
        // within the Damage call.
        var ally = Npcs().First(n => n.Name.StartsWith(MilitiaAlly.Name, StringComparison.Ordinal));
        ally.HealthComponent.Damage(100000, null, 0, false);
        Assert.False(h.Logged(NpcRaiderEvents.DeathLine));
        brute.HealthComponent.Damage(100000, null, 0, false);
        Assert.Equal(1, Log.Count(NpcRaiderEvents.DeathLine));
    }
}
