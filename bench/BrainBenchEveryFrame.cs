using Vostrel.AI;

namespace Gunfront.Bench;

/// <summary>A stand-in action that does nothing but asks to be updated again next frame: what the interpreter costs a node that never holds.</summary>
[AllowMove(true)]
[AllowCrouch(true)]
public sealed class BrainBenchEveryFrame : BaseAction
{
    public override AIResult Update(State state, int layer, ref ActionState values) => AIResult.Hold(0);
}
