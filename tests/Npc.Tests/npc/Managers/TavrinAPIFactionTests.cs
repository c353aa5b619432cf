/*
 * Checks the faction calls of TavrinAPI: relations and names of targets, and changing, adding and
 * copying an NPC's relations. A detection component holds its relations twice.
 * FactionRelationsList is the editable list, and AIFactionsList with FactionRelations are the
 * lookups that queries read, filled from the list when detection starts. Which of the two a call
 * changes, and whether that happens before or after the first step, decides what a later query
 * returns. Names turn into indices through the registered faction data, where the tests use Player
 * as 0, Raiders as 1 and Militia as 2.
 */
using System.Numerics;
using Gunfront.Engine.Core;
using TavrinAI;

namespace Gunfront.Npc.Tests.npc.Managers;

public class TavrinAPIFactionTests
{
    /// <summary>
    /// Makes a bare target whose faction comes from a FactionExtension. With null the extension is
    /// left out, which stands for an object that belongs to no faction.
    /// </summary>
    private static Transform Target(int? faction)
    {
        var target = new SceneObject("Target " + faction);
        if (faction.HasValue)
        {
            target.AddComponent<FactionExtension>().CurrentFaction = faction.Value;
        }

        return target.Transform;
    }

    [Theory]
    [InlineData(1, "Enemy")]
    [InlineData(2, "Friendly")]
    [InlineData(3, "Neutral")]
    [InlineData(0, "Invalid Target")]
    [InlineData(null, "Invalid Target")]
    public void Relation_ComesFromTheNpcsLookups_AndIsInvalidForUnlistedOrFactionlessTargets(int? faction, string relation)
    {
        using var f = new NpcFixture(s => s.AddNpc("Npc", Vector3.Zero));
        f.Harness.Step();
        var detection = f.Hub("Npc").DetectionComponent;
        // The two lists are parallel: the relation of a faction stands at the same position as its
        // index. Faction 2 is found at position 1, where the second list holds Friendly. Faction 0
        // is not listed and gives the invalid answer.
        detection.AIFactionsList.AddRange(new[] { 1, 2, 3 });
        detection.FactionRelations.AddRange(new[] { (int)RelationTypes.Enemy, (int)RelationTypes.Friendly, (int)RelationTypes.Neutral });

        Assert.Equal(relation, TavrinAPI.Faction.GetTargetFactionRelation(f.Hub("Npc"), Target(faction)));
        // The API and the detection component are asked the same question, and must agree for the
        // invalid targets too.
        Assert.Equal(relation, detection.GetTargetFactionRelation(Target(faction)));
    }

    [Fact]
    public void Relation_OfAnotherNpc_ReadsItsDetectionFaction()
    {
        using var f = new NpcFixture(s =>
        {
            s.AddNpc("Npc", Vector3.Zero);
            // This target has no FactionExtension of its own from the test, so its faction has to
            // be read from its detection component. Index 1 gives both the relation and the name
            // Raiders.
            s.AddNpc("Raider", new Vector3(4f, 0f, 0f), npc => npc.GetComponent<TavrinDetection>()!.CurrentFaction = 1);
        });
        var detection = f.Hub("Npc").DetectionComponent;
        detection.AIFactionsList.Add(1);
        detection.FactionRelations.Add((int)RelationTypes.Enemy);

        Assert.Equal("Enemy", TavrinAPI.Faction.GetTargetFactionRelation(f.Hub("Npc"), f["Raider"].Transform));
        Assert.Equal("Raiders", TavrinAPI.Faction.GetTargetFactionName(f["Raider"].Transform));
    }

    /// <summary>
    /// Index 3 is just past the end of the names and -1 lies before the start; both give the
    /// invalid name instead of failing. In the last row the index would be good, but no data is
    /// registered.
    /// </summary>
    [Theory]
    [InlineData(true, 2, "Militia")]
    [InlineData(true, 3, "Invalid Target")]
    [InlineData(true, -1, "Invalid Target")]
    [InlineData(true, null, "Invalid Target")]
    [InlineData(false, 0, "Invalid Target")]
    public void FactionName_IsTheListEntry_OrInvalidWithoutDataOrOutsideIt(bool withData, int? faction, string name)
    {
        using var f = new NpcFixture(registerResources: withData);
        Assert.Equal(name, TavrinAPI.Faction.GetTargetFactionName(Target(faction)));
    }

    private const string MilitiaMissing = "The faction 'Militia' does not exist in the AI's Faction Relations list. Please add it using the Faction Settings Foldout through the Tavrin Detection editor of this AI.";

    /// <summary>
    /// Militia is index 2. The list 0, 1, 1 has no match and logs one line, not one for each entry;
    /// 2, 1, 2 has two matches, and both must change without a line.
    /// </summary>
    [Theory]
    [InlineData(new int[0], 1)]
    [InlineData(new[] { 1 }, 1)]
    [InlineData(new[] { 0, 1, 1 }, 1)]
    [InlineData(new[] { 2, 1, 2 }, 0)]
    public void SetFactionLevel_ChangesEveryMatchingEntry_OrLogsOneLine(int[] listed, int lines)
    {
        using var f = new NpcFixture(s => s.AddNpc("Npc", Vector3.Zero, npc =>
        {
            foreach (var index in listed)
            {
                npc.GetComponent<TavrinDetection>()!.FactionRelationsList.Add(new FactionClass(index, RelationTypes.Enemy));
            }
        }));
        var hub = f.Hub("Npc");

        TavrinAPI.Faction.SetFactionLevel(hub, "Militia", RelationTypes.Friendly);

        Assert.Equal(lines, Log.Count(MilitiaMissing));
        // All entries start as Enemy, so only those with index 2 may have become Friendly. For the
        // empty list this holds by itself, and the log count is the real check.
        Assert.All(hub.DetectionComponent.FactionRelationsList, r => Assert.Equal(r.FactionIndex == 2 ? RelationTypes.Friendly : RelationTypes.Enemy, r.RelationType));
    }

    [Fact]
    public void AddFactionRelation_BeforeDetectionStarts_CountsForLaterTargets_AndTwiceIsRefused()
    {
        TavrinSystem? hub = null;
        using var f = new NpcFixture(s =>
        {
            var npc = s.AddNpc("Npc", Vector3.Zero);
            hub = npc.GetComponent<TavrinSystem>();
        });

        // the scene is awake but no start step has run yet
        TavrinAPI.Faction.AddFactionRelation(hub!, "Militia", RelationTypes.Enemy);
        // The second call asks for Friendly on purpose: if it were not refused, either the entry
        // would turn Friendly or a second one would appear, and the checks below would see it.
        TavrinAPI.Faction.AddFactionRelation(hub!, "Militia", RelationTypes.Friendly);
        TavrinAPI.Faction.AddFactionRelation(hub!, "Pirates", RelationTypes.Enemy);
        // The first step starts detection, which carries the list over into the lookups. That is
        // why the query below finds Militia although the entry was added by a call.
        f.Harness.Step();

        var entry = Assert.Single(hub!.DetectionComponent.FactionRelationsList);
        Assert.Equal((2, RelationTypes.Enemy), (entry.FactionIndex, entry.RelationType));
        Assert.True(f.Harness.Logged("This AI already contains the faction 'Militia'. If you would like to modify an AI's existing faction, please use SetFactionLevel(string Faction, RelationTypes RelationType) instead."));
        Assert.True(f.Harness.Logged("The faction 'Pirates' does not exist in the Faction Manager. Please add it using the Tavrin Faction Manager."));
        Assert.Equal("Enemy", TavrinAPI.Faction.GetTargetFactionRelation(hub, Target(2)));

        // after the start only the list changes, not the lookups the queries read
        TavrinAPI.Faction.AddFactionRelation(hub, "Player", RelationTypes.Friendly);
        // The new entry makes two in the list, yet the query for faction 0 is still invalid. A
        // relation added this late is stored but does not count for targets.
        Assert.Equal(2, hub.DetectionComponent.FactionRelationsList.Count);
        Assert.Equal("Invalid Target", TavrinAPI.Faction.GetTargetFactionRelation(hub, Target(0)));
    }

    [Fact]
    public void CopyFactionData_SharesTheListsThemselves()
    {
        using var f = new NpcFixture(s =>
        {
            s.AddNpc("Leader", Vector3.Zero, npc =>
            {
                var detection = npc.GetComponent<TavrinDetection>()!;
                detection.CurrentFaction = 1;
                detection.FactionRelationsList.Add(new FactionClass(1, RelationTypes.Friendly));
            });
            s.AddNpc("Copier", new Vector3(3f, 0f, 0f));
        });
        // Lets detection start on both NPCs, so the leader's lookups already hold faction 1 as
        // Friendly when they are handed over.
        f.Harness.Step();
        var (leader, copier) = (f.Hub("Leader"), f.Hub("Copier"));

        TavrinAPI.Faction.CopyFactionData(copier, leader);
        // One relation is added through each NPC after the copy. As both hold the same list, the
        // leader sees 1, 2, 0: its own entry, the copier's addition and then its own. A change to
        // either NPC's relations is therefore a change to both.
        TavrinAPI.Faction.AddFactionRelation(copier, "Militia", RelationTypes.Enemy);
        TavrinAPI.Faction.AddFactionRelation(leader, "Player", RelationTypes.Enemy);

        Assert.Equal(1, copier.DetectionComponent.CurrentFaction);
        Assert.Same(leader.DetectionComponent.FactionRelationsList, copier.DetectionComponent.FactionRelationsList);
        Assert.Same(leader.DetectionComponent.AIFactionsList, copier.DetectionComponent.AIFactionsList);
        Assert.Same(leader.DetectionComponent.FactionRelations, copier.DetectionComponent.FactionRelations);
        Assert.Equal(new[] { 1, 2, 0 }, leader.DetectionComponent.FactionRelationsList.Select(r => r.FactionIndex));
        // The copier had no relations of its own, so this answer comes from the leader's lookups.
        Assert.Equal("Friendly", TavrinAPI.Faction.GetTargetFactionRelation(copier, Target(1)));
    }

    [Theory]
    [InlineData("Militia", 2, false)]
    [InlineData("Pirates", 1, true)]
    public void ChangeFaction_TakesTheNamesIndex_OrSaysItIsNotFound(string name, int faction, bool logs)
    {
        // Starts as faction 1, so the unknown name must leave 1 in place and log, while Militia
        // must move it to 2 without a line.
        using var f = new NpcFixture(s => s.AddNpc("Npc", Vector3.Zero, npc => npc.GetComponent<TavrinDetection>()!.CurrentFaction = 1));
        TavrinAPI.Faction.ChangeFaction(f.Hub("Npc"), name);
        Assert.Equal(faction, f.Hub("Npc").DetectionComponent.CurrentFaction);
        Assert.Equal(logs, f.Harness.Logged(TavrinAPI.Faction.FactionNotFound));
    }
}
