using System.Numerics;
using Gunfront.Engine.Core;
using Gunfront.Engine.Rendering;

namespace Gunfront.Engine.UI;

/// <summary>
/// Builds the usual UI elements with their child objects, as an editor's create menu would: a canvas,
/// panels, images, texts, buttons, toggles, sliders, text inputs and scroll views. Positions and
/// sizes are canvas units; an element sits with its pivot at <c>anchor</c> of its parent (the
/// centre by default), <c>position</c> away from it.
/// </summary>
public static class UiFactory
{
    private static readonly Vector2 Center = new(0.5f, 0.5f);
    private static readonly Color ControlColor = new(0.93f, 0.93f, 0.93f);
    private static readonly Color LabelColor = new(0.196f, 0.196f, 0.196f);

    /// <summary>A root object with a screen-space canvas covering the screen.</summary>
    public static Canvas Canvas(string name, int sortingOrder = 0)
    {
        var obj = new SceneObject(name);
        RectTransform.Of(obj);
        var canvas = obj.AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        return canvas;
    }

    /// <summary>A world-space canvas of a size in canvas units, each unit <paramref name="worldUnitsPerUnit"/> world units.</summary>
    public static Canvas WorldCanvas(string name, Transform? parent, Vector2 size, float worldUnitsPerUnit = 0.01f)
    {
        var obj = new SceneObject(name, parent);
        var rect = RectTransform.Of(obj);
        rect.SizeDelta = size;
        obj.Transform.LocalScale = new Vector3(worldUnitsPerUnit);
        var canvas = obj.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        return canvas;
    }

    /// <summary>An empty element placed in its parent.</summary>
    public static RectTransform Element(Transform parent, string name, Vector2 position, Vector2 size, Vector2? anchor = null)
    {
        var obj = new SceneObject(name, parent);
        return RectTransform.Of(obj).Place(anchor ?? Center, position, size);
    }

    /// <summary>An image filling its parent.</summary>
    public static Image Panel(Transform parent, string name, Color color)
    {
        var obj = new SceneObject(name, parent);
        RectTransform.Of(obj).Stretch();
        var image = obj.AddComponent<Image>();
        image.Color = color;
        return image;
    }

    /// <summary>An image (a flat colour without a picture).</summary>
    public static Image Image(Transform parent, string name, Color color, Vector2 position, Vector2 size, Vector2? anchor = null, Picture? picture = null)
    {
        var rect = Element(parent, name, position, size, anchor);
        var image = rect.SceneObject.AddComponent<Image>();
        image.Color = color;
        image.Picture = picture;
        return image;
    }

    /// <summary>A text that does not catch the pointer.</summary>
    public static Text Text(Transform parent, string name, string value, int fontSize, Color color, Vector2 position, Vector2 size, Vector2? anchor = null, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var rect = Element(parent, name, position, size, anchor);
        return Label(rect, value, fontSize, color, alignment);
    }

    /// <summary>A button: an image with a centred label child named "Text".</summary>
    public static Button Button(Transform parent, string name, string label, Vector2 position, Vector2 size, Vector2? anchor = null, int fontSize = 24)
    {
        var image = Image(parent, name, ControlColor, position, size, anchor);
        var button = image.SceneObject.AddComponent<Button>();
        button.TargetGraphic = image;
        var text = new SceneObject("Text", image.Transform);
        Label(RectTransform.Of(text).Stretch(), label, fontSize, LabelColor, TextAnchor.MiddleCenter);
        return button;
    }

    /// <summary>A toggle: a box ("Background") with a check mark ("Checkmark") at the left and a label ("Label"); a click on the box or the label flips it.</summary>
    public static Toggle Toggle(Transform parent, string name, string label, bool isOn, Vector2 position, Vector2 size, Vector2? anchor = null, int fontSize = 20)
    {
        var root = Element(parent, name, position, size, anchor);
        var box = size.Y;
        var background = Image(root.Transform, "Background", ControlColor, Vector2.Zero, new Vector2(box, box), new Vector2(0f, 0.5f));
        var check = Image(background.Transform, "Checkmark", new Color(0.15f, 0.55f, 0.2f), Vector2.Zero, new Vector2(box * 0.6f, box * 0.6f));
        check.RaycastTarget = false;
        var text = new SceneObject("Label", root.Transform);

        // The label catches the pointer too: a click on it flips the toggle.
        Label(RectTransform.Of(text).Stretch(left: box + 8f), label, fontSize, Rendering.Color.White, TextAnchor.MiddleLeft).RaycastTarget = true;
        var toggle = root.SceneObject.AddComponent<Toggle>();
        toggle.TargetGraphic = background;
        toggle.Graphic = check;
        toggle.SetIsOnWithoutNotify(isOn);
        toggle.ShowCheckMark();
        return toggle;
    }

    /// <summary>A slider: a track ("Background"), a fill ("Fill Area"/"Fill") and a handle ("Handle Slide Area"/"Handle").</summary>
    public static Slider Slider(Transform parent, string name, float min, float max, float value, Vector2 position, Vector2 size, Vector2? anchor = null)
    {
        var root = Element(parent, name, position, size, anchor);
        var track = new SceneObject("Background", root.Transform);
        RectTransform.Of(track).Stretch(bottom: size.Y * 0.3f, top: size.Y * 0.3f);
        track.AddComponent<Image>().Color = new Color(0.3f, 0.3f, 0.3f);

        var fillArea = new SceneObject("Fill Area", root.Transform);
        RectTransform.Of(fillArea).Stretch(bottom: size.Y * 0.3f, top: size.Y * 0.3f);
        var fill = new SceneObject("Fill", fillArea.Transform);
        var fillRect = RectTransform.Of(fill).Stretch();
        var fillImage = fill.AddComponent<Image>();
        fillImage.Color = new Color(0.25f, 0.6f, 0.95f);
        fillImage.RaycastTarget = false;

        var slideArea = new SceneObject("Handle Slide Area", root.Transform);
        RectTransform.Of(slideArea).Stretch();
        var handle = new SceneObject("Handle", slideArea.Transform);
        var handleRect = RectTransform.Of(handle);
        handleRect.SizeDelta = new Vector2(size.Y, 0f);
        var handleImage = handle.AddComponent<Image>();
        handleImage.Color = ControlColor;

        var slider = root.SceneObject.AddComponent<Slider>();
        slider.TargetGraphic = handleImage;
        slider.FillRect = fillRect;
        slider.HandleRect = handleRect;
        slider.MinValue = min;
        slider.MaxValue = max;
        slider.SetValueWithoutNotify(value);
        slider.UpdateVisuals();
        return slider;
    }

    /// <summary>A one-line text input: a field image with a grey "Placeholder" text and a "Text" text.</summary>
    public static TextInput TextInput(Transform parent, string name, string placeholder, Vector2 position, Vector2 size, Vector2? anchor = null, int fontSize = 22)
    {
        var image = Image(parent, name, Rendering.Color.White, position, size, anchor);
        var hint = new SceneObject("Placeholder", image.Transform);
        var hintText = Label(RectTransform.Of(hint).Stretch(left: 10f, right: 10f), placeholder, fontSize, new Color(0.5f, 0.5f, 0.5f), TextAnchor.MiddleLeft);
        var content = new SceneObject("Text", image.Transform);
        var contentText = Label(RectTransform.Of(content).Stretch(left: 10f, right: 10f), "", fontSize, LabelColor, TextAnchor.MiddleLeft);
        var input = image.SceneObject.AddComponent<TextInput>();
        input.TargetGraphic = image;
        input.TextComponent = contentText;
        input.Placeholder = hintText;
        input.Show();
        return input;
    }

    /// <summary>A vertical scroll view: a frame image, a clipped "Viewport" and a "Content" of the given height anchored at its top.</summary>
    public static ScrollView ScrollView(Transform parent, string name, float contentHeight, Vector2 position, Vector2 size, Vector2? anchor = null)
    {
        var frame = Image(parent, name, new Color(0f, 0f, 0f, 0.4f), position, size, anchor);
        var viewport = new SceneObject("Viewport", frame.Transform);
        var viewportRect = RectTransform.Of(viewport).Stretch();
        viewport.AddComponent<RectMask>();
        var content = new SceneObject("Content", viewport.Transform);
        var contentRect = RectTransform.Of(content);
        contentRect.AnchorMin = new Vector2(0f, 1f);
        contentRect.AnchorMax = Vector2.One;
        contentRect.Pivot = new Vector2(0.5f, 1f);
        contentRect.SizeDelta = new Vector2(0f, contentHeight);
        contentRect.AnchoredPosition = Vector2.Zero;
        var view = frame.SceneObject.AddComponent<ScrollView>();
        view.Viewport = viewportRect;
        view.Content = contentRect;
        return view;
    }

    private static Text Label(RectTransform rect, string value, int fontSize, Color color, TextAnchor alignment)
    {
        var text = rect.SceneObject.AddComponent<Text>();
        text.Value = value;
        text.FontSize = fontSize;
        text.Color = color;
        text.Alignment = alignment;
        text.RaycastTarget = false;
        return text;
    }
}
