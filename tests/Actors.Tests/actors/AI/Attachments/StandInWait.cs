using Vostrel.AI;

namespace Gunfront.Actors.Tests.AI;

/// <summary>An action without result triggers; immediate; accepts aim only.</summary>
[Immediate(true)]
[AllowAim(true)]
public sealed class StandInWait : BaseAction
{
    public Value Seconds = new(1f);

    public override AIResult Update(State state, int layer, ref ActionState values) => AIResult.Hold(1);
}
