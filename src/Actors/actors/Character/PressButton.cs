using Gunfront.Engine.Core;
using Gunfront.Engine.Rendering;
using Gunfront.Engine.UI;

namespace Vostrel;

/// <summary>An image button that shows a highlight and a press colour and picture, and restores its own picture after.</summary>
public class PressButton : Behaviour, IPointerDownHandler, IPointerEnterHandler, IPointerExitHandler, IPointerUpHandler
{
    /// <summary>What the button changes and how.</summary>
    public PressButtonSettings Button = PressButtonSettings.Default();

    [Persistent]
    private Picture? _savedNormalSprite;

    [Persistent]
    private bool _isNormalSpriteRightNow = true;

    private bool _isPressed;
    private bool _isHighlighted;

    /// <summary>Whether the pointer holds the button down.</summary>
    public bool IsPressed => _isPressed;

    /// <summary>Whether the pointer is over the button.</summary>
    public bool IsHighlighted => _isHighlighted;

    /// <summary>Shows the press look, then <see cref="OnPress"/>.</summary>
    public void OnPointerDown(PointerEventData eventData)
    {
        _isPressed = true;
        Show(Button.PressColor, Button.PressSprite);
        OnPress();
    }

    /// <summary>Shows the highlight when the pointer is still over it, else the normal look, then <see cref="OnEnter"/>.</summary>
    public void OnPointerEnter(PointerEventData eventData)
    {
        _isHighlighted = true;
        if (!_isPressed)
        {
            Show(Button.HighlightColor, Button.HighlightSprite);
        }

        OnEnter();
    }

    /// <summary>Restores the normal look unless pressed, then <see cref="OnExit"/>.</summary>
    public void OnPointerExit(PointerEventData eventData)
    {
        _isHighlighted = false;
        if (!_isPressed)
        {
            Restore();
        }

        OnExit();
    }

    /// <summary>Shows the highlight when the pointer is over it, else the normal look, then <see cref="OnRelease"/>.</summary>
    public void OnPointerUp(PointerEventData eventData)
    {
        _isPressed = false;
        if (_isHighlighted)
        {
            Show(Button.HighlightColor, Button.HighlightSprite);
        }
        else
        {
            Restore();
        }

        OnRelease();
    }

    /// <summary>Forgets the pointer and restores the normal look.</summary>
    public override void OnDisable()
    {
        _isPressed = false;
        _isHighlighted = false;
        Restore();
    }

    /// <summary>After the press look is shown.</summary>
    protected virtual void OnPress()
    {
    }

    /// <summary>After the release look is shown.</summary>
    protected virtual void OnRelease()
    {
    }

    /// <summary>After the pointer came over the button.</summary>
    protected virtual void OnEnter()
    {
    }

    /// <summary>After the pointer left the button.</summary>
    protected virtual void OnExit()
    {
    }

    private void Show(Color color, Picture? sprite)
    {
        var target = Button.Target;
        if (target == null)
        {
            return;
        }

        if (sprite != null)
        {
            if (_isNormalSpriteRightNow)
            {
                _savedNormalSprite = target.Picture;
                _isNormalSpriteRightNow = false;
            }

            target.Picture = sprite;
        }

        target.Color = color;
    }

    private void Restore()
    {
        var target = Button.Target;
        if (target == null)
        {
            return;
        }

        if (!_isNormalSpriteRightNow)
        {
            _isNormalSpriteRightNow = true;
            target.Picture = _savedNormalSprite;
        }

        target.Color = Button.NormalColor;
    }
}
