using Gunfront.Engine.Core;
using Gunfront.Engine.Rendering;

namespace Gunfront.Engine.UI;

/// <summary>
/// Base of the controls the pointer and keyboard use (buttons, toggles, sliders, text inputs). A
/// control is usable while it is interactable, active and enabled and no canvas group above it
/// forbids it; its state tints its target graphic. Subclasses that override a hook call the base.
/// </summary>
public abstract class Selectable : Behaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler
{
    private static readonly List<Selectable> EnabledList = new();

    /// <summary>The graphic tinted by the control's state (its own graphic when not set).</summary>
    public Graphic? TargetGraphic;

    /// <summary>The tints of each state.</summary>
    public SelectableColors Colors = new();

    [Persistent]
    private bool _interactable = true;

    private bool _hovered;
    private bool _pressed;

    /// <summary>Whether the control can be used ("pressable").</summary>
    public bool Interactable
    {
        get => _interactable;
        set
        {
            if (CheckAlive(nameof(Interactable)))
            {
                _interactable = value;
            }
        }
    }

    /// <summary>Whether the control has the keyboard focus.</summary>
    public bool IsSelected => EventSystem.Selected == this;

    /// <summary>Whether the pointer is over the control.</summary>
    public bool IsHovered => _hovered;

    /// <summary>Whether a press on the control is held.</summary>
    public bool IsPressed => _pressed;

    /// <summary>The enabled controls on active objects.</summary>
    internal static IReadOnlyList<Selectable> All => EnabledList;

    /// <summary>Interactable, active, enabled and allowed by every canvas group above it.</summary>
    public bool IsInteractable()
    {
        if (!_interactable || !IsActiveAndEnabled)
        {
            return false;
        }

        for (var t = Transform; !ReferenceEquals(t, null); t = t.Parent)
        {
            foreach (var group in t.SceneObject.GetComponents<CanvasGroup>())
            {
                if (group.Enabled && !group.Interactable)
                {
                    return false;
                }
            }
        }

        return true;
    }

    /// <summary>Gives the control the keyboard focus.</summary>
    public void Select() => EventSystem.SetSelected(this);

    /// <inheritdoc />
    public override void Awake()
    {
        if (TargetGraphic == null)
        {
            TargetGraphic = GetComponent<Graphic>();
        }
    }

    /// <inheritdoc />
    public override void OnEnable()
    {
        EnabledList.Add(this);
        if (TargetGraphic != null)
        {
            TargetGraphic.TintSource = this;
        }
    }

    /// <inheritdoc />
    public override void OnDisable()
    {
        EnabledList.Remove(this);
        _hovered = false;
        _pressed = false;
        if (IsSelected)
        {
            EventSystem.SetSelected(null);
        }
    }

    /// <inheritdoc />
    public virtual void OnPointerEnter(PointerEventData eventData) => _hovered = true;

    /// <inheritdoc />
    public virtual void OnPointerExit(PointerEventData eventData) => _hovered = false;

    /// <inheritdoc />
    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (!IsInteractable())
        {
            return;
        }

        _pressed = true;
        Select();
    }

    /// <inheritdoc />
    public virtual void OnPointerUp(PointerEventData eventData) => _pressed = false;

    /// <summary>The tint of the current state.</summary>
    internal Color CurrentTint()
    {
        if (!IsInteractable())
        {
            return Colors.Disabled;
        }

        if (_pressed)
        {
            return Colors.Pressed;
        }

        return _hovered || IsSelected ? Colors.Highlighted : Colors.Normal;
    }

    /// <summary>Enter with the focus on the control.</summary>
    internal virtual void OnSubmit()
    {
    }

    /// <summary>Left (-1) or right (+1) arrow with the focus on the control.</summary>
    internal virtual void OnMove(int direction)
    {
    }

    /// <summary>The control got the keyboard focus.</summary>
    internal virtual void OnSelected()
    {
    }

    /// <summary>The control lost the keyboard focus.</summary>
    internal virtual void OnDeselected()
    {
    }

    internal static void ResetAll() => EnabledList.Clear();
}
