/*
 * Checks the expressions that read a live actor: gun and grenade tests, animator reads and object
 * tests. A test starts an EngineHarness, sets up a world, places actors and steps the harness
 * before it evaluates anything. It then passes a new expression and an actor to
 * WorldExpression.Evaluate and asserts on the returned Value. The test without an Animator also
 * builds a brain and reads through its State, because there one expression takes another as input.
 * The tests share no state, and the harness is disposed when its test ends.
 */
using System.Numerics;
using Gunfront.ActorTestKit;
using Gunfront.Engine.Animation;
using Gunfront.Engine.Core;
using Gunfront.TestSupport;
using Vostrel;
using Vostrel.AI;
using ValueType = Vostrel.AI.ValueType;

namespace Gunfront.Actors.Tests.AI;

public class CharacterExpressionTests
{
    /// <summary>
    /// Wraps a point as a typed Value, the form an expression input takes. ObjectTests also uses it
    /// as a value that refers to no object.
    /// </summary>
    private static Value P(Vector3 v) => new(v, ValueType.Vector3);

    [Fact]
    public void CanEquip_CountsTheGunInHandAndTheInventorysGuns_NeverAMeleeWeapon()
    {
        using var h = new EngineHarness();
        ActorWorld.Yard(h);
        var carrier = ActorPlacement.Character(new Vector3(0f, 0f, -5f), side: 1);
        var holder = ActorPlacement.Recording(new Vector3(3f, 0f, -5f), side: 1, name: "Holder", actsAsBody: true);
        holder.Hold(WeaponKit.CarriedGun(holder.SceneObject, g => g.Type = WeaponType.Sniper));
        var empty = ActorPlacement.Recording(new Vector3(6f, 0f, -5f), side: 1, name: "Empty");
        h.Step();

        Assert.True(WorldExpression.Evaluate(new CanEquip(), carrier).Bool);
        Assert.True(WorldExpression.Evaluate(new CanEquip { Weapon = new Value(WeaponType.Pistol) }, carrier).Bool);
        Assert.False(WorldExpression.Evaluate(new CanEquip { Weapon = new Value(WeaponType.Machete) }, carrier).Bool);
        Assert.False(WorldExpression.Evaluate(new CanEquip { Weapon = new Value(WeaponType.Shotgun) }, carrier).Bool);
        Assert.True(WorldExpression.Evaluate(new CanEquip { Weapon = new Value(WeaponType.Sniper) }, holder).Bool);
        // An unset Weapon does not mean any gun. This holder's sniper rifle matched when asked for
        // by type just above, yet fails here, while the default gun in the next test passes.
        Assert.False(WorldExpression.Evaluate(new CanEquip(), holder).Bool);
        Assert.False(WorldExpression.Evaluate(new CanEquip(), empty).Bool);
        // A null actor is an accepted argument and gives false instead of throwing.
        Assert.False(WorldExpression.Evaluate(new CanEquip(), null).Bool);
    }

    [Fact]
    public void CanEquip_ARifleInHand_WithoutAnInventory()
    {
        using var h = new EngineHarness();
        ActorWorld.Yard(h);
        var holder = ActorPlacement.Recording(new Vector3(3f, 0f, -5f), side: 1, actsAsBody: true);
        // No setup callback is passed, so the gun keeps the kit's default type, which is what an
        // unset Weapon matches.
        holder.Hold(WeaponKit.CarriedGun(holder.SceneObject));
        h.Step();

        // Guards the assertion below: with no inventory present, a true answer can come from the
        // gun in hand alone.
        Assert.Null(holder.GetComponent<CharacterInventory>());
        Assert.True(WorldExpression.Evaluate(new CanEquip(), holder).Bool);
    }

    [Fact]
    public void CanThrowAt_AReachablePoint_ButNotWithoutAGrenadeOrAPath()
    {
        using var h = new EngineHarness();
        ActorWorld.Yard(h);
        var thrower = ActorPlacement.Character(new Vector3(0f, 0f, -5f), side: 1);
        var unarmed = ActorPlacement.Character(new Vector3(5f, 0f, -10f), side: 1, name: "Unarmed", armed: false);
        h.Step();

        // The target stays the same for these three checks, so the differing answers come from the
        // thrower: armed, unarmed, then null.
        Assert.True(WorldExpression.Evaluate(new CanThrowAt { Target = P(new Vector3(0f, 0f, 0f)) }, thrower).Bool);
        Assert.False(WorldExpression.Evaluate(new CanThrowAt { Target = P(new Vector3(0f, 0f, 0f)) }, unarmed).Bool);
        Assert.False(WorldExpression.Evaluate(new CanThrowAt { Target = P(new Vector3(0f, 0f, 0f)) }, null).Bool);

        // A grenade with no time to fly has a path of the hand alone, far from the target.
        thrower.Motor!.PotentialGrenade!.Timer = 0f;
        Assert.False(WorldExpression.Evaluate(new CanThrowAt { Target = P(new Vector3(0f, 0f, 0f)) }, thrower).Bool);
    }

    [Fact]
    public void AnimatorReads_FollowWhatTheBodySets_AndAMissingNameReadsNothingWithOneWarning()
    {
        using var h = new EngineHarness();
        ActorWorld.Yard(h);
        // The parameters are declared under the motor's own constants because the motor writes by
        // those names. A parameter added under another name would stay at its default and fail the
        // checks below.
        var controller = new AnimatorController("Body").AddFloat(CharacterMotor.SpeedParameter).AddBool(CharacterMotor.CrouchParameter);
        var layer = controller.AddLayer("Base Layer");
        layer.DefaultState = layer.AddState("Idle", new AnimationClip("Idle", 1f));
        var character = ActorPlacement.CharacterBuilder(new Vector3(0f, 0f, -5f), side: 1).With<Animator>(a => a.Controller = controller).Build();
        var actor = character.Object.GetComponent<Actor>()!;
        var animator = character.Object.GetComponentInChildren<Animator>()!;
        h.Step();

        // The inputs are given again on each of the 30 steps, so crouch and speed are still being
        // driven when the animator is read.
        ActorPlacement.Run(h, 30, each: _ =>
        {
            actor.Motor!.InputCrouch();
            actor.InputMoveTo(new Vector3(0f, 0f, 5f), 1f);
        });

        Assert.True(animator.GetBool(CharacterMotor.CrouchParameter));
        Assert.True(WorldExpression.Evaluate(new GetAnimatorBool { Name = new Value(CharacterMotor.CrouchParameter) }, actor).Bool);
        var speed = WorldExpression.Evaluate(new GetAnimatorFloat { Name = new Value(CharacterMotor.SpeedParameter) }, actor);
        Assert.Equal(ValueType.Float, speed.Type);
        // Without this check the equality below could hold with both sides at a default of 0.
        Assert.True(speed.Float > 0f);
        Assert.Equal(animator.GetFloat(CharacterMotor.SpeedParameter), speed.Float);

        // Remembering the line count limits the search at the end to what is logged from here on.
        var before = h.LogLines.Count;
        for (var i = 0; i < 2; i++)
        {
            Assert.False(WorldExpression.Evaluate(new GetAnimatorBool { Name = new Value("Nope") }, actor).Bool);
        }

        Assert.Equal(0f, WorldExpression.Evaluate(new GetAnimatorFloat(), actor).Float);
        // Two reads of the same missing name must leave one line, so a brain that evaluates
        // repeatedly does not flood the log.
        Assert.Single(h.LogLines.Skip(before), l => l.Text.Contains("Nope"));
    }

    [Fact]
    public void AnimatorReads_WithoutAnAnimator_AreFalseAndZero()
    {
        using var h = ActorWorld.Start(new EngineHarness());
        var self = ActorPlacement.Recording(Vector3.Zero, side: 1);
        h.Step();

        var b = new BrainBuilder();
        var main = b.Layer("Main");
        // Refers to the read by id with its type left Unknown, so Equal has to evaluate it to
        // learn both value and type.
        var read = Value.Variable(ValueType.Unknown, b.Expression(main, new GetAnimatorBool { Name = new Value("Aim") }));
        var equal = b.Expression(main, new Equal { Values = new[] { read, new Value(false) } });
        var state = Gunfront.ActorTestKit.AI.BrainPlacement.SetUp(b.Build(), self);

        Assert.Null(state.Animator);
        // The type matters as well as the value: a missing Animator must give a Boolean false, not
        // an empty Value.
        Assert.Equal(ValueType.Boolean, state.Evaluate(read.ID).Type);
        Assert.True(state.Evaluate(equal).Bool);
        var zero = WorldExpression.Evaluate(new GetAnimatorFloat(), self);
        Assert.Equal((ValueType.Float, 0f), (zero.Type, zero.Float));
    }

    [Fact]
    public void ObjectTests_TellNoneDestroyedAndActors()
    {
        using var h = new EngineHarness();
        var covers = ActorWorld.Yard(h);
        var self = ActorPlacement.Recording(Vector3.Zero, side: 1);
        var crate = new SceneObject("Crate");
        var gone = new SceneObject("Gone");
        h.Step();
        SceneObject.Destroy(gone);
        h.Step();

        // The two flags are the expected IsNull and IsActor answers. A vector and an empty value
        // count as null because neither refers to an object, and so does the destroyed object,
        // although a reference to it is still held. The crate and the cover exist without being
        // actors.
        var cases = new (string Name, Value Object, bool Null, bool Actor)[]
        {
            ("vector", P(new Vector3(1f, 2f, 3f)), true, false),
            ("empty", default, true, false),
            ("destroyed", new Value(gone), true, false),
            ("crate", new Value(crate), false, false),
            ("cover", new Value(covers[0].SceneObject), false, false),
            ("own object", new Value(self.SceneObject), false, true),
        };
        foreach (var (name, obj, isNull, isActor) in cases)
        {
            // Assert.True with the row's name is used so that a failure says which case broke.
            Assert.True(isNull == WorldExpression.Evaluate(new IsNull { Object = obj }, self).Bool, name + " null");
            Assert.True(isNull != WorldExpression.Evaluate(new IsNotNull { Object = obj }, self).Bool, name + " not null");
            Assert.True(isActor == WorldExpression.Evaluate(new IsActor { Object = obj }, self).Bool, name + " actor");
        }
    }
}
