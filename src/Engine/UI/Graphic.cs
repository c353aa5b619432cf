using Gunfront.Engine.Core;
using Gunfront.Engine.Rendering;

namespace Gunfront.Engine.UI;

/// <summary>
/// Something drawn in a UI rectangle (text or image); an object without a rectangle gets one when
/// the graphic wakes (subclasses that override Awake call the base). Writes through a destroyed
/// graphic log once and do nothing. A raycast target catches the pointer over its rectangle.
/// </summary>
public abstract class Graphic : Behaviour
{
    [Persistent]
    private Color _color = Color.White;

    [Persistent]
    private bool _raycastTarget = true;

    /// <summary>The colour (text colour, or the image's tint).</summary>
    public Color Color
    {
        get => _color;
        set
        {
            if (CheckAlive(nameof(Color)))
            {
                _color = value;
            }
        }
    }

    /// <summary>Whether the graphic catches the pointer.</summary>
    public bool RaycastTarget
    {
        get => _raycastTarget;
        set
        {
            if (CheckAlive(nameof(RaycastTarget)))
            {
                _raycastTarget = value;
            }
        }
    }

    /// <summary>The element's rectangle (added if missing).</summary>
    public RectTransform Rect => RectTransform.Of(SceneObject);

    /// <summary>The nearest canvas at or above the graphic, or null.</summary>
    public Canvas? Canvas => SceneObject.GetComponentInParent<Canvas>(includeInactive: true);

    /// <summary>The control whose state tints this graphic (highlight, press, disabled).</summary>
    internal Selectable? TintSource { get; set; }

    /// <summary>Hidden by its control (a toggle's check mark while off, a placeholder over text).</summary>
    internal bool HiddenByControl { get; set; }

    /// <inheritdoc />
    public override void Awake() => RectTransform.Of(SceneObject);

    /// <summary>Sets the starting colour of a subclass without the destroyed check.</summary>
    protected void SetInitialColor(Color color) => _color = color;
}
