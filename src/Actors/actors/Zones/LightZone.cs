namespace Vostrel;

/// <summary>Light: lengthens sight inside it again, after darkness.</summary>
public class LightZone : Zone<LightZone>
{
    /// <summary>How <see cref="Value"/> reads.</summary>
    public VisibilityType Type = VisibilityType.multiplier;

    /// <summary>Sight inside.</summary>
    public float Value = 1f;

    /// <inheritdoc/>
    protected override string? EnterMessage => "OnEnterLight";

    /// <inheritdoc/>
    protected override string? LeaveMessage => "OnLeaveLight";
}
