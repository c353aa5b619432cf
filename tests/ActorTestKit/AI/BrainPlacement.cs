using System.Numerics;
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

    /// <summary>A <see cref="RecordingActor"/> placed as <see cref="ActorPlacement.Recording"/> does, with a state set up with <paramref name="brain"/>.</summary>
    public static BrainedActor<RecordingActor> Recording(Brain brain, Vector3 at, int side, string name = "Recording", float yaw = 0f, bool actsAsBody = false, Action<RecordingActor>? configure = null)
    {
        var actor = ActorPlacement.Recording(at, side, name, yaw, actsAsBody, configure);
        return new BrainedActor<RecordingActor>(actor, SetUp(brain, actor));
    }

    /// <summary>The kit's real character placed as <see cref="ActorPlacement.Character"/> does, with a state set up with <paramref name="brain"/>.</summary>
    public static BrainedActor<Actor> Character(Brain brain, Vector3 at, int side, string name = "Character", float yaw = 0f, bool armed = true)
    {
        var actor = ActorPlacement.Character(at, side, name, yaw, armed);
        return new BrainedActor<Actor>(actor, SetUp(brain, actor));
    }

    /// <summary>
    /// The character a placement builder (<see cref="ActorPlacement.RecordingBuilder"/>,
    /// <see cref="ActorPlacement.CharacterBuilder"/>, with whatever the caller added) builds, with
    /// a state set up with <paramref name="brain"/> on its actor.
    /// </summary>
    public static BrainedActor<TActor> Build<TActor>(Brain brain, ActorCharacterBuilder builder)
        where TActor : Actor
    {
        var character = builder.Build();
        var actor = character.Object.GetComponent<TActor>()!;
        return new BrainedActor<TActor>(actor, SetUp(brain, actor));
    }
}
