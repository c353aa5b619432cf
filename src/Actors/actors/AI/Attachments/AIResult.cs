namespace Vostrel.AI;

/// <summary>What one update of an action returns: the outcome, a hold time and trigger parameters.</summary>
public struct AIResult
{
    /// <summary>The outcome.</summary>
    public AIResultType Type;

    /// <summary>Hold time in scaled seconds, read when the node holds.</summary>
    public float Time;

    /// <summary>Parameters handed to the result trigger's parameter variables, in order; may be none.</summary>
    public Value[]? Values;

    /// <summary>On success or finish: hold for <see cref="Time"/> when the success trigger leads nowhere.</summary>
    public bool CanHold;

    /// <summary>A result of <paramref name="type"/> that does not hold.</summary>
    public AIResult(AIResultType type)
        : this(type, null, 0, false)
    {
    }

    /// <summary>A result of <paramref name="type"/> that may hold for <paramref name="time"/> seconds.</summary>
    public AIResult(AIResultType type, float time)
        : this(type, null, time, true)
    {
    }

    /// <summary>A result of <paramref name="type"/> with trigger parameters, not holding.</summary>
    public AIResult(AIResultType type, Value[]? values)
        : this(type, values, 0, false)
    {
    }

    /// <summary>A result with trigger parameters that may hold for <paramref name="time"/> seconds.</summary>
    public AIResult(AIResultType type, Value[]? values, float time)
        : this(type, values, time, true)
    {
    }

    private AIResult(AIResultType type, Value[]? values, float time, bool canHold)
    {
        Type = type;
        Time = time;
        Values = values;
        CanHold = canHold;
    }

    /// <summary>Stop updating the action for <paramref name="time"/> seconds; extensions go on.</summary>
    public static AIResult Hold(float time) => new(AIResultType.Hold, time);

    /// <summary>Success with parameters.</summary>
    public static AIResult Success(Value[]? values = null) => new(AIResultType.Success, values);

    /// <summary>Failure with parameters.</summary>
    public static AIResult Failure(Value[]? values = null) => new(AIResultType.Failure, values);

    /// <summary>Success that also stops the action's updates for good.</summary>
    public static AIResult Finish(Value[]? values = null) => new(AIResultType.Finish, values);

    /// <summary>Success that holds 0 s when the success trigger leads nowhere.</summary>
    public static AIResult SuccessOrHold(Value[]? values = null) => new(AIResultType.Success, values, 0);

    /// <summary>Failure that may hold (the hold is consulted only after success or finish).</summary>
    public static AIResult FailureOrHold(Value[]? values = null) => new(AIResultType.Failure, values, 0);
}
