/*
 * Runs the camera control on a small hand-built player hierarchy inside an engine harness and
 * compares camera position, roll and view state with expected values. Build creates the hierarchy
 * inside the StartScene callback and returns a Rig, through which the test moves the player,
 * disturbs the camera or reads results after stepping frames. Pausing and key presses go through
 * the static Time and InputDevices classes, so those tests count frames from Time.FrameCount. The
 * angle test needs no scene and calls the static clamp directly.
 */
using System.Numerics;
using Gunfront.Engine.Core;
using Gunfront.Engine.Input;
using Gunfront.Engine.Physics;
using Gunfront.Engine.Rendering;
using Gunfront.Engine.Timing;
using Gunfront.TestSupport;

namespace Gunfront.Game.Tests.fps.Player;

public class CameraControlTests
{
    private sealed class Rig
    {
        public SceneObject Player = null!;
        public CameraControl Control = null!;
        public Transform Camera = null!;
        public Transform Pivot = null!;
    }

    // player root > look rig > camera control > pivot > main camera, as the player template lays it out
    private static Rig Build(Action<Rig>? extra = null)
    {
        var r = new Rig();
        r.Player = new SceneObject("Player") { Tag = "Player" };
        var input = r.Player.AddComponent<InputControl>();
        var lookObj = new SceneObject("CameraRig", r.Player.Transform);
        lookObj.Transform.LocalPosition = new Vector3(0f, 1.65f, 0f);
        var look = lookObj.AddComponent<SmoothMouseLook>();
        look.InputComponent = input;
        var control = new SceneObject("CameraControl", lookObj.Transform);
        r.Control = control.AddComponent<CameraControl>();
        r.Control.playerObj = r.Player;
        var pivot = new SceneObject("CameraPivot", control.Transform);
        var cam = new SceneObject("Main Camera", pivot.Transform) { Tag = "MainCamera" };
        cam.AddComponent<Camera>();
        r.Pivot = pivot.Transform;
        r.Camera = cam.Transform;
        // The hook runs last, when the whole hierarchy exists, but still within the scene
        // callback, so a component it adds is there before the first frame is stepped.
        extra?.Invoke(r);
        return r;
    }

    /// <summary>
    /// z is where the near face stands, not the centre: the box is 1 deep and its centre is set
    /// half a metre further, so z = 2.3 fills 2.3 to 3.3.
    /// </summary>
    private static SceneObject Wall(float z, string tag)
    {
        var wall = new SceneObject("Wall") { Tag = tag };
        wall.Transform.Position = new Vector3(0f, 0f, z + 0.5f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(10f, 10f, 1f);
        return wall;
    }

    /// <summary>
    /// 400 becomes 40 and -400 becomes -40, because the remainder keeps the sign of the angle. 100
    /// and -40 are already within one turn, so they are just cut to the limits 85 and -25.
    /// </summary>
    [Theory]
    [InlineData(100f, -25f, 85f, 85f)]
    [InlineData(-40f, -25f, 85f, -25f)]
    [InlineData(30f, -25f, 85f, 30f)]
    [InlineData(400f, -360f, 360f, 40f)]
    [InlineData(-400f, -360f, 360f, -40f)]
    public void ClampAngle_ReducesModulo360KeepingTheSign_ThenClamps(float angle, float min, float max, float expected)
    {
        Assert.Equal(expected, CameraControl.ClampAngle(angle, min, max), 3);
    }

    /// <summary>
    /// An expected 0 means that the wall was ignored and the camera keeps its place. The three rows
    /// differ in nothing but the tag, so the tag alone decides.
    /// </summary>
    [Theory]
    [InlineData("Untagged", -5f)]
    [InlineData("Usable", 0f)]
    [InlineData("NoHitMark", 0f)]
    public void AdjustLineOfSight_PullsTheCameraInFrontOfAWall_ButNotOfUsableOrNoHitMarkObjects(string tag, float expected)
    {
        using var h = new EngineHarness();
        Rig? r = null;
        // the probe's sphere (0.3) touches a face 2.3 away after 2 metres of travel
        h.StartScene("Camera", () =>
        {
            r = Build();
            Wall(2.3f, tag);
        });
        h.StepPhysics(1);
        r!.Control.zoomDistance = 6.5f;

        Assert.Equal(expected, r.Control.AdjustLineOfSight(Vector3.Zero, Vector3.UnitZ), 2);
    }

    [Fact]
    public void FirstPersonView_FollowsTheBodyAtEyeHeight()
    {
        using var h = new EngineHarness();
        Rig? r = null;
        h.StartScene("Camera", () => r = Build());
        r!.Player.Transform.Position = new Vector3(3f, 0f, 4f);
        // One second of frames lets the camera catch up with the sudden move before its position
        // is compared.
        h.StepSeconds(1f);

        Assert.Equal(3f, r.Camera.Position.X, 2);
        Assert.Equal(4f, r.Camera.Position.Z, 2);
        Assert.False(r.Control.thirdPersonActive);
    }

    [Fact]
    public void WhilePaused_TheCameraIsNeitherMovedNorTurned()
    {
        using var h = new EngineHarness();
        Rig? r = null;
        h.StartScene("Camera", () => r = Build());
        h.Step(10);

        Time.TimeScale = 0f;
        // a running camera would put the pivot back on the body and level its roll
        r!.Pivot.LocalPosition = new Vector3(0f, 5f, 0f);
        r.Control.Transform.LocalRotation = Rotations.Euler(0f, 0f, 30f);
        r.Control.CameraAnglesAnim = new Vector3(5f, 5f, 5f);
        // Both values are taken after the disturbance, so the test compares against a pose that a
        // running camera would correct.
        var position = r.Camera.Position;
        var rotation = r.Control.Transform.LocalRotation;
        var frame = Time.FrameCount;
        h.Step(20);

        // Frames go on counting at time scale 0. Without this check the two comparisons below
        // would also hold if no frame had run.
        Assert.Equal(frame + 20, Time.FrameCount);
        Assert.Equal(position, r.Camera.Position);
        Assert.Equal(rotation, r.Control.Transform.LocalRotation);

        Time.TimeScale = 1f;
        h.Step();
        // Once time runs again a single frame moves the camera, which shows that the pause was
        // what held it still.
        Assert.NotEqual(position, r.Camera.Position);
    }

    [Fact]
    public void RollReturnSpeed_Is32InTheSceneFirstSecond_ThenTheAimingSpeed()
    {
        using var h = new EngineHarness();
        Rig? r = null;
        Ironsights? aim = null;
        // Ironsights is added through the hook so that it sits on the player root before the
        // scene's first frame.
        h.StartScene("Camera", () => r = Build(x => aim = x.Player.AddComponent<Ironsights>()));
        aim!.rollReturnSpeed = 6f;
        aim.rollReturnSpeedSwim = 1.5f;
        h.StepSeconds(0.5f);
        Assert.Equal(32f, r!.Control.returnSpeedAmt);

        // 0.5 s and 0.6 s add up to 1.1 s, just past the first second in which the speed is held
        // at 32.
        h.StepSeconds(0.6f);
        Assert.Equal(6f, r.Control.returnSpeedAmt);

        r.Control.viewUnderwater = true;
        h.Step();
        Assert.Equal(1.5f, r.Control.returnSpeedAmt);
    }

    [Fact]
    public void ToggleButton_EntersThirdPerson_AndATapSwingsBackToFirstPerson()
    {
        using var h = new EngineHarness();
        Rig? r = null;
        h.StartScene("Camera", () => r = Build());
        h.Step(5);
        // The script compares absolute frame numbers, so the presses are placed relative to this
        // frame: V is down for two frames from start + 1 and again from start + 60.
        var start = Time.FrameCount;
        h.ScriptInput(frame =>
        {
            if (frame == start + 1 || frame == start + 60)
            {
                InputDevices.KeyDown(Key.V);
            }
            else if (frame == start + 3 || frame == start + 62)
            {
                InputDevices.KeyUp(Key.V);
            }
        });

        // Stops at start + 50, ten frames before the second press, so this looks at the result of
        // the first tap alone.
        h.Step(50);
        Assert.True(r!.Control.thirdPersonActive);
        Assert.True(r.Control.tpState);
        // The player is not turned and looks along +Z, so a camera behind it has the smaller Z and
        // the difference is positive.
        var behind = r.Player.Transform.Position.Z - r.Camera.Position.Z;
        Assert.True(behind > 1f, $"the third-person camera sits behind the player ({behind})");

        // Ends at start + 170, which leaves 108 frames after the second release for the swing back
        // to finish.
        h.Step(120);
        Assert.False(r.Control.thirdPersonActive);
        Assert.False(r.Control.tpSwitching);
        Assert.Equal(r.Player.Transform.Position.Z, r.Camera.Position.Z, 1);
    }
}
