/*
 * Runs extensions end to end: a brain with one Hold node carries the extension, and a character
 * with a real motor, inventory and weapon acts on its commands. The brain is stepped from the
 * callback of ActorPlacement.Run through state.Update, so leaving that call out would leave the
 * character idle. Outcomes are read from the world, such as position, hits and bullets, and from
 * the log.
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

// A real character's body under a builder-made brain, stepped by the interpreter's frame.
public class ExtensionCharacterTests
{
    [Fact]
    public void AHoldWithMoveTo_WalksTheCharacterAcrossTheYard()
    {
        using var h = new EngineHarness();
        ActorWorld.Yard(h);
        var goal = new Vector3(9f, 0f, -11.5f);
        var b = new BrainBuilder();
        var layer = b.Layer("Main");
        var hold = b.Action(layer, new Hold());
        b.Extension(hold, new MoveToExtension { Position = new Value(goal, ValueType.Vector3), Speed = new Value(CharacterSpeed.Run) });
        b.Start(layer, hold);
        var (actor, state) = BrainPlacement.Character(b.Build(), new Vector3(-12f, 0f, -11f), side: 1, armed: false);

        // Up to 20 s at 60 frames a second for about 21 m; the run stops early once the character
        // is within 0.6 m.
        var frames = ActorPlacement.Run(h, 60 * 20, each: _ => state.Update(), until: () => Vector3.Distance(actor.Transform.Position, goal) < 0.6f);

        // Checked again because the run also ends when its frames are used up.
        Assert.True(Vector3.Distance(actor.Transform.Position, goal) < 0.6f, $"at {actor.Transform.Position} after {frames} frames");
        // Hold is still the current node, so the walk came from the extension and not from a
        // change of node.
        Assert.Equal(hold, state.GetCurrentNode(layer));
        Assert.DoesNotContain(h.LogLines, l => l.Level >= LogLevel.Warning);
    }

    [Fact]
    public void AHoldWithBurstFire_FiresRealBurstsAtADummy_EmptiesTheMagazine_ReloadsAndFiresAgain()
    {
        using var h = new EngineHarness();
        ActorWorld.Yard(h);
        var dummy = WeaponKit.Target("Dummy", new Vector3(-6f, 1.2f, -4f), new Vector3(1f, 2.4f, 1f));
        var b = new BrainBuilder();
        var layer = b.Layer("Main");
        var hold = b.Action(layer, new Hold());
        b.Extension(hold, new BurstFireExtension { Target = new Value(dummy.SceneObject), Wait = new Value(0.5f), Duration = new Value(2f) });
        b.Start(layer, hold);
        var (actor, state) = BrainPlacement.Character(b.Build(), new Vector3(-6f, 0f, -10f), side: 1);
        // the rifle is the wanted weapon but still holstered: the extension equips it
        actor.Motor!.Weapon = actor.SceneObject.GetComponent<CharacterInventory>()!.Weapons[0];

        MagazineGun? gun = null;
        var emptied = false;
        var hitsAtReload = -1;
        var shotFrames = new List<int>();
        var lastLoaded = 30;
        ActorPlacement.Run(h, 60 * 12, each: frame =>
        {
            state.Update();
            // Stays null until the rifle is in hand; the frames before that are skipped.
            gun ??= actor.Weapon.Gun as MagazineGun;
            if (gun == null)
            {
                return;
            }

            // A drop in loaded bullets marks a shot. The flag is set further down, so the shot
            // that empties the magazine is still recorded and later ones are not.
            if (!emptied && gun.LoadedBullets < lastLoaded)
            {
                shotFrames.Add(frame);
            }

            lastLoaded = gun.LoadedBullets;
            emptied |= gun.LoadedBullets == 0;
            // Taken once, at the first reloading frame after the magazine ran dry. If that never
            // happens it stays -1 and fails the check for more than 20 hits.
            if (emptied && hitsAtReload < 0 && actor.IsReloading)
            {
                hitsAtReload = dummy.Hits.Count;
            }
        });

        Assert.NotNull(gun);
        Assert.True(emptied);
        // before the magazine ran dry: a burst, the half-second pause, and a burst again
        var longestPause = shotFrames.Zip(shotFrames.Skip(1), (a, c) => c - a).Max() / 60f;
        Assert.InRange(longestPause, 0.45f, 1f);
        Assert.True(hitsAtReload > 20, $"{hitsAtReload} hits before the reload");
        Assert.True(gun!.BulletInventory < 90, "no reload took bullets from the reserve");
        // Hits beyond those counted at the reload prove that firing went on with the new magazine.
        Assert.True(dummy.Hits.Count > hitsAtReload + 5, $"{dummy.Hits.Count} hits in all, {hitsAtReload} before the reload");
        Assert.DoesNotContain(h.LogLines, l => l.Level >= LogLevel.Error);
    }
}
