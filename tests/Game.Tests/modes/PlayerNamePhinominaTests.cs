/*
 * Checks the player name label: it puts "Name: " before the stored profile name and keeps tags and
 * trailing spaces, and with nothing stored it shows the prefix alone. The same test pins the
 * component's built-in list of names.
 */
using System.Numerics;
using Gunfront.Engine.Core;
using Gunfront.Engine.Storage;
using Gunfront.Engine.UI;
using Gunfront.TestSupport;

namespace Gunfront.Game.Tests.modes;

public class PlayerNamePhinominaTests
{
    [Theory]
    [InlineData("<b>Alice</b> ", "Name: <b>Alice</b> ")]
    [InlineData(null, "Name: ")]
    public void Label_IsNameAndTheStoredProfileName_AsTyped(string? stored, string shown)
    {
        using var h = new EngineHarness();
        if (stored != null)
        {
            Preferences.SetString(PrefKeys.NameData, stored);
        }

        PlayerNamePhinomina? label = null;
        h.StartScene("Label", () =>
        {
            var text = UiFactory.Text(UiFactory.Canvas("HUD").Transform, "Name", "", 20, Gunfront.Engine.Rendering.Color.White, Vector2.Zero, new Vector2(200f, 30f));
            label = text.SceneObject.AddComponent<PlayerNamePhinomina>();
            label.Thisstxt = text;
        });
        h.Step();

        Assert.Equal(shown, label!.Thisstxt!.Value);
        // The list holds repeats: 200 entries but 149 different names, with "Shadow" and
        // "Sentinel" four times each. Removing duplicates would change how often a name can come
        // up, and fails here.
        Assert.Equal(200, label.name.Length);
        Assert.Equal(149, label.name.Distinct().Count());
        Assert.Equal(("Shadow", "Legion", 4, 4), (label.name[0], label.name[199], label.name.Count(n => n == "Shadow"), label.name.Count(n => n == "Sentinel")));
    }
}
