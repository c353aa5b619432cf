/*
 * Checks where rectangles end up in screen or world space, given their anchors, pivots, sizes and
 * canvas scale. Tests build elements in a scene, may change something such as the screen size, an
 * anchor or the parent, and then read GetWorldCorners or Size. Of the four corners, index 0 is the
 * lower left and index 2 the upper right, with y growing upward. At 1280 by 720 one unit of a
 * screen canvas is one pixel.
 */
using System.Numerics;
using Gunfront.Engine.Core;
using Gunfront.Engine.Rendering;
using Gunfront.Engine.Scenes;
using Gunfront.Engine.UI;
using Gunfront.TestSupport;

namespace Gunfront.Engine.Tests.UI;

public class RectTransformTests
{
    [Theory]
    [InlineData(1280, 720, 1f)]
    [InlineData(2560, 1440, 2f)]
    [InlineData(640, 360, 0.5f)]
    public void ScreenCanvas_ScalesItsReferenceResolutionToTheScreen(int width, int height, float scale)
    {
        using var h = new EngineHarness();
        Screen.SetSize(width, height);
        RectTransform corner = null!;
        h.StartScene("Ui", () =>
        {
            var canvas = UiFactory.Canvas("Canvas");
            corner = UiFactory.Element(canvas.Transform, "Corner", new Vector2(10f, -10f), new Vector2(100f, 50f), anchor: new Vector2(0f, 1f));
        });

        Span<Vector3> corners = stackalloc Vector3[4];
        corner.GetWorldCorners(corners);

        // The box hangs down and right from its top-left anchor: at 2560 by 1440, scale 2, the
        // corners are (20, 1320) and (220, 1420).
        Assert.Equal(new Vector3(10f * scale, height - (60f * scale), 0f), corners[0]);
        Assert.Equal(new Vector3(110f * scale, height - (10f * scale), 0f), corners[2]);
    }

    [Fact]
    public void ScreenResize_KeepsTheAnchoredPosition()
    {
        using var h = new EngineHarness();
        RectTransform badge = null!;
        h.StartScene("Ui", () =>
        {
            var canvas = UiFactory.Canvas("Canvas");
            // Matching height keeps the scale at 720 / 720 = 1 on the wider screen; matching width
            // would give 1.5 and put the corner at (1890, 690).
            canvas.MatchWidthOrHeight = 1f;
            badge = UiFactory.Element(canvas.Transform, "Badge", new Vector2(-20f, -20f), new Vector2(40f, 40f), anchor: Vector2.One);
        });

        Screen.SetSize(1920, 720);
        h.Step();
        Span<Vector3> corners = stackalloc Vector3[4];
        badge.GetWorldCorners(corners);

        Assert.Equal(new Vector2(-20f, -20f), badge.AnchoredPosition);
        Assert.Equal(new Vector3(1900f, 700f, 0f), corners[2]);
    }

    [Fact]
    public void WorldPositionWrite_InAScreenCanvas_PutsThePivotOnThatPixel()
    {
        using var h = new EngineHarness();
        RectTransform marker = null!;
        h.StartScene("Ui", () =>
        {
            var canvas = UiFactory.Canvas("Canvas");
            // The offset holder tells a world position from a local one: taken as local, (300,
            // 200) would be shifted by the parent's place.
            var holder = UiFactory.Element(canvas.Transform, "Holder", new Vector2(100f, 100f), new Vector2(10f, 10f));
            marker = UiFactory.Element(holder.Transform, "Marker", Vector2.Zero, new Vector2(20f, 20f));
        });

        marker.Transform.Position = new Vector3(300f, 200f, 0f);
        Span<Vector3> corners = stackalloc Vector3[4];
        marker.GetWorldCorners(corners);

        // The pivot is in the middle of a 20 by 20 box, so the corner is 10 less on each axis.
        Assert.Equal(new Vector3(290f, 190f, 0f), corners[0]);
    }

    [Fact]
    public void WorldSpaceCanvas_KeepsThePositionItsBuilderGaveIt()
    {
        using var h = new EngineHarness();
        Canvas label = null!;
        h.StartScene("Ui", () =>
        {
            label = UiFactory.WorldCanvas("Label", null, new Vector2(200f, 50f), 0.01f);
            label.Transform.Position = new Vector3(1f, 4.5f, 2f);
            UiFactory.Panel(label.Transform, "Back", Color.Black);
        });

        // A frame passes first, so the check covers what a frame's work does to the canvas
        // position.
        h.Step();
        Span<Vector3> corners = stackalloc Vector3[4];
        SceneObject.Find("Back")!.GetComponent<RectTransform>()!.GetWorldCorners(corners);

        Assert.Equal(new Vector3(1f, 4.5f, 2f), label.Transform.Position);
        // 200 by 50 at 0.01 is 2 by 0.5 units, so the corner lies 1 left of and 0.25 below (1,
        // 4.5). The tolerance absorbs float rounding.
        Assert.True(Vector3.Distance(new Vector3(0f, 4.25f, 2f), corners[0]) < 1e-4f, $"lower-left corner at {corners[0]}");
    }

    [Fact]
    public void Stretch_FillsTheParentInsideItsMargins_AndFollowsAnchorChanges()
    {
        using var h = new EngineHarness();
        RectTransform bar = null!;
        h.StartScene("Ui", () =>
        {
            var canvas = UiFactory.Canvas("Canvas");
            var frame = UiFactory.Element(canvas.Transform, "Frame", Vector2.Zero, new Vector2(200f, 20f));
            bar = RectTransform.Of(new SceneObject("Fill", frame.Transform)).Stretch(left: 5f, right: 5f);
        });

        var full = bar.Size;
        // The margins stay while the anchored span halves: 200 - 5 - 5 = 190 before, 100 - 5 - 5 =
        // 90 after, with no frame stepped between.
        bar.AnchorMax = new Vector2(0.5f, 1f);

        Assert.Equal(new Vector2(190f, 20f), full);
        Assert.Equal(new Vector2(90f, 20f), bar.Size);
    }

    [Fact]
    public void Clone_UnderAnotherParent_KeepsItsAnchoredPosition()
    {
        using var h = new EngineHarness();
        Template template = null!;
        Transform panel = null!;
        h.StartScene("Ui", () =>
        {
            var canvas = UiFactory.Canvas("Canvas");
            panel = UiFactory.Element(canvas.Transform, "Panel", Vector2.Zero, new Vector2(400f, 400f)).Transform;
            template = Template.Build("Lock", root => RectTransform.Of(root).Place(Vector2.One, new Vector2(-5f, -5f), new Vector2(30f, 30f)));
        });

        var clone = RectTransform.Of(EngineObject.Instantiate(template, panel));
        Span<Vector3> corners = stackalloc Vector3[4];
        clone.GetWorldCorners(corners);

        Assert.Equal(new Vector2(-5f, -5f), clone.AnchoredPosition);
        // The panel's upper right corner is half of 400 from the screen centre, and the clone's
        // corner sits 5 inside it, at (835, 555).
        Assert.Equal(new Vector3(640f + 200f - 5f, 360f + 200f - 5f, 0f), corners[2]);
    }
}
