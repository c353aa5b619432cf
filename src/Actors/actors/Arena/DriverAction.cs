namespace Vostrel;

/// <summary>What one step of a scripted driver asks of its body every frame of the step.</summary>
public enum DriverAction
{
    /// <summary>Nothing: the body stands.</summary>
    Wait = 0,

    /// <summary>Move along the step's vector with its magnitude.</summary>
    Move = 1,

    /// <summary>Move toward the step's point with its magnitude; the step ends on arrival.</summary>
    MoveTo = 2,

    /// <summary>Turn the body toward the step's point.</summary>
    Look = 3,

    /// <summary>Crouch.</summary>
    Crouch = 4,

    /// <summary>Search for cover at once and take it.</summary>
    TakeCover = 5,

    /// <summary>Leave the cover.</summary>
    LeaveCover = 6,

    /// <summary>Deal the step's amount to the character's health once, at the step's start.</summary>
    Hurt = 7,

    /// <summary>Heal the character's health by the step's amount once, at the step's start.</summary>
    Heal = 8,
}
