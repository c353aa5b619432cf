namespace Vostrel.AI;

/// <summary>Outcome of one update of an action.</summary>
public enum AIResultType
{
    Nothing = 0,
    Hold = 1,
    Success = 2,
    Failure = 3,
    TimeOut = 4,
    Finish = 5,
    Triggered = 6,
}
