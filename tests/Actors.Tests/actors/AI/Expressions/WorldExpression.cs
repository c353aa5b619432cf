using Gunfront.ActorTestKit.AI;
using Vostrel;
using Vostrel.AI;

namespace Gunfront.Actors.Tests.AI;

/// <summary>Evaluates one expression in a brain of its own, run by a character's interpreter (or by none).</summary>
public static class WorldExpression
{
    public static Value Evaluate(BaseExpression expression, Actor? actor, Action<State>? setup = null) =>
        Evaluate(expression, actor, out _, out _, setup);

    public static Value Evaluate(BaseExpression expression, Actor? actor, out State state, out int id, Action<State>? setup = null)
    {
        var builder = new BrainBuilder();
        id = builder.Expression(builder.Layer("Main"), expression);
        if (actor != null)
        {
            state = BrainPlacement.SetUp(builder.Build(), actor);
        }
        else
        {
            state = new State();
            state.Setup(builder.Build(), null);
        }

        setup?.Invoke(state);
        return state.Evaluate(id);
    }

    /// <summary>The scene objects an array value holds, in order.</summary>
    public static Gunfront.Engine.Core.SceneObject?[] Objects(Value array)
    {
        var found = new Gunfront.Engine.Core.SceneObject?[array.Int];
        for (var i = 0; i < found.Length; i++)
        {
            found[i] = array.Array![i].SceneObject;
        }

        return found;
    }
}
