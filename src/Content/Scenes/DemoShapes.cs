using System.Numerics;
using Gunfront.Engine.Core;
using Gunfront.Engine.Physics;
using Gunfront.Engine.Rendering;

namespace Gunfront.Content.Scenes;

/// <summary>Pieces the demo scenes share: a camera with a listener, a sun, coloured shapes and solid static blocks.</summary>
public static class DemoShapes
{
    /// <summary>The main camera at <paramref name="position"/> looking at <paramref name="target"/>, with the audio listener.</summary>
    public static Camera Camera(Vector3 position, Vector3 target, float fieldOfView = 60f)
    {
        var obj = new SceneObject("Main Camera") { Tag = Engine.Rendering.Camera.MainCameraTag };
        obj.Transform.Position = position;
        obj.Transform.LookAt(target);
        obj.AddComponent<Engine.Audio.AudioListener>();
        var camera = obj.AddComponent<Camera>();
        camera.FieldOfView = fieldOfView;
        return camera;
    }

    /// <summary>A directional light from above and to the side, and a soft ambient.</summary>
    public static void Sun()
    {
        RenderSettings.AmbientColor = new Color(0.4f, 0.4f, 0.45f);
        var sun = new SceneObject("Sun");
        sun.Transform.Rotation = Rotations.Euler(50f, -30f, 0f);
        sun.AddComponent<Light>().Intensity = 0.9f;
    }

    /// <summary>A drawn shape, no collider.</summary>
    public static MeshRenderer Shape(string name, Transform? parent, PrimitiveShape shape, Vector3 localPosition, Vector3 scale, Color color)
    {
        var obj = new SceneObject(name, parent);
        obj.Transform.LocalPosition = localPosition;
        obj.Transform.LocalScale = scale;
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Shape = shape;
        renderer.Color = color;
        return renderer;
    }

    /// <summary>A static drawn box with a box collider of the same size: level geometry, walkable on top.</summary>
    public static SceneObject Block(string name, Vector3 center, Vector3 size, Color color)
    {
        var renderer = Shape(name, null, PrimitiveShape.Box, center, size, color);
        renderer.Static = true;
        renderer.SceneObject.AddComponent<BoxCollider>();
        return renderer.SceneObject;
    }
}
