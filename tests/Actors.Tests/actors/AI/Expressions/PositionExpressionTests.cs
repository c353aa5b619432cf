/*
 * Checks the expressions that work out positions, distances and directions, mostly against
 * hand-computed vectors. Each test starts an actor world, places a recording actor or plain scene
 * objects, and runs one expression at a time through WorldExpression.Evaluate, which gives it a
 * fresh brain and state. Passing null as the actor covers evaluation without a character. Results
 * are compared with ExpressionGraph.Same, which checks the value type as well as the components.
 */
using System.Numerics;
using Gunfront.ActorTestKit;
using Gunfront.Engine.Core;
using Gunfront.TestSupport;
using Vostrel.AI;
using ValueType = Vostrel.AI.ValueType;

namespace Gunfront.Actors.Tests.AI;

public class PositionExpressionTests
{
    /// <summary>
    /// Marks the vector as Vector3 explicitly, because Same fails on a differing type even when the
    /// components match.
    /// </summary>
    private static Value P(Vector3 v) => new(v, ValueType.Vector3);

    /// <summary>
    /// Each row gives the facing, the direction asked for and the expected vector. Sides use only
    /// the level part of the facing: (0, 0.6, 0.8) turned Right gives (0.8, 0, 0), of length 0.8
    /// and not 1. Diagonals from a level facing come out at unit length, and the value 9 returns
    /// the facing unchanged.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f, Direction.Right, 1f, 0f, 0f)]
    [InlineData(0f, 0f, 1f, Direction.Left, -1f, 0f, 0f)]
    [InlineData(0f, 0f, 1f, Direction.BackwardRight, 0.70710677f, 0f, -0.70710677f)]
    [InlineData(0f, 0f, 1f, Direction.ForwardLeft, -0.70710677f, 0f, 0.70710677f)]
    [InlineData(0f, 0f, 1f, Direction.Backward, 0f, 0f, -1f)]
    [InlineData(0f, 0.6f, 0.8f, Direction.Right, 0.8f, 0f, 0f)]
    [InlineData(0f, 0.6f, 0.8f, (Direction)9, 0f, 0.6f, 0.8f)]
    [InlineData(1f, 0f, 0f, Direction.Forward, 1f, 0f, 0f)]
    public void RelativeDirection_TurnsWithWhereTheBodyFaces_ItsSideUnnormalised(float fx, float fy, float fz, Direction direction, float x, float y, float z)
    {
        using var h = ActorWorld.Start(new EngineHarness());
        var at = new Vector3(2f, 0f, 3f);
        // The look target is measured from the actor's own position, so both must use the same
        // point. For (0, 0.6, 0.8) the target is (2, 3, 7); less (2, 0, 3) that is (0, 3, 4), and
        // divided by its length 5 it is the facing again.
        var self = ActorPlacement.Recording(at, side: 1, configure: a => a.Answers.BodyLookTarget = at + (new Vector3(fx, fy, fz) * 5f));

        var result = WorldExpression.Evaluate(new RelativeDirection { Direction = new Value(direction) }, self);
        ExpressionGraph.Same(P(new Vector3(x, y, z)), result, direction.ToString());
        ExpressionGraph.Same(P(Vector3.UnitZ), WorldExpression.Evaluate(new RelativeDirection(), null), "no actor");
    }

    [Fact]
    public void DistancesAndDirections_MeasureFromTheCharacter()
    {
        using var h = ActorWorld.Start(new EngineHarness());
        var self = ActorPlacement.Recording(new Vector3(1f, 0f, 1f), side: 1);
        var thing = new SceneObject("Thing");
        thing.Transform.Position = new Vector3(1f, 0f, 11f);

        // The default range is 0 to 10 and the thing stands exactly 10 away, so the upper bound is
        // inclusive; 10.01 on the next line is already outside.
        Assert.True(WorldExpression.Evaluate(new IsWithinRange { Position = new Value(thing) }, self).Bool);
        Assert.False(WorldExpression.Evaluate(new IsWithinRange { Position = P(new Vector3(1f, 0f, 11.01f)) }, self).Bool);
        // One metre away is within the default maximum but under the Min of 2, so the lower bound
        // alone rejects it.
        Assert.False(WorldExpression.Evaluate(new IsWithinRange { Position = P(new Vector3(1f, 0f, 2f)), Min = new Value(2f) }, self).Bool);
        Assert.Equal(10f, WorldExpression.Evaluate(new DistanceTo { Target = new Value(thing) }, self).Float, 4);
        ExpressionGraph.Same(P(Vector3.UnitZ), WorldExpression.Evaluate(new DirectionTo { Target = new Value(thing) }, self), "to");
        ExpressionGraph.Same(P(-Vector3.UnitZ), WorldExpression.Evaluate(new DirectionFrom { Target = new Value(thing) }, self), "from");
        // A target at the character's own position has no direction; the result must be the zero
        // vector and not the NaN that dividing by a zero length would give.
        ExpressionGraph.Same(P(Vector3.Zero), WorldExpression.Evaluate(new DirectionTo { Target = P(new Vector3(1f, 0f, 1f)) }, self), "at itself");
    }

    [Fact]
    public void AMissingObject_IsTheOriginAsAnObject_ButTheCharacterAsAPosition()
    {
        using var h = ActorWorld.Start(new EngineHarness());
        var self = ActorPlacement.Recording(new Vector3(4f, 0f, 4f), side: 1);
        var gone = new SceneObject("Gone");
        gone.Transform.Position = new Vector3(1f, 2f, 3f);
        var thing = new SceneObject("Thing");
        // Shares the destroyed object's coordinates, which are not zero, so a zero result for the
        // destroyed one cannot be mistaken for its last position.
        thing.Transform.Position = new Vector3(1f, 2f, 3f);
        SceneObject.Destroy(gone);
        h.Step();

        ExpressionGraph.Same(P(Vector3.Zero), WorldExpression.Evaluate(new GetPosition { Object = new Value(gone) }, self), "position of none");
        ExpressionGraph.Same(P(Vector3.Zero), WorldExpression.Evaluate(new GetPosition { Object = P(new Vector3(5f, 5f, 5f)) }, self), "position of a vector");
        // Zero means the missing target was taken to be where the character stands. Measured to
        // the origin, the distance from (4, 0, 4) would be about 5.66.
        Assert.Equal(0f, WorldExpression.Evaluate(new DistanceTo { Target = new Value(gone) }, self).Float);
        // An object that is not an actor has no separate top, so its plain position is returned.
        ExpressionGraph.Same(P(new Vector3(1f, 2f, 3f)), WorldExpression.Evaluate(new GetTopPosition { Object = new Value(thing) }, self), "top of a thing");
        ExpressionGraph.Same(P(Vector3.Zero), WorldExpression.Evaluate(new GetTopPosition(), self), "top of nothing");
        ExpressionGraph.Same(P(self.TopPosition), WorldExpression.Evaluate(new GetTopPosition { Object = new Value(self.SceneObject) }, self), "top of an actor");
        ExpressionGraph.Same(P(self.StandingTopPosition), WorldExpression.Evaluate(new GetStandingTopPosition { Object = new Value(self.SceneObject) }, self), "standing top");
    }

    [Fact]
    public void Distance_TakesSceneObjectsAtTheirPositions_AndVectorsAsTheyAre()
    {
        using var h = ActorWorld.Start(new EngineHarness());
        var a = new SceneObject("A");
        a.Transform.Position = new Vector3(3f, 0f, 0f);
        var b = new SceneObject("B");
        b.Transform.Position = new Vector3(0f, 0f, 4f);

        // The offsets of 3 and 4 on two axes give 5. No actor is passed, so Distance has to work
        // from its two inputs alone.
        Assert.Equal(5f, WorldExpression.Evaluate(new Distance { A = new Value(a), B = new Value(b) }, null).Float, 4);
        Assert.Equal(3f, WorldExpression.Evaluate(new Distance { A = new Value(a), B = P(Vector3.Zero) }, null).Float, 4);
        Assert.Equal(2f, WorldExpression.Evaluate(new Distance { A = P(new Vector3(1f, 1f, 1f)), B = P(new Vector3(1f, 3f, 1f)) }, null).Float, 4);
    }

    [Fact]
    public void GroundPositionAt_DropsAPointOntoTheMesh_ButLeavesOneOutOfReach()
    {
        using var h = new EngineHarness();
        ActorWorld.Yard(h);
        var self = ActorPlacement.Recording(Vector3.Zero, side: 1);

        // Half a metre up is close enough to be dropped: the height lands near zero while X and Z
        // must stay exactly as given. From 5 metres up, the point comes back untouched.
        var near = WorldExpression.Evaluate(new GroundPositionAt { Position = P(new Vector3(0f, 0.5f, -10f)) }, self).Vector;
        Assert.InRange(near.Y, -0.1f, 0.2f);
        Assert.Equal((0f, -10f), (near.X, near.Z));
        ExpressionGraph.Same(P(new Vector3(0f, 5f, -10f)), WorldExpression.Evaluate(new GroundPositionAt { Position = P(new Vector3(0f, 5f, -10f)) }, self), "high above");
    }
}
