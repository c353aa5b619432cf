using System.Numerics;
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
        var first = items.ToArray();

        var before = GC.GetAllocatedBytesForCurrentThread();
        UiDrawList.Build(items);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(new[] { "Panel", "Label", "Bar", "Ammo" }, items.Select(i => i.Source.Name));
        Assert.Equal(first, items.ToArray());
        Assert.Equal(0.4f, items[2].FillAmount);
        Assert.Equal("30 / 120", items[3].Text);
    }
}
