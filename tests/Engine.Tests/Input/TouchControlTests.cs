/*
 * Checks that on-screen controls feed the same named inputs as keys and mouse. Build lays out a
 * look area, a move stick and a fire button on one canvas; the tests put touches on them by screen
 * position and read the result through InputState. A control passes its touch on one frame after
 * the touch arrives, which is why the tests step once more than the last scheduled event seems to
 * need.
 */
using System.Numerics;
using Gunfront.Engine.Core;
using Gunfront.Engine.Input;
using Gunfront.Engine.Rendering;
using Gunfront.Engine.UI;
using Gunfront.TestSupport;
using InputState = Gunfront.Engine.Input.Input;

namespace Gunfront.Engine.Tests.Input;

public class TouchControlTests
{
    [Fact]
    public void MoveStick_DraggedUpAndRight_SetsTheMoveAxes_AndLetsGoToZero()
    {
        using var h = new EngineHarness();
        Build(h);
        var input = new InputDriver(h);
        // The stick's corner is 50 from the screen corner and it is 200 wide, so its centre lies
        // at 50 + 100 = 150 on both axes.
        var stickCenter = new Vector2(150f, 150f);

        input.TouchDown(0, stickCenter);
        input.At(1, () => InputDevices.TouchMove(0, stickCenter + new Vector2(30f, 120f)));
        h.Step(3);
        var held = (InputState.GetAxis(InputNames.Horizontal), InputState.GetAxis(InputNames.Vertical));
        input.TouchUp(0);
        h.Step(2);

        // The drag is about 123.7 long, past the stick's reach, so only its direction counts: 30 /
        // 123.7 = 0.243 across and 120 / 123.7 = 0.970 up.
        Assert.Equal(30f / MathF.Sqrt(30f * 30f + 120f * 120f), held.Item1, 3);
        Assert.Equal(120f / MathF.Sqrt(30f * 30f + 120f * 120f), held.Item2, 3);
        Assert.Equal(0f, InputState.GetAxis(InputNames.Horizontal));
    }

    [Fact]
    public void StickAndKeys_DriveTheSameAxis_ClampedToOne()
    {
        using var h = new EngineHarness();
        Build(h);
        var input = new InputDriver(h);

        input.TouchDown(0, new Vector2(150f, 150f));
        input.At(1, () => InputDevices.TouchMove(0, new Vector2(150f, 180f)));
        h.Step(3);
        var stickOnly = InputState.GetAxis(InputNames.Vertical);
        input.KeyDown(Key.W);
        h.Step();

        // A drag of 30 gives half deflection, so 60 is the full reach. With W held the sum would
        // be 1.5, which is cut to 1.
        Assert.Equal(0.5f, stickOnly, 3);
        Assert.Equal(1f, InputState.GetAxis(InputNames.Vertical));
    }

    [Fact]
    public void LookArea_Drag_AddsItsMotionToTheLookAxesForOneFrame()
    {
        using var h = new EngineHarness();
        Build(h);
        var input = new InputDriver(h);

        input.TouchDown(4, new Vector2(900f, 400f));
        input.At(1, () => InputDevices.TouchMove(4, new Vector2(950f, 380f)));
        h.Step(3);
        // The move belongs to the second frame and shows up on the axis in the third, the one just
        // stepped. A drag of 50 at a scale of 0.1 gives 5.
        var turned = InputState.GetAxis(InputNames.MouseX);
        h.Step();

        Assert.Equal(5f, turned, 3);
        Assert.Equal(0f, InputState.GetAxis(InputNames.MouseX));
        Assert.Equal(0f, InputState.GetAxis(InputNames.MouseY));
    }

    [Fact]
    public void FireButton_HeldByATouch_IsTheFireButtonTheMouseAlsoHolds()
    {
        using var h = new EngineHarness();
        Build(h);
        var input = new InputDriver(h);
        var states = new List<(bool, bool)>();

        input.TouchDown(7, new Vector2(1180f, 100f));
        input.At(3, () => InputDevices.TouchUp(7));
        for (var i = 0; i < 6; i++)
        {
            h.Step();
            states.Add((InputState.GetButtonDown(InputNames.Fire), InputState.GetButton(InputNames.Fire)));
        }

        // Both edges come one frame late: the touch of frame one presses in frame two, and the
        // release before frame four still reads as held in that frame.
        Assert.Equal(new[] { (false, false), (true, true), (false, true), (false, true), (false, false), (false, false) }, states);
    }

    private static void Build(EngineHarness h)
    {
        h.StartScene("Touch", () =>
        {
            var canvas = UiFactory.Canvas("TouchControlsCanvas");
            // Centred 320 right of the middle and 640 wide, it fills the right half of a 1280 by
            // 720 screen. The fire button lies within that area, yet a touch there must reach the
            // button.
            var look = UiFactory.Image(canvas.Transform, "LookArea", Color.Clear, new Vector2(320f, 0f), new Vector2(640f, 720f));
            look.SceneObject.AddComponent<TouchLookArea>();
            var stick = UiFactory.Image(canvas.Transform, "MoveStick", Color.Gray, new Vector2(50f, 50f), new Vector2(200f, 200f), anchor: Vector2.Zero);
            stick.SceneObject.AddComponent<TouchStick>();
            var fire = UiFactory.Image(canvas.Transform, "FireButton", Color.Red, new Vector2(-50f, 50f), new Vector2(100f, 100f), anchor: new Vector2(1f, 0f));
            fire.SceneObject.AddComponent<TouchButton>().ButtonName = InputNames.Fire;
        });
    }
}
