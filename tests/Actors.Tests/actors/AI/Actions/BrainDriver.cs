using Gunfront.Engine.Core;
using Vostrel.AI;

namespace Gunfront.Actors.Tests.AI;

/// <summary>Runs a state's frame from inside the engine's frame, as a controller would.</summary>
public sealed class BrainDriver : Behaviour
{
    public State? State;

    public override void Update() => State?.Update();
}
