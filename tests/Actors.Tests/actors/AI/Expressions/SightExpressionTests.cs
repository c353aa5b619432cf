/*
 * Checks which points and objects a character can see and where rays stop. The tests place a
 * watcher, add solid walls and step the world before evaluating sight expressions through
 * WorldExpression. Each visible expression is paired with its obstructed counterpart: for a
 * position with an actor present the two are opposites, while a missing object or a missing actor
 * makes both false.
 */
using System.Numerics;
using Gunfront.ActorTestKit;
using Gunfront.Engine.Core;
using Gunfront.TestSupport;
using Vostrel;
using Vostrel.AI;
using ValueType = Vostrel.AI.ValueType;

namespace Gunfront.Actors.Tests.AI;

public class SightExpressionTests
{
    private static Value P(Vector3 v) => new(v, ValueType.Vector3);

    /// <summary>
    /// With a view of 40 and a field of 200 degrees, the limits are 40.5 metres and 100 degrees to
    /// a side. So 40.4 is seen and 40.6 is not, and 99 degrees is seen while 101 is not.
    /// </summary>
    [Theory]
    [InlineData(40.4f, 0f, true)]
    [InlineData(40.6f, 0f, false)]
    [InlineData(10f, 99f, true)]
    [InlineData(10f, 101f, false)]
    public void ThePositionTests_ReachHalfAMetreBeyondTheViewAndHalfTheField_AndAlwaysDisagree(float distance, float offHead, bool seen)
    {
        using var h = ActorWorld.Start(new EngineHarness());
        var self = Watcher();
        // Measured from the standing top and kept at its height, so the row's distance is the full
        // distance to the point and no vertical angle comes in.
        var point = P(self.StandingTopPosition + (Vostrel.Util.HorizontalVector(offHead) * distance));
        // Runs after the state is set up and before the evaluation, so these numbers replace
        // whatever the setup left in the state.
        Action<State> view = s => (s.ViewDistance, s.FieldOfView) = (40f, 200f);

        Assert.Equal(seen, WorldExpression.Evaluate(new IsPositionVisible { Target = point }, self, view).Bool);
        Assert.Equal(!seen, WorldExpression.Evaluate(new IsPositionObstructed { Target = point }, self, view).Bool);
    }

    /// <summary>
    /// The wall stands between the eye and the point in both rows, so only the distance decides: at
    /// 0.8 the point is seen regardless, at 3 the wall hides it.
    /// </summary>
    [Theory]
    [InlineData(0.8f, true)]
    [InlineData(3f, false)]
    public void AWall_HidesOnlyPointsAMetreOrMoreAway(float distance, bool seen)
    {
        using var h = ActorWorld.Start(new EngineHarness());
        var self = Watcher();
        var eye = self.StandingTopPosition;
        // Placed halfway and kept thin so that it fits in the short row: at 0.8 it is centred 0.4
        // from the eye and reaches only 0.025 to either side.
        ActorWorld.Solid("Thin Wall", eye + new Vector3(0f, 0f, distance / 2f), new Vector3(4f, 4f, 0.05f));
        h.Step();

        var point = P(eye + new Vector3(0f, 0f, distance));
        Assert.Equal(seen, WorldExpression.Evaluate(new IsPositionVisible { Target = point }, self).Bool);
        Assert.Equal(!seen, WorldExpression.Evaluate(new IsPositionObstructed { Target = point }, self).Bool);
    }

    [Fact]
    public void AnActor_IsLookedForAtItsTop_SoHiddenFeetDoNotHideIt()
    {
        using var h = ActorWorld.Start(new EngineHarness());
        var self = Watcher();
        var other = ActorPlacement.Recording(new Vector3(0f, 0f, 10f), side: 2, name: "Other");
        // Centred at height 0.6 and 1.2 tall, the wall covers heights 0 to 1.2, enough to hide the
        // feet two metres behind it but not the head.
        ActorWorld.Solid("Low Wall", new Vector3(0f, 0.6f, 8f), new Vector3(4f, 1.2f, 0.3f));
        h.Step();
        // Guards the setup: if the other actor's top were much lower than the watcher's eye, the
        // sight line could dip into the wall and the checks below would fail for the wrong reason.
        Assert.True(other.TopPosition.Y > self.StandingTopPosition.Y - 0.5f);

        Assert.False(WorldExpression.Evaluate(new IsPositionVisible { Target = P(other.Transform.Position) }, self).Bool);
        Assert.True(WorldExpression.Evaluate(new IsObjectVisible { Target = new Value(other.SceneObject) }, self).Bool);
        Assert.False(WorldExpression.Evaluate(new IsObjectObstructed { Target = new Value(other.SceneObject) }, self).Bool);

        // An object stands for its position: behind the wall, hidden.
        var crate = new SceneObject("Crate");
        crate.Transform.Position = new Vector3(0f, 0.2f, 10f);
        Assert.False(WorldExpression.Evaluate(new IsObjectVisible { Target = new Value(crate) }, self).Bool);
        Assert.True(WorldExpression.Evaluate(new IsObjectObstructed { Target = new Value(crate) }, self).Bool);
    }

    [Fact]
    public void AMissingObject_IsNeitherVisibleNorObstructed_AndWithoutAnActorNothingIsSeen()
    {
        using var h = ActorWorld.Start(new EngineHarness());
        var self = Watcher();
        var gone = new SceneObject("Gone");
        gone.Transform.Position = new Vector3(0f, 1f, 5f);
        SceneObject.Destroy(gone);
        h.Step();

        // Three ways of having no object: an unset value, a destroyed object and a bare vector.
        // Obstructed is therefore not simply the negation of visible for objects.
        foreach (var target in new[] { default, new Value(gone), P(new Vector3(0f, 1f, 5f)) })
        {
            Assert.False(WorldExpression.Evaluate(new IsObjectVisible { Target = target }, self).Bool);
            Assert.False(WorldExpression.Evaluate(new IsObjectObstructed { Target = target }, self).Bool);
        }

        Assert.False(WorldExpression.Evaluate(new IsPositionVisible { Target = P(new Vector3(0f, 1f, 5f)) }, null).Bool);
        Assert.False(WorldExpression.Evaluate(new IsPositionObstructed { Target = P(new Vector3(0f, 1f, 5f)) }, null).Bool);
    }

    [Fact]
    public void Rays_StopAtStaticGeometry_PastTheCharactersOwnBody()
    {
        using var h = ActorWorld.Start(new EngineHarness());
        var self = ActorPlacement.Recording(Vector3.Zero, side: 1);
        ActorWorld.Solid("Wall", new Vector3(0f, 1f, 5f), new Vector3(4f, 2f, 0.2f));
        h.Step();
        // The origin lies one metre above the character's feet, inside its body, so a ray that
        // counted that body would stop at once.
        var origin = P(new Vector3(0f, 1f, 0f));
        var beyond = P(new Vector3(0f, 1f, 10f));
        var before = P(new Vector3(0f, 1f, 4f));

        // With nothing in the way, Raycast returns the target itself.
        ExpressionGraph.Same(before, WorldExpression.Evaluate(new Raycast { Origin = origin, Target = before }, self), "nothing between");
        var hit = WorldExpression.Evaluate(new Raycast { Origin = origin, Target = beyond }, self).Vector;
        // The wall is centred at 5 and is 0.2 thick, so its near face is at 4.9.
        Assert.Equal(4.9f, hit.Z, 2);
        Assert.True(WorldExpression.Evaluate(new IsRaycastObstructed { Origin = origin, Target = beyond }, self).Bool);
        Assert.False(WorldExpression.Evaluate(new IsRaycastNotObstructed { Origin = origin, Target = beyond }, self).Bool);
        Assert.False(WorldExpression.Evaluate(new IsRaycastObstructed { Origin = origin, Target = before }, self).Bool);
        Assert.True(WorldExpression.Evaluate(new IsRaycastNotObstructed { Origin = origin, Target = before }, self).Bool);
    }

    /// <summary>
    /// Leaves out the builder's own actor and motor and adds a plain Actor in their place.
    /// </summary>
    private static Actor Watcher()
    {
        var obj = new ActorCharacterBuilder().Without(actor: true, motor: true).With<Actor>().Build().Object;
        return obj.GetComponent<Actor>()!;
    }
}
