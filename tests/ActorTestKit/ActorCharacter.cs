using Gunfront.Engine.Core;
using Vostrel;

namespace Gunfront.ActorTestKit;

/// <summary>A character built by <see cref="ActorCharacterBuilder"/> and its parts (absent parts are none).</summary>
public sealed record ActorCharacter(SceneObject Object, BaseActor? Actor, CharacterHealth? Health, CharacterMotor? Motor, AIController? Controller, AIListener? Listener)
{
    /// <summary>The character's actor, which must be there.</summary>
    public BaseActor RequiredActor => Actor ?? throw new InvalidOperationException("built without an actor");
}
