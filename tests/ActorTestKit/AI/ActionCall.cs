using Vostrel.AI;

namespace Gunfront.ActorTestKit.AI;

/// <summary>One call of a <see cref="ScriptedAction"/>: what, for whom, in which layer and frame, and the scratch it was handed.</summary>
public readonly record struct ActionCall(CallKind Kind, State State, int Layer, int Frame, ActionState Values);
