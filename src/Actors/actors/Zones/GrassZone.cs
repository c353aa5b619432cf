namespace Vostrel;

/// <summary>Grass: shortens sight of a crouching character inside it, applied last.</summary>
public class GrassZone : Zone<GrassZone>
{
    /// <summary>How <see cref="DefaultValue"/> and <see cref="AlertValue"/> read.</summary>
    public VisibilityType Type = VisibilityType.constant;

    /// <summary>Sight inside while not alerted.</summary>
    public float DefaultValue = 1f;

    /// <summary>Sight inside while alerted.</summary>
    public float AlertValue = 6f;

    /// <inheritdoc/>
    protected override string? EnterMessage => "OnEnterGrass";

    /// <inheritdoc/>
    protected override string? LeaveMessage => "OnLeaveGrass";
}
