using Gunfront.Engine.Core;

namespace Gunfront.Engine.UI;

/// <summary>A push button: a click (press and release over it) or Enter while it has the focus raises <see cref="OnClick"/> once, when interactable.</summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    /// <summary>The stored calls and run-time handlers raised on a click.</summary>
    public CallbackList OnClick = new();

    /// <inheritdoc />
    public void OnPointerClick(PointerEventData eventData) => Press();

    /// <summary>Raises the click as the pointer would: only while the button is usable.</summary>
    public void Press()
    {
        if (IsInteractable())
        {
            OnClick.Invoke();
        }
    }

    internal override void OnSubmit() => Press();
}
