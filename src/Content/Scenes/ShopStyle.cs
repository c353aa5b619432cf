using System.Numerics;
using Gunfront.Engine.Core;
using Gunfront.Engine.Rendering;
using Gunfront.Engine.UI;

namespace Gunfront.Content.Scenes;

/// <summary>The look shared by the shop, store, unlock and settings screens: colours and the few element kinds they are made of.</summary>
public static class ShopStyle
{
    /// <summary>The darkest backdrop.</summary>
    public static readonly Color Back = new(0.07f, 0.08f, 0.1f);

    /// <summary>Cards and panels.</summary>
    public static readonly Color Card = new(0.1f, 0.12f, 0.15f, 0.94f);

    /// <summary>Controls on a card.</summary>
    public static readonly Color Control = new(0.19f, 0.22f, 0.27f);

    /// <summary>The game's orange.</summary>
    public static readonly Color Accent = new(0.95f, 0.62f, 0.12f);

    /// <summary>The equipped and "on" green.</summary>
    public static readonly Color Good = new(0.3f, 0.78f, 0.38f);

    /// <summary>Secondary text.</summary>
    public static readonly Color Soft = new(0.68f, 0.72f, 0.78f);

    /// <summary>Dims what lies behind a popup.</summary>
    public static readonly Color Shade = new(0f, 0f, 0f, 0.6f);

    /// <summary>Makes a given container fill its parent unless the menu laid it out (a rectangle other than the new 100 × 100 at the centre).</summary>
    public static RectTransform Fill(SceneObject container)
    {
        var fresh = container.GetComponent<RectTransform>() == null;
        var rect = RectTransform.Of(container);
        var untouched = rect.AnchorMin == rect.AnchorMax && rect.SizeDelta == new Vector2(100f, 100f) && rect.AnchoredPosition == Vector2.Zero;
        if (fresh || untouched)
        {
            rect.Stretch();
        }

        return rect;
    }

    /// <summary>A flat button with a label child "Text" (the colours follow its pressable state: a button that cannot be pressed shows as chosen).</summary>
    public static Button Button(Transform parent, string name, string label, Vector2 position, Vector2 size, Vector2? anchor = null, int fontSize = 22, Color? color = null)
    {
        var button = UiFactory.Button(parent, name, label, position, size, anchor, fontSize);
        var image = (Image)button.TargetGraphic!;
        image.Color = Color.White;
        var tint = color ?? Control;
        button.Colors.Normal = tint;
        button.Colors.Highlighted = Lighter(tint, 0.12f);
        button.Colors.Pressed = Lighter(tint, -0.08f);
        button.Colors.Disabled = Accent;
        var text = button.SceneObject.Transform.GetChild(0).SceneObject.GetComponent<Text>()!;
        text.Color = Color.White;
        return button;
    }

    /// <summary>A card: a rounded-looking panel with a thin accent line at its top.</summary>
    public static Image CardPanel(Transform parent, string name, Vector2 position, Vector2 size, Vector2? anchor = null)
    {
        var card = UiFactory.Image(parent, name, Card, position, size, anchor);
        UiFactory.Image(card.Transform, "Line", Accent, Vector2.Zero, new Vector2(size.X, 3f), new Vector2(0.5f, 1f)).RaycastTarget = false;
        return card;
    }

    /// <summary>A text that does not catch the pointer.</summary>
    public static Text Label(Transform parent, string name, string value, int fontSize, Color color, Vector2 position, Vector2 size, Vector2? anchor = null, TextAnchor alignment = TextAnchor.MiddleCenter) =>
        UiFactory.Text(parent, name, value, fontSize, color, position, size, anchor, alignment);

    /// <summary>A picture that does not catch the pointer.</summary>
    public static Image Icon(Transform parent, string name, Picture picture, Vector2 position, Vector2 size, Vector2? anchor = null)
    {
        var icon = UiFactory.Image(parent, name, Color.White, position, size, anchor, picture);
        icon.RaycastTarget = false;
        return icon;
    }

    private static Color Lighter(Color color, float amount) =>
        new(Math.Clamp(color.R + amount, 0f, 1f), Math.Clamp(color.G + amount, 0f, 1f), Math.Clamp(color.B + amount, 0f, 1f), color.A);
}
