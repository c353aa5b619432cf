/*
 * Evaluates the brain from EveryExpression, id by id on one State, and requires that the measured
 * run allocates zero bytes.
 */
using Gunfront.ActorTestKit;
using Gunfront.TestSupport;
using Vostrel.AI;

namespace Gunfront.Actors.Tests.AI;

public class ExpressionAllocationTests
{
    [Fact]
    public void EveryExpression_EvaluatesWithoutAllocatingOnceWarm()
    {
        using var harness = new EngineHarness();
        var brain = ExpressionStorageTests.EveryExpression();
        var state = new State();
        state.Setup(brain, null);
        // Copied to an array beforehand, so that the measured loop allocates nothing of its own.
        var ids = brain.Expressions.Keys.ToArray();

        var bytes = AllocationCounter.Measure(() =>
        {
            foreach (var id in ids)
            {
                state.Evaluate(id);
            }
        });

        Assert.Equal(0, bytes);
    }
}
