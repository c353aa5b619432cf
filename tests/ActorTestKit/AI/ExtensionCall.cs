using Vostrel.AI;

namespace Gunfront.ActorTestKit.AI;

/// <summary>One call of a <see cref="RecordingExtension"/>: what, for whom, in which layer and frame, and the state it was handed.</summary>
public readonly record struct ExtensionCall(CallKind Kind, State State, int Layer, int Frame, ExtensionState Values);
