using Gunfront.Engine.Rendering;
using Gunfront.Engine.UI;

namespace Gunfront.Content.Assets;

/// <summary>Pictures drawn from code: the splash art and the profile avatars.</summary>
public static class GamePictures
{
    private static readonly Color[] AvatarColors =
    {
        new(0.2f, 0.45f, 0.8f), new(0.8f, 0.3f, 0.2f), new(0.25f, 0.6f, 0.3f), new(0.6f, 0.35f, 0.7f),
    };

    /// <summary>The start scene's title art.</summary>
    public static Picture Splash() =>
        new Picture("Splash", 640, 360, new Color(0.08f, 0.09f, 0.11f))
            .Rect(0f, 250f, 640f, 6f, new Color(0.85f, 0.55f, 0.1f))
            .Star(320f, 140f, 70f, 28f, 5, new Color(0.85f, 0.55f, 0.1f))
            .Circle(320f, 140f, 18f, new Color(0.08f, 0.09f, 0.11f))
            .Letters("GUNFRONT", 320f, 295f, 48f, Color.White);

    /// <summary>The avatar pictures, in the order the profile's avatar index uses.</summary>
    public static List<Picture> Avatars() => AvatarColors.Select((c, i) =>
        new Picture("Avatar " + i, 64, 64, c)
            .Circle(32f, 24f, 12f, new Color(0.95f, 0.85f, 0.7f))
            .Ellipse(32f, 56f, 22f, 14f, new Color(0.95f, 0.85f, 0.7f))).ToList();
}
