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

    /// <summary>Wants the inventory's weapon at <c>Amount</c> in hand (at the step's start).</summary>
    Equip = 9,

    /// <summary>Puts the weapon away, finishing the unequip at once.</summary>
    Unequip = 10,

    /// <summary>Aims at <c>Vector</c>.</summary>
    Aim = 11,

    /// <summary>Aims at <c>Vector</c> and fires.</summary>
    Fire = 12,

    /// <summary>Reloads (at the step's start).</summary>
    Reload = 13,

    /// <summary>Strikes toward <c>Vector</c>.</summary>
    Melee = 14,

    /// <summary>Blocks.</summary>
    Block = 15,

    /// <summary>Rolls along the angle <c>Amount</c> (at the step's start).</summary>
    Roll = 16,

    /// <summary>Takes a grenade and throws it at <c>Vector</c> (at the step's start).</summary>
    Throw = 17,

    /// <summary>Plays the custom action <c>Name</c> (at the step's start).</summary>
    Custom = 18,

    /// <summary>Waits until every driver of the scene waits at a meeting step too, for at most <c>Duration</c>.</summary>
    Meet = 19,
}
