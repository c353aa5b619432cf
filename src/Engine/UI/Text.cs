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

    [Persistent]
    private UiFont? _font;

    [Persistent]
    private bool _outline;

    [Persistent]
    private System.Numerics.Vector2 _outlineOffset = new(1f, -1f);

    [Persistent]
    private Color _outlineColor = new(0f, 0f, 0f, 0.5f);

    /// <summary>Creates a text in dark grey.</summary>
    public Text()
    {
        SetInitialColor(new Color(0.196f, 0.196f, 0.196f));
    }

    // characters written by SetCharacters, newer than _value until Value is read
    private char[] _chars = Array.Empty<char>();
    private int _charCount;
    private bool _charsNewer;

    /// <summary>The text shown; null shows nothing. Reading it after <see cref="SetCharacters"/> makes its string once.</summary>
    public string Value
    {
        get
        {
            if (_charsNewer)
            {
                _value = new string(_chars, 0, _charCount);
                _charsNewer = false;
            }

            return _value;
        }
        set
        {
            if (CheckAlive(nameof(Value)))
            {
                _value = value ?? "";
                _charsNewer = false;
            }
        }
    }

    /// <summary>The characters shown, read without making a string (what is drawn).</summary>
    public ReadOnlyMemory<char> Characters => _charsNewer ? _chars.AsMemory(0, _charCount) : _value.AsMemory();

    /// <summary>
    /// Shows <paramref name="characters"/>, copied into the text's own buffer: a HUD count written
    /// as it changes makes no string (the buffer grows to the longest text shown, once).
    /// </summary>
    public void SetCharacters(ReadOnlySpan<char> characters)
    {
        if (!CheckAlive(nameof(SetCharacters)) || Characters.Span.SequenceEqual(characters))
        {
            return;
        }

        if (_chars.Length < characters.Length)
        {
            _chars = new char[Math.Max(16, Math.Max(characters.Length, _chars.Length * 2))];
        }

        characters.CopyTo(_chars);
        _charCount = characters.Length;
        _charsNewer = true;
    }

    /// <inheritdoc />
    protected internal override void OnCloned(Component source, Scenes.CloneMap map)
    {
        base.OnCloned(source, map);
        if (source is Text text && text._charsNewer)
        {
            _value = text.Value;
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

    /// <summary>The font drawn with; null uses the shipped font.</summary>
    public UiFont? Font
    {
        get => _font;
        set
        {
            if (CheckAlive(nameof(Font)))
            {
                _font = value;
            }
        }
    }

    /// <summary>Whether a copy of the text in <see cref="OutlineColor"/> is drawn under it, shifted by <see cref="OutlineOffset"/>.</summary>
    public bool Outline
    {
        get => _outline;
        set
        {
            if (CheckAlive(nameof(Outline)))
            {
                _outline = value;
            }
        }
    }

    /// <summary>The outline's shift in canvas units (x right, y up).</summary>
    public System.Numerics.Vector2 OutlineOffset
    {
        get => _outlineOffset;
        set
        {
            if (CheckAlive(nameof(OutlineOffset)))
            {
                _outlineOffset = value;
            }
        }
    }

    /// <summary>The outline's colour; its alpha is multiplied by the text's.</summary>
    public Color OutlineColor
    {
        get => _outlineColor;
        set
        {
            if (CheckAlive(nameof(OutlineColor)))
            {
                _outlineColor = value;
            }
        }
    }
}
