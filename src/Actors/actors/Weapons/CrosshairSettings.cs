using Gunfront.Engine.UI;

namespace Vostrel;

/// <summary>How a crosshair draws a gun's spread: its pictures from tight to wide and how fast it follows.</summary>
[Serializable]
public struct CrosshairSettings
{
    /// <summary>Crosshair pictures from the tightest to the widest spread.</summary>
    public Picture[]? Sprites;

    /// <summary>Size factor.</summary>
    public float Scale;

    /// <summary>Spread angle in degrees shown by the first picture and at the smallest size.</summary>
    public float LowAngle;

    /// <summary>Spread angle in degrees shown by the last picture and at the largest size.</summary>
    public float HighAngle;

    /// <summary>Rate at which the shown spread follows the wanted spread.</summary>
    public float Adaptation;

    /// <summary>Weight of the camera shake in the spread.</summary>
    public float ShakeMultiplier;

    /// <summary>Weight of the gun's bloom in the spread.</summary>
    public float RecoilMultiplier;

    /// <summary>The stock crosshair, without pictures.</summary>
    public static CrosshairSettings Default() => new()
    {
        Sprites = null,
        Scale = 1f,
        LowAngle = 1.5f,
        HighAngle = 10f,
        Adaptation = 2f,
        ShakeMultiplier = 2f,
        RecoilMultiplier = 1f,
    };
}
