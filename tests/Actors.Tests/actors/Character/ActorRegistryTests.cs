/*
 * Pins down the registry behind Vostrel.Actors and the values a registered actor reports. The
 * registry has two views that must agree: an ordered list (All, Count, Get by index) and a map
 * from scene object to actor. The tests enable, disable, register, kill and destroy actors and
 * read both views after it. The later tests cover height, health and alert state, including the
 * fallbacks used when a component or report is absent.
 */
using System.Numerics;
using Gunfront.ActorTestKit;
using Gunfront.TestSupport;
using Vostrel;

namespace Gunfront.Actors.Tests.Character;

public class ActorRegistryTests
{
    [Fact]
    public void AnActorEnabledAgain_IsListedOnce_AtTheEnd()
    {
        using var h = ActorWorld.Start(new EngineHarness());
        var a = new ActorCharacterBuilder().Named("A").Build().RequiredActor;
        var b = new ActorCharacterBuilder().Named("B").Build().RequiredActor;

        a.Enabled = false;
        Assert.Equal(new[] { b }, Vostrel.Actors.All);
        Assert.True(Vostrel.Actors.Get(a.SceneObject) == null);
        a.Enabled = true;
        // Enabling has already listed the actor again, so this extra Register must not add a
        // second entry.
        Vostrel.Actors.Register(a);

        Assert.Equal(new[] { b, a }, Vostrel.Actors.All);
        Assert.Same(a, Vostrel.Actors.Get(a.SceneObject));
        Assert.Same(b, Vostrel.Actors.Get(0));
    }

    [Fact]
    public void TwoActorsOnOneObject_TheMapNamesTheLast_AndUnregisteringEitherRemovesTheEntry()
    {
        using var h = ActorWorld.Start(new EngineHarness());
        // With adds a second BaseActor beside the one the builder makes, so two actors compete for
        // one map entry.
        var character = new ActorCharacterBuilder().With<BaseActor>().Build();
        var actors = character.Object.GetComponents<BaseActor>();
        Assert.Equal(2, actors.Length);

        Assert.Equal(2, Vostrel.Actors.Count);
        Assert.Same(actors[1], Vostrel.Actors.Get(character.Object));

        // The map names actors[1], yet disabling actors[0] clears the entry; the list still keeps
        // actors[1].
        actors[0].Enabled = false;
        Assert.True(Vostrel.Actors.Get(character.Object) == null);
        Assert.Equal(new[] { actors[1] }, Vostrel.Actors.All);
    }

    [Fact]
    public void ADeadActor_StaysListed_AndDestroyingItUnlists()
    {
        using var h = ActorWorld.Start(new EngineHarness());
        var character = new ActorCharacterBuilder().Build();

        character.Motor!.Die();

        Assert.False(character.RequiredActor.IsAlive);
        Assert.Same(character.Actor, Vostrel.Actors.Get(character.Object));
        Assert.Equal(1, Vostrel.Actors.Count);

        Gunfront.Engine.Core.EngineObject.Destroy(character.Object);
        // The count is read after a step, once the destruction has gone through.
        h.Step();
        Assert.Equal(0, Vostrel.Actors.Count);
    }

    [Fact]
    public void Heights_UseTheColliderUntilTheBodyReportsAStandingHeight()
    {
        using var h = ActorWorld.Start(new EngineHarness());
        var actor = new ActorCharacterBuilder().At(new Vector3(1f, 2f, 3f)).Tall(1.6f).Build().RequiredActor;

        // Feet at y = 2 plus the 1.6 m collider give 3.6.
        Util.UtilTests.AssertNear(new Vector3(1f, 3.6f, 3f), actor.StandingTopPosition);
        Util.UtilTests.AssertNear(new Vector3(1f, 3.6f, 3f), actor.TopPosition);

        actor.OnStandingHeight(1.9f);
        actor.OnCurrentHeight(0.5f);

        Util.UtilTests.AssertNear(new Vector3(1f, 3.9f, 3f), actor.StandingTopPosition);
        // The relative top stays at the collider's 1.6, not the reported 1.9 or 0.5, while the
        // standing top above moves to 2 + 1.9 = 3.9.
        Util.UtilTests.AssertNear(new Vector3(0f, 1.6f, 0f), actor.RelativeTopPosition);
    }

    [Fact]
    public void Health_FallsBackWithoutAHealthComponent()
    {
        using var h = ActorWorld.Start(new EngineHarness());
        var bare = new ActorCharacterBuilder().Without(health: true).Build().RequiredActor;
        var healthy = new ActorCharacterBuilder().Build();
        healthy.Health!.Deal(25f);

        // Without a health component the actor reads as full, with a very large number, so code
        // comparing health needs no null check.
        Assert.Equal(1000000000f, bare.Health);
        Assert.Equal(1f, bare.HealthFraction);
        // 25 damage leaving 75 and a fraction of 0.75 means that the builder's health starts at
        // 100.
        Assert.Equal(75f, healthy.RequiredActor.Health);
        Assert.Equal(0.75f, healthy.RequiredActor.HealthFraction);
    }

    [Fact]
    public void Alerted_StaysSet_AndDeathAndResurrectionReachTheActor()
    {
        using var h = ActorWorld.Start(new EngineHarness());
        var character = new ActorCharacterBuilder().Build();

        character.Object.SendMessage("OnAlerted");
        character.Motor!.Die();
        character.Motor.Resurrect();

        // The alert came before the death, so this shows that neither dying nor resurrection
        // clears it.
        Assert.True(character.RequiredActor.IsAlerted);
        Assert.True(character.RequiredActor.IsAlive);
    }
}
