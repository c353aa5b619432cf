using Gunfront.Engine.Rendering;
using Gunfront.Engine.UI;

namespace Gunfront.Content.Assets;

/// <summary>Pictures of team matches drawn from code: the kill badges, team logos and the result board's looks.</summary>
public static class MatchPictures
{
    private static readonly Color Gold = new(0.98f, 0.78f, 0.2f);
    private static readonly Color Ink = new(0.08f, 0.08f, 0.1f);

    /// <summary>The team colours, by team id 0 to 3.</summary>
    public static readonly Color[] TeamColors =
    {
        new(0.2f, 0.45f, 0.9f), new(0.85f, 0.25f, 0.2f), new(0.25f, 0.65f, 0.3f), new(0.6f, 0.35f, 0.75f),
    };

    /// <summary>The team names, by team id; their first letters mark the logos.</summary>
    public static readonly string[] TeamNames = { "Wolves", "Vipers", "Hawks", "Titans" };

    /// <summary>The three multi-kill badges: first, double and super kill.</summary>
    public static Picture Badge(int no)
    {
        var (title, color, tips) = no switch
        {
            0 => ("FIRST KILL", new Color(0.85f, 0.3f, 0.15f), 1),
            1 => ("DOUBLE KILL", new Color(0.9f, 0.55f, 0.1f), 2),
            _ => ("SUPER KILL", new Color(0.75f, 0.15f, 0.55f), 3),
        };
        var badge = new Picture(title, 240, 80, Color.Clear)
            .Rect(10f, 14f, 220f, 52f, Ink)
            .Rect(14f, 18f, 212f, 44f, color);
        for (var i = 0; i < tips; i++)
        {
            var x = 120f + ((i - ((tips - 1) / 2f)) * 34f);
            badge.Star(x, 14f, 14f, 6f, 5, Gold);
        }

        return badge.Letters(title, 120f, 42f, 22f, Color.White);
    }

    /// <summary>The logo of team <paramref name="id"/>: a shield in its colour with its initial.</summary>
    public static Picture TeamLogo(int id)
    {
        var color = TeamColors[id % TeamColors.Length];
        return new Picture("Team " + TeamNames[id % TeamNames.Length], 64, 64, Color.Clear)
            .Circle(32f, 32f, 30f, Ink)
            .Circle(32f, 32f, 27f, color)
            .Star(32f, 32f, 22f, 10f, 5, new Color(1f, 1f, 1f, 0.25f))
            .Letters(TeamNames[id % TeamNames.Length][..1], 32f, 33f, 30f, Color.White);
    }

    /// <summary>The board's background after a win or a loss.</summary>
    public static Picture BoardBackground(bool win)
    {
        var main = win ? new Color(0.05f, 0.16f, 0.12f) : new Color(0.2f, 0.05f, 0.05f);
        var band = win ? new Color(0.12f, 0.35f, 0.22f) : new Color(0.45f, 0.1f, 0.08f);
        return new Picture(win ? "Board Win" : "Board Fail", 236, 124, main)
            .Rect(0f, 0f, 236f, 20f, band)
            .Rect(0f, 121f, 236f, 3f, band)
            .Rect(117f, 30f, 2f, 80f, new Color(1f, 1f, 1f, 0.15f));
    }

    /// <summary>The board's heading after a win or a loss.</summary>
    public static Picture Heading(bool win)
    {
        var color = win ? new Color(0.3f, 0.85f, 0.4f) : new Color(0.95f, 0.3f, 0.25f);
        return new Picture(win ? "Victory" : "Defeat", 260, 40, Color.Clear)
            .Star(20f, 20f, 16f, 7f, 5, Gold)
            .Star(240f, 20f, 16f, 7f, 5, Gold)
            .Letters(win ? "VICTORY" : "DEFEAT", 130f, 21f, 30f, color);
    }
}
