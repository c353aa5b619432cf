/*
 * Checks that reading values through a State allocates no managed memory once it is warm. The test
 * equips an actor, gives the State an enemy as target, and then measures dereferencing, the
 * position, direction and facing conversions, the builtins and an array read in one go, expecting
 * 0 bytes.
 */
using System.Numerics;
using Gunfront.ActorTestKit;
using Gunfront.ActorTestKit.AI;
using Gunfront.TestSupport;
using Vostrel;
using Vostrel.AI;
using ValueType = Vostrel.AI.ValueType;

namespace Gunfront.Actors.Tests.AI;

public class StateAllocationTests
{
    [Fact]
    public void ValueAccess_AllocatesNothingOnceWarm()
    {
        using var h = new EngineHarness();
        ActorWorld.Start(h, () => ActorWorld.Solid("Ground", new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f)));
        var character = new ActorCharacterBuilder().Named("Self").Armed().AsActor().Build();
        var enemy = new ActorCharacterBuilder().Named("Enemy").OnSide(2).At(new Vector3(0f, 0f, 6f)).Build();
        var motor = character.Motor!;
        motor.Weapon = character.Object.GetComponent<CharacterInventory>()!.Weapons[0];
        motor.IsEquipped = true;
        // Lets the equipping finish; the two weapon asserts below confirm it before anything is
        // measured.
        h.StepSeconds(1f);
        var b = new BrainBuilder();
        var layer = b.Layer("Main");
        var variable = b.Variable("Speed", new Value(CharacterSpeed.Run));
        // The expression's result is itself a variable, so reading the probe takes two hops: from
        // the probe to Speed, and from there to Run.
        var probe = b.Expression(layer, new ProbeExpression { Result = Value.Variable(ValueType.Speed, variable) });
        var state = new State();
        state.Setup(b.Build(), (Actor)character.RequiredActor);
        state.Target = enemy.Object;
        state.TargetActor = enemy.Actor;
        Assert.Equal(WeaponType.Rifle, state.GetBuiltin(BuiltinValue.EquipppedWeaponType).Weapon);
        Assert.True(state.GetBuiltin(BuiltinValue.IsArmed).Bool);
        // Four kinds of value, so that each conversion meets types that suit it and types that
        // don't.
        var values = new[]
        {
            Value.Variable(ValueType.Speed, probe),
            new Value(enemy.Object),
            new Value(Direction.BackwardLeft),
            new Value(CharacterFacing.Left),
        };

        var bytes = AllocationCounter.Measure(() =>
        {
            for (var i = 0; i < values.Length; i++)
            {
                state.Dereference(ref values[i]);
                state.GetPosition(ref values[i]);
                state.GetDirection(ref values[i]);
                state.GetFacing(ref values[i], Vector3.UnitZ, out _);
            }

            // Ids 1 to 21 are the whole range of builtins that have a declared type.
            for (var id = 1; id <= 21; id++)
            {
                state.GetBuiltin((BuiltinValue)id);
            }

            state.GetArray(probe, 8);
        });

        Assert.Equal(0, bytes);
    }
}
