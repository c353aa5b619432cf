/*
 * Runs the arena scene and checks its layers, covers and walkable ground, then the two scripted
 * characters, blue and red. The longer tests step the scene many times, look at both characters
 * after each step and gather what they see in sets, because an action or state may last only a few
 * frames. The last test plays the same seed twice and compares a digest of the end state, so it
 * also guards the repeatability of the whole scene.
 */
using System.Numerics;
using Gunfront.Content.Scenes;
using Gunfront.Content.Templates;
using Gunfront.Engine.Core;
using Gunfront.Engine.Input;
using Gunfront.Engine.Navigation;
using Gunfront.Engine.Rendering;
using Gunfront.TestSupport;
using Vostrel;

namespace Gunfront.Content.Tests.Scenes;

public class ActorArenaTests
{
    [Fact]
    public void TheFrameworksLayerMasks_NameTheGamesLayers()
    {
        // GameLayers holds layer numbers while Layers holds bit masks, hence the shifts; the last
        // check compares two plain numbers.
        Assert.Equal(1 << GameLayers.Default, Layers.Geometry);
        Assert.Equal(1 << GameLayers.Cover, Layers.Cover);
        Assert.Equal(1 << GameLayers.Scope, Layers.Scope);
        Assert.Equal((1 << GameLayers.Player) | (1 << GameLayers.ActorCharacter), Layers.Character);
        Assert.Equal(1 << GameLayers.Player, Layers.Zones);
        Assert.Equal(GameLayers.Cover, ActorArenaLayout.CoverLayer);
    }

    [Fact]
    public void ActorArena_TheScriptedCharactersTakeTheirCovers_TheYardIsWalkable_AndTheDebugKeyDrawsTheCovers()
    {
        using var h = new EngineHarness();
        h.StartScene(ActorArena.Name, ActorArena.BuildTour);
        var input = new InputDriver(h);
        h.Step(5);

        var blue = Actors.Get(SceneObject.Find(ActorArena.Blue))!;
        var red = Actors.Get(SceneObject.Find(ActorArena.Red))!;
        Assert.Equal("Crate 2", blue.Cover!.Name);
        Assert.Equal("L Wall South", red.Cover!.Name);
        // Single also proves that nobody else is using blue's cover, then hands back the one user
        // for the comparison.
        Assert.Same(blue, Assert.Single(blue.Cover.Users).Actor);
        Assert.Equal((1, 2), (blue.Side, red.Side));
        Assert.True(NavMesh.SamplePosition(new Vector3(0f, 0f, 0f), out _, 0.5f, NavMesh.AllAreas));
        Assert.True(NavMesh.SamplePosition(new Vector3(-18f, 0f, -13f), out _, 0.5f, NavMesh.AllAreas));

        // The key is first pressed with debug keys not yet enabled and must draw nothing; only
        // then is the flag set and the same key pressed again. Without the first half, a view that
        // ignored the flag would pass.
        Assert.Empty(DebugDraw.Lines);
        input.PressKey(Key.K);
        h.Step(2);
        Assert.Empty(DebugDraw.Lines);

        Input.DebugKeysEnabled = true;
        input.PressKey(Key.K);
        h.Step(2);
        Assert.True(EngineObject.FindObjectOfType<CoverDebugView>()!.Showing);
        // More than 55 lines are needed, so 56 is the lowest count that passes.
        Assert.True(DebugDraw.Lines.Count > 11 * 5, $"{DebugDraw.Lines.Count} lines");
        Assert.DoesNotContain(h.LogLines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void ActorArena_TheScriptsWalkCrouchCoverDieAndComeBack_InEveryStance()
    {
        using var h = new EngineHarness();
        h.StartScene(ActorArena.Name, ActorArena.BuildTour);
        // The order matters: blue is at index 0, and the death count below looks only at that
        // entry.
        var motors = new[] { ActorArena.Blue, ActorArena.Red }.Select(n => SceneObject.Find(n)!.GetComponent<CharacterMotor>()!).ToArray();
        var states = new HashSet<string>();
        var covers = new HashSet<string>();
        var deaths = 0;
        var wasAlive = true;
        for (var frame = 0; frame < 60 * 26; frame++)
        {
            h.Step();
            foreach (var motor in motors)
            {
                var info = motor.Animator!.GetCurrentAnimatorStateInfo(0);
                // Only the names listed here can be recorded; a state outside the list is passed
                // over and does not fail the test.
                foreach (var name in new[] { "Idle", "Walk", "Run", "Crouch", "Crouch Walk", "Cover Low", "Cover Tall", "Cover Tall Left", "Cover Tall Right", "Dead" })
                {
                    if (info.IsName(name))
                    {
                        states.Add(name);
                    }
                }

                // The cover's name is read only while the motor is in cover, as Main may be null
                // otherwise.
                if (motor.IsInCover)
                {
                    covers.Add(motor.CoverState.Main!.Name);
                }
            }

            // Counts the change from alive to dead, not the frames spent dead: alive, dead, dead,
            // alive, dead gives 2.
            if (wasAlive && !motors[0].IsAlive)
            {
                deaths++;
            }

            wasAlive = motors[0].IsAlive;
        }

        // Idle and Crouch may or may not be seen, so they are taken out; the other eight must all
        // appear. A set has no fixed order, so the names are sorted to match the expected array.
        Assert.Equal(new[] { "Cover Low", "Cover Tall", "Cover Tall Left", "Cover Tall Right", "Crouch Walk", "Dead", "Run", "Walk" }, states.Where(s => s != "Idle" && s != "Crouch").Order());
        // The first set is the minimum: covers may hold further names, but none of these five may
        // be missing.
        Assert.Superset(new HashSet<string> { "Crate 1", "Crate 2", "Crate 3", "L Wall South", "L Wall East" }, covers);
        Assert.True(deaths >= 1);
        Assert.All(motors, m => Assert.True(m.IsAlive));
        Assert.DoesNotContain(h.LogLines, l => l.Level == LogLevel.Error || l.Level == LogLevel.Warning);
    }

    [Fact]
    public void ActorArena_AfterTheirTour_RedPeeksAndShootsBlueDead_TheyCrossKnivesRollThrowAndWave_TheSameFromOneSeed()
    {
        (string Digest, HashSet<string> Seen, HashSet<string> States) Run()
        {
            // Disposed when Run returns, so the second run starts a new harness from the same seed
            // after the first one is gone.
            using var h = new EngineHarness(seed: 7);
            h.StartScene(ActorArena.Name, ActorArena.BuildTour);
            var motors = new[] { ActorArena.Blue, ActorArena.Red }.Select(n => SceneObject.Find(n)!.GetComponent<CharacterMotor>()!).ToArray();
            var blue = motors[0];
            var red = motors[1];
            var blueDriver = blue.GetComponent<ScriptedDriver>()!;
            var blueHealth = blue.GetComponent<CharacterHealth>()!;
            var spark = red.GetComponent<CharacterEffects>()!.Block!;
            var seen = new HashSet<string>();
            var states = new HashSet<string>();
            var wasAlive = true;
            var health = blueHealth.Health;
            for (var frame = 0; frame < 60 * 40; frame++)
            {
                h.Step();
                foreach (var m in motors)
                {
                    var gun = m.EquippedWeapon.Gun;
                    // Polled after each step, since the flag tells only of a shot just made; a
                    // weapon without a gun is skipped.
                    if (gun != null && gun.HasJustFired)
                    {
                        seen.Add("fire");
                    }

                    // The flags are tested one by one and not as alternatives, because several can
                    // be on in the same frame, such as aiming while peeking.
                    foreach (var (on, name) in new[]
                    {
                        (m.IsAiming, "aim"), (m.IsReloading, "reload"), (m.IsSwinging, "swing"), (m.IsBlocking, "block"), (m.IsRolling, "roll"),
                        (m.IsThrowingGrenade, "throw"), (m.CoverPeek != 0f, "peek"), (m.IsCustomAction, "custom"), (m.IsReactingToHit, "flinch"),
                    })
                    {
                        if (on)
                        {
                            seen.Add(name);
                        }
                    }

                    states.Add(m.Animator!.GetCurrentAnimatorStateInfo(0).Name);
                }

                // blue's deaths outside its scripted hurt are red's shots
                var step = blueDriver.Steps[blueDriver.Index].Action;
                // The scripted Hurt step can kill blue as well, so a death during it proves
                // nothing about red's aim and is left out.
                if (wasAlive && !blue.IsAlive && step != DriverAction.Hurt)
                {
                    seen.Add("shot dead");
                }

                // A drop in blue's health since the frame before, while red is in a swing, counts
                // as a knife hit; a rise in health does not.
                if (blueHealth.Health < health && red.IsSwinging)
                {
                    seen.Add("knifed");
                }

                // Red's block effect being active shows that a blow was stopped, while the label
                // "block" above shows only that the guard was up.
                if (BaseEffects.ActiveCount(spark) > 0)
                {
                    seen.Add("blocked");
                }

                // Updated last, so that the checks above compare this frame with the one before;
                // moved higher up, they would never see a change.
                wasAlive = blue.IsAlive;
                health = blueHealth.Health;
            }

            Assert.DoesNotContain(h.LogLines, l => l.Level == LogLevel.Error || l.Level == LogLevel.Warning);
            Assert.All(motors, m => Assert.True(m.IsAlive));
            // Positions are rounded to three decimals and health to one, so the two runs are
            // compared to that precision.
            var digest = string.Join(";", motors.Select(m => $"{m.Transform.Position.X:0.000},{m.Transform.Position.Z:0.000},{m.WeaponEquipState},{m.GetComponent<CharacterHealth>()!.Health:0.0}"));
            return (digest, seen, states);
        }

        var first = Run();
        var second = Run();
        // These are all thirteen labels that Run can add, so each one has to turn up at least once
        // in the 2400 frames.
        Assert.Equal(
            new[] { "aim", "block", "blocked", "custom", "fire", "flinch", "knifed", "peek", "reload", "roll", "shot dead", "swing", "throw" },
            first.Seen.Order());
        // Other states may be seen too; only a missing one fails.
        Assert.Superset(new HashSet<string> { "Aim", "Fire", "Reload", "Flinch", "Swing", "Block", "Roll", "Throw", ActorAnimation.WaveAction, "Dead" }, first.States);
        Assert.Equal(first.Digest, second.Digest);
    }
}
