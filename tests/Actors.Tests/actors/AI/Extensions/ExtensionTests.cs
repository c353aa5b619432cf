/*
 * Checks which command an extension gives its actor in a single update, and how weapon extensions
 * equip before they act. A recording actor writes down the calls, and the tests compare their
 * text. Placed puts that actor at the origin, which the expected directions and distances rely on;
 * BurstFireExtensionTests uses it as well. The tests start the world before placing anything and
 * call Update themselves instead of letting the brain run.
 */
using System.Numerics;
using Gunfront.ActorTestKit;
using Gunfront.ActorTestKit.AI;
using Gunfront.Engine.Core;
using Gunfront.TestSupport;
using Vostrel;
using Vostrel.AI;
using ValueType = Vostrel.AI.ValueType;

namespace Gunfront.Actors.Tests.AI;

public class ExtensionTests
{
    private static Value Point(float x, float y, float z) => new(new Vector3(x, y, z), ValueType.Vector3);

    /// <summary>
    /// In the expected text the number after a move is the speed: 0.5 for walking, 1 for running, 2
    /// for sprinting. Directions are normalised, so (3, 0, 4) with length 5 becomes (0.6, 0, 0.8),
    /// and looking puts the point 100 m along it, at (60, 0, 80). Forward is +z and right is +x
    /// here. An empty text means that no command may be given, which differs from a movement of
    /// zero.
    /// </summary>
    public static TheoryData<string, BaseExtension, string> Commands => new()
    {
        { "aim", new Vostrel.AI.AimExtension { Target = Point(1f, 2f, 3f) }, "InputAim(1, 2, 3)" },
        { "crouch", new CrouchExtension(), "InputCrouch()" },
        { "move forward-left runs along a unit vector", new MoveExtension { Direction = new Value(Direction.ForwardLeft), Speed = new Value(CharacterSpeed.Run) }, "InputMovement(-0.707, 0, 0.707 × 1)" },
        { "move along a world vector", new MoveExtension { Direction = Point(1f, 0f, 0f), Speed = new Value(CharacterSpeed.Sprint) }, "InputMovement(1, 0, 0 × 2)" },
        { "move from sprints away", new MoveFromExtension { Position = Point(0f, 0f, 4f), Speed = new Value(CharacterSpeed.Sprint) }, "InputMovement(0, 0, -1 × 2)" },
        { "move towards walks along the unit vector", new MoveTowardsExtension { Position = Point(3f, 0f, 4f) }, "InputMovement(0.6, 0, 0.8 × 0.5)" },
        { "move to follows a path", new MoveToExtension { Position = Point(5f, 0f, 2f), Speed = new Value(CharacterSpeed.Run) }, "InputMoveTo(5, 0, 2; 1)" },
        { "turn right looks 100 m to the right", new TurnExtension { Direction = new Value(Direction.Right) }, "InputLook(100, 0, 0)" },
        { "turn from looks away", new TurnFromExtension { Position = Point(0f, 0f, 4f) }, "InputLook(0, 0, -100)" },
        { "turn towards", new TurnTowardsExtension { Position = Point(3f, 0f, 4f) }, "InputLook(60, 0, 80)" },
        { "turn towards its own position looks at itself", new TurnTowardsExtension(), "InputLook(0, 0, 0)" },
        { "maintain distance charges at 7 m", new MaintainDistanceExtension { Position = Point(0f, 0f, 7f) }, "InputMoveTo(0, 0, 7; 2)" },
        { "maintain distance follows at 4 m", new MaintainDistanceExtension { Position = Point(0f, 0f, 4f) }, "InputMoveTo(0, 0, 4; 1)" },
        { "maintain distance leaves the movement alone at 2 m", new MaintainDistanceExtension { Position = Point(0f, 0f, 2f) }, "" },
        { "maintain distance walks away at 0.5 m", new MaintainDistanceExtension { Position = Point(0f, 0f, 0.5f) }, "InputMovement(0, 0, -1 × 0.5)" },
        { "maintain distance on its target has no direction", new MaintainDistanceExtension(), "InputMovement(0, 0, 0 × 0.5)" },
    };

    [Theory]
    [MemberData(nameof(Commands))]
    public void EachUpdate_GivesItsCommand(string why, BaseExtension extension, string expected)
    {
        using var h = new EngineHarness();
        ActorWorld.Start(h);
        var (actor, state) = Placed();

        var values = default(ExtensionState);
        extension.Update(state, 0, ref values);

        // Written as a comparison with a message, so that a failure shows the description of the
        // row beside the calls that were made.
        Assert.True(string.Join(" ", actor.Calls) == expected, $"{why}: {string.Join(" ", actor.Calls)}");
        // These extensions keep nothing between updates, so the state must come back unchanged.
        Assert.Equal(default, values);
    }

    [Fact]
    public void PositionInputs_ReadAnObjectsPosition_AndAVariableAsItIsNow()
    {
        using var h = new EngineHarness();
        ActorWorld.Start(h);
        var b = new BrainBuilder();
        b.Layer("Main");
        var where = b.Variable("Where", Point(0f, 0f, 3f));
        var (actor, state) = Placed(b.Build());
        var post = new SceneObject("Post");
        post.Transform.Position = new Vector3(-2f, 0f, 0f);
        var toPost = new MoveToExtension { Position = new Value(post) };
        // Holds a reference to the variable and not its present value, so the same extension can
        // give two different goals below.
        var toVariable = new MoveToExtension { Position = Value.Variable(ValueType.Vector3, where) };
        var values = default(ExtensionState);

        toPost.Update(state, 0, ref values);
        toVariable.Update(state, 0, ref values);
        // Changed between two updates of one extension; the third call follows it to (9, 0, 9),
        // which shows that the input is read anew at the update.
        state.Values[where] = Point(9f, 0f, 9f);
        toVariable.Update(state, 0, ref values);

        Assert.Equal(new[] { "InputMoveTo(-2, 0, 0; 0.5)", "InputMoveTo(0, 0, 3; 0.5)", "InputMoveTo(9, 0, 9; 0.5)" }, actor.Calls);
    }

    // weapon: what the wanted weapon set holds; equipped: whether the body holds it ready
    [Theory]
    [InlineData("fire", "gun", false, "InputEquip()")]
    [InlineData("fire", "gun", true, "InputFireAvoidFriendly(0, 0, 5)")]
    [InlineData("fire", "knife", true, "")]
    [InlineData("fire", "none", false, "")]
    [InlineData("hit", "knife", false, "InputEquip()")]
    [InlineData("hit", "knife", true, "InputMelee()")]
    [InlineData("hit", "gun", true, "")]
    [InlineData("block", "knife", false, "InputEquip()")]
    [InlineData("block", "knife", true, "InputBlock()")]
    [InlineData("block", "none", true, "")]
    public void WeaponExtensions_EquipFirst_AndDoNothingWithoutTheirKindOfWeapon(string kind, string weapon, bool equipped, string expected)
    {
        using var h = new EngineHarness();
        ActorWorld.Start(h);
        var (actor, state) = Placed();
        // The weapon and the equipped flag are set as separate answers, so a row can pair them
        // freely, such as an equipped body without any weapon.
        actor.Answers.Weapon = weapon switch
        {
            "gun" => WeaponKit.CarriedGun(actor.SceneObject),
            "knife" => WeaponKit.CarriedKnife(actor.SceneObject),
            _ => default(WeaponDescription),
        };
        actor.Answers.IsEquipped = equipped;
        // The last arm serves the "block" rows; a misspelt kind would end up there too.
        BaseExtension extension = kind switch
        {
            "fire" => new FireExtension { Target = Point(0f, 0f, 5f) },
            "hit" => new HitExtension(),
            _ => new BlockExtension(),
        };

        var values = default(ExtensionState);
        extension.Update(state, 0, ref values);

        // An empty text covers the wrong or missing weapon: a knife is neither fired nor equipped
        // for firing, and without a weapon there is nothing to equip.
        Assert.Equal(expected, string.Join(" ", actor.Calls));
    }

    [Fact]
    public void FireOnAnUnarmedBody_EquipsFirst_AndFiresOnceTheGunIsInHand()
    {
        using var h = new EngineHarness();
        ActorWorld.Start(h);
        var (actor, state) = Placed(actsAsBody: true);
        var gun = WeaponKit.CarriedGun(actor.SceneObject);
        actor.Hold(gun);
        // The gun is held and then put away, with a second of stepping for that to finish.
        // Clearing the commands afterwards keeps this preparation out of the sequence checked
        // below.
        actor.InputUnequip();
        h.StepSeconds(1f);
        actor.ClearCommands();
        var fire = new FireExtension { Target = Point(0f, 0f, 5f) };
        var values = default(ExtensionState);

        ActorPlacement.Run(h, 60, each: _ =>
        {
            if (!actor.IsEquipped)
            {
                // the body put the gun away; the wanted set is still the rifle
                Assert.NotNull(actor.Weapon.Gun);
            }

            fire.Update(state, 0, ref values);
        });

        var names = actor.Commands.Select(c => c.Name).ToList();
        var firstFire = names.IndexOf(nameof(Actor.InputFireAvoidFriendly));
        // Above zero rules out two failures at once: -1 means it never fired, 0 that it fired
        // before asking to equip.
        Assert.True(firstFire > 0, string.Join(" ", names));
        // With the next assertion this fixes the whole sequence: only equip commands up to the
        // first shot and only fire commands after it.
        Assert.All(names.Take(firstFire), n => Assert.Equal(nameof(Actor.InputEquip), n));
        Assert.All(names.Skip(firstFire), n => Assert.Equal(nameof(Actor.InputFireAvoidFriendly), n));
    }

    /// <summary>
    /// Without a brain of its own a test gets one with a single empty layer, enough to supply the
    /// state that Update takes. With actsAsBody the actor also carries out commands such as
    /// equipping; otherwise tests set its answers by hand.
    /// </summary>
    internal static (RecordingActor Actor, State State) Placed(Brain? brain = null, bool actsAsBody = false)
    {
        if (brain == null)
        {
            var b = new BrainBuilder();
            b.Layer("Main");
            brain = b.Build();
        }

        var (actor, state) = BrainPlacement.Recording(brain, Vector3.Zero, side: 1, actsAsBody: actsAsBody);
        return (actor, state);
    }
}
