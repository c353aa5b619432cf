/*
 * Checks that outline and font settings on a text survive two paths: into the draw list that is
 * built for a frame, and into a copy instantiated from a template. The first test compares an
 * outlined text with a plain one on the same canvas, so defaults and set values are checked
 * together. The second reads the settings back from the clone.
 */
using System.Numerics;
using Gunfront.Engine.Core;
using Gunfront.Engine.Rendering;
using Gunfront.Engine.Scenes;
using Gunfront.Engine.UI;
using Gunfront.TestSupport;

namespace Gunfront.Engine.Tests.UI;

public class TextOutlineTests
{
    [Fact]
    public void ATextsOutlineAndFont_ReachItsDrawItem_TheOffsetInScreenPixels_TheAlphaWithTheGroups()
    {
        using var h = new EngineHarness();
        var font = new UiFont("fonts/Other.ttf");
        h.StartScene("Outline", () =>
        {
            var canvas = UiFactory.Canvas("Canvas");
            // The group's alpha multiplies into the outline colour: 0.5 * 0.8 gives the 0.4
            // asserted on the draw item.
            canvas.SceneObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
            UiFactory.Text(canvas.Transform, "Plain", "1", 20, Color.White, new Vector2(-100f, 0f), new Vector2(80f, 30f));
            var text = UiFactory.Text(canvas.Transform, "Outlined", "2", 20, Color.White, new Vector2(100f, 0f), new Vector2(80f, 30f));
            text.Outline = true;
            text.OutlineOffset = new Vector2(2f, -2f);
            text.OutlineColor = new Color(0f, 0f, 0f, 0.8f);
            text.Font = font;
        });
        // A frame is stepped before the list is built, so that the new canvas and its texts have
        // been through an update.
        h.Step();
        var items = new List<UiDrawItem>();
        UiDrawList.Build(items);
        var plainItem = items.Single(i => i.Source.Name == "Plain");
        var item = items.Single(i => i.Source.Name == "Outlined");
        Assert.False(plainItem.Outline);
        Assert.Null(plainItem.Font);
        Assert.True(item.Outline);
        Assert.Same(font, item.Font);
        // The offset is set in canvas units but carried in screen pixels, so the expected value is
        // scaled by the item's own factor and holds at other canvas scales.
        Assert.Equal(new Vector2(2f, -2f) * item.PixelsPerUnit, item.OutlineOffset);
        Assert.Equal(0.4f, item.OutlineColor.A, 4);
    }

    [Fact]
    public void OutlineFontAndDynamicPixelsPerUnit_AreStored_SoACopyKeepsThem()
    {
        using var h = new EngineHarness();
        var font = new UiFont("fonts/Other.ttf");
        var template = Template.Build("Panel", root =>
        {
            RectTransform.Of(root);
            root.AddComponent<Canvas>().DynamicPixelsPerUnit = 3f;
            var text = UiFactory.Text(root.Transform, "Label", "x", 10, Color.White, Vector2.Zero, new Vector2(10f, 10f));
            text.Outline = true;
            text.OutlineOffset = new Vector2(0.35f, -0.35f);
            text.OutlineColor = Color.Black;
            text.Font = font;
        });
        h.StartScene("Copy", () => { });
        var copy = EngineObject.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        var label = copy.Transform.Find("Label")!.GetComponent<Text>()!;
        Assert.Equal(3f, copy.GetComponent<Canvas>()!.DynamicPixelsPerUnit);
        Assert.True(label.Outline);
        Assert.Equal(new Vector2(0.35f, -0.35f), label.OutlineOffset);
        Assert.Equal(Color.Black, label.OutlineColor);
        // The font is shared by reference between template and copy, while the outline values are
        // compared by value.
        Assert.Same(font, label.Font);
    }
}
