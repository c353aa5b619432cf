using Vostrel;
using Vostrel.AI;

namespace Gunfront.ActorTestKit.AI;

/// <summary>A placed actor and the interpreter state set up against it and a brain; the controller owning the state when it has one.</summary>
public readonly record struct BrainedActor<TActor>(TActor Actor, State State)
    where TActor : Actor
{
    /// <summary>The controller that owns and steps <see cref="State"/>; none for a bare state.</summary>
    public AIController? Controller { get; init; }
}
