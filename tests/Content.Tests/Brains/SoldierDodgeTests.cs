/*
 * Drops a live grenade beside a patrolling soldier and follows both brain layers frame by frame.
 * The reflexes layer should go into its dodge and out again, while the combat layer stays at the
 * node noted beforehand with its Duration standing still. Once the grenade is gone, the same
 * node's Duration is read twice, half a second apart, to show that the combat layer runs again.
 */
using System.Numerics;
using Gunfront.ActorTestKit;
using Gunfront.Content.Assets;
using Gunfront.Content.Templates;
using Gunfront.Engine.Core;
using Gunfront.TestSupport;
using Vostrel;
using Xunit.Abstractions;

namespace Gunfront.Content.Tests.Brains;

public class SoldierDodgeTests
{
    private readonly ITestOutputHelper _output;

    public SoldierDodgeTests(ITestOutputHelper output) => _output = output;

    [Fact]
    public void ALiveGrenadeTwoMetresAway_IsRolledFrom_WithTheCombatLayerHeldAtItsNode_WhichRunsAgainAfterwards()
    {
        using var h = new EngineHarness();
        AIController soldier = null!;
        var route = new[] { new Waypoint(new Vector3(-12f, 0f, -11f)), new Waypoint(new Vector3(6f, 0f, -11f)) };
        Soldiers.Yard(h, () => soldier = Soldiers.Place("Walker", 1, new Vector3(-10f, 0f, -11f), 90f, route));
        h.Step(30);
        var body = soldier.GetComponent<Actor>()!;
        Assert.Equal(SoldierBrain.Patrol, Soldiers.Node(soldier, Soldiers.Combat));

        var at = body.Transform.Position + new Vector3(2f, 0.1f, 0f);
        var grenade = EngineObject.Instantiate(ActorWeaponTemplates.Build().Grenade, at, Quaternion.Identity).GetComponent<Grenade>()!;
        grenade.Timer = 1.5f;
        grenade.Activate(null, 0f);
        var heldNode = soldier.State.GetCurrentNode(Soldiers.Combat);
        // Starts with the node before the dodge, so the run below can stop at the third entry: the
        // node before, Dodge, and the one after it.
        var reflexes = new List<string> { Soldiers.Node(soldier, Soldiers.Reflexes) };
        var rolled = false;
        var frozenSteps = 0;
        var dodgeFrames = 0;
        var farthest = 0f;
        float? heldAt = null;

        ActorPlacement.Run(h, 60 * 4, each: _ => { }, until: () =>
        {
            var reflex = Soldiers.Node(soldier, Soldiers.Reflexes);
            // A name is added only when it changes, which makes this a sequence of nodes and not
            // of frames.
            if (reflexes.Count == 0 || reflexes[^1] != reflex)
            {
                reflexes.Add(reflex);
            }

            var combat = soldier.State.Layers![Soldiers.Combat];
            if (reflex == SoldierBrain.Dodge)
            {
                Assert.Equal(heldNode, combat.CurrentNode);
                var duration = combat.GetActionState(heldNode).Duration;
                dodgeFrames++;
                // The first dodge frame has no earlier duration to match (heldAt is null), so it
                // never counts as frozen: 40 dodge frames can give 39 at most. Exact float
                // equality is meant, as a held layer's duration must not move at all.
                frozenSteps += heldAt == duration ? 1 : 0;
                heldAt = duration;
                rolled |= body.Motor!.IsRolling;
                farthest = MathF.Max(farthest, Vector3.Distance(body.Transform.Position, at));
            }

            return reflexes.Count >= 3;
        });
        // still in its blast, it may roll once more; once it has gone off the patrol goes on
        ActorPlacement.Run(h, 60 * 3, each: _ => { }, until: () => grenade == null);
        h.Step();
        // Read only after the grenade is gone, since another roll would hold the layer again and
        // spoil the comparison.
        var resumedFrom = soldier.State.Layers![Soldiers.Combat].GetActionState(heldNode).Duration;
        h.Step(30);
        _output.WriteLine($"hp {body.GetComponent<CharacterHealth>()!.Health}, duration {resumedFrom} -> {soldier.State.Layers![Soldiers.Combat].GetActionState(heldNode).Duration}, node {Soldiers.Node(soldier, 0)}");
        _output.WriteLine($"{string.Join(" > ", reflexes)}; rolled {rolled}, {frozenSteps} of {dodgeFrames} dodging frames frozen, farthest {farthest:0.00} m");

        // the freeze and unfreeze pass within a frame
        Assert.Contains(reflexes[0], new[] { SoldierBrain.Watch, SoldierBrain.Breather });
        Assert.Equal(new[] { SoldierBrain.Dodge, SoldierBrain.Breather }, reflexes.Skip(1));
        Assert.True(rolled);
        // the layer moved into the dodge in its first frame, so the combat layer still ran in that one
        Assert.True(dodgeFrames > 20, $"a dodge of {dodgeFrames} frames");
        Assert.Equal(dodgeFrames - 1, frozenSteps);
        // The grenade lay about 2 m away at the start, so passing 2.5 m takes a real move away
        // from it.
        Assert.True(farthest > 2.5f, $"rolled only to {farthest:0.00} m");
        Assert.Equal(heldNode, soldier.State.GetCurrentNode(Soldiers.Combat));
        // Thirty steps are 0.5 s at 60 a second, so 0.4 leaves a little slack.
        Assert.True(soldier.State.Layers[Soldiers.Combat].GetActionState(heldNode).Duration > resumedFrom + 0.4f, "the combat layer did not run again");
        Assert.DoesNotContain(h.LogLines, l => l.Level == LogLevel.Error);
    }
}
