/*
 * Checks the camera rig by running scenes in an EngineHarness: paths that turn a distance into a
 * point, carts that ride them, and a brain that copies the chosen virtual camera onto the Camera
 * beside it. Tests build their objects in the StartScene callback, step frames and compare poses
 * within a tolerance. Carts and cameras need a step before the asserts, while a path answers from
 * its current transform at once. The last test calls the rig's system directly to measure
 * allocation.
 */
using System.Numerics;
using Gunfront.Engine.CameraRig;
using Gunfront.Engine.Core;
using Gunfront.Engine.Rendering;
using Gunfront.Engine.Tests.Core;
using Gunfront.TestSupport;
using Time = Gunfront.Engine.Timing.Time;

namespace Gunfront.Engine.Tests.CameraRig;

public class CameraRigTests
{
    [Fact]
    public void APath_MeasuresItsLength_GivesPointsAndTangentsAlongIt_AndFollowsAMovingParent()
    {
        using var h = new EngineHarness();
        SmoothPath line = null!;
        SmoothPath loop = null!;
        SceneObject parent = null!;
        h.StartScene("Rig", () =>
        {
            parent = new SceneObject("Parent");
            // The gaps of 4 and 6 are uneven, so z = 5 at distance 5 holds only if PositionAt
            // measures real distance; equal shares per segment would give z = 4 halfway.
            line = Path(parent.Transform, false, new Vector3(0f, 0f, 0f), new Vector3(0f, 0f, 4f), new Vector3(0f, 0f, 10f));
            loop = Path(null, true, new Vector3(0f, 0f, 0f), new Vector3(2f, 0f, 0f), new Vector3(2f, 0f, 2f), new Vector3(0f, 0f, 2f));
        });

        Assert.Equal(10f, line.Length, 3);
        VectorAssert.Close(new Vector3(0f, 0f, 5f), line.PositionAt(5f), 1e-3f);
        VectorAssert.Close(Vector3.UnitZ, line.TangentAt(5f), 1e-3f);
        // An open path clamps: distance 12 gives the end at 10, and -1 gives the start.
        VectorAssert.Close(new Vector3(0f, 0f, 10f), line.PositionAt(12f), 1e-3f);
        VectorAssert.Close(Vector3.Zero, line.PositionAt(-1f), 1e-3f);

        // a loop through a square's corners: longer than its sides, inside the circle through them; it wraps past its end
        Assert.InRange(loop.Length, 8f, 2f * MathF.PI * MathF.Sqrt(2f));
        VectorAssert.Close(Vector3.Zero, loop.PositionAt(0f), 1e-3f);
        VectorAssert.Close(loop.PositionAt(1f), loop.PositionAt(loop.Length + 1f), 1e-3f);

        // Turning 90 degrees about Y takes local (0, 0, 5) to (5, 0, 0), and adding the parent's
        // (5, 1, 0) gives (10, 1, 0). Neither turning nor moving alters the length.
        parent.Transform.SetPositionAndRotation(new Vector3(5f, 1f, 0f), Rotations.Euler(0f, 90f, 0f));
        VectorAssert.Close(new Vector3(10f, 1f, 0f), line.PositionAt(5f), 1e-3f);
        VectorAssert.Close(Vector3.UnitX, line.TangentAt(5f), 1e-3f);
        Assert.Equal(10f, line.Length, 3);
    }

    [Fact]
    public void ACart_RidesOnScaledTime_FacingAlongThePath_AndStopsAtAnOpenEnd()
    {
        using var h = new EngineHarness();
        DollyCart cart = null!;
        h.StartScene("Rig", () =>
        {
            cart = new SceneObject("Cart").AddComponent<DollyCart>();
            cart.Path = Path(null, false, Vector3.Zero, new Vector3(0f, 0f, 10f));
            cart.Speed = 2f;
        });
        Time.TimeScale = 0.2f;

        // Sixty frames make one second here, so the cart covers 2 x 0.2 x 1 s = 0.4; on unscaled
        // time it would be at 2.
        h.Step(60);

        Assert.Equal(0.4f, cart.Position, 2);
        VectorAssert.Close(new Vector3(0f, 0f, cart.Position), cart.Transform.Position, 1e-3f);
        VectorAssert.Close(Vector3.UnitZ, cart.Transform.Forward, 1e-3f);

        Time.TimeScale = 1f;
        // Six seconds at speed 2 would carry it 12 further, to 12.4, so the cart has to be held at
        // the path's length of 10.
        h.StepSeconds(6f);

        Assert.Equal(10f, cart.Position, 3);
        VectorAssert.Close(new Vector3(0f, 0f, 10f), cart.Transform.Position, 1e-3f);
    }

    [Fact]
    public void TheBrain_TakesTheHighestPriority_TiesToTheLastEnabled_CutsOrBlendsOnRealTime_AfterLateUpdate()
    {
        using var h = new EngineHarness();
        CameraBrain brain = null!;
        Camera camera = null!;
        VirtualCamera a = null!;
        VirtualCamera b = null!;
        h.StartScene("Rig", () =>
        {
            var obj = new SceneObject("Brain");
            camera = obj.AddComponent<Camera>();
            brain = obj.AddComponent<CameraBrain>();
            a = Virtual("A", new Vector3(0f, 0f, -5f), 10, 50f);
            b = Virtual("B", new Vector3(8f, 2f, 0f), 10, 70f);
        });
        // Moves b one unit along X in LateUpdate, so a brain that copied the pose before
        // LateUpdate would leave the camera one unit behind.
        var mover = b.SceneObject.AddComponent<LateMover>();

        h.Step();

        // a tie goes to the one enabled last; the pose is the one LateUpdate just set
        Assert.Same(b, brain.ActiveCamera);
        VectorAssert.Close(b.Transform.Position, camera.Transform.Position);
        Assert.Equal(70f, camera.FieldOfView);
        mover.Enabled = false;

        // 20 beats b's 10. The test has set no blend time yet, so the switch is a cut and
        // IsBlending is false after a single frame.
        a.Priority = 20;
        h.Step();
        Assert.Same(a, brain.ActiveCamera);
        VectorAssert.Close(a.Transform.Position, camera.Transform.Position);
        Assert.False(brain.IsBlending);

        // a blend counts real seconds, whatever the time scale
        brain.BlendSeconds = 1f;
        Time.TimeScale = 0.2f;
        a.Priority = 0;
        // 30 frames are 0.5 real seconds, half of the blend, so the field of view is midway
        // between 50 and 70. On scaled time only 0.1 s would have passed.
        h.Step(30);
        var halfway = Vector3.Lerp(a.Transform.Position, b.Transform.Position, 0.5f);
        Assert.True(brain.IsBlending);
        VectorAssert.Close(halfway, camera.Transform.Position, 0.05f);
        Assert.Equal(60f, camera.FieldOfView, 0);

        // Brings the blend to 61 frames, one past its full second, so rounding in frame times
        // cannot leave it unfinished.
        h.Step(31);
        Assert.False(brain.IsBlending);
        VectorAssert.Close(b.Transform.Position, camera.Transform.Position);
        Assert.Equal(70f, camera.FieldOfView);

        // none live: the camera stays where it was
        b.SceneObject.SetActive(false);
        a.Enabled = false;
        h.Step();
        Assert.Null(brain.ActiveCamera);
        VectorAssert.Close(b.Transform.Position, camera.Transform.Position);
    }

    [Fact]
    public void AVirtualCamera_LooksAtItsTarget_AndOnceTheTargetIsDestroyed_AtWhereItStoodLast()
    {
        using var h = new EngineHarness();
        Camera camera = null!;
        VirtualCamera look = null!;
        SceneObject target = null!;
        h.StartScene("Rig", () =>
        {
            var obj = new SceneObject("Brain");
            camera = obj.AddComponent<Camera>();
            obj.AddComponent<CameraBrain>();
            look = Virtual("Look", Vector3.Zero, 10, 60f);
            target = new SceneObject("Target");
            target.Transform.Position = new Vector3(10f, 0f, 10f);
            look.LookAt = target.Transform;
        });

        h.Step();
        VectorAssert.Close(Vector3.Normalize(new Vector3(1f, 0f, 1f)), camera.Transform.Forward, 1e-3f);

        // The target is removed only at the end of the next step, so the frame after that is the
        // first to run without it.
        EngineObject.Destroy(target);
        h.Step();
        // From (10, 0, 0) the remembered point (10, 0, 10) lies straight along Z. Had the camera
        // kept only its old direction, Forward would still be the diagonal.
        look.Transform.Position = new Vector3(10f, 0f, 0f);
        h.Step();

        VectorAssert.Close(Vector3.UnitZ, camera.Transform.Forward, 1e-3f);
    }

    [Fact]
    public void TheRig_AllocatesNothingPerFrame()
    {
        using var h = new EngineHarness();
        h.StartScene("Rig", () =>
        {
            var cart = new SceneObject("Cart").AddComponent<DollyCart>();
            cart.Path = Path(null, true, Vector3.Zero, new Vector3(5f, 0f, 0f), new Vector3(5f, 0f, 5f));
            cart.Speed = 3f;
            var cam = Virtual("OnCart", Vector3.Zero, 10, 60f);
            cam.Transform.SetParent(cart.Transform, false);
            cam.LookAt = new SceneObject("Target").Transform;
            var obj = new SceneObject("Brain");
            obj.AddComponent<Camera>();
            obj.AddComponent<CameraBrain>().BlendSeconds = 0.5f;
            Virtual("Other", Vector3.One, 5, 60f);
        });
        h.Step(10);
        // Made before the first reading, and called on its own so that the other work of a frame
        // does not enter the count.
        var system = new CameraRigSystem();

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 200; i++)
        {
            system.AfterLateUpdate();
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    private sealed class LateMover : Behaviour
    {
        public override void LateUpdate() => Transform.Position += Vector3.UnitX;
    }

    private static SmoothPath Path(Transform? parent, bool looped, params Vector3[] points)
    {
        var path = new SceneObject("Path", parent).AddComponent<SmoothPath>();
        path.Looped = looped;
        path.Waypoints.AddRange(points);
        return path;
    }

    /// <summary>
    /// On equal priority the camera enabled last wins, so the order in which a test calls this can
    /// decide which one is live.
    /// </summary>
    private static VirtualCamera Virtual(string name, Vector3 position, int priority, float fov)
    {
        var cam = new SceneObject(name).AddComponent<VirtualCamera>();
        cam.Transform.Position = position;
        cam.Priority = priority;
        cam.FieldOfView = fov;
        return cam;
    }
}
