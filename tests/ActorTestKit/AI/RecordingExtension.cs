using Gunfront.Engine.Timing;
using Vostrel.AI;

namespace Gunfront.ActorTestKit.AI;

/// <summary>
/// A stand-in Move extension that records Begin, Update and End with the state it was handed;
/// Begin writes 1 to the state's Time and each update adds one to its Count, so End shows
/// whether it got the stored state.
/// </summary>
public sealed class RecordingExtension : BaseExtension
{
    /// <summary>The calls in order, across every state running the extension.</summary>
    public List<ExtensionCall> Calls { get; } = new();

    /// <summary>How many calls of one kind were made.</summary>
    public int Count(CallKind kind) => Calls.Count(c => c.Kind == kind);

    public override void Begin(State state, int layer, ref ExtensionState values)
    {
        Calls.Add(new ExtensionCall(CallKind.Begin, state, layer, Time.FrameCount, values));
        values.Time = 1f;
    }

    public override void Update(State state, int layer, ref ExtensionState values)
    {
        Calls.Add(new ExtensionCall(CallKind.Update, state, layer, Time.FrameCount, values));
        values.Count++;
    }

    public override void End(State state, int layer, ref ExtensionState values)
    {
        Calls.Add(new ExtensionCall(CallKind.End, state, layer, Time.FrameCount, values));
    }
}
