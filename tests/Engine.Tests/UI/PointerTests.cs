/*
 * Checks which UI element a mouse or touch reaches and which events it gets. A typical test builds
 * a scene with images, attaches a PointerRecorder to them through Recorded, queues input on an
 * InputDriver, steps frames, and reads the shared Journal. Queued input acts while frames are
 * stepped, so an action needs a Step before its result can be checked. Some tests read the Input
 * and EventSystem state as well, to see whether a press counts as fire or belongs to the UI.
 */
using System.Numerics;
using Gunfront.Engine.Core;
using Gunfront.Engine.Input;
using Gunfront.Engine.Rendering;
using Gunfront.Engine.UI;
using Gunfront.TestSupport;

namespace Gunfront.Engine.Tests.UI;

public class PointerTests
{
    /// <summary>
    /// Centre of the 1280 by 720 screen, where the elements placed at Vector2.Zero on a screen
    /// canvas are centred; y grows upward.
    /// </summary>
    private static readonly Vector2 Middle = new(640f, 360f);

    [Fact]
    public void Click_OnOverlappingImages_GoesToTheOneDrawnLast()
    {
        using var h = new EngineHarness();
        h.StartScene("Ui", () =>
        {
            var canvas = UiFactory.Canvas("Canvas");
            Recorded(UiFactory.Image(canvas.Transform, "Under", Color.Red, Vector2.Zero, new Vector2(200f, 200f)), "Under");
            Recorded(UiFactory.Image(canvas.Transform, "Over", Color.Blue, Vector2.Zero, new Vector2(100f, 100f)), "Over");
        });
        var input = new InputDriver(h);

        input.Click(Middle);
        h.Step(2);
        // 80 right of centre lies outside Over, which reaches 50, but inside Under, which reaches
        // 100.
        input.Click(Middle + new Vector2(80f, 0f));
        h.Step(2);

        Assert.Equal(new[] { "Over.Click", "Under.Click" }, Journal.Starting("").Where(e => e.EndsWith(".Click", StringComparison.Ordinal)));
    }

    [Fact]
    public void Click_OnCanvasesOfDifferentSortingOrder_GoesToTheHigherOrderEvenWhenCreatedFirst()
    {
        using var h = new EngineHarness();
        h.StartScene("Ui", () =>
        {
            // Top is created first, so going by creation order would favour Bottom; the sorting
            // order has to put Top in front.
            var top = UiFactory.Canvas("Top", sortingOrder: 5);
            Recorded(UiFactory.Image(top.Transform, "TopImage", Color.Red, Vector2.Zero, new Vector2(100f, 100f)), "Top");
            var bottom = UiFactory.Canvas("Bottom", sortingOrder: 1);
            Recorded(UiFactory.Image(bottom.Transform, "BottomImage", Color.Blue, Vector2.Zero, new Vector2(100f, 100f)), "Bottom");
        });
        var input = new InputDriver(h);

        input.Click(Middle);
        h.Step(2);

        Assert.Contains("Top.Click", Journal.All);
        Assert.DoesNotContain("Bottom.Click", Journal.All);
    }

    [Theory]
    [InlineData("group")]
    [InlineData("raycastTarget")]
    [InlineData("canvasDisabled")]
    [InlineData("graphicDisabled")]
    public void Click_ThroughANonBlockingCover_ReachesTheImageBeneath(string how)
    {
        using var h = new EngineHarness();
        Canvas coverCanvas = null!;
        Image cover = null!;
        h.StartScene("Ui", () =>
        {
            var canvas = UiFactory.Canvas("Canvas");
            Recorded(UiFactory.Image(canvas.Transform, "Beneath", Color.Red, Vector2.Zero, new Vector2(200f, 200f)), "Beneath");
            // Order 1 puts the cover above the first canvas, at the same place and size, so
            // without one of the changes below it would take the click.
            coverCanvas = UiFactory.Canvas("CoverCanvas", sortingOrder: 1);
            cover = UiFactory.Image(coverCanvas.Transform, "Cover", Color.Blue, Vector2.Zero, new Vector2(200f, 200f));
            Recorded(cover, "Cover");
        });
        switch (how)
        {
            case "group":
                cover.SceneObject.AddComponent<CanvasGroup>().BlocksRaycasts = false;
                break;
            case "raycastTarget":
                cover.RaycastTarget = false;
                break;
            case "canvasDisabled":
                coverCanvas.Enabled = false;
                break;
            case "graphicDisabled":
                cover.Enabled = false;
                break;
        }

        var input = new InputDriver(h);
        input.Click(Middle);
        h.Step(2);

        Assert.Contains("Beneath.Click", Journal.All);
        Assert.DoesNotContain("Cover.Click", Journal.All);
    }

    [Fact]
    public void Pointer_MovingOnAndOffAnImage_SendsEnterDownUpClickExitInOrder()
    {
        using var h = new EngineHarness();
        h.StartScene("Ui", () =>
        {
            var canvas = UiFactory.Canvas("Canvas");
            Recorded(UiFactory.Image(canvas.Transform, "Target", Color.Red, Vector2.Zero, new Vector2(100f, 100f)), "T");
        });
        var input = new InputDriver(h);

        input.MovePointer(Middle);
        h.Step();
        input.Click(Middle);
        h.Step(2);
        input.MovePointer(new Vector2(10f, 10f));
        h.Step();

        // Journal.All is compared whole, so an extra or repeated event fails the test too. Up
        // comes before Click.
        Assert.Equal(new[] { "T.Enter", "T.Down", "T.Up", "T.Click", "T.Exit" }, Journal.All);
    }

    [Fact]
    public void Release_AwayFromWhereThePressBegan_GivesUpButNoClick()
    {
        using var h = new EngineHarness();
        h.StartScene("Ui", () =>
        {
            var canvas = UiFactory.Canvas("Canvas");
            Recorded(UiFactory.Image(canvas.Transform, "Target", Color.Red, Vector2.Zero, new Vector2(100f, 100f)), "T");
        });
        var input = new InputDriver(h);

        // The numbers are frame offsets from the next step: press in the first frame, move away in
        // the second, release in the third.
        input.At(0, () =>
        {
            InputDevices.MouseMoveTo(Middle);
            InputDevices.MouseButtonDown(0);
        });
        input.At(1, () => InputDevices.MouseMoveTo(new Vector2(10f, 10f)));
        input.At(2, () => InputDevices.MouseButtonUp(0));
        h.Step(3);

        // The element that took the press still gets the Up although the pointer has left it; a
        // Click needs the release over it too.
        Assert.Contains("T.Up", Journal.All);
        Assert.DoesNotContain("T.Click", Journal.All);
    }

    [Fact]
    public void FireButton_PressedOverUi_IsBlockedButPressedOverTheWorld_IsHeld()
    {
        using var h = new EngineHarness();
        h.StartScene("Ui", () =>
        {
            var canvas = UiFactory.Canvas("Canvas");
            UiFactory.Image(canvas.Transform, "Panel", Color.Red, Vector2.Zero, new Vector2(100f, 100f));
        });
        var input = new InputDriver(h);

        input.At(0, () =>
        {
            InputDevices.MouseMoveTo(Middle);
            InputDevices.MouseButtonDown(0);
        });
        h.Step();
        // Captured now because the next frames change the state. The press over UI hides Fire
        // while the raw mouse button still reads as held.
        var overUi = (Held: Engine.Input.Input.GetButton(InputNames.Fire), Mouse: Engine.Input.Input.GetMouseButton(0), Over: EventSystem.IsPointerOverUi());
        // The old press has to end before a new one can begin, and moving in the same frame makes
        // that new press start off the panel.
        input.At(0, () =>
        {
            InputDevices.MouseButtonUp(0);
            InputDevices.MouseMoveTo(new Vector2(10f, 10f));
        });
        input.At(1, () => InputDevices.MouseButtonDown(0));
        h.Step(2);

        Assert.Equal((false, true, true), overUi);
        Assert.True(Engine.Input.Input.GetButton(InputNames.Fire));
        Assert.False(EventSystem.IsPointerOverUi());
    }

    [Fact]
    public void LockedCursor_ReachesNoUi_AndClicksFire()
    {
        using var h = new EngineHarness();
        h.StartScene("Ui", () =>
        {
            var canvas = UiFactory.Canvas("Canvas");
            Recorded(UiFactory.Image(canvas.Transform, "Panel", Color.Red, Vector2.Zero, new Vector2(100f, 100f)), "P");
        });
        // The locked pointer reads as being at the centre, right over the panel, so an empty
        // journal shows the lock at work and not a miss.
        Cursor.LockState = CursorLockMode.Locked;
        var input = new InputDriver(h);

        input.At(0, () => InputDevices.MouseButtonDown(0));
        // Just one frame, because GetButtonDown reports the frame in which the press begins.
        h.Step();

        Assert.Empty(Journal.All);
        Assert.True(Engine.Input.Input.GetButtonDown(InputNames.Fire));
        Assert.Equal(Middle, Engine.Input.Input.MousePosition);
    }

    [Fact]
    public void Touch_OnAnImage_ClicksItAndLeavesIt()
    {
        using var h = new EngineHarness();
        h.StartScene("Ui", () =>
        {
            var canvas = UiFactory.Canvas("Canvas");
            Recorded(UiFactory.Image(canvas.Transform, "Target", Color.Red, Vector2.Zero, new Vector2(100f, 100f)), "T");
        });
        var input = new InputDriver(h);

        input.TouchDown(3, Middle);
        h.Step();
        input.TouchUp(3);
        h.Step();

        // Exit arrives without a move, since a lifted finger is no longer over anything.
        Assert.Equal(new[] { "T.Enter", "T.Down", "T.Up", "T.Click", "T.Exit" }, Journal.All);
    }

    [Fact]
    public void Click_InsideAMaskedViewportButOutsideTheMask_HitsNothingClipped()
    {
        using var h = new EngineHarness();
        h.StartScene("Ui", () =>
        {
            var canvas = UiFactory.Canvas("Canvas");
            var viewport = UiFactory.Element(canvas.Transform, "Viewport", Vector2.Zero, new Vector2(100f, 100f));
            viewport.SceneObject.AddComponent<RectMask>();
            Recorded(UiFactory.Image(viewport.Transform, "Wide", Color.Red, Vector2.Zero, new Vector2(400f, 100f)), "Wide");
        });
        var input = new InputDriver(h);

        // The image spans x 440 to 840 and the mask 590 to 690, so a click at 790 is on the image
        // but clipped away.
        input.Click(Middle + new Vector2(150f, 0f));
        h.Step(2);
        input.Click(Middle);
        h.Step(2);

        // One click out of two: the second, at the centre, shows that the masked image can still
        // be hit.
        Assert.Equal(new[] { "Wide.Click" }, Journal.All.Where(e => e.EndsWith(".Click", StringComparison.Ordinal)));
    }

    [Fact]
    public void WorldSpaceCanvas_SeenByTheMainCamera_IsHitWhereItAppears()
    {
        using var h = new EngineHarness();
        h.StartScene("Ui", () =>
        {
            var cameraObject = new SceneObject("Camera") { Tag = Camera.MainCameraTag };
            cameraObject.AddComponent<Camera>();
            var canvas = UiFactory.WorldCanvas("Panel", null, new Vector2(200f, 200f), 0.01f);
            // 200 units at 0.01 make a panel 2 wide, so it covers x from 2 to 4 and stays clear of
            // the middle of the view, which the second click uses.
            canvas.Transform.Position = new Vector3(3f, 0f, 10f);
            Recorded(UiFactory.Panel(canvas.Transform, "Face", Color.Red), "Face");
        });
        var input = new InputDriver(h);
        // Projecting the panel's centre gives the pixel to click, so the test needs no fixed
        // numbers for the camera's view.
        var center = Camera.Main!.WorldToScreenPoint(new Vector3(3f, 0f, 10f));

        input.Click(new Vector2(center.X, center.Y));
        h.Step(2);
        input.Click(Middle);
        h.Step(2);

        Assert.Equal(1, Journal.All.Count(e => e == "Face.Click"));
    }

    [Fact]
    public void ImageAddedAtRunTime_ToAnObjectWithoutARectangle_IsGivenOneAndCatchesThePointer()
    {
        using var h = new EngineHarness();
        Canvas canvas = null!;
        h.StartScene("Ui", () => canvas = UiFactory.Canvas("Canvas"));
        var obj = new SceneObject("Late", canvas.Transform);
        Recorded(obj.AddComponent<Image>(), "Late");
        var input = new InputDriver(h);

        // The rectangle given to the image must reach 40 right and 40 down from the centre for
        // this click to land.
        input.Click(Middle + new Vector2(40f, -40f));
        h.Step(2);

        Assert.NotNull(obj.GetComponent<RectTransform>());
        Assert.Contains("Late.Click", Journal.All);
    }

    /// <summary>
    /// The recorder goes on the graphic's own object, where it receives that graphic's pointer
    /// events, and is labelled before a later frame can deliver one.
    /// </summary>
    private static void Recorded(Graphic graphic, string label) => graphic.SceneObject.AddComponent<PointerRecorder>().Label = label;
}
