namespace Vostrel;

/// <summary>Danger: the scripted brains keep their characters out of it.</summary>
public class DangerZone : Zone<DangerZone>
{
    /// <inheritdoc/>
    protected override string? EnterMessage => "OnEnterDanger";

    /// <inheritdoc/>
    protected override string? LeaveMessage => "OnLeaveDanger";
}
