/*
 * Measures expression evaluation over a brain whose nodes feed into a few root expressions. Run
 * starts a scene that fills a list with crates, then Build turns that list into brain variables
 * and returns the brain, the root ids and the node count. Each State is set up on the same brain
 * but holds its own run, and Evaluate walks frames, states and roots in that order. Scene first,
 * brain second is a required order, since the crate values are copied out of the list.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Gunfront.Engine.Core;
using Gunfront.Engine.Hosting;
using Gunfront.Engine.Scenes;
using Vostrel.AI;
using ValueType = Vostrel.AI.ValueType;

namespace Gunfront.Bench;

/// <summary>
/// The arithmetic, comparison, chance, stored-value and collection expressions: 64 states each
/// frame read the roots of a brain that uses every family, over eight scene objects.
/// </summary>
public static class BrainExpressionBench
{
    private const int States = 64;
    private const int Frames = 600;

    /// <summary>Runs the case and prints its figures.</summary>
    public static void Run()
    {
        // Filled by the scene callback as a side effect; Build would get an empty crate array if
        // it ran before the scene was loaded.
        var objects = new List<SceneObject>();
        GameLoop.Reset();
        SceneManager.Register("ExpressionBench", () =>
        {
            for (var i = 0; i < 8; i++)
            {
                var crate = new SceneObject("Crate " + i);
                crate.Transform.Position = new Vector3(i, 0f, 8 - i);
                objects.Add(crate);
            }
        });
        GameLoop.Start("ExpressionBench");
        GameLoop.Frame(1f / 60f);

        var (brain, roots, nodes) = Build(objects);
        var states = new State[States];
        for (var i = 0; i < States; i++)
        {
            states[i] = new State();
            // There is no actor behind these states, so an expression added to this brain must
            // work without one.
            states[i].Setup(brain, null);
        }

        // An untimed pass as long as a measured round, so compilation and buffer growth fall
        // outside the timing.
        Evaluate(states, roots, Frames);
        var best = double.MaxValue;
        for (var round = 0; round < 5; round++)
        {
            var watch = Stopwatch.StartNew();
            Evaluate(states, roots, Frames);
            // Milliseconds times 1e6 gives nanoseconds. With 8 roots a round makes 600 × 64 × 8 =
            // 307200 evaluations, so 30.72 ms is 100 ns per root, including the nodes below it.
            best = Math.Min(best, watch.Elapsed.TotalMilliseconds * 1e6 / (Frames * (double)States * roots.Length));
        }

        var before = GC.GetAllocatedBytesForCurrentThread();
        Evaluate(states, roots, Frames);
        // Divided by frames alone, so the figure covers all 64 states and their roots together.
        var bytes = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)Frames;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{States} states, {roots.Length} expression roots over {nodes} nodes of every family each frame: {best:F0} ns per root evaluation, {bytes:F0} bytes per frame"));
        GameLoop.Reset();
    }

    private static void Evaluate(State[] states, int[] roots, int frames)
    {
        for (var f = 0; f < frames; f++)
        {
            foreach (var state in states)
            {
                foreach (var root in roots)
                {
                    state.Evaluate(root);
                }
            }
        }
    }

    /// <summary>
    /// Builds the graph bottom up: a node is registered first and its id is then wrapped by V to
    /// serve as another node's input. Only the ids in the roots array are evaluated by the caller;
    /// the other nodes are reached through them.
    /// </summary>
    private static (Brain Brain, int[] Roots, int Nodes) Build(List<SceneObject> objects)
    {
        var b = new BrainBuilder();
        var layer = b.Layer("Main");
        var crates = new Value[objects.Count];
        for (var i = 0; i < crates.Length; i++)
        {
            crates[i] = new Value(objects[i]);
        }

        // The array value carries its length and element type separately, so both have to match
        // the crates copied above.
        var crateList = V(ValueType.Array, b.Variable("Crates", new Value(crates, crates.Length, ValueType.SceneObject)));
        var numbers = V(ValueType.Array, b.Variable("Numbers", new Value(new[] { new Value(1f), new Value(4f), new Value(9f), new Value(16f) }, 4, ValueType.Float)));
        // The one variable that a root writes back, which makes the results change from pass to
        // pass.
        var step = V(ValueType.Float, b.Variable("Step", new Value(0f)));
        var heading = V(ValueType.Vector2, b.Variable("Heading", new Value(new Vector2(1f, 2f))));
        // Registers a node on the layer and returns its id. C# evaluates arguments first, so in
        // nested calls the inner nodes are registered before the outer one.
        int E(BaseExpression e) => b.Expression(layer, e);

        var positions = E(new GetPositions { Objects = new[] { crateList } });
        var centre = E(new AveragePosition { Objects = new[] { crateList } });
        // Mixes a Vector3, a float and a Vector2 in one node, so operands of different types are
        // part of what is measured.
        var scaled = E(new Multiply { Values = new[] { V(ValueType.Vector3, centre), new Value(0.5f), heading } });
        var offset = E(new Subtract { Values = new[] { V(ValueType.Vector3, scaled), new Value(1f) } });
        var spread = E(new Divide { Values = new[] { V(ValueType.Vector3, offset), new Value(3f) } });
        // Step plus one, wrapped against the numbers array, which is passed as the count in place
        // of a plain number.
        var next = E(new WrapOver { Value = V(ValueType.Float, E(new Inc { Value = step })), Count = numbers });
        // The root that stores into Step comes first, so the roots after it in the same pass read
        // the new step. Moving it would change what the comparisons, the clamp and the index
        // lookup see.
        var roots = new[]
        {
            E(new SaveValue { Variable = new VariableReference(step.ID), Value = V(ValueType.Float, next) }),
            E(new Add { Values = new[] { V(ValueType.Vector3, spread), heading, new Value(2f) } }),
            E(new Clamp { Value = V(ValueType.Float, E(new Dec { Value = V(ValueType.Float, E(new Max { Values = new[] { step, new Value(2f), new Value(-1f) } })) })), Min = V(ValueType.Float, E(new Min { Values = new[] { new Value(0f), step } })), Max = new Value(3f) }),
            E(new And
            {
                Values = new[]
                {
                    V(ValueType.Boolean, E(new Greater { Values = new[] { V(ValueType.Float, E(new Count { Values = new[] { V(ValueType.Array, positions), crateList } })), new Value(0f) } })),
                    V(ValueType.Boolean, E(new IsNotEmpty { Values = new[] { numbers } })),
                    V(ValueType.Boolean, E(new Not { Value = V(ValueType.Boolean, E(new IsEmpty { Values = new[] { crateList } })) })),
                    V(ValueType.Boolean, E(new LessEqual { Values = new[] { step, new Value(4f) } })),
                },
            }),
            E(new Or
            {
                Values = new[]
                {
                    V(ValueType.Boolean, E(new Equal { Values = new[] { step, new Value(-5f) } })),
                    V(ValueType.Boolean, E(new NotEqual { Values = new[] { numbers, numbers } })),
                    V(ValueType.Boolean, E(new Contains { Value = new Value(16f), Array = numbers })),
                },
            }),
            E(new Xor { Values = new[] { V(ValueType.Boolean, E(new Chance { Fraction = new Value(0.3f) })), V(ValueType.Boolean, E(new GreaterEqual { Values = new[] { step, new Value(2f) } })), V(ValueType.Boolean, E(new Less { Values = new[] { step, new Value(1f) } })) } }),
            E(new ChanceConditional { Chance = new Value(0.5f), IfGreater = V(ValueType.Float, E(new Vostrel.AI.Random { Min = new Value(-1f), Max = new Value(1f) })), IfLesser = V(ValueType.Float, E(new IndexOf { Value = new Value(9f), Array = numbers })) }),
            E(new Conditional { Condition = V(ValueType.Boolean, E(new Chance())), IfTrue = V(ValueType.Unknown, E(new Vostrel.AI.Index { Value = step, Array = V(ValueType.Array, positions) })), IfFalse = V(ValueType.Float, E(new Average { Values = new[] { numbers, step } })) }),
        };

        var brain = b.Build();
        // The count covers inner nodes as well as roots, which is why it is larger than the number
        // of roots.
        return (brain, roots, brain.Expressions.Count);
    }

    /// <summary>
    /// Variable ids and expression ids go through the same factory, so a node's input looks the
    /// same whether it is stored or computed. The type is stated by the caller and has to suit what
    /// the id yields.
    /// </summary>
    private static Value V(ValueType type, int id) => Value.Variable(type, id);

    private static Value V(ValueType type, Value reference) => Value.Variable(type, reference.ID);
}
