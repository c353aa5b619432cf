using Gunfront.Engine.Core;
using Gunfront.Engine.Input;
using Gunfront.Engine.Scenes;

namespace Gunfront.Engine.UI;

/// <summary>
/// A one-line text field. A click gives it the focus; typed characters go in at the caret up to the
/// character limit (0: none), backspace deletes before the caret, Delete after it, the arrows, Home
/// and End move it. Enter or losing the focus ends the edit (<see cref="OnEndEdit"/> with the text);
/// Escape restores the text from before the edit and ends it. Setting <see cref="Text"/> raises
/// <see cref="OnValueChanged"/> only when it changes (not while a scene or template is being built).
/// </summary>
public sealed class TextInput : Selectable, IPointerClickHandler
{
    /// <summary>The text element that shows the content.</summary>
    public Text? TextComponent;

    /// <summary>The graphic shown while the content is empty.</summary>
    public Graphic? Placeholder;

    /// <summary>Raised with the new content after each change.</summary>
    public CallbackList<string> OnValueChanged = new();

    /// <summary>Raised with the content when an edit ends.</summary>
    public CallbackList<string> OnEndEdit = new();

    [Persistent]
    private string _text = "";

    [Persistent]
    private int _characterLimit;

    private string _textBeforeEdit = "";
    private int _caret;

    /// <summary>The content (cut to the character limit).</summary>
    public string Text
    {
        get => _text;
        set => Set(value, notify: true);
    }

    /// <summary>The most characters the content may hold; 0 for no limit.</summary>
    public int CharacterLimit
    {
        get => _characterLimit;
        set
        {
            if (CheckAlive(nameof(CharacterLimit)))
            {
                _characterLimit = Math.Max(0, value);
                Set(_text, notify: true);
            }
        }
    }

    /// <summary>Whether an edit is under way (the field has the keyboard focus).</summary>
    public bool IsFocused { get; private set; }

    /// <summary>The caret's index in the content, 0 to its length.</summary>
    public int CaretPosition
    {
        get => Math.Clamp(_caret, 0, _text.Length);
        set => _caret = Math.Clamp(value, 0, _text.Length);
    }

    /// <inheritdoc />
    public override void OnEnable()
    {
        base.OnEnable();
        Show();
    }

    /// <inheritdoc />
    public void OnPointerClick(PointerEventData eventData)
    {
        if (IsInteractable())
        {
            Select();
        }
    }

    internal override void OnSelected()
    {
        if (!IsInteractable())
        {
            return;
        }

        IsFocused = true;
        _textBeforeEdit = _text;
        _caret = _text.Length;
    }

    internal override void OnDeselected()
    {
        if (!IsFocused)
        {
            return;
        }

        IsFocused = false;
        OnEndEdit.Invoke(_text);
    }

    /// <summary>Applies this frame's typing while the field has the focus (the UI system, before Update).</summary>
    internal void ProcessTyping()
    {
        if (!IsFocused)
        {
            return;
        }

        if (Input.Input.GetKeyDown(Key.Escape))
        {
            Set(_textBeforeEdit, notify: true);
            EventSystem.SetSelected(null);
            return;
        }

        foreach (var character in Input.Input.InputString)
        {
            switch (character)
            {
                case '\b':
                    if (CaretPosition > 0)
                    {
                        var at = CaretPosition;
                        Set(_text.Remove(at - 1, 1), notify: true);
                        _caret = at - 1;
                    }

                    break;
                case '\n':
                case '\r':
                    EventSystem.SetSelected(null);
                    return;
                default:
                    Insert(character);
                    break;
            }
        }

        MoveCaret();
    }

    private void Insert(char character)
    {
        if (char.IsControl(character) || (_characterLimit > 0 && _text.Length >= _characterLimit))
        {
            return;
        }

        var at = CaretPosition;
        Set(_text.Insert(at, character.ToString()), notify: true);
        _caret = at + 1;
    }

    private void MoveCaret()
    {
        if (Input.Input.GetKeyDown(Key.Delete) && CaretPosition < _text.Length)
        {
            var at = CaretPosition;
            Set(_text.Remove(at, 1), notify: true);
            _caret = at;
        }

        if (Input.Input.GetKeyDown(Key.LeftArrow))
        {
            CaretPosition--;
        }

        if (Input.Input.GetKeyDown(Key.RightArrow))
        {
            CaretPosition++;
        }

        if (Input.Input.GetKeyDown(Key.Home))
        {
            CaretPosition = 0;
        }

        if (Input.Input.GetKeyDown(Key.End))
        {
            CaretPosition = _text.Length;
        }
    }

    private void Set(string? value, bool notify)
    {
        if (!CheckAlive(nameof(Text)))
        {
            return;
        }

        var text = value ?? "";
        if (_characterLimit > 0 && text.Length > _characterLimit)
        {
            text = text[.._characterLimit];
        }

        if (text == _text)
        {
            return;
        }

        _text = text;
        _caret = Math.Min(_caret, _text.Length);
        Show();
        if (notify && World.IsLive(SceneObject))
        {
            OnValueChanged.Invoke(_text);
        }
    }

    /// <summary>Puts the content in the text element and shows the placeholder while it is empty.</summary>
    internal void Show()
    {
        if (TextComponent != null)
        {
            TextComponent.Value = _text;
        }

        if (Placeholder != null)
        {
            Placeholder.HiddenByControl = _text.Length > 0;
        }
    }
}
