/*
 * Checks the commands that OnGUI hooks leave in Gui.Commands. Build creates one GuiProbe per setup
 * action, in order, each with its own numbered picture, then steps one frame so the pass has run
 * by the time a test reads the commands. Gui.Color is shared by the probes, so a tint that one
 * leaves behind shows up in later ones.
 */
using Gunfront.Engine.Core;
using Gunfront.Engine.Rendering;
using Gunfront.Engine.UI;
using Gunfront.TestSupport;

namespace Gunfront.Engine.Tests.UI;

public class GuiPassTests
{
    private static readonly Color Red = new(1f, 0f, 0f, 0.5f);

    private static List<GuiProbe> Build(EngineHarness h, params Action<GuiProbe>[] setups)
    {
        var probes = new List<GuiProbe>();
        h.StartScene("Gui", () =>
        {
            for (var i = 0; i < setups.Length; i++)
            {
                var probe = new SceneObject("Probe " + i).AddComponent<GuiProbe>();
                probe.Picture = new Picture("Picture " + i, 4, 4);
                setups[i](probe);
                probes.Add(probe);
            }
        });
        h.Step();
        return probes;
    }

    [Fact]
    public void ThePass_DrawsInHierarchyOrderAfterLateUpdate_UnderAColourWidgetsRestore()
    {
        using var h = new EngineHarness();
        var probes = Build(h, p => p.Tint = Red, _ => { }, p => p.StopEarly = true);

        Assert.Equal(new[] { "LateUpdate", "OnGUI" }, probes[0].Seen.Take(2));
        // Two commands for three probes: the last returns before drawing. Picture 1 is white
        // because probe 0 put the colour back.
        Assert.Collection(
            Gui.Commands,
            c =>
            {
                Assert.Equal("Picture 0", c.Texture.Name);
                Assert.Equal(Red, c.Tint);
                Assert.Equal(new PixelRect(10f, 20f, 30f, 40f), c.Position);
            },
            c =>
            {
                Assert.Equal("Picture 1", c.Texture.Name);
                Assert.Equal(Color.White, c.Tint);
            });
        Assert.Equal(Color.White, Gui.Color);
        Assert.Contains("OnGUI", probes[2].Seen);
    }

    [Fact]
    public void EachPass_StartsEmptyAndWhite_EvenAfterAWidgetThatForgotToRestore_OrThrew()
    {
        using var h = new EngineHarness();
        var probes = Build(h, p =>
        {
            p.Tint = Red;
            p.Restore = false;
        }, p => p.Throw = true, _ => { });
        // Probe 1 throws before drawing, so Commands[1] is Picture 2, red from the colour probe 0
        // left set.
        Assert.Equal(2, Gui.Commands.Count);
        Assert.Equal(Red, Gui.Commands[1].Tint);
        Assert.Contains(h.LogLines, l => l.Text.StartsWith("Exception in GuiProbe.OnGUI on 'Probe 1'", StringComparison.Ordinal));

        // With probe 0 off and probe 1 still throwing, just Picture 2 is left.
        probes[0].Enabled = false;
        h.Step();

        var only = Assert.Single(Gui.Commands);
        Assert.Equal(Color.White, only.Tint);
    }
}
