/*
 * Runs soldiers with the shipped brain through whole fights in the yard and judges them by what
 * they did on the way. In the duel, Observe updates one Record per soldier each frame, and the run
 * ends when one is dead and the other is back in Patrol; the assertions then read the records. The
 * second test empties a soldier's guns and measures how far it walks, to show that a failed
 * engagement does not pin it in cover.
 */
using System.Numerics;
using Gunfront.ActorTestKit;
using Gunfront.Content.Assets;
using Gunfront.TestSupport;
using Vostrel;
using Xunit.Abstractions;

namespace Gunfront.Content.Tests.Brains;

public class SoldierEngageTests
{
    private readonly ITestOutputHelper _output;

    public SoldierEngageTests(ITestOutputHelper output) => _output = output;

    /// <summary>What one soldier did in a fight.</summary>
    private sealed class Record
    {
        public AIController Soldier = null!;
        public bool Targeted;
        public bool TookCover;
        public int Bursts;
        public bool Reloaded;
        public bool Engaged;
        public bool Threw;
        /// <summary>
        /// The firing node and phase count seen last frame, by which Observe tells a new burst from
        /// one still going on; default while the soldier is in no firing node.
        /// </summary>
        public (string Node, int Count) LastPhase;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    public void TwoSoldiersAcrossCovers_TargetEachOther_FightFromCover_UntilOneDies_AndTheOtherPatrolsAgain(int seed)
    {
        using var h = new EngineHarness(seed);
        AIController blue = null!, red = null!;
        Soldiers.Yard(h, () =>
        {
            // the yard's covers all shelter from the north; a barrier turned round gives red one of its own
            Soldiers.Cover("Red Barrier", new Vector3(12f, 0f, 10f), 180f, new Vector3(2.4f, 1f, 0.6f));
            blue = Soldiers.Place("Blue", 1, new Vector3(-10f, 0f, -9f), 0f, new[] { new Waypoint(new Vector3(-10f, 0f, -9f), pause: 2f), new Waypoint(new Vector3(-6f, 0f, -10f), pause: 2f) });
            red = Soldiers.Place("Red", 2, new Vector3(12f, 0f, 12f), 180f, new[] { new Waypoint(new Vector3(12f, 0f, 12f), pause: 2f), new Waypoint(new Vector3(8f, 0f, 12.5f), pause: 2f) });
        });
        // Built only after Yard returns, because blue and red are assigned inside its callback.
        var records = new[] { new Record { Soldier = blue }, new Record { Soldier = red } };
        foreach (var record in records)
        {
            // a magazine part spent on the way here, so each has to reload in the fight
            record.Soldier.GetComponent<Actor>()!.Motor!.Weapon.Gun!.GetComponent<MagazineGun>()!.LoadedBullets = 12;
        }

        AIController? survivor = null;
        // The cap is 3600 frames, one minute at 60 a second; reaching it means the stop condition
        // never held, which the check on frames below reports.
        var frames = ActorPlacement.Run(h, 60 * 60, each: _ =>
        {
            foreach (var record in records)
            {
                Observe(record, records[0] == record ? red : blue);
            }
        }, until: () =>
        {
            // At most one soldier can match, since a match needs itself alive and the other dead,
            // so SingleOrDefault cannot throw here. With both alive or both dead the result is
            // null and the run goes on.
            survivor = records.Select(r => r.Soldier).SingleOrDefault(s => Alive(s) && !Alive(Other(s, blue, red)));
            // The death alone does not end the run: the survivor must also have left Engage and
            // got back to Patrol.
            return survivor != null && Soldiers.Node(survivor, Soldiers.Combat) == SoldierBrain.Patrol;
        });
        foreach (var r in records)
        {
            _output.WriteLine($"{r.Soldier.SceneObject.Name}: targeted {r.Targeted}, cover {r.TookCover}, bursts {r.Bursts}, reloaded {r.Reloaded}, threw {r.Threw}, hp {r.Soldier.GetComponent<CharacterHealth>()!.Health:0}");
        }

        _output.WriteLine($"over in {frames / 60f:0.0} s");
        Assert.NotNull(survivor);
        Assert.True(frames < 60 * 60, "nobody died within a minute");
        Assert.All(records, r =>
        {
            Assert.True(r.Targeted, $"{r.Soldier.SceneObject.Name} never targeted the other");
            Assert.True(r.Engaged, $"{r.Soldier.SceneObject.Name} never engaged");
            Assert.True(r.TookCover, $"{r.Soldier.SceneObject.Name} never took a cover");
            Assert.True(r.Bursts >= 2, $"{r.Soldier.SceneObject.Name} fired {r.Bursts} bursts");
            Assert.True(r.Reloaded, $"{r.Soldier.SceneObject.Name} never reloaded");
        });
        Assert.Null(survivor!.State.Target);

        // and walks its round again, out of the cover it fought from (unless a round the other fired as it fell still finds it)
        var from = survivor.Transform.Position;
        h.Step(60 * 5);
        // A survivor killed by a late round is excused from these checks, not counted as a
        // failure.
        if (Alive(survivor))
        {
            Assert.Null(survivor.GetComponent<Actor>()!.Cover);
            Assert.True(Vector3.Distance(from, survivor.Transform.Position) > 1f, $"{survivor.SceneObject.Name} stays at {from}");
        }

        Assert.Empty(Soldiers.Errors(h));
    }

    [Fact]
    public void ASoldierWithNothingToFire_DoesNotStandInCoverReEngagingEveryFrame_ButWalksItsRound()
    {
        using var h = new EngineHarness();
        AIController soldier = null!;
        Soldiers.Yard(h, () =>
        {
            soldier = Soldiers.Place("Dry", 1, new Vector3(-10f, 0f, -9f), 0f, new[] { new Waypoint(new Vector3(-10f, 0f, -9f), pause: 2f) });
            ActorPlacement.Recording(new Vector3(-10f, 0f, 2f), side: 2, name: "Enemy");
        });
        foreach (var gun in soldier.GetComponentsInChildren<MagazineGun>(true))
        {
            // the yard's guns never run dry; these do
            (gun.LoadedBullets, gun.BulletInventory, gun.IsInfinite) = (0, 0, false);
        }

        // it takes the low wall's cover, finds it cannot fire nor reload, and gives up the engagement
        ActorPlacement.Run(h, 60 * 5, each: _ => { }, until: () => soldier.GetComponent<Actor>()!.Cover != null);
        var travelled = 0f;
        var at = soldier.Transform.Position;
        // Sums the path frame by frame instead of comparing start and end, so walking out and back
        // counts: 1 m each way gives 2 m, though the soldier ends where it began. One that
        // re-engages on the spot adds next to nothing.
        ActorPlacement.Run(h, 60 * 5, each: _ =>
        {
            travelled += Vector3.Distance(at, soldier.Transform.Position);
            at = soldier.Transform.Position;
        });

        Assert.True(travelled > 1f, $"moved {travelled:0.00} m in 5 s");
        Assert.Empty(Soldiers.Errors(h));
    }

    private static AIController Other(AIController s, AIController blue, AIController red) => s == blue ? red : blue;

    private static bool Alive(AIController s) => s.GetComponent<Actor>()!.IsAlive;

    /// <summary>
    /// Called each frame for each soldier. The flags are only ever switched on, so something that
    /// lasted a single observed frame still shows at the end.
    /// </summary>
    private static void Observe(Record record, AIController other)
    {
        var soldier = record.Soldier;
        var actor = soldier.GetComponent<Actor>()!;
        // A dead soldier's record stays as it was at its last living frame.
        if (!actor.IsAlive)
        {
            return;
        }

        record.Targeted |= soldier.State.Target == other.SceneObject;
        // Top is needed here because Node would give the inner node, such as CoverFire, while the
        // soldier is inside Engage.
        record.Engaged |= Soldiers.Top(soldier, Soldiers.Combat) == SoldierBrain.Engage;
        record.TookCover |= actor.Cover != null;
        record.Reloaded |= actor.IsReloading;
        record.Threw |= Soldiers.Node(soldier, Soldiers.Combat) == SoldierBrain.Throw;
        var node = Soldiers.Node(soldier, Soldiers.Combat);
        if (node is SoldierBrain.CoverFire or SoldierBrain.OpenFire)
        {
            var count = soldier.State.Layers![Soldiers.Combat].GetActionState(soldier.State.GetCurrentNode(Soldiers.Combat)).Values.Count;
            // An odd count is taken as a burst under way and is counted when first seen. Counts of
            // 0, 1, 1, 2, 3 over five frames give two bursts: one at the first 1, none at its
            // repeat, one at 3.
            if (count % 2 == 1 && record.LastPhase != (node, count))
            {
                record.Bursts++;
            }

            record.LastPhase = (node, count);
        }
        else
        {
            // Forgetting the phase lets a soldier that comes back to the same node at the same odd
            // count have that burst counted as new.
            record.LastPhase = default;
        }
    }
}
