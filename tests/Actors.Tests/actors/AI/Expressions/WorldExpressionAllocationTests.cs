/*
 * Checks that evaluating world expressions allocates no managed memory once they are warm. A yard
 * with a character and an enemy gives the expressions something to find, and all nodes share one
 * brain and one state. Building and setup happen before the measurement, so only the evaluations
 * themselves are counted.
 */
using System.Numerics;
using Gunfront.ActorTestKit;
using Gunfront.ActorTestKit.AI;
using Gunfront.TestSupport;
using Vostrel;
using Vostrel.AI;
using ValueType = Vostrel.AI.ValueType;

namespace Gunfront.Actors.Tests.AI;

public class WorldExpressionAllocationTests
{
    [Fact]
    public void EveryWorldExpression_EvaluatesWithoutAllocatingOnceWarm()
    {
        using var h = new EngineHarness();
        ActorWorld.Yard(h);
        var self = ActorPlacement.Character(new Vector3(0f, 0f, -5f), side: 1);
        var enemy = ActorPlacement.Recording(new Vector3(3f, 0f, -4f), side: 2);
        h.Step();

        var b = new BrainBuilder();
        var layer = b.Layer("Main");
        var other = new Value(enemy.SceneObject);
        var far = new Value(new Vector3(-10f, 0f, -6f), ValueType.Vector3);
        // Order matters in one place: the check after setup picks FindActors by its index 4, so
        // inserting an entry before it means changing that index.
        var expressions = new BaseExpression[]
        {
            new AnyActorsAt { Position = far, Radius = new Value(20f) }, new AnyCoverAt { Position = far }, new AnyGrenadesAt(), new AnyInvisibleCoverAt { Position = far },
            new FindActors { Team = new Value(ActorTeam.Enemy) }, new FindGrenades(), new IsCoverFree(), new IsCoverValidAgainst { Enemy = other },
            new CanEquip { Weapon = new Value(WeaponType.Sniper) }, new CanThrowAt { Target = far }, new GetPosition { Object = other }, new GetTopPosition { Object = other },
            new GetStandingTopPosition { Object = other }, new GroundPositionAt { Position = far }, new Distance { A = other, B = far }, new DistanceTo { Target = other },
            new IsWithinRange { Position = other }, new DirectionTo { Target = other }, new DirectionFrom { Target = other }, new Vostrel.AI.RelativeDirection { Direction = new Value(Direction.BackwardLeft) },
            new IsObjectVisible { Target = other }, new IsObjectObstructed { Target = other }, new IsPositionVisible { Target = far }, new IsPositionObstructed { Target = far },
            new IsRaycastObstructed { Origin = other, Target = far }, new IsRaycastNotObstructed { Origin = other, Target = far }, new Raycast { Origin = other, Target = far },
            new IsNull { Object = other }, new IsNotNull { Object = other }, new IsActor { Object = other }, new GetAnimatorBool { Name = new Value("Aim") }, new GetAnimatorFloat { Name = new Value("Speed") },
        };
        // ToArray runs the registration here and just once. Left lazy, the nodes would not be in
        // the builder when Build is called on the next line.
        var ids = expressions.Select(e => b.Expression(layer, e)).ToArray();
        var state = BrainPlacement.SetUp(b.Build(), self);
        // Proves that the search really finds something: the enemy is about 3.2 metres away, well
        // within the default radius of 30. An empty result could pass the allocation check without
        // exercising the filling of the array.
        Assert.Equal(1, state.Evaluate(ids[4]).Int);

        var bytes = AllocationCounter.Measure(() =>
        {
            // Looping over an array needs no enumerator object, so the loop adds nothing to the
            // count.
            foreach (var id in ids)
            {
                state.Evaluate(id);
            }
        });

        Assert.Equal(0, bytes);
    }
}
