/*
 * Checks the rhythm of BurstFireExtension frame by frame: wait, fire for a duration, wait again,
 * with reloading and equipping in between. The tests call Update directly with a recording actor
 * and read the commands it received. The timing lives in an ExtensionState that the caller passes
 * by reference, so one value has to be carried through all frames of a run. The world must be
 * started before Armed places the actor.
 */
using System.Numerics;
using Gunfront.ActorTestKit;
using Gunfront.TestSupport;
using Vostrel;
using Vostrel.AI;
using ValueType = Vostrel.AI.ValueType;

namespace Gunfront.Actors.Tests.AI;

public class BurstFireExtensionTests
{
    // a frame time exact in binary, so 0.25 s is four frames and 1 s sixteen
    private const float Frame = 1f / 16f;

    [Fact]
    public void OnAFullMagazine_ItWaits_ThenFiresEveryFrameForTheDuration_ThenWaitsAgain()
    {
        using var h = new EngineHarness { FrameSeconds = Frame };
        ActorWorld.Start(h);
        var (actor, state, _) = Armed();
        // Wait and Duration are left unset; the expected runs below show defaults of 0.25 s and 1
        // s.
        var burst = new BurstFireExtension { Target = new Value(new Vector3(0f, 1f, 10f), ValueType.Vector3) };

        var shots = Run(h, actor, state, burst, 50);

        // the time must pass the wait, then each burst runs until it passes the duration
        Assert.Equal(Runs((false, 5), (true, 17), (false, 5), (true, 17), (false, 5), (true, 1)), shots);
        Assert.All(actor.Commands.Where(c => c.Name == nameof(Actor.InputAim)), c => Assert.Equal(new Vector3(0f, 1f, 10f), c.Point));
        // One aim per frame, so aiming goes on while the extension waits.
        Assert.Equal(50, actor.Commands.Count(c => c.Name == nameof(Actor.InputAim)));
    }

    [Fact]
    public void EmptyMidBurst_ItWaitsAtOnce_Reloads_AndFiresOnlyAfterTheReloadAndTheWait()
    {
        using var h = new EngineHarness { FrameSeconds = Frame };
        ActorWorld.Start(h);
        var (actor, state, gun) = Armed();
        var burst = new BurstFireExtension { Wait = new Value(0.25f), Duration = new Value(1f) };
        var values = default(ExtensionState);
        var reloads = 0;
        var shotsWhileReloading = 0;
        var shots = new List<bool>();

        ActorPlacement.Run(h, 40, each: i =>
        {
            if (i == 10)
            {
                // Emptied by hand five frames into a burst that would otherwise last 17.
                gun.LoadedBullets = 0;
            }

            // Read before the update, so a reload that this very update starts is not held against
            // a shot in the same frame.
            var reloading = actor.IsReloading;
            actor.ClearCommands();
            burst.Update(state, 0, ref values);
            // The text has empty parentheses because no target is set; with one, the recorded call
            // would carry its point. Clearing the commands first limits the match to this frame.
            var shot = actor.Calls.Contains("InputFireAvoidFriendly()");
            reloads += actor.Calls.Count(c => c == "InputReload()");
            shotsWhileReloading += shot && reloading ? 1 : 0;
            shots.Add(shot);
        });

        // frames 5 to 9 fire; the empty frame 10 turns to waiting without a shot
        Assert.Equal(Runs((false, 5), (true, 5), (false, 1)), shots.Take(11));
        Assert.True(reloads >= 1);
        Assert.Equal(0, shotsWhileReloading);
        // The search starts at frame 11 to skip the shots of the first burst.
        var resumed = shots.IndexOf(true, 11);
        // the reload takes 0.5 s (eight frames) from frame 11; the time had long passed the wait
        Assert.InRange(resumed, 19, 21);
        Assert.Equal(30, gun.LoadedBullets);
        // A whole burst of 17 follows, not the rest of the interrupted one. Even from frame 21 it
        // ends within the 40 frames.
        Assert.All(shots.Skip(resumed).Take(17), Assert.True);
    }

    [Fact]
    public void AnEmptyGunWithoutReserve_OnlyAims()
    {
        using var h = new EngineHarness { FrameSeconds = Frame };
        ActorWorld.Start(h);
        var (actor, state, gun) = Armed();
        gun.LoadedBullets = 0;
        gun.BulletInventory = 0;
        var burst = new BurstFireExtension();

        // Thirty frames are far more than the wait, so the missing shots come from the lack of
        // bullets and not from the timing.
        Run(h, actor, state, burst, 30);

        Assert.All(actor.Calls, c => Assert.Equal("InputAim(0, 0, 0)", c));
        Assert.Equal(30, actor.Commands.Count);
    }

    [Fact]
    public void AnUnequippedGun_IsEquippedFirst_AndTheTimeStartsOnlyThen()
    {
        using var h = new EngineHarness { FrameSeconds = Frame };
        ActorWorld.Start(h);
        var (actor, state, _) = Armed();
        actor.Answers.IsEquipped = false;
        var burst = new BurstFireExtension();
        var values = default(ExtensionState);

        burst.Update(state, 0, ref values);

        Assert.Equal(new[] { "InputAim(0, 0, 0)", "InputEquip()" }, actor.Calls);
        // The state is untouched while the gun is being equipped, so the full wait still lies
        // ahead once it is ready.
        Assert.Equal(default, values);
    }

    private static (RecordingActor Actor, State State, MagazineGun Gun) Armed()
    {
        var (actor, state) = ExtensionTests.Placed(actsAsBody: true);
        var rifle = WeaponKit.CarriedGun(actor.SceneObject);
        actor.Hold(rifle);
        return (actor, state, (MagazineGun)rifle.Gun!);
    }

    /// <summary>
    /// Starts from a fresh state, so timing begins at zero with each call. Commands are not
    /// cleared; the index of the last seen one separates the frames, and the caller can still count
    /// them all afterwards.
    /// </summary>
    private static List<bool> Run(EngineHarness h, RecordingActor actor, State state, BaseExtension extension, int frames)
    {
        var values = default(ExtensionState);
        var shots = new List<bool>();
        var before = 0;
        ActorPlacement.Run(h, frames, each: _ =>
        {
            extension.Update(state, 0, ref values);
            shots.Add(actor.Commands.Skip(before).Any(c => c.Name == nameof(Actor.InputFireAvoidFriendly)));
            before = actor.Commands.Count;
        });
        return shots;
    }

    /// <summary>
    /// Spells out run lengths as one flag per frame: (false, 5), (true, 17) becomes five false and
    /// then seventeen true.
    /// </summary>
    private static IEnumerable<bool> Runs(params (bool Shot, int Frames)[] runs) =>
        runs.SelectMany(r => Enumerable.Repeat(r.Shot, r.Frames));
}
