/*
 * Checks that AIController can be looked up by its object only while it is enabled and alive, and
 * that a character's body lists its health listeners in component order. Both tests build their
 * characters inside a started world.
 */
using Gunfront.ActorTestKit;
using Gunfront.Engine.Core;
using Gunfront.TestSupport;
using Vostrel;

namespace Gunfront.Actors.Tests.Character;

public class AIControllerTests
{
    [Fact]
    public void Get_FindsTheEnabledControllerOfAnObject_InEnablingOrder()
    {
        using var h = ActorWorld.Start(new EngineHarness());
        var a = new ActorCharacterBuilder().Named("A").With<AIController>().Build().Controller!;
        var b = new ActorCharacterBuilder().Named("B").With<AIController>().Build().Controller!;

        a.Enabled = false;
        Assert.True(AIController.Get(a.SceneObject) == null);
        a.Enabled = true;
        Assert.Same(a, AIController.Get(a.SceneObject));
        // Enabling again appends: the list goes from a, b to b and then to b, a, so it doesn't
        // follow creation order.
        Assert.Equal(new[] { b, a }, AIController.All);

        EngineObject.Destroy(b.SceneObject);
        h.Step();
        Assert.True(AIController.Get(b.SceneObject) == null);
        Assert.Equal(new[] { a }, AIController.All);
    }

    [Fact]
    public void TheBody_TellsItsHealthListenersOnce_InComponentOrder()
    {
        using var h = ActorWorld.Start(new EngineHarness());
        var character = new ActorCharacterBuilder().With<AIController>().Build();

        // The whole sequence is compared, so a listener registered twice would fail as well as one
        // out of place.
        var kinds = character.Motor!.HealthListeners.Select(l => l.GetType().Name);
        Assert.Equal(new[] { "CharacterHealth", "BaseActor", "AIController" }, kinds);
        character.Motor.Die();
        character.Motor.Die();
        Assert.False(character.Motor.IsAlive);
        Assert.False(character.Motor.IsInLowCover);
    }
}
