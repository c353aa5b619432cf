/*
 * Checks the match HUD from the list of items the UI draws, not from layout values set in the
 * scene. Both tests build the gameplay scene in an engine harness, step past the cut scene and
 * read the list through Drawn, then trace an item back to its named piece with Piece. The layout
 * test joins the boxes of a piece with Union and compares the pieces in pairs. The flash test hits
 * the player and looks at which pieces of the same HUD root come after the flash.
 */
using Gunfront.Content.Scenes;
using Gunfront.Engine.Core;
using Gunfront.Engine.Rendering;
using Gunfront.Engine.UI;
using Gunfront.TestSupport;

namespace Gunfront.Content.Tests.Scenes;

public class HudLayoutTests
{
    // Pieces drawn on one another on purpose count as one: a label on its back, the crosshairs.
    private static readonly Dictionary<string, string> Groups = new()
    {
        ["HealthLabel"] = "HealthBack",
        ["playerhealthBar"] = "HealthBack",
        ["EnemyCountText"] = "KillBar",
        ["Crosshair"] = "DefualtCrosshair",
        ["AutoCrosshair"] = "DefualtCrosshair",
        ["HitMarker"] = "DefualtCrosshair",
    };

    private static List<UiDrawItem> Drawn()
    {
        var items = new List<UiDrawItem>();
        UiDrawList.Build(items);
        return items;
    }

    // the piece an item belongs to: its ancestor that sits right under the canvas
    private static string Piece(SceneObject obj)
    {
        // Climbs until the parent carries the Canvas, or until there is no parent, so a text
        // nested deep in a button is reported under the button's own top object.
        var t = obj.Transform;
        while (t.Parent != null && t.Parent.SceneObject.GetComponent<Canvas>() == null)
        {
            t = t.Parent;
        }

        // The name is looked up once: HealthLabel becomes HealthBack, and a name with no entry
        // stands for itself. A group's target must therefore not be a key as well.
        return Groups.GetValueOrDefault(t.SceneObject.Name, t.SceneObject.Name);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1280, 400)]
    [InlineData(1920, 1080)]
    public void MatchHud_PiecesStayOnScreen_AndNoneOverlapsAnother(int width, int height)
    {
        using var h = new EngineHarness();
        Screen.SetSize(width, height);
        h.StartScene(GamePlayScene.Name, GamePlayScene.Build);
        h.StepSeconds(GamePlayScene.CutSceneSeconds + 1.5f);

        var boxes = new Dictionary<string, ScreenRect>();
        foreach (var item in Drawn())
        {
            var box = ScreenRect.Bounding(item.LowerLeft, item.UpperLeft, item.UpperRight, item.LowerRight);
            // The bounds are exact, with no tolerance, and are tested per item so that a failure
            // names the item and not its whole piece.
            Assert.True(box.X >= 0f && box.Y >= 0f && box.XMax <= width && box.YMax <= height, $"{item.Source.Name} leaves the screen: {box}");
            var piece = Piece(item.Source);
            // The first item of a piece sets its box and later ones stretch it, so a piece also
            // claims the gaps between its items.
            boxes[piece] = boxes.TryGetValue(piece, out var known) ? Union(known, box) : box;
        }

        // Without these two names a HUD that drew nothing would have no boxes and would pass both
        // layout checks.
        Assert.Contains("HealthText", boxes.Keys);
        Assert.Contains("AutoAimToggle", boxes.Keys);
        var overlaps = new List<string>();
        var pieces = boxes.Keys.ToList();
        for (var a = 0; a < pieces.Count; a++)
        {
            // Starting after a compares a pair once and keeps a piece from being compared with
            // itself.
            for (var b = a + 1; b < pieces.Count; b++)
            {
                var both = boxes[pieces[a]].Intersect(boxes[pieces[b]]);
                // An overlap needs both width and height; pieces that only share an edge pass.
                if (both.Width > 0f && both.Height > 0f)
                {
                    overlaps.Add($"{pieces[a]} / {pieces[b]}");
                }
            }
        }

        Assert.Empty(overlaps);
    }

    [Fact]
    public void HitFlash_DrawsUnderTheHud_AndRepeatedHitsStayWithinOneFlash()
    {
        using var h = new EngineHarness();
        h.StartScene(GamePlayScene.Name, GamePlayScene.Build);
        h.StepSeconds(GamePlayScene.CutSceneSeconds + 1.5f);
        var player = GamePlayManager.Instance!.Player!;

        // the level grows the hit points and the maximum alike, and the text shows them from the start
        Assert.Equal((219f, 219f), (player.hitPoints, player.maximumHitPoints));
        Assert.Equal("219", player.HealthText!.Value);
        // Twenty hits of one point must not kill the player, since the test needs him alive to the
        // end.
        player.hitPoints = 10000f;
        var strongest = 0f;

        for (var i = 0; i < 20; i++)
        {
            player.ApplyDamage(1f, null, false);
            h.Step();
            // The peak is kept over the frames, because the last frame alone would miss a brighter
            // moment before it.
            strongest = MathF.Max(strongest, player.painImage!.Color.A);
        }

        var drawn = Drawn();
        var flash = drawn.FindIndex(i => i.Source.Name == "PainFlash");
        Assert.True(flash >= 0, "the flash shows after a hit");
        var hud = player.painImage!.SceneObject.Transform.Parent!.SceneObject;
        var above = drawn.Skip(flash + 1).Where(i => Root(i.Source) == hud).Select(i => Piece(i.Source)).ToHashSet();
        // Items later in the list count as drawn over the flash. The set names the least that must
        // be there; further pieces do not fail the check.
        Assert.Superset(new HashSet<string> { "HealthText", "HealthBack", "AmmoText", "PauseButton", "KillBar" }, above);
        Assert.True(strongest <= player.PainColor.A + 0.1f + 1e-4f, $"the flash stacked to {strongest}");

        h.StepSeconds(0.8f);
        Assert.False(player.painImage.Enabled);
    }

    private static SceneObject Root(SceneObject obj)
    {
        var t = obj.Transform;
        while (t.Parent != null)
        {
            t = t.Parent;
        }

        return t.SceneObject;
    }

    /// <summary>
    /// The far edges are compared and turned back into a size: spans 10 to 30 and 25 to 60 give x
    /// 10 and width 50.
    /// </summary>
    private static ScreenRect Union(ScreenRect a, ScreenRect b)
    {
        var x = MathF.Min(a.X, b.X);
        var y = MathF.Min(a.Y, b.Y);
        return new ScreenRect(x, y, MathF.Max(a.XMax, b.XMax) - x, MathF.Max(a.YMax, b.YMax) - y);
    }
}
