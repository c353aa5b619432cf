/*
 * Kills twelve soldiers between two frames and watches the physics for the next 600. Run lets the
 * scene settle for 120 frames, deals the hits, then after each frame reads the physics timer and
 * scans the world's bodies for peaks. The timers are installed after the reset and before the
 * start, and removed once the last frame has run.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Gunfront.Engine.Core;
using Gunfront.Engine.Hosting;
using Gunfront.Engine.Physics;
using Gunfront.Engine.Scenes;

namespace Gunfront.Bench;

/// <summary>A dozen soldiers in the arena die in one frame; every physics step of the next ten seconds is timed while their bodies fall.</summary>
public static class DeathBench
{
    private const int Soldiers = 12;

    /// <summary>Runs the case and prints the worst step and what the world held then.</summary>
    public static void Run(string round)
    {
        GameLoop.Reset();
        Rng.Seed(7);
        var damages = new List<CharacterDamage>();
        // The builder runs when the scene starts, so the list is empty until GameLoop.Start has
        // returned.
        SceneManager.Register("DeathBench", () => NpcBench.Build(Soldiers, damages));
        var timers = SystemTimer.Install();
        // Throws if no timer wraps the physics world, as the figures would then have no source.
        var physics = timers.First(t => t.Inner is PhysicsWorld);
        GameLoop.Start("DeathBench");
        for (var i = 0; i < 120; i++)
        {
            GameLoop.Frame(1f / 60f);
        }

        foreach (var damage in damages)
        {
            // Lowering the hit points to 1 makes the damage of 10 exceed them, whatever the
            // soldier had before.
            damage.hitPoints = 1f;
            damage.ApplyDamage(10f, Vector3.UnitZ, damage.Transform.Position - Vector3.UnitZ, null, false, false, null, 0f);
        }

        var worst = 0.0;
        var total = 0.0;
        var worstAt = 0;
        var world = PhysicsWorld.Instance.JitterWorld;
        var peakActive = 0;
        var peakContacts = 0;
        for (var i = 0; i < 600; i++)
        {
            // Emptying the timer first makes the ticks read below belong to this frame alone.
            physics.Take();
            GameLoop.Frame(1f / 60f);
            var step = physics.WorstStepTicks * 1000.0 / Stopwatch.Frequency;
            total += physics.Ticks * 1000.0 / Stopwatch.Frequency;
            if (step > worst)
            {
                worst = step;
                // Counted from the hits: 0 is the first frame after them.
                worstAt = i;
            }

            var active = 0;
            var contacts = 0;
            foreach (var body in world.RigidBodies)
            {
                if (body.IsActive)
                {
                    active++;
                }

                contacts += body.Contacts.Count;
            }

            peakActive = Math.Max(peakActive, active);
            // A contact is listed by both of its bodies, so the sum is halved: 6 entries are 3
            // touching pairs.
            peakContacts = Math.Max(peakContacts, contacts / 2);
        }

        SystemTimer.Remove();
        Console.WriteLine($"{Soldiers} deaths at once, {round}: worst physics step ({ThreadClock.Kind}) {worst.ToString("0.000", CultureInfo.InvariantCulture)} ms (frame {worstAt}), physics {(total / 600).ToString("0.000", CultureInfo.InvariantCulture)} ms per frame, peak active bodies {peakActive}, peak contacts {peakContacts}; aim: every step under 3 ms");
        // A body is named by its scene object, else by the type of its tag, else "?". Equal names
        // are grouped, so three awake bodies named Arm print as Arm×3.
        var names = world.RigidBodies.Where(b => b.IsActive).Select(b => (b.Tag as BodyLink)?.Transform.SceneObject.Name ?? b.Tag?.GetType().Name ?? "?").GroupBy(n => n).Select(g => $"{g.Key}×{g.Count()}");
        Console.WriteLine("  bodies still awake 10 s later: " + string.Join(", ", names));
    }
}
