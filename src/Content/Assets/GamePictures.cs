/*
 * Composes the splash art and the avatars by chaining simple shapes onto a Picture. Avatars makes
 * one picture per background colour and picks skin, helmet and a face detail from the index, so
 * the same index gives the same face on each call. Later shapes cover earlier ones, so the order
 * of the chained calls matters.
 */
using Gunfront.Engine.Rendering;
using Gunfront.Engine.UI;

namespace Gunfront.Content.Assets;

/// <summary>Pictures drawn from code: the splash art and the profile avatars.</summary>
public static class GamePictures
{
    /// <summary>
    /// The length sets how many avatars exist; append new colours at the end to keep existing
    /// indices pointing at the same picture.
    /// </summary>
    private static readonly Color[] AvatarColors =
    {
        new(0.2f, 0.45f, 0.8f), new(0.8f, 0.3f, 0.2f), new(0.25f, 0.6f, 0.3f), new(0.6f, 0.35f, 0.7f),
        new(0.85f, 0.6f, 0.15f), new(0.2f, 0.6f, 0.65f), new(0.45f, 0.45f, 0.5f), new(0.7f, 0.2f, 0.45f),
    };

    private static readonly Color[] SkinColors =
    {
        new(0.95f, 0.85f, 0.7f), new(0.8f, 0.6f, 0.45f), new(0.55f, 0.38f, 0.25f), new(0.98f, 0.8f, 0.65f),
    };

    private static readonly Color[] HelmetColors =
    {
        new(0.3f, 0.35f, 0.2f), new(0.15f, 0.15f, 0.15f), new(0.45f, 0.35f, 0.2f), new(0.25f, 0.3f, 0.4f),
    };

    /// <summary>The start scene's title art.</summary>
    public static Picture Splash() =>
        new Picture("Splash", 640, 360, new Color(0.08f, 0.09f, 0.11f))
            .Rect(0f, 250f, 640f, 6f, new Color(0.85f, 0.55f, 0.1f))
            .Star(320f, 140f, 70f, 28f, 5, new Color(0.85f, 0.55f, 0.1f))
            .Circle(320f, 140f, 18f, new Color(0.08f, 0.09f, 0.11f))
            .Letters("GUNFRONT", 320f, 295f, 48f, Color.White);

    /// <summary>The avatar pictures (eight soldiers), in the order the profile's avatar index uses.</summary>
    public static List<Picture> Avatars() => AvatarColors.Select((c, i) =>
    {
        var skin = SkinColors[i % SkinColors.Length];
        // Halving the index changes the helmet every second avatar, so avatars sharing a skin
        // differ: 1 and 5 both use skin 1 but helmets 0 and 2.
        var helmet = HelmetColors[(i / 2) % HelmetColors.Length];
        var avatar = new Picture("Avatar " + i, 64, 64, c)
            .Ellipse(32f, 58f, 24f, 14f, helmet)
            .Circle(32f, 28f, 13f, skin)
            .Rect(19f, 12f, 26f, 9f, helmet)
            .Rect(17f, 19f, 30f, 3f, helmet)
            .Circle(27f, 28f, 1.6f, Color.Black)
            .Circle(37f, 28f, 1.6f, Color.Black);
        // Even avatars get a mouth, odd ones a dark band across the upper part of the eyes.
        return i % 2 == 0 ? avatar.Rect(26f, 35f, 12f, 2f, new Color(0.5f, 0.25f, 0.2f)) : avatar.Rect(22f, 24f, 20f, 4f, new Color(0.1f, 0.1f, 0.1f));
    }).ToList();
}
