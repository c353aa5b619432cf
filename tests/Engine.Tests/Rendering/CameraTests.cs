/*
 * Checks how a camera maps world points to the screen and back, and how Camera.Main is chosen. The
 * expected pixels assume a 1280 by 720 screen with Y growing upwards and the depth in Z. The
 * projection tests get their camera from the MainCamera helper, which builds a one-camera scene;
 * the tag test builds its own scene with two.
 */
using System.Numerics;
using Gunfront.Engine.Core;
using Gunfront.Engine.Rendering;
using Gunfront.TestSupport;

namespace Gunfront.Engine.Tests.Rendering;

public class CameraTests
{
    [Theory]
    [InlineData(0f, 0f, 10f)]
    [InlineData(3f, -2f, 7f)]
    [InlineData(-40f, 12f, 150f)]
    public void WorldToScreenAndBack_ReturnsTheSamePoint_FromATurnedCamera(float x, float y, float z)
    {
        using var h = new EngineHarness();
        var camera = MainCamera(h, new Vector3(1f, 2f, -3f), Rotations.Euler(10f, 30f, 0f), 70f);
        // The inputs are in camera space, so z is the expected depth however the camera is turned.
        var world = camera.Transform.TransformPoint(new Vector3(x, y, z));

        var screen = camera.WorldToScreenPoint(world);
        var back = camera.ScreenToWorldPoint(screen);
        var ray = camera.ScreenPointToRay(new Vector2(screen.X, screen.Y));
        // Walks along the ray by the point's straight distance from the ray's origin, which
        // differs from its depth when the point is off centre.
        var alongRay = ray.GetPoint(Vector3.Distance(ray.Origin, world));

        Assert.Equal(z, screen.Z, 3);
        Assert.True(Vector3.Distance(world, back) < 1e-3f, $"{world} came back as {back}");
        Assert.True(Vector3.Distance(world, alongRay) < 1e-3f, $"the ray misses {world} by {Vector3.Distance(world, alongRay)}");
    }

    [Fact]
    public void WorldToScreen_PutsThePointAheadInTheMiddle_ThePointAtTheTopEdgeAtTheTop_AndPointsBehindNegative()
    {
        using var h = new EngineHarness();
        // With 90° vertical the half-height equals the depth: 5 m up at 5 m ahead is the top edge.
        // The half-width is that times 1280 / 720.
        var camera = MainCamera(h, Vector3.Zero, Quaternion.Identity, 90f);

        var ahead = camera.WorldToScreenPoint(new Vector3(0f, 0f, 5f));
        var topEdge = camera.WorldToScreenPoint(new Vector3(0f, 5f, 5f));
        var rightEdge = camera.WorldToScreenPoint(new Vector3(5f * 1280f / 720f, 0f, 5f));
        var behind = camera.WorldToScreenPoint(new Vector3(0f, 0f, -5f));

        Assert.Equal(new Vector3(640f, 360f, 5f), ahead);
        Assert.Equal(720f, topEdge.Y, 2);
        Assert.Equal(1280f, rightEdge.X, 2);
        Assert.True(behind.Z < 0f);
    }

    [Fact]
    public void Main_IsTheEnabledCameraTaggedMainCamera()
    {
        using var h = new EngineHarness();
        Camera tagged = null!;
        h.StartScene("Cameras", () =>
        {
            // Created first and left untagged, so a lookup that took any enabled camera would be
            // caught, both now and after the tagged one is switched off.
            new SceneObject("Other").AddComponent<Camera>();
            var main = new SceneObject("Main") { Tag = Camera.MainCameraTag };
            tagged = main.AddComponent<Camera>();
        });

        var first = Camera.Main;
        tagged.Enabled = false;

        Assert.Same(tagged, first);
        Assert.True(Camera.Main == null);
    }

    /// <summary>
    /// Places the object before adding the camera, and returns the camera caught in the scene
    /// callback.
    /// </summary>
    private static Camera MainCamera(EngineHarness h, Vector3 position, Quaternion rotation, float fov)
    {
        Camera camera = null!;
        h.StartScene("Camera", () =>
        {
            var obj = new SceneObject("Camera") { Tag = Camera.MainCameraTag };
            obj.Transform.SetPositionAndRotation(position, rotation);
            camera = obj.AddComponent<Camera>();
            camera.FieldOfView = fov;
        });
        return camera;
    }
}
