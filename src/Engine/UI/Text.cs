using Gunfront.Engine.Core;
using Gunfront.Engine.Rendering;

namespace Gunfront.Engine.UI;

/// <summary>Plain text in a rectangle (no markup: every character is shown as typed), wrapped at words.</summary>
public sealed class Text : Graphic
{
    [Persistent]
    private string _value = "";

    [Persistent]
    private int _fontSize = 14;

    [Persistent]
    private TextAnchor _alignment = TextAnchor.UpperLeft;

    [Persistent]
    private float _lineSpacing = 1f;

    [Persistent]
    private bool _wrap = true;

    /// <summary>Creates a text in dark grey.</summary>
    public Text()
    {
        SetInitialColor(new Color(0.196f, 0.196f, 0.196f));
    }

    /// <summary>The text shown; null shows nothing.</summary>
    public string Value
    {
        get => _value;
        set
        {
            if (CheckAlive(nameof(Value)))
            {
                _value = value ?? "";
            }
        }
    }

    /// <summary>Height of a line in canvas units.</summary>
    public int FontSize
    {
        get => _fontSize;
        set
        {
            if (CheckAlive(nameof(FontSize)))
            {
                _fontSize = Math.Max(1, value);
            }
        }
    }

    /// <summary>Where the text sits in the rectangle.</summary>
    public TextAnchor Alignment
    {
        get => _alignment;
        set
        {
            if (CheckAlive(nameof(Alignment)))
            {
                _alignment = value;
            }
        }
    }

    /// <summary>Line height as a multiple of the font size.</summary>
    public float LineSpacing
    {
        get => _lineSpacing;
        set
        {
            if (CheckAlive(nameof(LineSpacing)))
            {
                _lineSpacing = value;
            }
        }
    }

    /// <summary>Whether lines wrap at the rectangle's width (else they run past it).</summary>
    public bool Wrap
    {
        get => _wrap;
        set
        {
            if (CheckAlive(nameof(Wrap)))
            {
                _wrap = value;
            }
        }
    }
}
