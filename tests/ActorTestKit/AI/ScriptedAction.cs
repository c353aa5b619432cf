using Gunfront.Engine.Timing;
using Gunfront.TestSupport;
using Vostrel.AI;
using ValueType = Vostrel.AI.ValueType;

namespace Gunfront.ActorTestKit.AI;

/// <summary>
/// A stand-in action that returns queued results (then <see cref="Otherwise"/>) and records every
/// Enter, Update and Exit with the scratch it was handed. Enter writes <see cref="EnterMark"/>
/// into the scratch's Count and each update adds one to its Index, so a later call shows whether
/// it got the stored scratch. Accepts every extension class; its success trigger carries one
/// Float and its failure trigger one Vector3.
/// </summary>
[Success("Success")]
[SuccessParameter("Amount", ValueType.Float)]
[Failure("Failure")]
[FailureParameter("Where", ValueType.Vector3)]
[AllowMove(true)]
[AllowAimAndFire(true)]
[AllowCrouch(true)]
public sealed class ScriptedAction : BaseAction
{
    private readonly Queue<AIResult> _results = new();

    /// <summary>When set, every call is also added to the shared <see cref="Journal"/> as "Label.Kind", to check order across attachments.</summary>
    public string? Label { get; set; }

    /// <summary>The calls in order, across every state running the action.</summary>
    public List<ActionCall> Calls { get; } = new();

    /// <summary>The result once the queue is empty.</summary>
    public AIResult Otherwise { get; set; } = new(AIResultType.Nothing);

    /// <summary>Written to the scratch's Count on Enter.</summary>
    public int EnterMark { get; set; } = 1;

    /// <summary>Runs inside each update, before the result is taken (a test's way to act mid-update).</summary>
    public Action<State, int>? OnUpdate { get; set; }

    /// <summary>Queues results for the next updates, in order.</summary>
    public ScriptedAction Then(params AIResult[] results)
    {
        foreach (var result in results)
        {
            _results.Enqueue(result);
        }

        return this;
    }

    /// <summary>The calls of one kind.</summary>
    public IEnumerable<ActionCall> Of(CallKind kind) => Calls.Where(c => c.Kind == kind);

    /// <summary>How many calls of one kind were made.</summary>
    public int Count(CallKind kind) => Calls.Count(c => c.Kind == kind);

    public override void Enter(State state, int layer, ref ActionState values)
    {
        Record(CallKind.Enter, state, layer, values);
        values.Count = EnterMark;
    }

    public override AIResult Update(State state, int layer, ref ActionState values)
    {
        Record(CallKind.Update, state, layer, values);
        values.Index++;
        OnUpdate?.Invoke(state, layer);
        return _results.Count > 0 ? _results.Dequeue() : Otherwise;
    }

    public override void Exit(State state, int layer, ref ActionState values)
    {
        Record(CallKind.Exit, state, layer, values);
    }

    private void Record(CallKind kind, State state, int layer, ActionState values)
    {
        Calls.Add(new ActionCall(kind, state, layer, Time.FrameCount, values));
        if (Label != null)
        {
            Journal.Add(Label + "." + kind);
        }
    }
}
