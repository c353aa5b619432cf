using Gunfront.Engine.Core;
using Gunfront.Engine.Rendering;

namespace Vostrel;

/// <summary>A light a character carries: each use switches the light on its object or children.</summary>
public class Flashlight : Tool
{
    /// <summary>Whether the light shines.</summary>
    public bool IsOn;

    /// <summary>Shows the stored state.</summary>
    public override void OnEnable() => Apply();

    /// <summary>Switches the light.</summary>
    public override void Use(CharacterMotor motor, bool isAlternate)
    {
        IsOn = !IsOn;
        Apply();
    }

    private void Apply()
    {
        var light = GetComponentInChildren<Light>(true);
        if (light != null)
        {
            light.Enabled = IsOn;
        }
    }
}
