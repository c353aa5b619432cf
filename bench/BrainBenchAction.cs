using Vostrel.AI;

namespace Gunfront.Bench;

/// <summary>A stand-in action for the brain benchmark: it counts its updates and succeeds every <see cref="Period"/>-th one.</summary>
[Success("Done")]
[AllowMove(true)]
public sealed class BrainBenchAction : BaseAction
{
    /// <summary>Updates between two successes.</summary>
    public int Period = 30;

    public override void Enter(State state, int layer, ref ActionState values)
    {
        values.Count = 0;
    }

    public override AIResult Update(State state, int layer, ref ActionState values)
    {
        values.Count++;
        return values.Count % Period == 0 ? AIResult.Success() : new AIResult(AIResultType.Nothing);
    }
}
