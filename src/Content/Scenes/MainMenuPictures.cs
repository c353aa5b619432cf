/*
 * Paints the menu's pictures from chained shape calls, with backgrounds at 320 by 180, emblems at
 * 96 by 96 and icons at 32 by 32. The calls change the picture in place and return it, and later
 * shapes cover earlier ones, so their order is part of the drawing. Y grows downwards. Backgrounds
 * gathers the three scenes, which share the Soldier helper, and Dusk also uses Skyline. Nothing is
 * cached: each call paints a new picture, so a caller that needs one repeatedly can keep the
 * result.
 */
using System.Numerics;
using Gunfront.Engine.Rendering;
using Gunfront.Engine.UI;

namespace Gunfront.Content.Scenes;

/// <summary>The main menu's pictures, drawn from code: three backgrounds, the mode emblems and small icons.</summary>
public static class MainMenuPictures
{
    /// <summary>
    /// Shared by the zombie's eyes and mouth, the padlock's keyhole, the dusk ground and the night
    /// scene's base and tower, so a new value changes all of them.
    /// </summary>
    private static readonly Color Night = new(0.03f, 0.04f, 0.06f);

    /// <summary>The backgrounds the menu cycles through: dusk over the compound, a night watch, a desert road.</summary>
    public static List<Picture> Backgrounds() => new() { Dusk(), NightWatch(), Desert() };

    /// <summary>The campaign emblem: a star on a shield.</summary>
    public static Picture Campaign() =>
        new Picture("Campaign", 96, 96, Color.Clear)
            .Polygon(new[] { new Vector2(14f, 10f), new Vector2(82f, 10f), new Vector2(82f, 50f), new Vector2(48f, 88f), new Vector2(14f, 50f) }, new Color(0.3f, 0.36f, 0.22f))
            .Star(48f, 44f, 26f, 11f, 5, new Color(0.96f, 0.62f, 0.12f));

    /// <summary>The team-deathmatch emblem: two crossed rifles.</summary>
    public static Picture TeamDeathmatch() =>
        new Picture("TeamDeathmatch", 96, 96, Color.Clear)
            .Polygon(new[] { new Vector2(12f, 20f), new Vector2(20f, 12f), new Vector2(84f, 76f), new Vector2(76f, 84f) }, new Color(0.75f, 0.78f, 0.82f))
            .Polygon(new[] { new Vector2(76f, 12f), new Vector2(84f, 20f), new Vector2(20f, 84f), new Vector2(12f, 76f) }, new Color(0.75f, 0.78f, 0.82f))
            .Circle(30f, 66f, 7f, new Color(0.35f, 0.55f, 0.95f))
            .Circle(66f, 66f, 7f, new Color(0.9f, 0.3f, 0.25f));

    /// <summary>The zombie emblem: a green face with hollow eyes.</summary>
    public static Picture Zombies() =>
        new Picture("Zombies", 96, 96, Color.Clear)
            .Ellipse(48f, 46f, 32f, 36f, new Color(0.42f, 0.62f, 0.3f))
            .Ellipse(35f, 40f, 8f, 10f, Night)
            .Ellipse(61f, 40f, 8f, 10f, Night)
            .Circle(35f, 42f, 2.5f, new Color(0.9f, 0.15f, 0.1f))
            .Circle(61f, 42f, 2.5f, new Color(0.9f, 0.15f, 0.1f))
            .Rect(32f, 64f, 32f, 6f, Night)
            .Rect(38f, 64f, 3f, 9f, new Color(0.85f, 0.85f, 0.75f))
            .Rect(50f, 64f, 3f, 9f, new Color(0.85f, 0.85f, 0.75f));

    /// <summary>The adrenaline emblem: a lightning bolt.</summary>
    public static Picture Adrenaline() =>
        new Picture("Adrenaline", 96, 96, Color.Clear)
            .Polygon(new[] { new Vector2(56f, 6f), new Vector2(22f, 54f), new Vector2(46f, 54f) }, new Color(1f, 0.82f, 0.2f))
            .Polygon(new[] { new Vector2(46f, 54f), new Vector2(22f, 54f), new Vector2(56f, 42f), new Vector2(74f, 42f) }, new Color(1f, 0.82f, 0.2f))
            .Polygon(new[] { new Vector2(74f, 42f), new Vector2(50f, 42f), new Vector2(40f, 90f) }, new Color(1f, 0.82f, 0.2f));

    /// <summary>A gold coin.</summary>
    public static Picture Coin() =>
        new Picture("Coin", 32, 32, Color.Clear)
            .Circle(16f, 16f, 15f, new Color(0.85f, 0.6f, 0.1f))
            .Circle(16f, 16f, 11f, new Color(1f, 0.82f, 0.25f))
            .Rect(14f, 9f, 4f, 14f, new Color(0.85f, 0.6f, 0.1f));

    /// <summary>A padlock.</summary>
    public static Picture Lock() =>
        new Picture("Lock", 32, 32, Color.Clear)
            .Rect(8f, 6f, 4f, 10f, new Color(0.75f, 0.78f, 0.82f))
            .Rect(20f, 6f, 4f, 10f, new Color(0.75f, 0.78f, 0.82f))
            .Rect(8f, 3f, 16f, 4f, new Color(0.75f, 0.78f, 0.82f))
            .Rect(6f, 14f, 20f, 16f, new Color(0.75f, 0.78f, 0.82f))
            .Rect(14.5f, 19f, 3f, 6f, Night);

    /// <summary>A settings gear.</summary>
    public static Picture Gear()
    {
        var gear = new Picture("Gear", 32, 32, Color.Clear);
        var white = new Color(0.92f, 0.92f, 0.92f);
        // Two bars crossing at (16, 16) make four teeth, and the two diagonal bars below, mirror
        // images of each other around the same centre, make the other four.
        gear.Rect(13f, 1f, 6f, 30f, white).Rect(1f, 13f, 30f, 6f, white);
        gear.Polygon(new[] { new Vector2(5f, 9f), new Vector2(9f, 5f), new Vector2(27f, 23f), new Vector2(23f, 27f) }, white);
        gear.Polygon(new[] { new Vector2(23f, 5f), new Vector2(27f, 9f), new Vector2(9f, 27f), new Vector2(5f, 23f) }, white);
        // The first disc joins the bars and leaves only their ends showing as teeth. The middle is
        // an opaque dark disc, not a transparent hole, so it keeps its colour on any background.
        return gear.Circle(16f, 16f, 10f, white).Circle(16f, 16f, 4.5f, new Color(0.24f, 0.29f, 0.35f));
    }

    private static Picture Dusk()
    {
        var picture = new Picture("Dusk", 320, 180, new Color(0.2f, 0.12f, 0.2f))
            .Stripes(false, new Color(0.16f, 0.1f, 0.22f), new Color(0.35f, 0.16f, 0.25f), new Color(0.62f, 0.28f, 0.2f), new Color(0.88f, 0.48f, 0.18f), new Color(0.96f, 0.66f, 0.3f))
            .Circle(160f, 108f, 16f, new Color(1f, 0.84f, 0.5f));
        Skyline(picture, 118f, new Color(0.1f, 0.07f, 0.1f));
        // Painted after the skyline because the buildings reach down to y = 168; this strip from
        // 150 hides their feet. The soldiers come later still, so they stand in front of it.
        picture.Rect(0f, 150f, 320f, 30f, Night);
        Soldier(picture, 70f, 150f, 1f);
        Soldier(picture, 96f, 152f, 0.85f);
        return Soldier(picture, 250f, 151f, 0.9f);
    }

    private static Picture NightWatch()
    {
        // The moon becomes a crescent because a second circle, in the colour of the second sky
        // stripe, covers part of it. The faint triangle is a beam whose tip at (226, 70) meets the
        // middle of the tower cabin's top edge.
        var picture = new Picture("NightWatch", 320, 180, Night)
            .Stripes(false, new Color(0.02f, 0.03f, 0.07f), new Color(0.04f, 0.06f, 0.12f), new Color(0.06f, 0.1f, 0.18f), new Color(0.08f, 0.14f, 0.22f))
            .Circle(70f, 40f, 16f, new Color(0.88f, 0.9f, 0.85f))
            .Circle(76f, 36f, 14f, new Color(0.04f, 0.06f, 0.12f))
            .Triangle(new Vector2(226f, 70f), new Vector2(320f, 10f), new Vector2(320f, 60f), new Color(0.9f, 0.9f, 0.7f, 0.18f));
        for (var i = 0; i < 14; i++)
        {
            // The multipliers scatter the stars without randomness, so the sky is the same each
            // time. Star 2 lands at x = 20 + 46 = 66 and y = 8 + 74 % 70 = 12. The last one, 13,
            // reaches x = 319; a star 14 would wrap round to x = 42.
            picture.Circle(20f + (i * 23f % 300f), 8f + (i * 37f % 70f), 1f, new Color(0.9f, 0.9f, 1f));
        }

        // The tower legs run down to y = 155, and the ground strip drawn next covers them from
        // 140. The last rectangle is the fence rail, which the posts below cross.
        picture.Rect(216f, 70f, 20f, 10f, Night).Rect(220f, 80f, 3f, 75f, Night).Rect(229f, 80f, 3f, 75f, Night)
            .Rect(0f, 140f, 320f, 40f, new Color(0.02f, 0.03f, 0.04f))
            .Rect(0f, 128f, 200f, 3f, new Color(0.1f, 0.12f, 0.14f));
        // Places 11 posts, from x = 6 to x = 186, so the fence ends with its 200-wide rail.
        for (var x = 6f; x < 200f; x += 18f)
        {
            picture.Rect(x, 122f, 2f, 20f, new Color(0.1f, 0.12f, 0.14f));
        }

        return Soldier(picture, 150f, 140f, 1.1f);
    }

    private static Picture Desert()
    {
        var sand = new Color(0.78f, 0.6f, 0.36f);
        // Sand is both the base colour and the last two stripes, so the lower part reads as one
        // surface. The two dunes run past the picture's sides, which relies on shapes being cut
        // off at the edge.
        var picture = new Picture("Desert", 320, 180, sand)
            .Stripes(false, new Color(0.42f, 0.6f, 0.78f), new Color(0.58f, 0.7f, 0.82f), new Color(0.8f, 0.78f, 0.7f), sand, sand)
            .Circle(60f, 36f, 14f, new Color(1f, 0.95f, 0.8f))
            .Ellipse(80f, 140f, 140f, 36f, new Color(0.7f, 0.52f, 0.3f))
            .Ellipse(260f, 150f, 120f, 30f, new Color(0.66f, 0.48f, 0.28f))
            .Rect(0f, 156f, 320f, 24f, new Color(0.6f, 0.44f, 0.26f));
        var hull = new Color(0.22f, 0.24f, 0.18f);
        // The vehicle's parts overlap slightly so that no gap shows: the turret sinks 1 into the
        // hull, the barrel starts 2 inside the turret, and the dark ellipse rises 2 above the
        // hull's lower edge.
        picture.Polygon(new[] { new Vector2(170f, 128f), new Vector2(250f, 128f), new Vector2(262f, 142f), new Vector2(160f, 142f) }, hull)
            .Rect(188f, 116f, 40f, 13f, hull)
            .Rect(226f, 119f, 44f, 4f, hull)
            .Ellipse(211f, 146f, 50f, 6f, new Color(0.12f, 0.12f, 0.1f));
        // The inner call runs first and returns the same picture, so the smaller soldier at 140 is
        // painted second.
        return Soldier(Soldier(picture, 120f, 150f, 1f), 140f, 152f, 0.9f);
    }

    /// <summary>
    /// Draws blocks 24 wide at steps of 27, enough to span the 320 width. Their bases all lie at
    /// top + 50 whatever their height, so the caller must paint ground over them. With top = 118,
    /// the block of height 42 starts at 116 and is 52 high, ending at 168.
    /// </summary>
    private static void Skyline(Picture picture, float top, Color color)
    {
        var heights = new[] { 20f, 34f, 18f, 42f, 26f, 30f, 14f, 38f, 22f, 28f, 16f, 36f };
        for (var i = 0; i < heights.Length; i++)
        {
            picture.Rect(i * 27f, top + 40f - heights[i], 24f, heights[i] + 10f, color);
        }
    }

    // A standing rifleman, feet at (x, ground), about 28 picture pixels tall at scale 1.
    private static Picture Soldier(Picture picture, float x, float ground, float scale)
    {
        var shade = new Color(0.03f, 0.03f, 0.04f);
        var s = scale;
        // Offsets are scaled from the feet, so a soldier stays on the ground at any size: at scale
        // 1.1 the legs start 13.2 above it and are 13.2 long. The body overlaps the legs by 1 and
        // the head overlaps the body, which keeps the figure in one piece. The last bar is the
        // rifle, reaching 14 to the right, so a different facing would need mirrored offsets.
        return picture
            .Rect(x - (4f * s), ground - (12f * s), 3f * s, 12f * s, shade)
            .Rect(x + (1f * s), ground - (12f * s), 3f * s, 12f * s, shade)
            .Rect(x - (5f * s), ground - (24f * s), 10f * s, 13f * s, shade)
            .Circle(x, ground - (27f * s), 3.6f * s, shade)
            .Ellipse(x, ground - (29f * s), 4.6f * s, 2.4f * s, shade)
            .Rect(x - (2f * s), ground - (21f * s), 16f * s, 2.2f * s, shade);
    }
}
