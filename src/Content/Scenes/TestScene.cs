/*
 * Assembles a small scene in code that exercises 3D shapes, lighting, fog, generated pictures and
 * the UI. Build sets the global render settings first, then creates the camera, the sun and one
 * TestSceneController, and finally the shapes, the screen canvas and a label placed in the world.
 * The controller is the shared link: Build adds two transforms to its Spinners list, and
 * BuildCanvas hands it the status text and the indicator and stores its methods as the targets of
 * UI events. It therefore has to exist before the spinning shapes and the canvas are made.
 */
using System.Numerics;
using Gunfront.Engine.Core;
using Gunfront.Engine.Rendering;
using Gunfront.Engine.UI;

namespace Gunfront.Content.Scenes;

/// <summary>
/// A scene to see the desktop draw: shapes on a ground under fog and a sky, a world-space label,
/// pictures drawn from code, and a canvas with texts, a button, a toggle, a slider and a text input.
/// </summary>
public static class TestScene
{
    /// <summary>The scene's name.</summary>
    public const string Name = "TestScene";

    /// <summary>Builds the scene.</summary>
    public static void Build()
    {
        RenderSettings.Fog = true;
        RenderSettings.FogColor = new Color(0.72f, 0.8f, 0.9f);
        RenderSettings.FogStartDistance = 8f;
        // The fog toggle and slider in BuildCanvas start at true and 45, the same values as here.
        // They are written separately, so change both places together or the controls will show a
        // state the scene is not in.
        RenderSettings.FogEndDistance = 45f;
        RenderSettings.AmbientColor = new Color(0.35f, 0.35f, 0.4f);

        var cameraObject = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        cameraObject.Transform.Position = new Vector3(0f, 4f, -12f);
        cameraObject.Transform.LookAt(new Vector3(0f, 1f, 6f));
        cameraObject.AddComponent<Camera>().FieldOfView = 60f;

        var sun = new SceneObject("Sun");
        sun.Transform.Rotation = Rotations.Euler(50f, -30f, 0f);
        sun.AddComponent<Light>().Intensity = 0.9f;

        var controller = new SceneObject("Test Scene").AddComponent<TestSceneController>();
        Shape("Ground", PrimitiveShape.Plane, new Vector3(0f, 0f, 20f), new Vector3(6f, 1f, 6f), new Color(0.42f, 0.5f, 0.36f), isStatic: true);
        for (var i = 0; i < 12; i++)
        {
            // Twelve crates in two rows of six. The remainder picks the column and the integer
            // division picks the row, so crate 7 has column 1 and row 1, giving x = -15 + 6 = -9
            // and z = 4 + 14 = 18.
            var x = -15f + (i % 6 * 6f);
            var z = 4f + (i / 6 * 14f);
            Shape("Crate " + i, PrimitiveShape.Box, new Vector3(x, 1f, z), new Vector3(2f, 2f, 2f), new Color(0.6f, 0.45f, 0.25f), isStatic: true);
        }

        Shape("Wall", PrimitiveShape.Box, new Vector3(0f, 2f, 40f), new Vector3(40f, 4f, 1f), new Color(0.55f, 0.55f, 0.6f), isStatic: true);
        // The two spinners leave isStatic at false because the controller rotates their transforms
        // on each update.
        controller.Spinners.Add(Shape("Red Box", PrimitiveShape.Box, new Vector3(-4f, 1f, 0f), Vector3.One * 1.5f, new Color(0.85f, 0.2f, 0.2f)).Transform);
        controller.Spinners.Add(Shape("Pillar", PrimitiveShape.Cylinder, new Vector3(4f, 1f, 0f), Vector3.One, new Color(0.2f, 0.4f, 0.85f)).Transform);
        Shape("Ball", PrimitiveShape.Sphere, new Vector3(0f, 1f, 2f), Vector3.One * 2f, new Color(0.95f, 0.8f, 0.2f));
        Shape("Capsule", PrimitiveShape.Capsule, new Vector3(8f, 1f, 6f), Vector3.One, new Color(0.7f, 0.3f, 0.8f));

        BuildCanvas(controller);
        var label = UiFactory.WorldCanvas("Ball Label", null, new Vector2(240f, 60f), 0.01f);
        label.Transform.Position = new Vector3(0f, 4.8f, 2f);
        UiFactory.Panel(label.Transform, "Label Back", new Color(0f, 0f, 0f, 0.6f));
        UiFactory.Text(label.Transform, "Label Text", "World canvas", 30, Color.White, Vector2.Zero, new Vector2(240f, 60f));
    }

    private static MeshRenderer Shape(string name, PrimitiveShape shape, Vector3 position, Vector3 scale, Color color, bool isStatic = false)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = position;
        obj.Transform.LocalScale = scale;
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Shape = shape;
        renderer.Color = color;
        renderer.Static = isStatic;
        return renderer;
    }

    private static void BuildCanvas(TestSceneController controller)
    {
        var canvas = UiFactory.Canvas("Canvas");
        // Anchors are fractions of the parent, so (0.5, 1) is the middle of the top edge and a
        // negative y offset moves an element down from it.
        var top = new Vector2(0.5f, 1f);
        UiFactory.Image(canvas.Transform, "Title Bar", new Color(0f, 0f, 0f, 0.55f), Vector2.Zero, new Vector2(1280f, 70f), anchor: top);
        UiFactory.Text(canvas.Transform, "Title", "Gunfront test scene", 36, Color.White, new Vector2(0f, -10f), new Vector2(800f, 50f), anchor: top);

        var left = new Vector2(0f, 0.5f);
        var panel = UiFactory.Image(canvas.Transform, "Panel", new Color(0.08f, 0.1f, 0.14f, 0.8f), new Vector2(20f, 0f), new Vector2(360f, 430f), anchor: left);
        var button = UiFactory.Button(panel.Transform, "PressMe", "Press me", new Vector2(0f, 150f), new Vector2(300f, 60f));
        // The event stores the controller and a method name. Using nameof makes a rename of the
        // method carry over to the name, where a plain string would go stale.
        button.OnClick.AddPersistent(controller, nameof(TestSceneController.Pressed));
        controller.Status = UiFactory.Text(panel.Transform, "Status", "Not pressed yet", 24, Color.White, new Vector2(0f, 90f), new Vector2(320f, 36f));
        controller.Indicator = UiFactory.Image(panel.Transform, "Indicator", new Color(0.85f, 0.15f, 0.15f), new Vector2(0f, 30f), new Vector2(300f, 40f));

        var fog = UiFactory.Toggle(panel.Transform, "Fog", "Fog", true, new Vector2(0f, -30f), new Vector2(300f, 36f));
        fog.OnValueChanged.AddPersistent(controller, nameof(TestSceneController.FogOn));
        // The lowest slider value, 15, stays above the fog's start distance of 8, so dragging it
        // cannot put the end of the fog before its start.
        var distance = UiFactory.Slider(panel.Transform, "Fog Distance", 15f, 120f, 45f, new Vector2(0f, -80f), new Vector2(300f, 30f));
        distance.OnValueChanged.AddPersistent(controller, nameof(TestSceneController.FogDistance));
        UiFactory.TextInput(panel.Transform, "Name", "Type a name", new Vector2(0f, -140f), new Vector2(300f, 50f));

        var health = UiFactory.Image(panel.Transform, "Health", new Color(0.8f, 0.15f, 0.15f), new Vector2(0f, -190f), new Vector2(300f, 20f));
        health.Type = ImageType.Filled;
        health.FillAmount = 0.7f;

        var right = new Vector2(1f, 1f);
        // Anchored to the top right corner, so the negative offsets move these elements left and
        // down into the screen. White leaves the picture's own colours untinted.
        UiFactory.Image(canvas.Transform, "Flag", Color.White, new Vector2(-20f, -90f), new Vector2(120f, 80f), anchor: right, picture: Flag());
        UiFactory.Image(canvas.Transform, "Badge", Color.White, new Vector2(-150f, -90f), new Vector2(80f, 80f), anchor: right, picture: Badge());
        var dial = UiFactory.Image(canvas.Transform, "Dial", new Color(0.2f, 0.7f, 0.95f), new Vector2(-250f, -90f), new Vector2(80f, 80f), anchor: right);
        dial.Type = ImageType.Filled;
        dial.FillMethod = FillMethod.Radial360;
        dial.FillAmount = 0.65f;
    }

    private static Picture Flag() =>
        new Picture("Test Flag", 60, 40).Stripes(true, new Color(0f, 0.3f, 0.65f), Color.White, new Color(0.85f, 0.1f, 0.15f)).Star(30f, 20f, 9f, 4f, 5, Color.Yellow);

    /// <summary>
    /// The order of drawing matters: the smaller dark disc covers the middle of the gold one and
    /// leaves a ring 30 - 24 = 6 pixels wide, and the letters go on top of both.
    /// </summary>
    private static Picture Badge() =>
        new Picture("Test Badge", 64, 64)
            .Circle(32f, 32f, 30f, new Color(0.75f, 0.6f, 0.15f))
            .Circle(32f, 32f, 24f, new Color(0.2f, 0.2f, 0.25f))
            .Letters("GF", 32f, 32f, 24f, Color.White);
}
