/*
 * Builds a new Picture on each call by chaining shapes on a fixed canvas, 64 by 64 for the icons
 * and 128 by 48 for the weapons, with y growing downwards. The order of shapes matters, as later
 * ones paint over earlier ones: the padlock's legs end at y 28, and its body, starting at 26,
 * hides the join. Any weapon type other than 1 and 2, negative numbers included, falls to the
 * pistol instead of throwing.
 */
using System.Numerics;
using Gunfront.Engine.Rendering;
using Gunfront.Engine.UI;

namespace Gunfront.Content.Assets;

/// <summary>Pictures drawn from code for the weapon shop, the store and the settings: lock, coin, video and weapon silhouettes.</summary>
public static class ShopPictures
{
    /// <summary>
    /// Colours the padlock's shackle; the weapon silhouettes take their colour from the caller
    /// instead.
    /// </summary>
    private static readonly Color Steel = new(0.82f, 0.84f, 0.88f);
    private static readonly Color Gold = new(0.98f, 0.76f, 0.2f);
    /// <summary>
    /// Makes the coin's rim: a disc of radius 30 in this shade under one of radius 25 in Gold
    /// leaves a ring 5 wide.
    /// </summary>
    private static readonly Color GoldDark = new(0.8f, 0.55f, 0.08f);

    /// <summary>A padlock.</summary>
    public static Picture Lock() =>
        new Picture("Lock", 64, 64)
            .Rect(18f, 10f, 6f, 18f, Steel)
            .Rect(40f, 10f, 6f, 18f, Steel)
            .Rect(18f, 6f, 28f, 6f, Steel)
            .Rect(14f, 26f, 36f, 30f, Gold)
            .Circle(32f, 38f, 5f, new Color(0.25f, 0.18f, 0.05f))
            .Rect(30f, 40f, 4f, 9f, new Color(0.25f, 0.18f, 0.05f));

    /// <summary>A gold coin.</summary>
    public static Picture Coin() =>
        new Picture("Coin", 64, 64)
            .Circle(32f, 32f, 30f, GoldDark)
            .Circle(32f, 32f, 25f, Gold)
            .Letters("G", 32f, 32f, 30f, GoldDark);

    /// <summary>A video-play badge.</summary>
    public static Picture Video() =>
        new Picture("Video", 64, 64)
            .Rect(4f, 12f, 56f, 40f, new Color(0.85f, 0.2f, 0.2f))
            .Triangle(new Vector2(26f, 22f), new Vector2(26f, 42f), new Vector2(42f, 32f), Color.White);

    /// <summary>The side silhouette of a weapon type (0 pistol, 1 gun, 2 knife) in <paramref name="color"/>.</summary>
    public static Picture Silhouette(int type, Color color) => type switch
    {
        1 => new Picture("Rifle", 128, 48)
            .Rect(6f, 14f, 92f, 10f, color)
            .Rect(98f, 17f, 26f, 4f, color)
            .Polygon(new[] { new Vector2(6f, 14f), new Vector2(0f, 30f), new Vector2(14f, 32f), new Vector2(20f, 24f) }, color)
            .Polygon(new[] { new Vector2(44f, 24f), new Vector2(40f, 42f), new Vector2(50f, 42f), new Vector2(54f, 24f) }, color)
            .Rect(60f, 24f, 10f, 16f, color)
            .Rect(40f, 8f, 28f, 6f, color),
        2 => new Picture("Knife", 128, 48)
            .Polygon(new[] { new Vector2(40f, 18f), new Vector2(120f, 20f), new Vector2(100f, 30f), new Vector2(40f, 30f) }, color)
            .Rect(32f, 12f, 8f, 24f, color)
            .Rect(4f, 18f, 28f, 12f, color),
        _ => new Picture("Pistol", 128, 48)
            .Rect(30f, 10f, 66f, 12f, color)
            .Polygon(new[] { new Vector2(34f, 22f), new Vector2(28f, 44f), new Vector2(42f, 44f), new Vector2(50f, 22f) }, color)
            .Rect(54f, 22f, 10f, 8f, color),
    };
}
