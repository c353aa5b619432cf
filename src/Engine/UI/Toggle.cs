using Gunfront.Engine.Core;
using Gunfront.Engine.Scenes;

namespace Gunfront.Engine.UI;

/// <summary>
/// An on/off switch: a click flips it. Setting <see cref="IsOn"/> raises <see cref="OnValueChanged"/>
/// only when the value changes (and not while a scene or template is being built);
/// <see cref="SetIsOnWithoutNotify"/> never raises it. The check mark shows while on.
/// </summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    /// <summary>The graphic shown while on (the check mark).</summary>
    public Graphic? Graphic;

    /// <summary>The stored calls and handlers raised with the new value.</summary>
    public CallbackList<bool> OnValueChanged = new();

    [Persistent]
    private bool _isOn;

    /// <summary>The state; setting a different value raises <see cref="OnValueChanged"/>.</summary>
    public bool IsOn
    {
        get => _isOn;
        set => Set(value, notify: true);
    }

    /// <summary>Sets the state without raising <see cref="OnValueChanged"/>.</summary>
    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    /// <inheritdoc />
    public override void OnEnable()
    {
        base.OnEnable();
        ShowCheckMark();
    }

    /// <inheritdoc />
    public void OnPointerClick(PointerEventData eventData) => Flip();

    internal override void OnSubmit() => Flip();

    private void Flip()
    {
        if (IsInteractable())
        {
            IsOn = !_isOn;
        }
    }

    private void Set(bool value, bool notify)
    {
        if (!CheckAlive(nameof(IsOn)) || _isOn == value)
        {
            return;
        }

        _isOn = value;
        ShowCheckMark();
        if (notify && World.IsLive(SceneObject))
        {
            OnValueChanged.Invoke(value);
        }
    }

    /// <summary>Shows or hides the check mark for the current state.</summary>
    internal void ShowCheckMark()
    {
        if (Graphic != null)
        {
            Graphic.HiddenByControl = !_isOn;
        }
    }
}
