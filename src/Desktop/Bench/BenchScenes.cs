using System.Globalization;
using System.Numerics;
using Gunfront.Content.Scenes;
using Gunfront.Engine.Core;
using Gunfront.Engine.Rendering;
using Gunfront.Engine.UI;

namespace Gunfront.Desktop.Bench;

/// <summary>The scenes the drawing benchmark compares: a near-empty one, one of 500 static boxes, 40 spheres and 20 lines of text, and one of 64 animated characters and 32 particle systems.</summary>
internal static class BenchScenes
{
    /// <summary>The near-empty scene's name.</summary>
    public const string Empty = "BenchEmpty";

    /// <summary>The full scene's name.</summary>
    public const string Full = "BenchFull";

    /// <summary>The animation and effects scene's name.</summary>
    public const string Effects = "BenchEffects";

    /// <summary>Characters in the effects scene.</summary>
    public const int CharacterCount = 64;

    /// <summary>Particle systems in the effects scene.</summary>
    public const int ParticleSystemCount = 32;

    /// <summary>A camera, a light and the sky.</summary>
    public static void BuildEmpty()
    {
        Camera();
        var sun = new SceneObject("Sun");
        sun.Transform.Rotation = Rotations.Euler(50f, -30f, 0f);
        sun.AddComponent<Light>();
    }

    /// <summary>The empty scene plus 500 static boxes on a ground, 40 spheres and a canvas of 20 text lines, under fog.</summary>
    public static void BuildFull()
    {
        BuildEmpty();
        RenderSettings.Fog = true;
        RenderSettings.FogStartDistance = 20f;
        RenderSettings.FogEndDistance = 120f;
        Shape("Ground", PrimitiveShape.Plane, new Vector3(0f, 0f, 40f), new Vector3(10f, 1f, 10f), new Color(0.4f, 0.45f, 0.35f), true);
        for (var i = 0; i < 500; i++)
        {
            var x = -48f + (i % 25 * 4f);
            var z = 5f + (i / 25 * 4f);
            Shape("Box " + i, PrimitiveShape.Box, new Vector3(x, 0.75f + (i % 3 * 0.5f), z), new Vector3(1.5f, 1.5f + (i % 3), 1.5f), new Color(0.5f + (i % 5 * 0.1f), 0.4f, 0.3f), true);
        }

        for (var i = 0; i < 40; i++)
        {
            Shape("Sphere " + i, PrimitiveShape.Sphere, new Vector3(-20f + (i % 10 * 4.5f), 4f + (i / 10 * 2f), 12f + (i / 10 * 6f)), Vector3.One * 1.5f, new Color(0.9f, 0.75f, 0.2f), false);
        }

        var canvas = UiFactory.Canvas("Canvas");
        for (var i = 0; i < 20; i++)
        {
            UiFactory.Text(canvas.Transform, "Line " + i, string.Create(CultureInfo.InvariantCulture, $"Line {i + 1}: the quick brown fox jumps over the lazy dog"), 22, Color.White, new Vector2(20f, -20f - (i * 32f)), new Vector2(800f, 30f), anchor: new Vector2(0f, 1f), alignment: TextAnchor.MiddleLeft);
        }
    }

    /// <summary>The empty scene plus a ground, 64 characters of primitive parts cross-fading between their clips, and 32 playing particle systems.</summary>
    public static void BuildEffects()
    {
        BuildEmpty();
        Shape("Ground", PrimitiveShape.Plane, new Vector3(0f, 0f, 20f), new Vector3(6f, 1f, 4f), new Color(0.4f, 0.45f, 0.35f), true);
        var controller = DemoCharacter.Controller();
        for (var i = 0; i < CharacterCount; i++)
        {
            var position = new Vector3(-14f + (i % 8 * 4f), 0f, 6f + (i / 8 * 3f));
            var animator = DemoCharacter.Build("Soldier " + i, position, Rotations.Euler(0f, 180f, 0f), controller, new Color(0.3f + (i % 4 * 0.1f), 0.45f, 0.3f));
            var actor = animator.SceneObject.AddComponent<DemoActor>();
            actor.StepSeconds = 1f;
            actor.OffsetSeconds = i * 0.37f;
        }

        for (var i = 0; i < ParticleSystemCount; i++)
        {
            var fire = new SceneObject("Fire " + i);
            fire.Transform.Position = new Vector3(-15f + (i % 8 * 4f) + 2f, 0.1f, 7.5f + (i / 8 * 6f));
            fire.Transform.Rotation = Rotations.Euler(-90f, 0f, 0f);
            var system = fire.AddComponent<ParticleSystem>();
            system.EmissionRateOverTime = 60f;
            system.StartLifetimeSeconds = 1.5f;
            system.StartSpeed = 2f;
            system.StartSize = 0.3f;
            system.StartRandomness = 0.3f;
            system.SimulationSpace = ParticleSimulationSpace.World;
            system.ColorOverLifetimeEnd = new System.Numerics.Vector4(1f, 0.3f, 0f, 0f);
            system.RandomSeed = i;
            fire.AddComponent<ParticleRenderer>();
        }
    }

    private static void Camera()
    {
        var camera = new SceneObject("Main Camera") { Tag = Engine.Rendering.Camera.MainCameraTag };
        camera.Transform.Position = new Vector3(0f, 12f, -20f);
        camera.Transform.LookAt(new Vector3(0f, 0f, 30f));
        camera.AddComponent<Camera>();
    }

    private static void Shape(string name, PrimitiveShape shape, Vector3 position, Vector3 scale, Color color, bool isStatic)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = position;
        obj.Transform.LocalScale = scale;
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Shape = shape;
        renderer.Color = color;
        renderer.Static = isStatic;
    }
}
