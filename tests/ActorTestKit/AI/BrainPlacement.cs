using Vostrel;
using Vostrel.AI;

namespace Gunfront.ActorTestKit.AI;

/// <summary>Gives placed actors a brain: a new interpreter state set up against the brain and the actor.</summary>
public static class BrainPlacement
{
    /// <summary>A new state set up with <paramref name="brain"/> on <paramref name="actor"/>.</summary>
    public static State SetUp(Brain brain, Actor actor)
    {
        var state = new State();
        state.Setup(brain, actor);
        return state;
    }
}
