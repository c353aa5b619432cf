using Gunfront.Engine.Core;

namespace Gunfront.Engine.UI;

/// <summary>Fades, disables or makes click-through a whole UI subtree: alpha multiplies every graphic under it.</summary>
public sealed class CanvasGroup : Behaviour
{
    [Persistent]
    private float _alpha = 1f;

    [Persistent]
    private bool _interactable = true;

    [Persistent]
    private bool _blocksRaycasts = true;

    /// <summary>Opacity of the subtree, 0–1.</summary>
    public float Alpha
    {
        get => _alpha;
        set
        {
            if (CheckAlive(nameof(Alpha)))
            {
                _alpha = Math.Clamp(value, 0f, 1f);
            }
        }
    }

    /// <summary>Whether the controls under it can be used.</summary>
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

    /// <summary>Whether the graphics under it catch the pointer (false: clicks go through).</summary>
    public bool BlocksRaycasts
    {
        get => _blocksRaycasts;
        set
        {
            if (CheckAlive(nameof(BlocksRaycasts)))
            {
                _blocksRaycasts = value;
            }
        }
    }
}
