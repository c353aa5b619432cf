/*
 * Exercises the AI expressions that ask the world about actors, covers and grenades on behalf of
 * one character. Each test sets up an engine harness, places its actors or objects at hand-picked
 * distances, steps the harness once and then hands the expression to WorldExpression.Evaluate with
 * the character that asks. The step comes before the first query, so a new test should keep that
 * order. Positions are chosen so that one rule decides each answer, which means that moving an
 * object by a metre can change what a test proves.
 */
using System.Numerics;
using Gunfront.ActorTestKit;
using Gunfront.Engine.Core;
using Gunfront.TestSupport;
using Vostrel;
using Vostrel.AI;
using ValueType = Vostrel.AI.ValueType;

namespace Gunfront.Actors.Tests.AI;

public class WorldQueryExpressionTests
{
    private static Value P(Vector3 v) => new(v, ValueType.Vector3);

    /// <summary>
    /// Distances from the character decide the lists: Friend is 2 m away, Enemy A and Dead about
    /// 3.2 m, Enemy B 4 m, and Far about 18 m, so with a radius of 10 only Far drops out by
    /// distance.
    /// </summary>
    [Fact]
    public void FindActors_GivesTheTeamAroundTheCharacter_LeavingOutItselfAndTheDeadUnlessAsked()
    {
        using var h = new EngineHarness();
        ActorWorld.Yard(h);
        var self = ActorPlacement.Recording(new Vector3(0f, 0f, 0f), side: 1, name: "Self");
        var friend = ActorPlacement.Recording(new Vector3(2f, 0f, 0f), side: 1, name: "Friend");
        var enemyA = ActorPlacement.Recording(new Vector3(-3f, 0f, 1f), side: 2, name: "Enemy A");
        var enemyB = ActorPlacement.Recording(new Vector3(0f, 0f, -4f), side: 2, name: "Enemy B");
        var dead = ActorPlacement.Recording(new Vector3(1f, 0f, 3f), side: 2, name: "Dead");
        var far = ActorPlacement.Recording(new Vector3(-15f, 0f, 10f), side: 2, name: "Far");
        h.Step();
        // Killed only after the step, so the actor has been part of the running world first; it is
        // left out for being dead, not for being absent.
        dead.Kill();

        var enemies = WorldExpression.Evaluate(new FindActors { Team = new Value(ActorTeam.Enemy), Radius = new Value(10f) }, self);
        Assert.Equal(ValueType.Array, enemies.Type);
        Assert.Equal(ValueType.SceneObject, enemies.SubType);
        // Both sides are sorted by name because the order in which actors are found is not part of
        // what is checked.
        Assert.Equal(new[] { enemyA.SceneObject, enemyB.SceneObject }.OrderBy(o => o.Name), WorldExpression.Objects(enemies).OrderBy(o => o!.Name));

        // With no team given both sides count, so the three are Friend, Enemy A and Enemy B.
        var all = WorldExpression.Objects(WorldExpression.Evaluate(new FindActors { Radius = new Value(10f) }, self));
        Assert.Equal(3, all.Length);
        Assert.DoesNotContain(self.SceneObject, all);
        Assert.DoesNotContain(dead.SceneObject, all);
        Assert.DoesNotContain(far.SceneObject, all);

        // The two flags add exactly the character and the dead actor to the three above, giving 5;
        // Far stays out, so neither flag loosens the radius.
        var withSelf = WorldExpression.Objects(WorldExpression.Evaluate(new FindActors { Radius = new Value(10f), IncludeSelf = new Value(true), IncludeDead = new Value(true) }, self));
        Assert.Contains(self.SceneObject, withSelf);
        Assert.Contains(dead.SceneObject, withSelf);
        Assert.Equal(5, withSelf.Length);
        _ = friend;
    }

    [Fact]
    public void FindActors_RefillsItsNodesArray_AndWithoutAnActorIsEmpty()
    {
        using var h = new EngineHarness();
        ActorWorld.Yard(h);
        var self = ActorPlacement.Recording(Vector3.Zero, side: 1);
        var other = ActorPlacement.Recording(new Vector3(1f, 0f, 0f), side: 2);
        h.Step();

        // All inputs stay unset, so the search runs on its defaults, which reach the other actor
        // at 1 m but not at 100 m.
        var find = new FindActors();
        var first = WorldExpression.Evaluate(find, self, out var state, out var id);
        Assert.Equal(1, first.Int);
        other.Transform.Position = new Vector3(100f, 0f, 0f);
        h.Step();
        // Evaluates the same node in the same state again. A fresh Evaluate call with a new
        // expression could not show whether the array is reused.
        var second = state.Evaluate(id);
        Assert.Equal(0, second.Int);
        // Both results share one array, so a caller that wants to keep the first list has to copy
        // it before the node runs again.
        Assert.Same(first.Array, second.Array);

        // The living character still stands 1 m from this position, a distance the default radius
        // covered above, so the empty result comes from asking without an actor and not from an
        // empty place.
        var none = WorldExpression.Evaluate(new FindActors { Position = P(new Vector3(1f, 0f, 0f)) }, null);
        // For an array value, Int holds the number of elements, so this checks for an empty array
        // and not for a missing value.
        Assert.Equal((ValueType.Array, 0), (none.Type, none.Int));
        Assert.False(WorldExpression.Evaluate(new AnyActorsAt { Position = P(new Vector3(1f, 0f, 0f)) }, null).Bool);
    }

    /// <summary>
    /// The asked position is 1 m from the character and 0.5 m from the only other actor, an enemy.
    /// Friendly is therefore false until the character itself is included, while All is already
    /// true through the enemy.
    /// </summary>
    [Theory]
    [InlineData(ActorTeam.Friendly, false, false)]
    [InlineData(ActorTeam.Enemy, false, true)]
    [InlineData(ActorTeam.All, false, true)]
    [InlineData(ActorTeam.Friendly, true, true)]
    public void AnyActorsAt_AsksForTheTeam_TheCharacterOnlyWhenIncluded(ActorTeam team, bool includeSelf, bool expected)
    {
        using var h = new EngineHarness();
        ActorWorld.Yard(h);
        var self = ActorPlacement.Recording(Vector3.Zero, side: 1);
        ActorPlacement.Recording(new Vector3(1.5f, 0f, 0f), side: 2);
        h.Step();

        var any = new AnyActorsAt { Team = new Value(team), IncludeSelf = new Value(includeSelf), Position = P(new Vector3(1f, 0f, 0f)) };
        Assert.Equal(expected, WorldExpression.Evaluate(any, self).Bool);
    }

    [Fact]
    public void AnyCoverAt_FindsTheYardsCovers_AndAnyInvisibleCoverAt_OnlyThoseTheCharacterIsNotBefore()
    {
        using var h = new EngineHarness();
        ActorWorld.Yard(h);

        // South of the low wall at (-10, 0, -6), squarely before its face, and off to its side.
        var before = ActorPlacement.Recording(new Vector3(-10f, 0f, -8f), side: 1, name: "Before");
        var aside = ActorPlacement.Recording(new Vector3(-16f, 0f, -6.2f), side: 1, name: "Aside");
        h.Step();
        var wall = P(new Vector3(-10f, 0f, -6f));
        var open = P(new Vector3(0f, 0f, -10f));

        // The same character asks at the wall and at an open spot, so only the position can
        // explain the different answers.
        Assert.True(WorldExpression.Evaluate(new AnyCoverAt { Position = wall }, before).Bool);
        Assert.False(WorldExpression.Evaluate(new AnyCoverAt { Position = open }, before).Bool);
        // A radius of 0.5 m keeps the query on the low wall itself, so other covers in the yard do
        // not blur the comparison between the two characters.
        var invisibleBefore = WorldExpression.Evaluate(new AnyInvisibleCoverAt { Position = wall, Radius = new Value(0.5f) }, before).Bool;
        var invisibleAside = WorldExpression.Evaluate(new AnyInvisibleCoverAt { Position = wall, Radius = new Value(0.5f) }, aside).Bool;
        // Together with the next assertion this pins the result for the character before the wall
        // to false.
        Assert.NotEqual(invisibleBefore, invisibleAside);
        Assert.True(invisibleAside);
        // Aside got true at the wall, so false here comes from there being no cover at the open
        // spot, not from where the character stands.
        Assert.False(WorldExpression.Evaluate(new AnyInvisibleCoverAt { Position = open }, aside).Bool);
    }

    [Fact]
    public void Grenades_AnyAtStrictlyInsideTheirBlast_FindIncludesTheRadiusEdge()
    {
        using var h = ActorWorld.Start(new EngineHarness());
        var self = ActorPlacement.Recording(new Vector3(10f, 0f, 0f), side: 1);
        var grenade = LiveGrenade(Vector3.Zero, 3f);
        LiveGrenade(new Vector3(0f, 0f, 20f), 3f);
        h.Step();
        // Makes sure both grenades are registered before the queries; otherwise the false and zero
        // results below could pass with nothing in the list. An extra grenade in the list would
        // fail here too.
        Assert.Equal(2, GrenadeList.Count);

        // The reach is the grenade's own explosion radius of 3 m: a point 2 m away is inside, and
        // one exactly 3 m away is already outside.
        Assert.True(WorldExpression.Evaluate(new AnyGrenadesAt { Position = P(new Vector3(2f, 0f, 0f)) }, self).Bool);
        Assert.False(WorldExpression.Evaluate(new AnyGrenadesAt { Position = P(new Vector3(3f, 0f, 0f)) }, self).Bool);
        // The first grenade lies exactly 3 m from this point and is found, unlike at the same
        // distance above. The second is 17 m away and stays out.
        var found = WorldExpression.Evaluate(new FindGrenades { Position = P(new Vector3(0f, 0f, 3f)), Radius = new Value(3f) }, self);
        Assert.Equal(new SceneObject?[] { grenade.SceneObject }, WorldExpression.Objects(found));
        // Without inputs nothing is found although two grenades are live; the nearer one is 10 m
        // from the character.
        Assert.Equal(0, WorldExpression.Evaluate(new FindGrenades(), self).Int);
    }

    [Fact]
    public void IsCoverFree_IsFalseWithAnotherUserWithinTheThreshold_AndForNoCover()
    {
        using var h = ActorWorld.Start(new EngineHarness());
        var cover = ActorWorld.CoverOnly("Low", Vector3.Zero, 0f, new Vector3(4f, 1f, 0.4f));
        var self = ActorPlacement.Recording(new Vector3(0f, 0f, -3f), side: 1);
        var other = ActorPlacement.Recording(new Vector3(1f, 0f, -0.5f), side: 1, name: "Other");
        h.Step();
        var spot = P(new Vector3(0f, 0f, -0.5f));

        // The other actor already stands 1 m from the spot, yet the cover is free: standing near
        // is not enough, a user has to be registered with the cover.
        Assert.True(WorldExpression.Evaluate(new IsCoverFree { Cover = new Value(cover.SceneObject), PositionInCover = spot }, self).Bool);
        cover.RegisterUser(other, new Vector3(1f, 0f, -0.5f));
        Assert.False(WorldExpression.Evaluate(new IsCoverFree { Cover = new Value(cover.SceneObject), PositionInCover = spot }, self).Bool);
        // The registered user is 1 m from the spot, so a threshold of 0.5 m lets the same cover
        // count as free again.
        Assert.True(WorldExpression.Evaluate(new IsCoverFree { Cover = new Value(cover.SceneObject), PositionInCover = spot, Threshold = new Value(0.5f) }, self).Bool);
        // An object that carries no cover gives false, as does leaving the cover unset, so a bad
        // input never reads as a free place.
        Assert.False(WorldExpression.Evaluate(new IsCoverFree { Cover = new Value(self.SceneObject), PositionInCover = spot }, self).Bool);
        Assert.False(WorldExpression.Evaluate(new IsCoverFree { PositionInCover = spot }, self).Bool);
    }

    /// <summary>
    /// The cases bracket both limits: the near one lies between 3 and 4 m, the far one between 30.4
    /// and 30.6 m.
    /// </summary>
    [Theory]
    [InlineData(3f, false)]
    [InlineData(4f, true)]
    [InlineData(30.4f, true)]
    [InlineData(30.6f, false)]
    public void IsCoverValidAgainst_KeepsTheEnemyBetweenTheDistances_TheFarOneHalfAMetreLoose(float distance, bool valid)
    {
        using var h = ActorWorld.Start(new EngineHarness());
        var cover = ActorWorld.CoverOnly("Low", Vector3.Zero, 0f, new Vector3(4f, 1f, 0.4f));
        var self = ActorPlacement.Recording(new Vector3(0f, 0f, -3f), side: 1);
        h.Step();
        var spot = new Vector3(0f, 0f, -0.5f);

        // The distance is measured from the spot and not from the cover's centre: with 4 the enemy
        // stands at z = 3.5, straight across the wall from the spot at z = -0.5.
        var test = new IsCoverValidAgainst { Cover = new Value(cover.SceneObject), PositionInCover = P(spot), Enemy = P(spot + new Vector3(0f, 0f, distance)) };
        Assert.Equal(valid, WorldExpression.Evaluate(test, self).Bool);
    }

    [Fact]
    public void IsCoverValidAgainst_TakesASceneObjectEnemyAtItsPosition()
    {
        using var h = ActorWorld.Start(new EngineHarness());
        var cover = ActorWorld.CoverOnly("Low", Vector3.Zero, 0f, new Vector3(4f, 1f, 0.4f));
        var self = ActorPlacement.Recording(new Vector3(0f, 0f, -3f), side: 1);
        var before = new SceneObject("Before");
        before.Transform.Position = new Vector3(1f, 0f, 8f);
        var beside = new SceneObject("Beside");
        beside.Transform.Position = new Vector3(9f, 0f, 1f);
        h.Step();
        var spot = P(new Vector3(0f, 0f, -0.5f));

        // Read as a vector, an object would be the origin, 0.5 m away and too close whatever it is.
        Assert.True(WorldExpression.Evaluate(new IsCoverValidAgainst { Cover = new Value(cover.SceneObject), PositionInCover = spot, Enemy = new Value(before) }, self).Bool);
        // Beside is about 9.1 m from the spot, well within the allowed distances, so it is refused
        // for its direction: it lies some 80 degrees off the line across the wall.
        Assert.False(WorldExpression.Evaluate(new IsCoverValidAgainst { Cover = new Value(cover.SceneObject), PositionInCover = spot, Enemy = new Value(beside) }, self).Bool);
    }

    /// <summary>
    /// The object stays inactive while the component is added and filled, so radius and timer are
    /// in place before it is switched on, and Activate comes last. The timer of 100 is far longer
    /// than the single step the test takes, which keeps the grenade live for the queries.
    /// </summary>
    private static Grenade LiveGrenade(Vector3 at, float radius)
    {
        var obj = new SceneObject("Grenade");
        obj.SetActive(false);
        obj.Transform.Position = at;
        var grenade = obj.AddComponent<Grenade>();
        grenade.ExplosionRadius = radius;
        grenade.Timer = 100f;
        obj.SetActive(true);
        grenade.Activate(null, 0f);
        return grenade;
    }
}
