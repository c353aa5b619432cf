/*
 * Replays the gameplay match at a fixed 1/60 s step and prints hashes of the physics state, so two
 * builds can be compared line by line. Run sets up the scene, then drives the loop by frame index,
 * preparing and killing NPCs before each frame. Every ten seconds it calls Digest, which only
 * reads the physics world.
 */
using System.Globalization;
using Gunfront.Content.Scenes;
using Gunfront.Engine.Core;
using Gunfront.Engine.Hosting;
using Gunfront.Engine.Physics;

namespace Gunfront.Bench;

/// <summary>
/// The allocation bench's match (deaths and respawns at its rate) with a digest of every moving
/// body's id, pose and velocity bits every ten seconds: two builds whose physics steps alike print
/// the same lines.
/// </summary>
internal static class PhysicsDigest
{
    public static void Run(string folder, int seconds)
    {
        GamePlayBench.Register(folder);
        GameLoop.Start(GamePlayScene.Name);
        for (var i = 0; i < seconds * 60; i++)
        {
            if (i % 30 == 0)
            {
                GamePlayBench.Prepare(48);
            }

            var toKill = GamePlayBench.DeathsDue(i);
            if (toKill > 0)
            {
                MainThread.Post(() => GamePlayBench.Kill(toKill));
            }

            GameLoop.Frame(1f / 60f);
            // i + 1 counts finished frames: the first line follows i = 599 and reads 10 s. A tail
            // shorter than ten seconds is played but prints nothing.
            if ((i + 1) % 600 == 0)
            {
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {(i + 1) / 60,4} s: {Digest()}"));
            }
        }
    }

    private static string Digest()
    {
        // Xor then multiply, wrapping on overflow, makes the hash depend on the order of the links
        // too.
        var hash = 14695981039346656037UL;
        void Add(ulong value) => hash = (hash ^ value) * 1099511628211UL;
        var links = PhysicsWorld.Instance.MovingLinks;
        var awake = 0;
        foreach (var link in links)
        {
            var body = link.Body;
            var (p, o, v) = (body.Position, body.Orientation, body.Velocity);
            Add(body.RigidBodyId);
            foreach (var f in new[] { p.X, p.Y, p.Z, o.X, o.Y, o.Z, o.W, v.X, v.Y, v.Z })
            {
                // Raw bits tell even 0 from -0; the uint cast stops a set sign bit filling the
                // upper half.
                Add((uint)BitConverter.SingleToInt32Bits(f));
            }

            awake += body.IsActive ? 1 : 0;
        }

        var world = PhysicsWorld.Instance.JitterWorld;
        return string.Create(CultureInfo.InvariantCulture, $"{links.Count} moving ({awake} awake), {world.RigidBodies.Count} bodies, {world.Islands.Count} islands, digest {hash:X16}");
    }
}
