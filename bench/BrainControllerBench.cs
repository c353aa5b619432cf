using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Gunfront.Content;
using Gunfront.Engine.Core;
using Gunfront.Engine.Hosting;
using Gunfront.Engine.Physics;
using Gunfront.Engine.Scenes;
using Vostrel;
using Vostrel.AI;

namespace Gunfront.Bench;

/// <summary>
/// Characters with controllers on an idle brain, two sides on a grid of equal density: the whole
/// frame with the default perception (scans, sight of the target, telling friends), per frame and
/// per character.
/// </summary>
public static class BrainControllerBench
{
    private const float Dt = 1f / 90f;

    /// <summary>Runs 16, 64 and 256 characters side by side and prints the figures.</summary>
    public static void Run()
    {
        Console.WriteLine("Brain controllers, idle brain, default perception (best of 5 rounds of 300 frames)");
        foreach (var count in new[] { 16, 64, 256 })
        {
            Case(count);
        }
    }

    private static void Case(int count)
    {
        GameLoop.Reset();
        GameLayers.Register();
        var b = new BrainBuilder();
        b.Layer("Main");
        var brain = b.Build();
        var name = "BrainControllers" + count;
        SceneManager.Register(name, () => Build(count, brain));
        GameLoop.Start(name);
        for (var i = 0; i < 90; i++)
        {
            GameLoop.Frame(Dt);
        }

        const int frames = 300;
        var best = double.MaxValue;
        for (var round = 0; round < 5; round++)
        {
            var watch = Stopwatch.StartNew();
            for (var i = 0; i < frames; i++)
            {
                GameLoop.Frame(Dt);
            }

            best = Math.Min(best, watch.Elapsed.TotalMilliseconds / frames);
        }

        var targets = 0;
        foreach (var controller in AIController.All)
        {
            targets += controller.State.Target != null ? 1 : 0;
        }

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{count} characters: {best:F3} ms per frame, {best * 1000 / count:F2} µs per character-frame ({targets} with a target)"));
        GameLoop.Reset();
    }

    // A grid 3 m apart, sides alternating, so each character has about the same neighbours at every size.
    private static void Build(int count, Brain brain)
    {
        var side = (int)MathF.Ceiling(MathF.Sqrt(count));
        for (var i = 0; i < count; i++)
        {
            var obj = new SceneObject("Character " + i) { Layer = GameLayers.ActorCharacter };
            obj.Transform.Position = new Vector3((i % side) * 3f, 0f, (i / side) * 3f);
            obj.Transform.Rotation = Rotations.Euler(0f, (i * 47) % 360, 0f);
            var capsule = obj.AddComponent<CapsuleCollider>();
            capsule.Radius = 0.35f;
            capsule.Height = 1.8f;
            capsule.Center = new Vector3(0f, 0.9f, 0f);
            obj.AddComponent<RigidBody>().IsKinematic = true;
            obj.AddComponent<Actor>().Side = i % 2;
            obj.AddComponent<AIController>().Brain = brain;
        }
    }
}
