using System.Numerics;
using Vostrel;
using Vostrel.AI;

namespace Gunfront.ActorTestKit.AI;

/// <summary>
/// Gives placed actors a brain: by default an <see cref="AIController"/> that owns the state and
/// steps it every frame; with <c>driven</c> off a bare state set up against the brain and the
/// actor, for tests that step it or its nodes by hand.
/// </summary>
public static class BrainPlacement
{
    /// <summary>A new state set up with <paramref name="brain"/> on <paramref name="actor"/>.</summary>
    public static State SetUp(Brain brain, Actor actor)
    {
        var state = new State();
        state.Setup(brain, actor);
        return state;
    }

    /// <summary>A <see cref="RecordingActor"/> placed as <see cref="ActorPlacement.Recording"/> does, with a brain.</summary>
    public static BrainedActor<RecordingActor> Recording(Brain brain, Vector3 at, int side, string name = "Recording", float yaw = 0f, bool actsAsBody = false, Action<RecordingActor>? configure = null, bool driven = true) =>
        Build<RecordingActor>(brain, ActorPlacement.RecordingBuilder(at, side, name, yaw, actsAsBody, configure), driven);

    /// <summary>The kit's real character placed as <see cref="ActorPlacement.Character"/> does, with a brain.</summary>
    public static BrainedActor<Actor> Character(Brain brain, Vector3 at, int side, string name = "Character", float yaw = 0f, bool armed = true, bool driven = true) =>
        Build<Actor>(brain, ActorPlacement.CharacterBuilder(at, side, name, yaw, armed), driven);

    /// <summary>
    /// The character a placement builder (<see cref="ActorPlacement.RecordingBuilder"/>,
    /// <see cref="ActorPlacement.CharacterBuilder"/>, with whatever the caller added) builds, with
    /// a brain on its actor.
    /// </summary>
    public static BrainedActor<TActor> Build<TActor>(Brain brain, ActorCharacterBuilder builder, bool driven = true)
        where TActor : Actor
    {
        if (driven)
        {
            builder.With<AIController>(c => c.Brain = brain);
        }

        var character = builder.Build();
        var actor = character.Object.GetComponent<TActor>()!;
        if (!driven)
        {
            return new BrainedActor<TActor>(actor, SetUp(brain, actor));
        }

        var controller = character.Object.GetComponent<AIController>()!;
        return new BrainedActor<TActor>(actor, controller.State) { Controller = controller };
    }
}
