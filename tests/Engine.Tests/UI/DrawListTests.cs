/*
 * Measures that rebuilding the UI draw list costs no managed memory once warmed up, and that its
 * items carry the right order, fill and text. Both tests build a small HUD scene, step a frame,
 * build the list once to grow it, then compare the thread's allocation counter around further
 * builds. The second also checks how a Text switches between characters and strings.
 */
using System.Numerics;
using Gunfront.Engine.Core;
using Gunfront.Engine.Rendering;
using Gunfront.Engine.UI;
using Gunfront.TestSupport;

namespace Gunfront.Engine.Tests.UI;

public class DrawListTests
{
    [Fact]
    public void BuildingTheDrawListOfAHud_OnceTheListHasGrown_AllocatesNothing_AndGivesTheSameItems()
    {
        using var h = new EngineHarness();
        h.StartScene("Hud", () =>
        {
            var canvas = UiFactory.Canvas("Canvas");
            var panel = UiFactory.Image(canvas.Transform, "Panel", new Color(0f, 0f, 0f, 0.5f), new Vector2(-200f, 100f), new Vector2(300f, 40f));
            UiFactory.Text(panel.Transform, "Label", "HP", 20, Color.White, Vector2.Zero, new Vector2(80f, 30f));
            var bar = UiFactory.Image(canvas.Transform, "Bar", Color.White, new Vector2(0f, -100f), new Vector2(200f, 10f));
            bar.Type = ImageType.Filled;
            bar.FillAmount = 0.4f;
            UiFactory.Text(canvas.Transform, "Ammo", "30 / 120", 24, Color.White, new Vector2(200f, -200f), new Vector2(160f, 30f));
        });
        h.Step();
        var items = new List<UiDrawItem>();
        UiDrawList.Build(items);
        // Copied because the next Build refills the same list.
        var first = items.ToArray();

        var before = GC.GetAllocatedBytesForCurrentThread();
        UiDrawList.Build(items);
        // Taken before the assertions, whose LINQ and array copies allocate memory themselves.
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Depth-first order: Label follows its parent Panel and comes before Panel's later sibling
        // Bar.
        Assert.Equal(new[] { "Panel", "Label", "Bar", "Ammo" }, items.Select(i => i.Source.Name));
        Assert.Equal(first, items.ToArray());
        Assert.Equal(0.4f, items[2].FillAmount);
        Assert.Equal("30 / 120", items[3].Text);
    }

    // a HUD count changes with every shot: written as characters it makes no string, and the
    // draw list hands the same characters to the painter
    [Fact]
    public void ATextWrittenAsCharacters_IsDrawnFromThem_AndACountChangeDrawnTwiceAllocatesNothing()
    {
        using var h = new EngineHarness();
        Text? ammo = null;
        h.StartScene("Hud", () =>
        {
            var canvas = UiFactory.Canvas("Canvas");
            ammo = UiFactory.Text(canvas.Transform, "Ammo", "", 24, Color.White, Vector2.Zero, new Vector2(160f, 30f));
        });
        h.Step();
        var items = new List<UiDrawItem>();
        // Reused by each Show call; 16 characters leave ten for the count before the six of the
        // tail.
        var line = new char[16];
        void Show(int left)
        {
            left.TryFormat(line, out var length, default, System.Globalization.CultureInfo.InvariantCulture);
            " / 120".CopyTo(line.AsSpan(length));
            // For 30, length is 2 and the slice is 8 characters long; for 7 it is 7, so leftovers
            // from a longer count are cut off.
            ammo!.SetCharacters(line.AsSpan(0, length + 6));
        }

        Show(30);
        // This first round lets the list grow outside the measured loop.
        UiDrawList.Build(items);
        Assert.Equal("30 / 120", items[0].Characters.ToString());

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var left = 29; left >= 0; left--)
        {
            Show(left);
            UiDrawList.Build(items);
            UiDrawList.Build(items);
        }

        // The counter is read while the arguments are evaluated, so the assertion's own
        // allocations are not included.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal("0 / 120", items[0].Characters.ToString());
        Assert.Equal("0 / 120", ammo!.Value);

        // a string written after the characters wins, and a clone shows what its original shows
        Show(7);
        var copy = EngineObject.Instantiate(ammo.SceneObject).GetComponent<Text>()!;
        Assert.Equal("7 / 120", copy.Value);
        ammo.Value = "empty";
        Assert.Equal("empty", ammo.Characters.ToString());
        Assert.Equal("7 / 120", copy.Characters.ToString());
    }
}
