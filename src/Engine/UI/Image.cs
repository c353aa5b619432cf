using Gunfront.Engine.Core;

namespace Gunfront.Engine.UI;

/// <summary>A picture (or a flat colour without one) stretched over its rectangle, tinted by its colour, optionally filled in part.</summary>
public sealed class Image : Graphic
{
    [Persistent]
    private Picture? _picture;

    [Persistent]
    private ImageType _type = ImageType.Simple;

    [Persistent]
    private FillMethod _fillMethod = FillMethod.Horizontal;

    [Persistent]
    private int _fillOrigin;

    [Persistent]
    private bool _fillClockwise = true;

    [Persistent]
    private float _fillAmount = 1f;

    /// <summary>The picture drawn; null draws the colour alone.</summary>
    public Picture? Picture
    {
        get => _picture;
        set
        {
            if (CheckAlive(nameof(Picture)))
            {
                _picture = value;
            }
        }
    }

    /// <summary>Whole rectangle or filled in part.</summary>
    public ImageType Type
    {
        get => _type;
        set
        {
            if (CheckAlive(nameof(Type)))
            {
                _type = value;
            }
        }
    }

    /// <summary>How a filled image grows.</summary>
    public FillMethod FillMethod
    {
        get => _fillMethod;
        set
        {
            if (CheckAlive(nameof(FillMethod)))
            {
                _fillMethod = value;
            }
        }
    }

    /// <summary>The edge or direction a fill starts from (see <see cref="UI.FillMethod"/>).</summary>
    public int FillOrigin
    {
        get => _fillOrigin;
        set
        {
            if (CheckAlive(nameof(FillOrigin)))
            {
                _fillOrigin = value;
            }
        }
    }

    /// <summary>Whether a radial fill sweeps clockwise.</summary>
    public bool FillClockwise
    {
        get => _fillClockwise;
        set
        {
            if (CheckAlive(nameof(FillClockwise)))
            {
                _fillClockwise = value;
            }
        }
    }

    /// <summary>The filled fraction of a filled image, kept within 0–1.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set
        {
            if (CheckAlive(nameof(FillAmount)))
            {
                _fillAmount = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
            }
        }
    }
}
