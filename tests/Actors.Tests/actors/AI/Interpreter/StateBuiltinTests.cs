/*
 * Checks what the State's builtin values report and how its aim point is worked out. Each test
 * lays the ground, places an actor with a State of its own, writes the target fields by hand and
 * reads them back through GetBuiltin or AimTarget. No test updates the State, so the fields keep
 * what was written, while the harness is stepped for weapons, covers and destroyed objects to take
 * effect. Weapon tests must place the actor armed before calling Equip, which picks from its
 * inventory.
 */
using System.Numerics;
using Gunfront.ActorTestKit;
using Gunfront.Engine.Core;
using Gunfront.TestSupport;
using Vostrel;
using Vostrel.AI;
using ValueType = Vostrel.AI.ValueType;

namespace Gunfront.Actors.Tests.AI;

public class StateBuiltinTests
{
    /// <summary>
    /// The slab is 1 m thick and centred at -0.5, so its top lies at height 0, where the actors are
    /// placed.
    /// </summary>
    private static void Ground(EngineHarness h) =>
        ActorWorld.Start(h, () => ActorWorld.Solid("Ground", new Vector3(0f, -0.5f, 0f), new Vector3(40f, 1f, 40f)));

    /// <summary>
    /// The brain is empty: the State is used here as a reader of values, not to run a graph.
    /// </summary>
    private static (State State, ActorCharacter Character) Placed(bool armed, Vector3 at = default)
    {
        var builder = new ActorCharacterBuilder().Named("Self").AsActor().At(at);
        if (armed)
        {
            builder.Armed();
        }

        var character = builder.Build();
        var state = new State();
        state.Setup(new BrainBuilder().Build(), (Actor)character.RequiredActor);
        return (state, character);
    }

    /// <summary>
    /// The actor must have been placed armed, as the index goes into its inventory. The weapon
    /// builtins follow the motor, so the wait covers a full change of weapon, with 0.05 s to spare.
    /// </summary>
    private static void Equip(EngineHarness h, ActorCharacter c, int index)
    {
        var motor = c.Motor!;
        motor.Weapon = c.Object.GetComponent<CharacterInventory>()!.Weapons[index];
        motor.IsEquipped = true;
        h.StepSeconds(motor.UnequipTime + motor.EquipTime + 0.05f);
    }

    [Fact]
    public void EveryBuiltin_HasItsDeclaredType_AndIdsOutsideTheListAreEmpty()
    {
        using var h = new EngineHarness();
        Ground(h);
        var (state, _) = Placed(armed: false);

        // The actor has no weapon and no target, so this also shows that a builtin keeps its
        // declared type when it has nothing to report.
        for (var id = 1; id <= 21; id++)
        {
            var builtin = (BuiltinValue)id;
            Assert.NotEqual(ValueType.Unknown, State.GetBuiltinValueType(builtin));
            Assert.Equal(State.GetBuiltinValueType(builtin), state.GetBuiltin(builtin).Type);
        }

        // The neighbours of the valid range 1 to 21, and a negative id.
        foreach (var id in new[] { 0, 22, -1 })
        {
            Assert.Equal(ValueType.Unknown, State.GetBuiltinValueType((BuiltinValue)id));
            Assert.Equal(default, state.GetBuiltin((BuiltinValue)id).Type);
        }
    }

    /// <summary>
    /// An item of -1 places the actor without weapons. Item 2 is held but has no bullets: it counts
    /// as armed and as melee, while its weapon type reads Fist, the same as with empty hands.
    /// </summary>
    [Theory]
    [InlineData(-1, false, WeaponType.Fist, 0, 0, false)]
    [InlineData(0, true, WeaponType.Rifle, 120, 30, false)]
    [InlineData(2, true, WeaponType.Fist, 0, 0, true)]
    public void WeaponBuiltins_ReadTheHeldWeapon(int item, bool isArmed, WeaponType type, float total, float loaded, bool hasMelee)
    {
        using var h = new EngineHarness();
        Ground(h);
        var (state, character) = Placed(armed: item >= 0);
        if (item >= 0)
        {
            Equip(h, character, item);
        }

        Assert.Equal(isArmed, state.GetBuiltin(BuiltinValue.IsArmed).Bool);
        Assert.Equal(type, state.GetBuiltin(BuiltinValue.EquipppedWeaponType).Weapon);
        Assert.Equal(total, state.GetBuiltin(BuiltinValue.TotalBulletsLeft).Float);
        Assert.Equal(loaded, state.GetBuiltin(BuiltinValue.LoadedBulletsLeft).Float);
        Assert.Equal(hasMelee, state.GetBuiltin(BuiltinValue.HasMelee).Bool);
    }

    [Fact]
    public void StateAndActorBuiltins_ReadTheirSources()
    {
        using var h = new EngineHarness();
        Ground(h);
        var (state, character) = Placed(armed: false, new Vector3(2f, 0f, 3f));
        var enemy = new ActorCharacterBuilder().Named("Enemy").OnSide(2).At(new Vector3(0f, 0f, 8f)).Build();
        var cover = ActorWorld.CoverOnly("Cover", new Vector3(2f, 0f, 4f), 0f, new Vector3(2f, 1f, 0.5f));
        // Stepped before the fields are written, so that the asserts read exactly the values set
        // below.
        h.Step();
        state.Target = enemy.Object;
        state.TargetActor = enemy.Actor;
        state.TargetPosition = new Vector3(0f, 0f, 8f);
        state.IsTargetVisible = true;
        state.TargetVisibleTime = 1.5f;
        state.TargetInvisibleTime = 0.25f;
        state.FieldOfView = 90f;
        state._timeAlive = 12f;
        // The health fraction of 0.75 expected below means that 25 was taken from a full 100.
        character.Health!.Deal(25f);
        character.RequiredActor.OnEnterCover(cover);

        Assert.Same(character.Object, state.GetBuiltin(BuiltinValue.Self).SceneObject);
        Assert.Equal(character.Object.Transform.Position, state.GetBuiltin(BuiltinValue.SelfPosition).Vector3);
        Assert.Equal(12f, state.GetBuiltin(BuiltinValue.AliveTime).Float);
        // The test doesn't set a view distance; 40 is what the State reports with an untouched
        // brain.
        Assert.Equal(40f, state.GetBuiltin(BuiltinValue.ViewDistance).Float);
        Assert.Equal(90f, state.GetBuiltin(BuiltinValue.FieldOfView).Float);
        Assert.Same(enemy.Object, state.GetBuiltin(BuiltinValue.Target).SceneObject);
        Assert.Equal(new Vector3(0f, 0f, 8f), state.GetBuiltin(BuiltinValue.TargetPosition).Vector3);
        Assert.True(state.GetBuiltin(BuiltinValue.IsTargetVisible).Bool);
        Assert.True(state.GetBuiltin(BuiltinValue.HasTarget).Bool);
        Assert.False(state.GetBuiltin(BuiltinValue.HasNoTarget).Bool);
        Assert.Equal(0.25f, state.GetBuiltin(BuiltinValue.TargetInvisibleTime).Float);
        Assert.Equal(1.5f, state.GetBuiltin(BuiltinValue.TargetVisibleTime).Float);
        Assert.Equal(0.75f, state.GetBuiltin(BuiltinValue.HealthFraction).Float, 5);
        Assert.True(state.GetBuiltin(BuiltinValue.IsAlive).Bool);
        Assert.True(state.GetBuiltin(BuiltinValue.IsInCover).Bool);

        // More than the 75 left, so the actor dies, and IsAlive must follow at once, without a
        // step.
        character.Health.Deal(100f);
        Assert.False(state.GetBuiltin(BuiltinValue.IsAlive).Bool);
    }

    [Fact]
    public void ADestroyedTarget_ReadsAsNone_AndIsAimedAtWithoutItsActor()
    {
        using var h = new EngineHarness();
        Ground(h);
        var (state, _) = Placed(armed: false);
        var enemy = new ActorCharacterBuilder().Named("Enemy").OnSide(2).At(new Vector3(0f, 0f, 8f)).Build();
        state.Target = enemy.Object;
        state.TargetActor = enemy.Actor;
        state.TargetPosition = new Vector3(0f, 0f, 8f);
        state.IsTargetVisible = true;

        // The State isn't told: its target fields and the visible flag stay as written above, and
        // the builtins themselves have to notice that the object is gone.
        SceneObject.Destroy(enemy.Object);
        h.Step();

        Assert.True(state.GetBuiltin(BuiltinValue.Target).SceneObject == null);
        Assert.False(state.GetBuiltin(BuiltinValue.HasTarget).Bool);
        Assert.True(state.GetBuiltin(BuiltinValue.HasNoTarget).Bool);
        Assert.False(state.GetBuiltin(BuiltinValue.IsTargetVisible).Bool);
        // Without a usable actor there is no body height to go by, so the aim is a fixed 1.5 m
        // above the target position: (0, 0, 8) gives (0, 1.5, 8).
        Assert.Equal(new Vector3(0f, 1.5f, 8f), state.GetBuiltin(BuiltinValue.AimTarget).Vector3);
    }

    [Fact]
    public void AimTarget_RisesToTheTargetsTop_OrItsStandingTopBehindACoverThatDoesNotFaceUs()
    {
        using var h = new EngineHarness();
        Ground(h);
        var (unarmed, self) = Placed(armed: false, new Vector3(0f, 0f, -3f));
        var (armed, shooter) = Placed(armed: true, new Vector3(6f, 0f, 0f));
        Equip(h, shooter, 0);

        // the cover faces +z: standing at -z of it is standing in front of it
        var enemy = new ActorCharacterBuilder().Named("Enemy").OnSide(2).At(new Vector3(0f, 0f, 0.6f)).Build();
        var cover = ActorWorld.CoverOnly("Cover", new Vector3(0f, 0f, 0f), 0f, new Vector3(3f, 1f, 0.5f));
        h.Step();
        var target = enemy.RequiredActor;
        // Makes the standing top differ from the current one; if they were equal, the asserts
        // couldn't tell which of the two was used.
        target.OnStandingHeight(2.4f);
        var at = new Vector3(0f, 0f, 0.6f);
        foreach (var state in new[] { unarmed, armed })
        {
            state.Target = enemy.Object;
            state.TargetActor = target;
            state.TargetPosition = at;
            state.IsTargetVisible = true;
        }

        var top = target.RelativeTopPosition;
        Assert.NotEqual(top, target.RelativeStandingTopPosition);
        // An armed actor aims at 0.75 of the target's height, an unarmed one at half.
        Assert.Equal(at + (top * 0.75f), armed.AimTarget());
        Assert.Equal(at + (top * 0.5f), unarmed.AimTarget());

        // In cover the viewer's place decides. The unarmed one at z = -3 is in front of the cover
        // and keeps to the current top; the shooter at the side, at z = 0, is not, and switches to
        // the standing top. The fractions stay the same.
        target.OnEnterCover(cover);
        Assert.True(cover.IsInFront(self.Object.Transform.Position, false));
        Assert.False(cover.IsInFront(shooter.Object.Transform.Position, false));
        Assert.Equal(at + (top * 0.5f), unarmed.AimTarget());
        Assert.Equal(at + (target.RelativeStandingTopPosition * 0.75f), armed.AimTarget());

        // unseen and not last seen near cover: 4 m along the own forward; near cover: where it was
        unarmed.IsTargetVisible = false;
        // The shift follows the viewer's own forward, not the line to the target. Looking along
        // +Z, the position (0, 0, 0.6) becomes (0, 0, 4.6) before the height is added.
        var forward = self.Object.Transform.Forward;
        Assert.Equal(at + (4f * forward) + (top * 0.5f), unarmed.AimTarget());
        unarmed.WasTargetLastSeenNearCover = true;
        Assert.Equal(at + (top * 0.5f), unarmed.AimTarget());

        // Shows that the two rules combine: the 4 m shift still applies, and the height becomes
        // the fixed 1.5 m, not halved for being unarmed.
        unarmed.TargetActor = null;
        unarmed.WasTargetLastSeenNearCover = false;
        Assert.Equal(at + (4f * forward) + new Vector3(0f, 1.5f, 0f), unarmed.GetBuiltin(BuiltinValue.AimTarget).Vector3);
    }
}
