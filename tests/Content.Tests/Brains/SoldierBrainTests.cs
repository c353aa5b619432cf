/*
 * Checks the shipped soldier brain as data, without placing a soldier or stepping a frame. One
 * test turns each trigger that leads somewhere into a line of text through Edges and compares the
 * sorted lines with Transitions, so a missing, extra or duplicated edge fails. The other queries
 * the same asset for trigger kinds, time limits, extensions, layer freezing and the nodes inside
 * Engage. Both load the brain while an EngineHarness is alive and end by requiring its log to be
 * empty.
 */
using Gunfront.Content.Assets;
using Gunfront.TestSupport;
using Vostrel.AI;

namespace Gunfront.Content.Tests.Brains;

public class SoldierBrainTests
{
    // Every transition of the shipped brain: "from trigger > to" (Exit and Fail leave a super action).
    private static readonly string[] Transitions =
    {
        "Combat Entry Init > Patrol",
        "Combat Any NewTarget > Engage", "Combat Any Investigate > LeaveCover", "Combat Any Search > SearchArea", "Combat Any NoTarget > StandDown", "StandDown Done > Patrol",
        "Patrol Target seen > Engage", "Patrol None > Idle", "Idle Target seen > Engage",
        "LeaveCover Done > Investigate",
        "Investigate Done > RaiseSearch", "Investigate Time Out > RaiseSearch", "Investigate TargetVisible > Engage",
        "RaiseSearch Done > Patrol",
        "SearchArea Done > Forget", "SearchArea TargetVisible > Engage", "Forget Done > Patrol",
        "Engage Failure > StandDown", "Engage Entry Init > Arm",
        "Arm Success > FindCover", "Arm Failure > Fail",
        "FindCover Found > TakeCover", "FindCover Failed > OpenFire",
        "TakeCover Done > CoverFire", "TakeCover Failed > OpenFire", "TakeCover Time Out > OpenFire",
        "CoverFire Done > CoverPause", "CoverFire Can't > Reload",
        "CoverPause Done > ThrowChance", "ThrowChance True > Throw", "ThrowChance False > CoverFire", "Throw Attack > CoverFire",
        "OpenFire Done > OpenFire", "OpenFire Can't > Reload",
        "Reload Done > FindCover", "Reload Can't > Fail",
        "Reflexes Entry Init > Watch",
        "Watch Found > Freeze", "Watch None > Breather", "Freeze Done > Dodge",
        "Dodge Done > Unfreeze", "Dodge Time Out > Unfreeze", "Unfreeze Done > Breather", "Breather Done > Watch",
    };

    [Fact]
    public void TheShippedBrain_HasEveryTransitionOfItsLayout_AndNoOther()
    {
        using var h = new EngineHarness();
        var brain = BrainAssets.Load(SoldierBrain.FileName)!;
        var found = new List<string>();
        for (var layer = 0; layer < brain.Layers.Count; layer++)
        {
            var own = brain.Layers[layer];
            Edges(brain, own.Name + " Entry", new[] { own.Entry!.Init }, found);
            Edges(brain, own.Name + " Any", own.Any!.Triggers, found);
        }

        foreach (var node in brain.Actions.Values)
        {
            // The success, failure and time-out triggers are held apart from Triggers, so they are
            // appended here; those that lead nowhere drop out in Edges.
            Edges(brain, node.Name, node.Triggers.Append(node.SuccessTrigger).Append(node.FailureTrigger).Append(node.TimeOutTrigger), found);
            // A node with an entry of its own is a super action: Engage adds "Engage Entry Init >
            // Arm" beside its "Engage Failure > StandDown".
            if (node.Entry != null)
            {
                Edges(brain, node.Name + " Entry", new[] { node.Entry.Init }, found);
            }
        }

        // Both sides are sorted ordinally because the order of collection carries no meaning;
        // duplicates survive the sort and still count.
        Assert.Equal(Transitions.Order(StringComparer.Ordinal), found.Order(StringComparer.Ordinal));
        Assert.Empty(h.LogLines);
    }

    [Fact]
    public void TheShippedBrain_UsesEachKindOfTrigger_TimeLimits_Extensions_FreezingAndASelfRaisedEvent()
    {
        using var h = new EngineHarness();
        var brain = BrainAssets.Load(SoldierBrain.FileName)!;
        var node = (string name) => brain.Actions.Values.Single(n => n.Name == name);

        // Triggers without a target are left out, so a kind counts only where it can move the
        // brain.
        var kinds = brain.NodeTriggers.Values.Where(t => t.Target != 0).Select(t => t.Type).Distinct().Order();
        Assert.Equal(new[] { NodeTriggerType.Basic, NodeTriggerType.Expression, NodeTriggerType.Event }, kinds);
        // These are the nodes with a Time Out edge in Transitions, sorted by limit with the
        // longest first.
        Assert.Equal(
            new[] { ("Investigate", 10f), ("TakeCover", 6f), ("Dodge", 1.5f) },
            brain.Actions.Values.Where(n => n.HasLimitedTime).Select(n => (n.Name, n.TimeLimit.Float)).OrderByDescending(p => p.Float));
        Assert.Equal(
            new[] { "CoverPause Crouch", "Investigate Aim", "OpenFire MaintainDistance", "Reload Crouch", "TakeCover Aim" },
            brain.Actions.Values.SelectMany(n => n.Extensions.Select(e => n.Name + " " + brain.GetExtension(e)!.Extension!.Name)).Order(StringComparer.Ordinal));
        Assert.IsType<FreezeAboveLayers>(node("Freeze").Action);
        Assert.IsType<UnfreezeAboveLayers>(node("Unfreeze").Action);
        Assert.IsType<SetOffSearch>(node("RaiseSearch").Action);
        Assert.Equal(2f, ((BurstFire)node("CoverFire").Action!).Count.Float);
        // GetRootActionId leads from an inner node to the top-level one around it; Engage is left
        // out by name so that only its inner nodes remain.
        var inEngage = brain.Actions.Where(p => brain.GetAction(brain.GetRootActionId(p.Key))!.Name == "Engage" && p.Value.Name != "Engage").Select(p => p.Value.Name);
        Assert.Equal(new[] { "Arm", "CoverFire", "CoverPause", "FindCover", "OpenFire", "Reload", "TakeCover", "Throw", "ThrowChance" }, inEngage.Order(StringComparer.Ordinal));
        Assert.Empty(h.LogLines);
    }

    private static void Edges(Brain brain, string from, IEnumerable<int> triggers, List<string> into)
    {
        foreach (var id in triggers)
        {
            var trigger = brain.GetNodeTrigger(id);
            // A null trigger or a target of 0 is no edge, so it adds no line.
            if (trigger == null || trigger.Target == 0)
            {
                continue;
            }

            // ExitID and FailID are matched before the lookup because they stand for leaving a
            // super action, not for a node. A target that resolves to no action becomes "?" and
            // its id, such as "?17", which shows up as a mismatch instead of throwing.
            var to = trigger.Target switch
            {
                State.ExitID => "Exit",
                State.FailID => "Fail",
                _ => brain.GetAction(trigger.Target) is { } target ? target.Name : "?" + trigger.Target,
            };
            into.Add($"{from} {trigger.Name} > {to}");
        }
    }
}
