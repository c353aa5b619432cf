using Gunfront.Engine.Timing;
using Gunfront.TestSupport;
using Vostrel.AI;

namespace Gunfront.ActorTestKit.AI;

/// <summary>
/// A stand-in Move extension that records Begin, Update and End with the state it was handed;
/// Begin writes 1 to the state's Time and each update adds one to its Count, so End shows
/// whether it got the stored state.
/// </summary>
public sealed class RecordingExtension : BaseExtension
{
    /// <summary>When set, every call is also added to the shared <see cref="Journal"/> as "Label.Kind", to check order across attachments.</summary>
    public string? Label { get; set; }

    /// <summary>The calls in order, across every state running the extension.</summary>
    public List<ExtensionCall> Calls { get; } = new();

    /// <summary>How many calls of one kind were made.</summary>
    public int Count(CallKind kind) => Calls.Count(c => c.Kind == kind);

    public override void Begin(State state, int layer, ref ExtensionState values)
    {
        Record(CallKind.Begin, state, layer, values);
        values.Time = 1f;
    }

    public override void Update(State state, int layer, ref ExtensionState values)
    {
        Record(CallKind.Update, state, layer, values);
        values.Count++;
    }

    public override void End(State state, int layer, ref ExtensionState values)
    {
        Record(CallKind.End, state, layer, values);
    }

    private void Record(CallKind kind, State state, int layer, ExtensionState values)
    {
        Calls.Add(new ExtensionCall(kind, state, layer, Time.FrameCount, values));
        if (Label != null)
        {
            Journal.Add(Label + "." + kind);
        }
    }
}
