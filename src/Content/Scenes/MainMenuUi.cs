using System.Numerics;
using Gunfront.Engine.Core;
using Gunfront.Engine.Rendering;
using Gunfront.Engine.UI;

namespace Gunfront.Content.Scenes;

/// <summary>The main menu's look: its colours and the cards, buttons and captions its screens are made of.</summary>
public static class MainMenuUi
{
    /// <summary>The screen's top-left corner as an anchor.</summary>
    public static readonly Vector2 TopLeft = new(0f, 1f);

    /// <summary>The middle of the top edge.</summary>
    public static readonly Vector2 Top = new(0.5f, 1f);

    /// <summary>The screen's top-right corner.</summary>
    public static readonly Vector2 TopRight = new(1f, 1f);

    /// <summary>The middle of the bottom edge.</summary>
    public static readonly Vector2 Bottom = new(0.5f, 0f);

    /// <summary>The screen's bottom-left corner.</summary>
    public static readonly Vector2 BottomLeft = new(0f, 0f);

    /// <summary>The screen's bottom-right corner.</summary>
    public static readonly Vector2 BottomRight = new(1f, 0f);

    /// <summary>The middle of the left edge.</summary>
    public static readonly Vector2 Left = new(0f, 0.5f);

    /// <summary>The middle of the right edge.</summary>
    public static readonly Vector2 Right = new(1f, 0.5f);

    /// <summary>Near-black behind everything.</summary>
    public static readonly Color Ink = new(0.05f, 0.06f, 0.08f);

    /// <summary>A card's body.</summary>
    public static readonly Color Card = new(0.08f, 0.1f, 0.13f, 0.92f);

    /// <summary>A lighter card or row.</summary>
    public static readonly Color CardLight = new(0.15f, 0.18f, 0.22f, 0.95f);

    /// <summary>The game's orange.</summary>
    public static readonly Color Accent = new(0.96f, 0.62f, 0.12f);

    /// <summary>Grey-blue captions.</summary>
    public static readonly Color Soft = new(0.72f, 0.76f, 0.82f);

    /// <summary>Go buttons.</summary>
    public static readonly Color Go = new(0.2f, 0.62f, 0.3f);

    /// <summary>Quit and danger buttons.</summary>
    public static readonly Color Danger = new(0.72f, 0.2f, 0.16f);

    /// <summary>Neutral buttons.</summary>
    public static readonly Color Steel = new(0.24f, 0.29f, 0.35f);

    /// <summary>Gold figures.</summary>
    public static readonly Color Gold = new(1f, 0.82f, 0.25f);

    /// <summary>The dimmer behind a popup.</summary>
    public static readonly Color Dim = new(0f, 0f, 0f, 0.72f);

    /// <summary>A card: a body with an orange strip along its top edge.</summary>
    public static Image CardImage(Transform parent, string name, Vector2 position, Vector2 size, Vector2? anchor = null, Color? color = null)
    {
        var card = UiFactory.Image(parent, name, color ?? Card, position, size, anchor);
        var strip = UiFactory.Image(card.Transform, "Stripe", Accent, Vector2.Zero, new Vector2(size.X, 4f), Top);
        strip.RaycastTarget = false;
        return card;
    }

    /// <summary>A flat coloured button with a white label "Text"; <paramref name="click"/> adds the click sound for actions that make none.</summary>
    public static Button Button(Transform parent, string name, string label, Vector2 position, Vector2 size, Color color, Vector2? anchor = null, int fontSize = 24, bool click = false)
    {
        var image = UiFactory.Image(parent, name, color, position, size, anchor);
        var button = image.SceneObject.AddComponent<Button>();
        button.TargetGraphic = image;
        var edge = UiFactory.Image(image.Transform, "Edge", new Color(0f, 0f, 0f, 0.25f), Vector2.Zero, new Vector2(size.X, 4f), Bottom);
        edge.RaycastTarget = false;
        UiFactory.Text(image.Transform, "Text", label, fontSize, Color.White, Vector2.Zero, size - new Vector2(12f, 0f));
        if (click)
        {
            image.SceneObject.AddComponent<ClickSound>();
        }

        return button;
    }

    /// <summary>A button that calls <paramref name="method"/> on <paramref name="target"/>, with a fixed argument when one is given.</summary>
    public static Button Action(Transform parent, string name, string label, Vector2 position, Vector2 size, Color color, EngineObject target, string method, object? argument = null, Vector2? anchor = null, int fontSize = 24, bool click = false)
    {
        var button = Button(parent, name, label, position, size, color, anchor, fontSize, click);
        Bind(button, target, method, argument);
        return button;
    }

    /// <summary>Adds a stored call to the button's click list.</summary>
    public static void Bind(Button button, EngineObject target, string method, object? argument = null)
    {
        if (argument == null)
        {
            button.OnClick.AddPersistent(target, method);
        }
        else
        {
            button.OnClick.AddPersistent(target, method, argument);
        }
    }

    /// <summary>A screen title with a short orange rule under it.</summary>
    public static Text Title(Transform parent, string value, float y = -105f)
    {
        var text = UiFactory.Text(parent, "Title", value, 40, Color.White, new Vector2(0f, y), new Vector2(900f, 56f), Top);
        UiFactory.Image(parent, "TitleRule", Accent, new Vector2(0f, y - 52f), new Vector2(120f, 4f), Top).RaycastTarget = false;
        return text;
    }

    /// <summary>A full-screen popup: a dimmer that catches the pointer, and a card of <paramref name="size"/> in the middle with its title.</summary>
    public static Image Popup(Transform parent, string name, string title, Vector2 size, out SceneObject root)
    {
        var dim = UiFactory.Panel(parent, name, Dim);
        root = dim.SceneObject;
        var card = CardImage(dim.Transform, "Card", Vector2.Zero, size, color: new Color(0.09f, 0.11f, 0.14f));
        UiFactory.Text(card.Transform, "Title", title, 34, Accent, new Vector2(0f, -24f), new Vector2(size.X - 40f, 50f), Top);
        return card;
    }

    /// <summary>A text that takes no pointer, left aligned.</summary>
    public static Text Caption(Transform parent, string name, string value, int size, Color color, Vector2 position, Vector2 box, Vector2? anchor = null, TextAnchor alignment = TextAnchor.MiddleLeft) =>
        UiFactory.Text(parent, name, value, size, color, position, box, anchor, alignment);
}
