namespace Vostrel;

/// <summary>Darkness: shortens sight inside it (further when alerted).</summary>
public class DarkZone : Zone<DarkZone>
{
    /// <summary>How <see cref="DefaultValue"/> and <see cref="AlertValue"/> read.</summary>
    public VisibilityType Type = VisibilityType.constant;

    /// <summary>Sight inside while not alerted.</summary>
    public float DefaultValue = 4f;

    /// <summary>Sight inside while alerted.</summary>
    public float AlertValue = 10f;

    /// <inheritdoc/>
    protected override string? EnterMessage => "OnEnterDarkness";

    /// <inheritdoc/>
    protected override string? LeaveMessage => "OnLeaveDarkness";
}
