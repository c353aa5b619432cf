using Gunfront.TestSupport;
using Vostrel.AI;

namespace Gunfront.Actors.Tests.AI;

/// <summary>
/// A newly registered class needs an entry in the table below, with its full name as key, or the
/// pinning test fails. A class without fields gets an empty array, not a missing entry. Fields of a
/// kind that is not stored are listed too, as NotStored of StandInMove shows.
/// </summary>
public class AttachmentRegistryTests
{
    // The stored form matches inputs by name, but flat value numbering follows this order:
    // every registered class is listed here with its fields in declaration order.
    private static readonly Dictionary<string, string[]> PinnedFields = new()
    {
        ["Gunfront.Actors.Tests.AI.StandInMove"] = new[] { "Target", "Speed", "Event", "Variable", "Trigger", "Waypoints", "NotStored" },
        ["Gunfront.Actors.Tests.AI.StandInWait"] = new[] { "Seconds" },
        ["Gunfront.Actors.Tests.AI.StandInSum"] = new[] { "Values", "Scale" },
        ["Gunfront.Actors.Tests.AI.AimExtension"] = new[] { "Target" },
        ["Vostrel.AI.If"] = new[] { "Value" },
        ["Vostrel.AI.ChanceIf"] = new[] { "Fraction" },
        ["Vostrel.AI.Wait"] = new[] { "Duration" },
        ["Vostrel.AI.NextFrame"] = System.Array.Empty<string>(),
        ["Vostrel.AI.Hold"] = System.Array.Empty<string>(),
        ["Vostrel.AI.RestartLayer"] = System.Array.Empty<string>(),
        ["Vostrel.AI.RestartNode"] = System.Array.Empty<string>(),
        ["Vostrel.AI.FreezeAboveLayers"] = System.Array.Empty<string>(),
        ["Vostrel.AI.UnfreezeAboveLayers"] = System.Array.Empty<string>(),
        ["Vostrel.AI.Activate"] = new[] { "Object" },
        ["Vostrel.AI.Deactivate"] = new[] { "Object" },
        ["Vostrel.AI.Instantiate"] = new[] { "Object" },
        ["Vostrel.AI.InstantiateAt"] = new[] { "Object", "Position" },
        ["Vostrel.AI.SetValue"] = new[] { "Variable", "Value" },
        ["Vostrel.AI.AddTo"] = new[] { "Variable", "Value" },
        ["Vostrel.AI.RemoveFrom"] = new[] { "Variable", "Value" },
        ["Vostrel.AI.SetAnimatorTrigger"] = new[] { "Name" },
        ["Vostrel.AI.SetAnimatorValue"] = new[] { "Name", "Value" },
        ["Vostrel.AI.PlayAudioAt"] = new[] { "Clip", "Position", "Volume" },
        ["Vostrel.AI.Log"] = new[] { "Value" },
        ["Vostrel.AI.CustomAction"] = new[] { "Name" },
        ["Vostrel.AI.Move"] = new[] { "Direction", "Speed", "Distance", "Facing" },
        ["Vostrel.AI.MoveTowards"] = new[] { "Position", "Speed", "Distance", "Facing" },
        ["Vostrel.AI.MoveDistanceFrom"] = new[] { "Position", "Speed", "Distance", "Facing" },
        ["Vostrel.AI.MoveFrom"] = new[] { "Position", "Speed", "Facing" },
        ["Vostrel.AI.MoveTo"] = new[] { "Position", "Speed", "Facing" },
        ["Vostrel.AI.MaintainDistance"] = new[] { "Position", "MinDistance", "MaxDistance", "ChargeDistance", "AvoidSpeed", "FollowSpeed", "ChargeSpeed", "Facing" },
        ["Vostrel.AI.Approach"] = new[] { "Position", "StopDistance", "WalkDistance", "CoverSideDistance", "Facing" },
        ["Vostrel.AI.MoveToRandomAgainst"] = new[] { "SightGround", "MaintainSight", "SightDistance", "MinDistance", "MaxDistance", "AvoidRange", "Speed", "Facing" },
        ["Vostrel.AI.MoveToRandomFrom"] = new[] { "Target", "MinDistance", "MaxDistance", "Speed", "Facing" },
        ["Vostrel.AI.FollowWaypoints"] = new[] { "Facing" },
        ["Vostrel.AI.ArmAnyGun"] = System.Array.Empty<string>(),
        ["Vostrel.AI.ArmGun"] = new[] { "Weapon", "GivenTypeOnly" },
        ["Vostrel.AI.ArmMelee"] = new[] { "Weapon", "GivenTypeOnly" },
        ["Vostrel.AI.Disarm"] = System.Array.Empty<string>(),
        ["Vostrel.AI.Fire"] = new[] { "Target", "AutoReload" },
        ["Vostrel.AI.BurstFire"] = new[] { "Target", "Count", "Wait", "Duration" },
        ["Vostrel.AI.Reload"] = System.Array.Empty<string>(),
        ["Vostrel.AI.ThrowGrenade"] = new[] { "Target" },
        ["Vostrel.AI.Hit"] = System.Array.Empty<string>(),
        ["Vostrel.AI.Block"] = System.Array.Empty<string>(),
        ["Vostrel.AI.Turn"] = new[] { "Direction" },
        ["Vostrel.AI.TurnFrom"] = new[] { "Position" },
        ["Vostrel.AI.TurnTowards"] = new[] { "Position" },
        ["Vostrel.AI.Aim"] = new[] { "Target" },
        ["Vostrel.AI.Crouch"] = System.Array.Empty<string>(),
        ["Vostrel.AI.Roll"] = new[] { "Direction" },
        ["Vostrel.AI.RollFrom"] = new[] { "Position" },
        ["Vostrel.AI.RollTowards"] = new[] { "Position" },
        ["Vostrel.AI.FindClosestCover"] = new[] { "MaxDistance", "TakenThreshold" },
        ["Vostrel.AI.FindCoverAgainst"] = new[] { "EnemyPosition", "MinDistance", "MaxDistance", "MinEnemyDistance", "MaxEnemyDistance", "AvoidDistance", "TakenThreshold" },
        ["Vostrel.AI.FindCoverFrom"] = new[] { "EnemyPosition", "MinDistance", "MaxDistance", "MinEnemyDistance", "MaxEnemyDistance", "AvoidDistance", "TakenThreshold" },
        ["Vostrel.AI.TakeCover"] = new[] { "Cover", "Speed", "Facing" },
        ["Vostrel.AI.LeaveCover"] = System.Array.Empty<string>(),
        ["Vostrel.AI.Search"] = new[] { "InitialPosition", "VerifyHeight", "FieldOfView", "WalkDistance" },
        ["Vostrel.AI.DetectActors"] = new[] { "Team", "IsAlerted", "IncludeDead", "ObstacleIgnoreDistance" },
        ["Vostrel.AI.DetectSingleActor"] = new[] { "Team", "IsAlerted", "IncludeDead", "ObstacleIgnoreDistance" },
        ["Vostrel.AI.DetectGrenades"] = new[] { "OnlyThreatening", "TimeThreshold", "IsAlerted", "ObstacleIgnoreDistance" },
        ["Vostrel.AI.QueryActors"] = new[] { "Team", "Distance", "IncludeDead" },
        ["Vostrel.AI.QueryCovers"] = new[] { "Distance" },
        ["Vostrel.AI.SetTarget"] = new[] { "Object" },
        ["Vostrel.AI.SetTargetAt"] = new[] { "Object", "Position" },
        ["Vostrel.AI.SetTargetPosition"] = new[] { "Position" },
        ["Vostrel.AI.UnsetTarget"] = System.Array.Empty<string>(),
        ["Vostrel.AI.SpreadTargetToFriends"] = new[] { "Distance", "Team" },
        ["Vostrel.AI.SetFieldOfView"] = new[] { "Value" },
        ["Vostrel.AI.SetViewDistance"] = new[] { "Value" },
        ["Vostrel.AI.GenerateEvent"] = new[] { "Event", "Value0", "Value1", "Value2", "Value3" },
        ["Vostrel.AI.SendEventTo"] = new[] { "Target", "Event", "Value0", "Value1", "Value2", "Value3" },
        ["Vostrel.AI.SendEventInArea"] = new[] { "Center", "Radius", "Team", "IncludeDead", "IncludeSelf", "Event", "Value0", "Value1", "Value2", "Value3" },
        ["Vostrel.AI.SetOff"] = new[] { "Trigger", "Value0", "Value1", "Value2", "Value3" },
        ["Vostrel.AI.SetOffFor"] = new[] { "Target", "Trigger", "Value0", "Value1", "Value2", "Value3" },
        ["Vostrel.AI.SetOffInArea"] = new[] { "Center", "Radius", "Team", "IncludeDead", "IncludeSelf", "Trigger", "Value0", "Value1", "Value2", "Value3" },
        ["Vostrel.AI.SetOffInvestigate"] = new[] { "Position" },
        ["Vostrel.AI.SetOffSearch"] = new[] { "Position" },
        ["Vostrel.AI.AimExtension"] = new[] { "Target" },
        ["Vostrel.AI.BlockExtension"] = System.Array.Empty<string>(),
        ["Vostrel.AI.BurstFireExtension"] = new[] { "Target", "Wait", "Duration" },
        ["Vostrel.AI.CrouchExtension"] = System.Array.Empty<string>(),
        ["Vostrel.AI.FireExtension"] = new[] { "Target" },
        ["Vostrel.AI.HitExtension"] = System.Array.Empty<string>(),
        ["Vostrel.AI.MaintainDistanceExtension"] = new[] { "Position", "MinDistance", "MaxDistance", "ChargeDistance", "AvoidSpeed", "FollowSpeed", "ChargeSpeed" },
        ["Vostrel.AI.MoveExtension"] = new[] { "Direction", "Speed" },
        ["Vostrel.AI.MoveFromExtension"] = new[] { "Position", "Speed" },
        ["Vostrel.AI.MoveToExtension"] = new[] { "Position", "Speed" },
        ["Vostrel.AI.MoveTowardsExtension"] = new[] { "Position", "Speed" },
        ["Vostrel.AI.TurnExtension"] = new[] { "Direction" },
        ["Vostrel.AI.TurnFromExtension"] = new[] { "Position" },
        ["Vostrel.AI.TurnTowardsExtension"] = new[] { "Position" },
        ["Gunfront.ActorTestKit.AI.ScriptedAction"] = System.Array.Empty<string>(),
        ["Gunfront.ActorTestKit.AI.RecordingExtension"] = System.Array.Empty<string>(),
        ["Gunfront.ActorTestKit.AI.ProbeExpression"] = new[] { "Result" },
        ["Vostrel.AI.Add"] = new[] { "Values" },
        ["Vostrel.AI.Subtract"] = new[] { "Values" },
        ["Vostrel.AI.Multiply"] = new[] { "Values" },
        ["Vostrel.AI.Divide"] = new[] { "Values" },
        ["Vostrel.AI.Inc"] = new[] { "Value" },
        ["Vostrel.AI.Dec"] = new[] { "Value" },
        ["Vostrel.AI.Clamp"] = new[] { "Value", "Min", "Max" },
        ["Vostrel.AI.Min"] = new[] { "Values" },
        ["Vostrel.AI.Max"] = new[] { "Values" },
        ["Vostrel.AI.WrapOver"] = new[] { "Value", "Count" },
        ["Vostrel.AI.Equal"] = new[] { "Values" },
        ["Vostrel.AI.NotEqual"] = new[] { "Values" },
        ["Vostrel.AI.Greater"] = new[] { "Values" },
        ["Vostrel.AI.GreaterEqual"] = new[] { "Values" },
        ["Vostrel.AI.Less"] = new[] { "Values" },
        ["Vostrel.AI.LessEqual"] = new[] { "Values" },
        ["Vostrel.AI.And"] = new[] { "Values" },
        ["Vostrel.AI.Or"] = new[] { "Values" },
        ["Vostrel.AI.Xor"] = new[] { "Values" },
        ["Vostrel.AI.Not"] = new[] { "Value" },
        ["Vostrel.AI.Chance"] = new[] { "Fraction" },
        ["Vostrel.AI.ChanceConditional"] = new[] { "Chance", "IfGreater", "IfLesser" },
        ["Vostrel.AI.Random"] = new[] { "Min", "Max" },
        ["Vostrel.AI.Conditional"] = new[] { "Condition", "IfTrue", "IfFalse" },
        ["Vostrel.AI.SaveValue"] = new[] { "Variable", "Value" },
        ["Vostrel.AI.Count"] = new[] { "Values" },
        ["Vostrel.AI.IsEmpty"] = new[] { "Values" },
        ["Vostrel.AI.IsNotEmpty"] = new[] { "Values" },
        ["Vostrel.AI.Average"] = new[] { "Values" },
        ["Vostrel.AI.AveragePosition"] = new[] { "Objects" },
        ["Vostrel.AI.GetPositions"] = new[] { "Objects" },
        ["Vostrel.AI.Contains"] = new[] { "Value", "Array" },
        ["Vostrel.AI.IndexOf"] = new[] { "Value", "Array" },
        ["Vostrel.AI.Index"] = new[] { "Value", "Array" },
        ["Vostrel.AI.AnyActorsAt"] = new[] { "Position", "Radius", "Team", "IncludeSelf" },
        ["Vostrel.AI.AnyCoverAt"] = new[] { "Position", "Radius" },
        ["Vostrel.AI.AnyGrenadesAt"] = new[] { "Position" },
        ["Vostrel.AI.AnyInvisibleCoverAt"] = new[] { "Position", "Radius" },
        ["Vostrel.AI.FindActors"] = new[] { "Position", "Radius", "Team", "IncludeDead", "IncludeSelf" },
        ["Vostrel.AI.FindGrenades"] = new[] { "Position", "Radius" },
        ["Vostrel.AI.IsCoverFree"] = new[] { "Cover", "PositionInCover", "Threshold" },
        ["Vostrel.AI.IsCoverValidAgainst"] = new[] { "Cover", "PositionInCover", "Enemy", "MinDistance", "MaxDistance" },
        ["Vostrel.AI.CanEquip"] = new[] { "Weapon" },
        ["Vostrel.AI.CanThrowAt"] = new[] { "Target", "ExplosionRadius" },
        ["Vostrel.AI.GetPosition"] = new[] { "Object" },
        ["Vostrel.AI.GetTopPosition"] = new[] { "Object" },
        ["Vostrel.AI.GetStandingTopPosition"] = new[] { "Object" },
        ["Vostrel.AI.GroundPositionAt"] = new[] { "Position" },
        ["Vostrel.AI.Distance"] = new[] { "A", "B" },
        ["Vostrel.AI.DistanceTo"] = new[] { "Target" },
        ["Vostrel.AI.IsWithinRange"] = new[] { "Position", "Min", "Max" },
        ["Vostrel.AI.DirectionTo"] = new[] { "Target" },
        ["Vostrel.AI.DirectionFrom"] = new[] { "Target" },
        ["Vostrel.AI.RelativeDirection"] = new[] { "Direction" },
        ["Vostrel.AI.IsObjectVisible"] = new[] { "Target" },
        ["Vostrel.AI.IsObjectObstructed"] = new[] { "Target" },
        ["Vostrel.AI.IsPositionVisible"] = new[] { "Target" },
        ["Vostrel.AI.IsPositionObstructed"] = new[] { "Target" },
        ["Vostrel.AI.IsRaycastObstructed"] = new[] { "Origin", "Target" },
        ["Vostrel.AI.IsRaycastNotObstructed"] = new[] { "Origin", "Target" },
        ["Vostrel.AI.Raycast"] = new[] { "Origin", "Target", "MinDistance" },
        ["Vostrel.AI.IsNull"] = new[] { "Object" },
        ["Vostrel.AI.IsNotNull"] = new[] { "Object" },
        ["Vostrel.AI.IsActor"] = new[] { "Object" },
        ["Vostrel.AI.GetAnimatorBool"] = new[] { "Name" },
        ["Vostrel.AI.GetAnimatorFloat"] = new[] { "Name" },
    };

    /// <summary>
    /// Goes from the registry to the table, so the table may list classes that nothing has
    /// registered in this run. The order counts as well as the names: swapping Position and Speed
    /// in Vostrel.AI.MoveTo would give Speed, Position, Facing and fail at the first element.
    /// </summary>
    [Fact]
    public void EveryRegisteredClass_HasItsFieldsPinnedInDeclarationOrder()
    {
        StandIns.Register();

        // Without this check an empty registry would let the loop below pass with nothing
        // compared.
        Assert.NotEmpty(AttachmentRegistry.Classes);
        foreach (var described in AttachmentRegistry.Classes)
        {
            // The message carries the class name because one test covers the whole registry;
            // without it a failure would not tell which entry is missing.
            Assert.True(PinnedFields.TryGetValue(described.Name, out var expected), $"{described.Name} is not pinned");
            Assert.Equal(expected, described.Fields.Select(f => f.Name));
        }
    }

    [Fact]
    public void FieldKinds_AreTheFiveStoredKindsOrOther()
    {
        // StandInMove is used because it has a field of each kind. Describe can return null, and
        // the operator at the end states that this class is expected to have a description.
        var described = AttachmentRegistry.Describe(typeof(StandInMove))!;

        // Kinds run parallel to the field names: Target and Speed are values, then come Event,
        // Variable, Trigger and Waypoints, and NotStored is Other. A field that is not stored
        // still takes its place in the list, so index 6 in one list is index 6 in the other.
        Assert.Equal(
            new[] { AttachmentFieldKind.Value, AttachmentFieldKind.Value, AttachmentFieldKind.Event, AttachmentFieldKind.VariableReference, AttachmentFieldKind.TriggerReference, AttachmentFieldKind.ValueArray, AttachmentFieldKind.Other },
            described.FieldKinds);
        Assert.Equal(AttachmentKind.Action, described.Kind);
        // The stored type is the full class name, a comma and the assembly's short name, with no
        // version. It is the form that Find accepts back.
        Assert.Equal("Gunfront.Actors.Tests.AI.StandInMove, Gunfront.Actors.Tests", described.StoredType);
    }

    [Theory]
    [InlineData("Gunfront.Actors.Tests.AI.StandInMove, Gunfront.Actors.Tests", true)]
    [InlineData("Gunfront.Actors.Tests.AI.StandInMove, SomeOtherModule, Version=9.9", true)]
    [InlineData("Gunfront.Actors.Tests.AI.StandInMove", true)]
    [InlineData("StandInMove", false)]
    [InlineData("Gunfront.Actors.Tests.AI.Extension", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Find_LooksUpOnlyTheQualifiedNameBeforeTheFirstComma(string? storedType, bool found)
    {
        // Registration comes first because the first three cases expect a hit. Without it they
        // would depend on whether another test had filled the registry earlier.
        StandIns.Register();
        // The part after the first comma is ignored: the second case names another module and a
        // version and still finds StandInMove. The part before it must be the complete qualified
        // name of a registered class, so the bare "StandInMove" finds nothing. Null and empty text
        // give null and do not throw.
        Assert.Equal(found, AttachmentRegistry.Find(storedType) != null);
    }

    [Theory]
    [InlineData(typeof(string), "it derives from no attachment base")]
    [InlineData(typeof(BaseAction), "it is abstract or generic")]
    [InlineData(typeof(TwoSequences), "it has more than one Value sequence field")]
    [InlineData(typeof(NoDefaultConstructor), "it has no public parameterless constructor")]
    public void ClassesThatCannotBeAttachments_AreRefusedWithALogLine(Type type, string problem)
    {
        // Created before Register is called, so that the refusal written to the log can be read
        // back from this harness.
        using var harness = new EngineHarness();

        // A refusal is a false return and a log line, not an exception. The class must stay out of
        // the registry too: the pinning test would meet it there without an entry in the table.
        Assert.False(AttachmentRegistry.Register(type));
        // The expected name is the reflection full name, in which a nested class follows its outer
        // class after a plus sign, as in "AttachmentRegistryTests+NoDefaultConstructor" behind the
        // namespace.
        Assert.True(harness.Logged($"'{type.FullName}' cannot be an attachment class: {problem}."));
    }

    /// <summary>
    /// AimExtension here is the class in the namespace of these tests. Vostrel.AI has one of the
    /// same name, but types of the enclosing namespace win over those brought in by a using
    /// directive.
    /// </summary>
    [Theory]
    [InlineData(typeof(AimExtension), "Aim", ExtensionClass.Aim)]
    [InlineData(typeof(Extension), "Extension", ExtensionClass.Move)]
    public void Extensions_TakeTheirNameAndClassFromTheirOwnClass(Type type, string name, ExtensionClass extensionClass)
    {
        var extension = (BaseExtension)Activator.CreateInstance(type)!;
        // The name is the class name without its "Extension" ending, so AimExtension gives "Aim".
        // A class called just Extension keeps its whole name, since cutting the ending would leave
        // nothing.
        Assert.Equal(name, extension.Name);
        Assert.Equal(extensionClass, extension.Class);
        // A class name without that ending comes back unchanged, even for a type that is an action
        // and no extension.
        Assert.Equal("StandInMove", BaseExtension.GetName(typeof(StandInMove)));
    }

    [Fact]
    public void ActionFlags_ComeFromTheAllowAttributesOfTheClassItself()
    {
        // StandInMove accepts three classes of extension and refuses crouching, which shows that
        // each permission is answered separately.
        var move = new StandInMove();
        Assert.True(move.AllowMoveExtension);
        Assert.True(move.AllowAimExtension);
        Assert.True(move.AllowFireExtension);
        Assert.False(move.AllowCrouchExtension);

        // StandInWait accepts aiming only. The builder test below relies on exactly this mix to
        // get one extension accepted and another refused.
        var wait = new StandInWait();
        Assert.True(wait.AllowAimExtension);
        Assert.False(wait.AllowFireExtension);
        Assert.False(wait.AllowMoveExtension);
        // DerivedWait has no attributes of its own, while its base class carries both AllowMove
        // and AllowAim. False for both shows that permissions are not inherited: a derived action
        // has to repeat the attributes it needs.
        Assert.False(BaseExtension.AllowsMove(typeof(DerivedWait)));
        Assert.False(BaseExtension.AllowsAim(typeof(DerivedWait)));
    }

    [Fact]
    public void AnExpressionWithoutItsOwnCaption_ShowsItsClassNameAndParentheses()
    {
        // The brain passed in is empty, which is enough because this caption comes from the class
        // name alone.
        Assert.Equal("Count()", new Count().GetText(new Brain()));
        // Two values are set, yet the parentheses stay empty: the default caption does not print
        // inputs. An expression that should show them needs its own caption.
        Assert.Equal("GreaterEqual()", new GreaterEqual { Values = new[] { new Value(3f), new Value(2f) } }.GetText(new Brain()));
    }

    [Fact]
    public void TheBuilder_RefusesAnExtensionTheActionDoesNotAccept()
    {
        using var harness = new EngineHarness();
        StandIns.Register();
        var builder = new BrainBuilder();
        var layer = builder.Layer("Main");
        // The super action is the first refusal: it does not accept the aim extension that the
        // wait action takes.
        var super = builder.SuperAction(layer, "Super");
        var aimOnly = builder.Action(layer, new StandInWait());

        // The builder reports a refusal by returning 0 in place of an id, so a caller can test for
        // it without catching anything. An accepted extension gets an id other than 0.
        Assert.Equal(0, builder.Extension(super, new AimExtension()));
        Assert.NotEqual(0, builder.Extension(aimOnly, new AimExtension()));
        // Extension belongs to the Move class, and StandInWait does not allow moving. The action
        // is the same one that has just accepted aiming, so the class of the extension decides.
        Assert.Equal(0, builder.Extension(aimOnly, new Extension()));
        // Two refusals, two lines: each one is logged once, and the accepted extension logs
        // nothing. A further log line from the builder or from registration would break this
        // count.
        Assert.Equal(2, harness.LogLines.Count);
        // Only the accepted extension may be in the brain, so a refused one leaves no entry
        // behind.
        Assert.Single(builder.Brain.Extensions);
    }

    /// <summary>
    /// Meets the other conditions for an attachment, being a concrete expression without a Value
    /// sequence, so the constructor is the one reason left for refusing it. Giving it a
    /// parameterless constructor would defeat its test case.
    /// </summary>
    public sealed class NoDefaultConstructor : BaseExpression
    {
        public NoDefaultConstructor(int seed)
        {
            // The parameter exists only to keep the constructor from being parameterless; the
            // discard marks it as used.
            _ = seed;
        }

        public override Value Evaluate(int id, State state) => default;

        /// <summary>
        /// ValueType is written in full because System has a type of that name as well.
        /// </summary>
        public override Vostrel.AI.ValueType GetReturnType(Brain brain) => Vostrel.AI.ValueType.Float;
    }

    /// <summary>
    /// Carries the permissions that DerivedWait must not receive. Moving the attributes down to the
    /// derived class would turn the two False checks on it around.
    /// </summary>
    [AllowMove(true)]
    [AllowAim(true)]
    private abstract class AllowingAction : BaseAction
    {
    }

    /// <summary>
    /// Only its type is examined and no instance is made, so the update can return a default
    /// result.
    /// </summary>
    private sealed class DerivedWait : AllowingAction
    {
        public override AIResult Update(State state, int layer, ref ActionState values) => default;
    }
}
