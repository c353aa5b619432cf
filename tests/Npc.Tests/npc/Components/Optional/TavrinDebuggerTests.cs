/*
 * Checks what the debugger logs and draws for an NPC that watches or chases the player. Watched
 * builds the scene, and the tests then set a target through the API, let detection find one, or
 * fill in the detection state by hand. Drawn calls DebuggerUpdate once and returns the lines it
 * added, while the chase test reads DebugDraw.Lines after real frames. Lines are told apart by
 * colour, start or end point, because the debugger and the footsteps write to the same list.
 */
using System.Numerics;
using Gunfront.Engine.Animation;
using Gunfront.Engine.Core;
using Gunfront.Engine.Physics;
using Gunfront.Engine.Rendering;
using TavrinAI;
using static Gunfront.Npc.Tests.npc.CombatYard;

namespace Gunfront.Npc.Tests.npc.Components.Optional;

public class TavrinDebuggerTests
{
    /// <summary>
    /// The expected texts hold the full markup, so a change of wording, colour or spacing in the
    /// log breaks the tests.
    /// </summary>
    private const string CombatLine = "<b><color=green>Npc - Current Combat Target: </color><color=red>Player</color></b>  |<b><color=green>  Relation Type: </color><color=red>Enemy</color></b>";
    private const string LookAtLine = "<b><color=green>Npc - Current Look At Target: </color><color=red>Visitor</color></b>  |<b><color=green>  Relation Type: </color><color=green>Invalid Target</color></b>";

    /// <summary>An Aggressive NPC with a debugger, an aiming rig and one foot, and the player 8 m ahead.</summary>
    private static NpcFixture Watched(Action<TavrinDebugger>? configure = null) => new(s =>
    {
        // Centred at -0.5 and 1 high, so its top lies at height 0, where the NPC and the player
        // stand.
        Wall("Ground", new Vector3(0f, -0.5f, 0f), new Vector3(40f, 1f, 40f));
        s.AddNpc("Npc", Vector3.Zero, npc =>
        {
            Fighter(npc, 1, 2);
            npc.GetComponent<TavrinMovement>()!.WanderType = WanderTypes.Stationary;
            npc.AddComponent<RigBuilder>();
            npc.AddComponent<TavrinInverseKinematics>();
            var foot = new SceneObject("Foot", npc.Transform);
            foot.Transform.LocalPosition = new Vector3(0f, 0.3f, 0f);
            npc.AddComponent<TavrinFootsteps>().FeetTransforms.Add(foot);
            var debugger = npc.AddComponent<TavrinDebugger>();
            // Runs while the NPC is being built, so a test can change the settings before the
            // first frame.
            configure?.Invoke(debugger);
        });
        PlayerObject(new Vector3(0f, 0f, 8f), 2);
    });

    private static Transform Player => SceneObject.Find("Player")!.Transform;

    private static DebugLine[] LinesOf(Color color) => DebugDraw.Lines.Where(l => l.Color == color).ToArray();

    private static DebugLine[] Drawn(TavrinDebugger debugger)
    {
        // DebugDraw.Lines may already hold what earlier frames drew; counting first leaves just
        // the lines of this one call.
        var before = DebugDraw.Lines.Count;
        debugger.DebuggerUpdate();
        return DebugDraw.Lines.Skip(before).ToArray();
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void NewTargets_AreLoggedWithTheirMarkup_EvenByADisabledDebugger(bool enabled)
    {
        using var f = Watched();
        f.Harness.StepSeconds(0.5f);
        var hub = f.Hub("Npc");
        var debugger = f["Npc"].GetComponent<TavrinDebugger>()!;
        debugger.Enabled = enabled;

        TavrinAPI.Combat.SetCombatTarget(hub, Player);
        Assert.Equal(1, Log.Count(CombatLine));

        // The visitor has the Player tag but no faction component, and the expected line calls its
        // relation an invalid target.
        hub.LookAtTarget = new SceneObject("Visitor") { Tag = "Player" }.Transform;
        hub.DetectionComponent.OnPlayerDetected!();
        Assert.Equal(1, Log.Count(LookAtLine));

        // a disabled debugger draws nothing of its own
        f.Harness.Step();
        Assert.Equal(enabled, Drawn(debugger).Length > 0);
    }

    [Fact]
    public void EachFrame_TheTargetRayThePathRaisedAndTheDestinationCircleAreDrawn()
    {
        using var f = Watched();
        f.Harness.StepSeconds(0.5f);
        var hub = f.Hub("Npc");
        var debugger = f["Npc"].GetComponent<TavrinDebugger>()!;
        TavrinAPI.Combat.SetCombatTarget(hub, Player);
        // One frame after the target is set, the agent has a path for the debugger to draw.
        f.Harness.Step();
        var agent = hub.m_NavigationAgent!;
        Assert.True(agent.HasPath);

        var lines = Drawn(debugger);
        var head = hub.DetectionComponent.HeadTransform!.Position;
        var aim = Player.GetComponent<ICombat>()!.DamagePosition();
        var ray = Assert.Single(lines, l => l.Start == head);
        Assert.True(Vector3.Distance(ray.End, aim) < 1e-4f);
        Assert.Equal(aim - head, debugger.TargetDirection);

        var path = lines.Where(l => l.Color == debugger.NavMeshPathColor).ToArray();
        // One line per corner: the first has no length, as no corner comes before it, and the
        // lines end at their corners raised by 0.5. A path of two corners gives two lines.
        Assert.Equal(agent.Path.CornerCount, path.Length);
        Assert.Equal(path[0].Start, path[0].End);
        for (var i = 0; i < path.Length; i++)
        {
            Assert.Equal(agent.Path.GetCorner(i) + new Vector3(0f, 0.5f, 0f), path[i].End);
        }

        var destination = lines.Where(l => l.Color == debugger.NavMeshDestinationColor).ToArray();
        // The extra line is an upright from 0.5 above the centre down to it, and it comes last,
        // after the circle that starts 0.25 along x.
        Assert.Equal(TavrinDebugger.DestinationSegments + 1, destination.Length);
        var centre = agent.Destination;
        Assert.Equal(centre + new Vector3(0.25f, 0f, 0f), destination[0].Start);
        Assert.All(destination.Take(30), l => Assert.Equal(0.25f, Vector3.Distance(l.End, centre), 4));
        Assert.Equal((centre + new Vector3(0f, 0.5f, 0f), centre), (destination[^1].Start, destination[^1].End));
    }

    [Fact]
    public void ABlockedChase_TurnsTheRayRedTheFrameAfter_AndTheObstructionIsReportedEveryFrame()
    {
        using var f = Watched();
        f.Harness.StepSeconds(0.5f);
        var hub = f.Hub("Npc");
        var debugger = f["Npc"].GetComponent<TavrinDebugger>()!;
        // No target is set here; after 2 s in all, detection has taken the player by itself.
        f.Harness.StepSeconds(1.5f);
        Assert.Same(Player, hub.CombatTarget);
        Wall("Wall", new Vector3(0f, 1f, 5f), new Vector3(8f, 3f, 0.4f));

        var before = false;
        var sawBlock = false;
        for (var frame = 0; frame < 40; frame++)
        {
            f.Harness.Step();

            // the frame's lines: the earlier frames' expired when it began
            var aim = Player.GetComponent<ICombat>()!.DamagePosition();
            // Footstep lines are left out by colour, so the one other line ending at the aim point
            // is the target ray, whether clear or blocked.
            var ray = DebugDraw.Lines.Single(l => Vector3.Distance(l.End, aim) < 1e-3f && l.Color != TavrinFootsteps.DebugColor);
            Assert.Equal(before ? TavrinDebugger.BlockedColor : TavrinDebugger.ClearColor, ray.Color);
            // Updated after the assertion, because the ray drawn in a frame shows the state the
            // previous frame ended with. Turning counts as blocked too.
            before = hub.DetectionComponent.TargetObstructed || hub.AnimationComponent.IsTurning;
            sawBlock |= hub.DetectionComponent.TargetObstructed;
        }

        Assert.True(sawBlock);
        Assert.True(Log.Count("<b><color=green>Npc - Current Obstruction: </color><color=red>Wall</color></b>") > 5);
    }

    [Fact]
    public void WithoutATarget_AnAlertNpcRaysItsCandidatesInOrange()
    {
        using var f = Watched();
        f.Harness.StepSeconds(0.5f);
        var hub = f.Hub("Npc");
        var debugger = f["Npc"].GetComponent<TavrinDebugger>()!;
        var detection = hub.DetectionComponent;
        var collider = Player.GetComponent<BoxCollider>()!;
        // The candidate is put in by hand and stays in the list when the state changes to Unaware
        // below, so it is the state that stops the ray.
        detection.LineOfSightTargets.Add(collider);
        detection.CurrentDetectionState = TavrinDetection.DetectionStates.Alert;

        var orange = Assert.Single(Drawn(debugger), l => l.Color == TavrinDebugger.CandidateColor);
        Assert.Equal((detection.HeadTransform!.Position, collider.Bounds.Center), (orange.Start, orange.End));

        detection.CurrentDetectionState = TavrinDetection.DetectionStates.Unaware;
        Assert.DoesNotContain(Drawn(debugger), l => l.Color == TavrinDebugger.CandidateColor);
    }

    [Fact]
    public void WithTheMasterSwitchOff_OnlyTheAimSphereAndTheFootRaysRemain()
    {
        using var f = Watched(d => d.EnableDebuggingTools = YesOrNo.No);
        f.Harness.StepSeconds(0.5f);
        var hub = f.Hub("Npc");
        var debugger = f["Npc"].GetComponent<TavrinDebugger>()!;
        TavrinAPI.Combat.SetCombatTarget(hub, Player);
        // A wall between the two could bring obstruction reports as well, so the check for an
        // empty log covers them too.
        Wall("Wall", new Vector3(0f, 1f, 4f), new Vector3(8f, 3f, 0.4f));
        f.Harness.StepSeconds(0.5f);
        Assert.True(hub.CombatTarget);
        Assert.Empty(Drawn(debugger));
        Assert.DoesNotContain(f.Harness.LogLines, l => l.Text.StartsWith("<b>", StringComparison.Ordinal));

        // the overlays are the host's debug drawing; the sphere sits on the rig's aim source
        Assert.Empty(DebugDraw.Spheres);
        DebugDraw.Overlays = true;
        f.Harness.Step();
        var sphere = Assert.Single(DebugDraw.Spheres);
        var ik = f["Npc"].GetComponent<TavrinInverseKinematics>()!;
        Assert.Equal((ik.m_AimSource!.Position, TavrinDebugger.AimPointRadius, TavrinDebugger.AimPointColor), (sphere.Center, sphere.Radius, sphere.Color));
        debugger.DrawLookAtPoints = YesOrNo.No;
        f.Harness.Step();
        Assert.Empty(DebugDraw.Spheres);

        // The master switch is still off, yet a footstep taken while not idling draws its ray.
        hub.AnimationComponent.IsIdling = false;
        hub.GetComponent<TavrinFootsteps>()!.Footstep();
        Assert.NotEmpty(LinesOf(TavrinFootsteps.DebugColor));
    }
}
