/*
 * Runs complete fights, flights and follows frame by frame and judges them by their outcome:
 * distances, behavior states and recorded attacks. Each test builds its scene in the fixture's
 * callback, then lets the harness run for several seconds without steering the NPCs. Armed gives a
 * fighter an ability that only notes its use, so an entry there means the whole chain from
 * choosing an attack to the event in its clip has worked.
 */
using System.Numerics;
using Gunfront.Engine.Core;
using TavrinAI;
using static Gunfront.Npc.Tests.npc.CombatYard;

namespace Gunfront.Npc.Tests.npc;

/// <summary>Whole NPCs on the ground plate, every component running: finding, chasing, attacking, fleeing, following.</summary>
public class FightingNpcTests
{
    /// <summary>
    /// The top of the plate is at height 0, and the default size leaves 30 from the centre to each
    /// edge.
    /// </summary>
    private static SceneObject Ground(float size = 60f) => Wall("Ground", new Vector3(0f, -0.5f, 0f), new Vector3(size, 1f, size));

    /// <summary>One attack whose clips call "CreateAbility" partway through, with an ability that only records.</summary>
    private static RecordingAbility Armed(SceneObject npc)
    {
        var ability = new RecordingAbility();
        npc.GetComponent<TavrinCombat>()!.Type1Attacks.AttackDataList.Add(new AttackClass.AttackData { AbilityObject = ability, AttackDistance = 3f });
        var profile = npc.GetComponent<TavrinAnimation>()!.m_AnimationProfile!;
        // The event goes on the clip of every slot, so the ability is called whichever of the
        // attacks is picked. The NPC must already have its animation profile when Armed is called.
        foreach (var slot in profile.Type1Animations.AttackList)
        {
            slot.AnimationClip!.Event(0.15f, "CreateAbility");
        }

        return ability;
    }

    /// <summary>
    /// Measures in the level plane only, so a difference in height does not count as distance.
    /// </summary>
    private static float Apart(SceneObject a, SceneObject b) =>
        Vector2.Distance(new Vector2(a.Transform.Position.X, a.Transform.Position.Z), new Vector2(b.Transform.Position.X, b.Transform.Position.Z));

    [Fact]
    public void TwoHostiles_FindEachOther_TurnCautiousThenAggressive_Chase_AndAttackThroughTheirClips()
    {
        RecordingAbility? ours = null;
        RecordingAbility? theirs = null;
        using var f = new NpcFixture(s =>
        {
            Ground();
            s.AddNpc("Npc", Vector3.Zero, npc =>
            {
                Fighter(npc, 1, 2);
                npc.GetComponent<TavrinBehaviors>()!.CautiousSeconds = 1;
                ours = Armed(npc);
            });
            s.AddNpc("Raider", new Vector3(0f, 0f, 12f), npc =>
            {
                Fighter(npc, 2, 1);
                // Turned by 180 degrees so that the two face each other across the 12 units
                // between them.
                npc.Transform.Rotation = Rotations.Euler(0f, 180f, 0f);
                theirs = Armed(npc);
            });
        });
        var states = new HashSet<string>();
        var closest = float.MaxValue;
        // States and distance are sampled on every frame, since Cautious is passed through and
        // would be gone by the end. Superset only asks that both names occur, so other states may
        // appear as well.
        for (var frame = 0; frame < 60 * 12; frame++)
        {
            f.Harness.Step();
            states.Add(f.Hub("Npc").BehaviorsComponent.BehaviorState);
            closest = MathF.Min(closest, Apart(f["Npc"], f["Raider"]));
        }

        Assert.Superset(new HashSet<string> { "Cautious", "Aggressive" }, states);
        Assert.InRange(closest, 0f, 4f);
        Assert.NotEmpty(ours!.Invoked);
        Assert.NotEmpty(theirs!.Invoked);
        Assert.Same(f["Raider"].Transform, f.Hub("Npc").CombatTarget);
    }

    [Fact]
    public void ACoward_FleesOnce_AndRunsAwayFromItsAttacker()
    {
        using var f = new NpcFixture(s =>
        {
            // Wide enough that a flight of 30 stays clear of the border, which would turn it back.
            Ground(200f);
            s.AddNpc("Npc", Vector3.Zero, npc =>
            {
                Fighter(npc, 1, 2);
                npc.GetComponent<TavrinBehaviors>()!.CurrentBehaviorType = TavrinBehaviors.BehaviorTypes.Coward;
            });
            // Behind it, so it flees the way it faces.
            s.AddNpc("Raider", new Vector3(0f, 0f, -8f), npc => Fighter(npc, 2));
        });
        var fled = 0;
        f.Harness.Step();
        // Subscribed after the first frame, when the NPC is up. The count of 1 after twelve
        // seconds shows that the event marks the start of the flight and is not raised again while
        // it lasts.
        f.Hub("Npc").BehaviorsComponent.OnFlee += () => fled++;
        f.Harness.StepSeconds(12f);
        Assert.Equal(1, fled);
        Assert.Equal("Flee", f.Hub("Npc").BehaviorsComponent.BehaviorState);
        Assert.True(f["Npc"].Transform.Position.Z > 6f);
        // They start 8 apart, so the coward must have gained more than 6 on its attacker.
        Assert.True(Apart(f["Npc"], f["Raider"]) > 14f);
    }

    [Fact]
    public void AFollower_CatchesUpWithItsLeader()
    {
        using var f = new NpcFixture(s =>
        {
            Ground();
            // The leader is built first because the follower needs its transform. It starts 10
            // away, and the follower has to close to 3.5 or less.
            var leader = s.AddNpc("Leader", new Vector3(10f, 0f, 0f), npc => Fighter(npc, 1));
            s.AddNpc("Npc", Vector3.Zero, npc =>
            {
                Fighter(npc, 1);
                npc.GetComponent<TavrinBehaviors>()!.TargetToFollow = leader.Transform;
            });
        });
        f.Harness.StepSeconds(8f);
        Assert.Same(f["Leader"].Transform, f.Hub("Npc").TargetToFollow);
        Assert.InRange(Apart(f["Npc"], f["Leader"]), 0f, 3.5f);
    }

    /// <summary>
    /// Does nothing to the target, so attacks can be counted without anyone being hurt by them.
    /// </summary>
    private sealed class RecordingAbility : TavrinAbilityObject
    {
        public List<string> Invoked { get; } = new();

        public override void InvokeAbility(SceneObject Owner, Transform AttackTransform) => Invoked.Add(Owner.Name);
    }
}
