/*
 * Runs weapon, turn and roll actions on a full character and checks what the body, gun or grenade
 * ends up doing. The tests build a yard and a one-layer brain whose nodes are chained with
 * OnSuccess, then place a character with driven: false. The test itself calls state.Update inside
 * the per-frame callback of ActorPlacement.Run, so it can sample the node, the gun and the body
 * around that call. Most chains end in a Hold node: reaching it shows that the action before it
 * succeeded, and it gives the run a place to stop.
 */
using System.Numerics;
using Gunfront.ActorTestKit;
using Gunfront.ActorTestKit.AI;
using Gunfront.Engine.Core;
using Gunfront.TestSupport;
using Vostrel;
using Vostrel.AI;
using ValueType = Vostrel.AI.ValueType;

namespace Gunfront.Actors.Tests.AI;

// A real character's body under a builder-made brain of weapon, turn and roll actions.
public class CharacterWeaponActionTests
{
    [Fact]
    public void ArmGunThenBurstFire_DrawsTheRifle_AndFiresOneBurstMoreThanItsCountAtADummy()
    {
        using var h = new EngineHarness();
        ActorWorld.Yard(h);
        var dummy = WeaponKit.Target("Dummy", new Vector3(-6f, 1.2f, -4f), new Vector3(1f, 2.4f, 1f));
        var b = new BrainBuilder();
        var layer = b.Layer("Main");
        var arm = b.Action(layer, new ArmGun());
        var burst = b.Action(layer, new BurstFire { Target = new Value(dummy.SceneObject), Count = new Value(2f), Duration = new Value(0.4f) });
        var done = b.Action(layer, new Hold());
        b.Start(layer, arm);
        b.OnSuccess(arm, burst);
        b.OnSuccess(burst, done);
        var (actor, state) = BrainPlacement.Character(b.Build(), new Vector3(-6f, 0f, -10f), side: 1, driven: false);
        var rifle = (MagazineGun)actor.SceneObject.GetComponent<CharacterInventory>()!.Weapons[0].Gun!;
        var shots = new List<int>();
        var frame = 0;
        rifle.Fired += () => shots.Add(frame);
        var armedAt = -1;

        ActorPlacement.Run(h, 60 * 8, each: i =>
        {
            frame = i;
            state.Update();
            if (armedAt < 0 && state.GetCurrentNode(layer) == burst)
            {
                armedAt = i;
            }
        }, until: () => state.GetCurrentNode(layer) == done);

        Assert.Equal(done, state.GetCurrentNode(layer));
        Assert.Same(rifle, actor.Weapon.Gun);
        // The first shot must come strictly after the frame on which arming handed over to the
        // burst node, so a shot fired during the draw would fail here.
        Assert.True(armedAt > 0 && shots.Count > 0 && shots[0] > armedAt);
        // bursts are runs of shots split by the quarter-second pauses
        var gaps = shots.Zip(shots.Skip(1), (a, c) => (c - a) / 60f).Where(g => g > 0.2f).ToList();
        // Count is 2, yet three bursts are expected, and three runs of shots have two gaps between
        // them. At 60 frames a second the 0.2 s filter keeps gaps of 13 frames or more, so a
        // 15-frame pause counts as 0.25 s while shots a few frames apart drop out.
        Assert.Equal(2, gaps.Count);
        Assert.All(gaps, g => Assert.InRange(g, 0.2f, 0.5f));
        Assert.True(dummy.Hits.Count > 5, $"{dummy.Hits.Count} hits");
        Assert.DoesNotContain(h.LogLines, l => l.Level >= LogLevel.Error);
    }

    [Fact]
    public void BurstFire_OnARealBody_AllocatesNothingInItsUpdates_ThroughPausesBurstsAndAReload()
    {
        using var h = new EngineHarness();
        ActorWorld.Yard(h);
        var dummy = WeaponKit.Target("Dummy", new Vector3(-6f, 1.2f, -4f), new Vector3(1f, 2.4f, 1f));
        var b = new BrainBuilder();
        var layer = b.Layer("Main");
        var arm = b.Action(layer, new ArmGun());
        // A count of 1000 keeps the burst node from finishing within the two three-second rounds,
        // so the measured updates stay on one action.
        var burst = b.Action(layer, new BurstFire { Target = new Value(dummy.SceneObject), Count = new Value(1000f) });
        b.Start(layer, arm);
        b.OnSuccess(arm, burst);
        var (actor, state) = BrainPlacement.Character(b.Build(), new Vector3(-6f, 0f, -10f), side: 1, driven: false);
        var rifle = (MagazineGun)actor.SceneObject.GetComponent<CharacterInventory>()!.Weapons[0].Gun!;
        var shots = 0;
        rifle.Fired += () => shots++;

        // the first dry magazine and its reload run once unmeasured, the second is measured
        long bytes = 0;
        var reloads = 0;
        for (var round = 0; round < 2; round++)
        {
            var reloading = false;
            ActorPlacement.Run(h, 60 * 3, each: _ =>
            {
                // Cuts a fuller magazine down to 3 bullets so that a reload comes soon in both
                // rounds. It is done before the byte counter is read, and not while a reload is
                // running or was running on the previous frame.
                if (state.GetCurrentNode(layer) == burst && rifle.LoadedBullets > 3 && !actor.IsReloading && !reloading)
                {
                    rifle.LoadedBullets = 3;
                }

                var before = GC.GetAllocatedBytesForCurrentThread();
                state.Update();
                bytes += round == 1 ? GC.GetAllocatedBytesForCurrentThread() - before : 0;
                // Adds the round number on the frame a reload begins, so a start in round 0 adds 0
                // and one in round 1 adds 1. Comparing with the previous frame's flag keeps a long
                // reload from counting again.
                reloads += !reloading && actor.IsReloading ? round : 0;
                reloading = actor.IsReloading;
            });
        }

        Assert.Equal(burst, state.GetCurrentNode(layer));
        // Guards against an empty measurement: zero bytes would mean little if no reload had begun
        // in the measured round or the gun had barely fired.
        Assert.True(reloads > 0 && shots > 6, $"{reloads} reloads, {shots} shots");
        Assert.Equal(0, bytes);
    }

    [Fact]
    public void Reload_RefillsTheRealMagazine_ThenIsDone()
    {
        using var h = new EngineHarness();
        ActorWorld.Yard(h);
        var b = new BrainBuilder();
        var layer = b.Layer("Main");
        var arm = b.Action(layer, new ArmGun());
        var reload = b.Action(layer, new Reload());
        var done = b.Action(layer, new Hold());
        b.Start(layer, arm);
        b.OnSuccess(arm, reload);
        b.OnSuccess(reload, done);
        var (actor, state) = BrainPlacement.Character(b.Build(), new Vector3(-6f, 0f, -10f), side: 1, driven: false);
        var rifle = (MagazineGun)actor.SceneObject.GetComponent<CharacterInventory>()!.Weapons[0].Gun!;
        // Emptied before the run, so the refill has to take a whole magazine out of the reserve,
        // which the 90 - MagazineSize check at the end relies on.
        rifle.LoadedBullets = 0;
        var sawReloading = false;

        ActorPlacement.Run(h, 60 * 8, each: _ =>
        {
            state.Update();
            // Latched with |= because the reload is over again by the time the chain reaches Hold.
            sawReloading |= actor.IsReloading;
        }, until: () => state.GetCurrentNode(layer) == done);

        Assert.Equal(done, state.GetCurrentNode(layer));
        Assert.True(sawReloading);
        Assert.Equal(rifle.MagazineSize, rifle.LoadedBullets);
        Assert.Equal(90 - rifle.MagazineSize, rifle.BulletInventory);
    }

    [Fact]
    public void ThrowGrenade_LandsARealGrenadeNearItsTarget()
    {
        using var h = new EngineHarness();
        ActorWorld.Yard(h);
        var target = new Vector3(-6f, 0f, -2f);
        var b = new BrainBuilder();
        var layer = b.Layer("Main");
        var arm = b.Action(layer, new ThrowGrenade { Target = new Value(target, ValueType.Vector3) });
        var done = b.Action(layer, new Hold());
        b.Start(layer, arm);
        b.OnSuccess(arm, done);
        var (_, state) = BrainPlacement.Character(b.Build(), new Vector3(-6f, 0f, -10f), side: 1, driven: false);
        // The list is static and may hold grenades already, so the thrown one is recognised by the
        // count growing past this number.
        var before = GrenadeList.All.Count;
        Grenade? flying = null;
        var lowest = Vector3.Zero;

        ActorPlacement.Run(h, 60 * 3, each: _ =>
        {
            state.Update();
            if (flying == null && GrenadeList.All.Count > before)
            {
                flying = GrenadeList.All[^1];
            }

            if (flying != null)
            {
                // Overwritten each frame, so this is the latest position rather than a minimum;
                // the run stops once the grenade no longer flies, which leaves the landing point
                // here.
                lowest = flying.Transform.Position;
            }
        }, until: () => flying != null && !flying.IsFlying);

        Assert.Equal(done, state.GetCurrentNode(layer));
        Assert.NotNull(flying);
        var landed = new Vector2(lowest.X - target.X, lowest.Z - target.Z).Length();
        Assert.True(landed < 2f, $"landed at {lowest}, {landed} m from the target");
    }

    [Fact]
    public void TurnTowards_TurnsTheRealBody_ThenIsDone()
    {
        using var h = new EngineHarness();
        ActorWorld.Yard(h);
        var b = new BrainBuilder();
        var layer = b.Layer("Main");
        // The point is 10 m along +X from the body with the same Z, so facing it means a forward
        // vector of UnitX.
        var turn = b.Action(layer, new TurnTowards { Position = new Value(new Vector3(4f, 0f, -10f), ValueType.Vector3) });
        var done = b.Action(layer, new Hold());
        b.Start(layer, turn);
        b.OnSuccess(turn, done);
        var (actor, state) = BrainPlacement.Character(b.Build(), new Vector3(-6f, 0f, -10f), side: 1, driven: false);

        ActorPlacement.Run(h, 60 * 4, each: _ => state.Update(), until: () => state.GetCurrentNode(layer) == done);
        // Gives the body another second to settle after the action reports success, before its
        // facing is read.
        h.StepSeconds(1f);

        Assert.Equal(done, state.GetCurrentNode(layer));
        // A dot product of 0.95 allows about 18 degrees off.
        Assert.True(Vector3.Dot(actor.Transform.Forward, Vector3.UnitX) > 0.95f, $"forward {actor.Transform.Forward}");
    }

    [Fact]
    public void RollFrom_ALiveGrenade_CarriesTheBodyAwayFromIt()
    {
        using var h = new EngineHarness();
        ActorWorld.Yard(h);
        var start = new Vector3(-6f, 0f, -8f);
        var grenade = new SceneObject("Live Grenade");
        grenade.Transform.Position = start + new Vector3(1.2f, 0.1f, 1.2f);
        grenade.AddComponent<Grenade>();
        var b = new BrainBuilder();
        var layer = b.Layer("Main");
        var roll = b.Action(layer, new RollFrom { Position = new Value(grenade) });
        var done = b.Action(layer, new Hold());
        b.Start(layer, roll);
        b.OnSuccess(roll, done);
        var (actor, state) = BrainPlacement.Character(b.Build(), start, side: 1, armed: false, driven: false);
        var rolled = false;

        ActorPlacement.Run(h, 60 * 3, each: _ =>
        {
            state.Update();
            rolled |= actor.IsRolling;
        }, until: () => state.GetCurrentNode(layer) == done);

        Assert.Equal(done, state.GetCurrentNode(layer));
        Assert.True(rolled);
        var moved = actor.Transform.Position - start;
        var away = start - grenade.Transform.Position;
        // start minus grenade is (-1.2, -0.1, -1.2); dropping Y leaves a level direction of about
        // (-0.71, 0, -0.71), and the body must have moved more than 1 m along it.
        away.Y = 0f;
        Assert.True(Vector3.Dot(moved, Vector3.Normalize(away)) > 1f, $"moved {moved}");
    }
}
