using System.Numerics;
using Gunfront.Engine.Core;
using TavrinAI;

namespace Gunfront.Npc.Tests.npc.Managers;

public class TavrinAPIFactionTests
{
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
        detection.AIFactionsList.AddRange(new[] { 1, 2, 3 });
        detection.FactionRelations.AddRange(new[] { (int)RelationTypes.Enemy, (int)RelationTypes.Friendly, (int)RelationTypes.Neutral });

        Assert.Equal(relation, TavrinAPI.Faction.GetTargetFactionRelation(f.Hub("Npc"), Target(faction)));
        Assert.Equal(relation, detection.GetTargetFactionRelation(Target(faction)));
    }

    [Fact]
    public void Relation_OfAnotherNpc_ReadsItsDetectionFaction()
    {
        using var f = new NpcFixture(s =>
        {
            s.AddNpc("Npc", Vector3.Zero);
            s.AddNpc("Raider", new Vector3(4f, 0f, 0f), npc => npc.GetComponent<TavrinDetection>()!.CurrentFaction = 1);
        });
        var detection = f.Hub("Npc").DetectionComponent;
        detection.AIFactionsList.Add(1);
        detection.FactionRelations.Add((int)RelationTypes.Enemy);

        Assert.Equal("Enemy", TavrinAPI.Faction.GetTargetFactionRelation(f.Hub("Npc"), f["Raider"].Transform));
        Assert.Equal("Raiders", TavrinAPI.Faction.GetTargetFactionName(f["Raider"].Transform));
    }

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
}
