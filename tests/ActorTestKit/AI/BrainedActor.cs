using Vostrel;
using Vostrel.AI;

namespace Gunfront.ActorTestKit.AI;

/// <summary>A placed actor and the interpreter state set up against it and a brain.</summary>
public readonly record struct BrainedActor<TActor>(TActor Actor, State State)
    where TActor : Actor;
