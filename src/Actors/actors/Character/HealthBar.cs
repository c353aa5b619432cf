using System.Numerics;
using Gunfront.Engine.Core;
using Gunfront.Engine.UI;

namespace Vostrel;

/// <summary>Shows a character's health fraction as the width of a fill, with its name; hides with a dead or missing character when asked.</summary>
public class HealthBar : Behaviour
{
    /// <summary>The character shown.</summary>
    public SceneObject? Target;

    /// <summary>The health fraction shown.</summary>
    public float Value = 1f;

    /// <summary>Hide while the character's health is 0.</summary>
    public bool HideWhenDead = true;

    /// <summary>Hide without a character.</summary>
    public bool HideWhenNone;

    /// <summary>The bar's background.</summary>
    public RectTransform? BackgroundRect;

    /// <summary>The fill, anchored from the bar's left to the fraction.</summary>
    public RectTransform? FillRect;

    /// <summary>The text showing the name.</summary>
    public new Text? Name;

    private SceneObject? _cachedTarget;
    private CharacterHealth? _cachedCharacterHealth;
    private CharacterName? _cachedCharacterName;

    /// <summary>Follows the character after every frame's updates.</summary>
    public override void LateUpdate()
    {
        if (Target != _cachedTarget)
        {
            _cachedTarget = Target;
            _cachedCharacterHealth = Target != null ? Target.GetComponent<CharacterHealth>() : null;
            _cachedCharacterName = Target != null ? Target.GetComponent<CharacterName>() : null;
        }

        if (_cachedCharacterHealth != null)
        {
            Value = _cachedCharacterHealth.Health / _cachedCharacterHealth.MaxHealth;
        }

        var isVisible = (!HideWhenDead || Value > float.Epsilon) && (!HideWhenNone || Target != null);
        Show(FillRect, isVisible);
        Show(BackgroundRect, isVisible);
        Show(Name, isVisible);
        if (!isVisible)
        {
            return;
        }

        if (Name != null)
        {
            Name.Value = _cachedCharacterName != null ? _cachedCharacterName.Name : Target != null ? Target.Name : "";
        }

        if (FillRect != null)
        {
            FillRect.AnchorMax = new Vector2(Value, 1f);
        }
    }

    private static void Show(Component? part, bool isVisible)
    {
        if (part != null && part.SceneObject.ActiveSelf != isVisible)
        {
            part.SceneObject.SetActive(isVisible);
        }
    }
}
