namespace Vostrel;

/// <summary>Which usable tool a weapon set holds in its right hand.</summary>
public enum ToolType
{
    none = 0,
    radio = 1,
    phone = 2,
    flashlight = 3,
}
