namespace TavrinAI;

/// <summary>The combat text's outline.</summary>
public enum OutlineEffectEnum
{
    Enabled = 0,
    Disabled = 1,
}
