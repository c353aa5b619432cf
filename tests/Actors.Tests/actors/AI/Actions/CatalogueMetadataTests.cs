/*
 * Pins down what the catalogue's actions and extensions declare about themselves: folder,
 * immediacy, accepted extensions, trigger names, trigger parameters and default field values. Two
 * table-driven tests look each class up in AttachmentRegistry by its full name, create an instance
 * and compare the description and the instance with the expected row. A third test reads defaults
 * from fresh instances. The last one writes a brain made of such classes to text, reads it back
 * and checks that ids, fields and triggers came through.
 */
using System.Reflection;
using Vostrel.AI;

namespace Gunfront.Actors.Tests.AI;

/// <summary>
/// When an action is added or its declaration changes, its row in the table must change with it. A
/// class without a row is not checked, because the tests walk the table and not the registry.
/// </summary>
public class CatalogueMetadataTests
{
    // class, folder ("-" none), immediate, accepted extensions, success, failure, success parameters
    public static TheoryData<Type, string, bool, string, string, string, string> Actions => new()
    {
        { typeof(If), "-", true, "", "True", "False", "" },
        { typeof(ChanceIf), "-", true, "", "Yes", "No", "" },
        { typeof(Wait), "-", false, "M AF C", "Done", "", "" },
        { typeof(NextFrame), "-", true, "", "Done", "", "" },
        { typeof(Hold), "-", false, "M AF C", "", "", "" },
        { typeof(RestartLayer), "Layer", true, "", "", "", "" },
        { typeof(RestartNode), "Layer", true, "", "", "", "" },
        { typeof(FreezeAboveLayers), "Layer", true, "", "Done", "", "" },
        { typeof(UnfreezeAboveLayers), "Layer", true, "", "Done", "", "" },
        { typeof(Activate), "Object", true, "", "Done", "Null", "" },
        { typeof(Deactivate), "Object", true, "", "Done", "Null", "" },
        { typeof(Instantiate), "Object", true, "", "Done", "Null", "Object SceneObject" },
        { typeof(InstantiateAt), "Object", true, "", "Done", "Null", "Object SceneObject" },
        { typeof(SetValue), "-", true, "", "Done", "", "" },
        { typeof(AddTo), "Array", true, "", "Done", "", "" },
        { typeof(RemoveFrom), "Array", true, "", "Done", "", "" },
        { typeof(SetAnimatorTrigger), "Animator", true, "", "Done", "", "" },
        { typeof(SetAnimatorValue), "Animator", true, "", "Done", "", "" },
        { typeof(PlayAudioAt), "Audio", true, "", "Done", "", "" },
        { typeof(Log), "-", true, "", "Done", "", "" },
        { typeof(CustomAction), "-", false, "", "Done", "", "" },
        { typeof(Move), "Move", false, "AF C", "Done", "", "" },
        { typeof(MoveTowards), "Move", false, "AF C", "Done", "", "" },
        { typeof(MoveDistanceFrom), "Move", false, "AF C", "Done", "", "" },
        { typeof(MoveFrom), "Move", false, "AF C", "Done", "", "" },
        { typeof(MoveTo), "Move", false, "AF C", "Done", "", "" },
        { typeof(MaintainDistance), "Move", false, "AF C", "", "", "" },
        { typeof(Approach), "Move", false, "AF C", "Done", "", "" },
        { typeof(MoveToRandomAgainst), "Move", false, "AF C", "Done", "", "" },
        { typeof(MoveToRandomFrom), "Move", false, "AF C", "Done", "Failure", "" },
        { typeof(FollowWaypoints), "Complex", false, "AF C", "", "None", "" },
        { typeof(ArmAnyGun), "Weapon", false, "M A C", "Success", "Failure", "" },
        { typeof(ArmGun), "Weapon", false, "M A C", "Success", "Failure", "" },
        { typeof(ArmMelee), "Weapon", false, "M A C", "Success", "Failure", "" },
        { typeof(Disarm), "Weapon", false, "M A C", "Done", "", "" },
        { typeof(Fire), "Attack", false, "M C", "", "Can't", "" },
        { typeof(BurstFire), "Attack", false, "M C", "Done", "Can't", "" },
        { typeof(Reload), "Attack", false, "M C", "Done", "Can't", "" },
        { typeof(ThrowGrenade), "Attack", false, "M C", "Attack", "", "" },
        { typeof(Vostrel.AI.Hit), "Melee", false, "M A C", "", "Can't", "" },
        { typeof(Block), "Melee", false, "M A C", "", "Can't", "" },
        { typeof(Turn), "Aim", false, "M C", "Done", "", "" },
        { typeof(TurnFrom), "Aim", false, "M C", "Done", "", "" },
        { typeof(TurnTowards), "Aim", false, "M C", "Done", "", "" },
        { typeof(Vostrel.AI.Aim), "Aim", false, "M C", "", "", "" },
        { typeof(Vostrel.AI.Crouch), "-", false, "M AF", "", "", "" },
        { typeof(Roll), "Roll", false, "", "Done", "", "" },
        { typeof(RollFrom), "Roll", false, "", "Done", "", "" },
        { typeof(RollTowards), "Roll", false, "", "Done", "", "" },
        { typeof(FindClosestCover), "Find", true, "", "Found", "Failed", "Object SceneObject, Position Vector3" },
        { typeof(FindCoverAgainst), "Find", true, "", "Found", "Failed", "Object SceneObject, Position Vector3" },
        { typeof(FindCoverFrom), "Find", true, "", "Found", "Failed", "Object SceneObject, Position Vector3" },
        { typeof(TakeCover), "Cover", false, "AF C", "Done", "Failed", "" },
        { typeof(LeaveCover), "Cover", true, "", "Done", "", "" },
        { typeof(Search), "Complex", false, "C", "Done", "", "" },
        { typeof(DetectActors), "Detect", false, "M AF C", "Found", "None", "All SceneObject, Closest SceneObject, Average Position Vector3" },
        { typeof(DetectSingleActor), "Detect", false, "M AF C", "Found", "None", "Object SceneObject" },
        { typeof(DetectGrenades), "Detect", false, "M AF C", "Found", "None", "All SceneObject, Closest SceneObject, Average Position Vector3" },
        { typeof(QueryActors), "Query", false, "M AF C", "Found", "None", "Array SceneObject, Closest SceneObject, Average Position Vector3" },
        { typeof(QueryCovers), "Query", false, "M AF C", "Found", "None", "Array SceneObject, Closest SceneObject, Average Position Vector3" },
        { typeof(SetTarget), "Target", true, "", "Done", "", "" },
        { typeof(SetTargetAt), "Target", true, "", "Done", "", "" },
        { typeof(SetTargetPosition), "Target", true, "", "Done", "", "" },
        { typeof(UnsetTarget), "Target", true, "", "Done", "", "" },
        { typeof(SpreadTargetToFriends), "Target", true, "", "Success", "Nobody/no target", "" },
        { typeof(SetFieldOfView), "Property", true, "", "Done", "", "" },
        { typeof(SetViewDistance), "Property", true, "", "Done", "", "" },
        { typeof(GenerateEvent), "-", true, "", "Done", "", "" },
        { typeof(SendEventTo), "-", true, "", "Done", "Unable", "" },
        { typeof(SendEventInArea), "-", true, "", "Done", "None", "" },
        { typeof(SetOff), "-", true, "", "Done", "", "" },
        { typeof(SetOffFor), "-", true, "", "Done", "Unable", "" },
        { typeof(SetOffInArea), "-", true, "", "Done", "None", "" },
        { typeof(SetOffInvestigate), "Set Off", true, "", "Done", "", "" },
        { typeof(SetOffSearch), "Set Off", true, "", "Done", "", "" },
    };

    /// <summary>
    /// One case per table row. A dash stands for no folder, and an empty text for a missing
    /// trigger, no accepted extension or no parameters.
    /// </summary>
    [Theory]
    [MemberData(nameof(Actions))]
    public void EachAction_CarriesItsFolderImmediacyExtensionsAndTriggers(Type type, string folder, bool immediate, string extensions, string success, string failure, string parameters)
    {
        // The lookup uses the full name, namespace included. A class that is not registered yields
        // no description, and the test fails on the next use of it.
        var described = AttachmentRegistry.Find(type.FullName)!;
        // The accepted extensions are instance members, so an object is needed; the cast also
        // proves that the registered class is an action.
        var action = (BaseAction)described.Create();

        Assert.Same(type, described.Type);
        // Only an attribute on the class itself counts. A folder declared on a base class is
        // ignored and the row has to show a dash.
        Assert.Equal(folder, type.GetCustomAttribute<FolderAttribute>(inherit: false)?.Folder ?? "-");
        Assert.Equal(immediate, described.IsImmediate);
        // Builds the same short code the table uses, in the fixed order move, aim or fire, crouch,
        // because the result is compared as one string. Move refuses move extensions but takes
        // aim, fire and crouch, which gives "AF C"; Hold takes them all and gives "M AF C".
        var accepted = new List<string>();
        if (action.AllowMoveExtension)
        {
            accepted.Add("M");
        }

        // AF needs both permissions. The weapon-changing actions allow aiming but not firing, so
        // they fall through to the plain A and read "M A C".
        if (action.AllowAimExtension && action.AllowFireExtension)
        {
            accepted.Add("AF");
        }
        else if (action.AllowAimExtension)
        {
            accepted.Add("A");
        }

        if (action.AllowCrouchExtension)
        {
            accepted.Add("C");
        }

        Assert.Equal(extensions, string.Join(" ", accepted));
        // Trigger names are compared exactly, including case and punctuation, so renaming "Can't"
        // or "Nobody/no target" in a class breaks its row.
        Assert.Equal(success, described.SuccessName);
        Assert.Equal(failure, described.FailureName);
        // Parameters are joined as name and type in declared order, so reordering them fails as
        // well. A name may contain a space: "Average Position Vector3" is the parameter "Average
        // Position" of type Vector3.
        Assert.Equal(parameters, string.Join(", ", described.SuccessParameters.Select(p => $"{p.Name} {p.Type}")));
        // The table has no column for failure parameters, because each listed action must have
        // none.
        Assert.Empty(described.FailureParameters);
    }

    /// <summary>
    /// The expected name is the class name without its "Extension" ending. The class tells which
    /// kind of command the extension takes over: firing and burst firing claim aim and fire
    /// together, while blocking and hitting claim fire alone.
    /// </summary>
    [Theory]
    [InlineData(typeof(Vostrel.AI.AimExtension), "Aim", ExtensionClass.Aim)]
    [InlineData(typeof(BlockExtension), "Block", ExtensionClass.Fire)]
    [InlineData(typeof(BurstFireExtension), "BurstFire", ExtensionClass.AimAndFire)]
    [InlineData(typeof(CrouchExtension), "Crouch", ExtensionClass.Crouch)]
    [InlineData(typeof(FireExtension), "Fire", ExtensionClass.AimAndFire)]
    [InlineData(typeof(HitExtension), "Hit", ExtensionClass.Fire)]
    [InlineData(typeof(MaintainDistanceExtension), "MaintainDistance", ExtensionClass.Move)]
    [InlineData(typeof(MoveExtension), "Move", ExtensionClass.Move)]
    [InlineData(typeof(MoveFromExtension), "MoveFrom", ExtensionClass.Move)]
    [InlineData(typeof(MoveToExtension), "MoveTo", ExtensionClass.Move)]
    [InlineData(typeof(MoveTowardsExtension), "MoveTowards", ExtensionClass.Move)]
    [InlineData(typeof(TurnExtension), "Turn", ExtensionClass.Aim)]
    [InlineData(typeof(TurnFromExtension), "TurnFrom", ExtensionClass.Aim)]
    [InlineData(typeof(TurnTowardsExtension), "TurnTowards", ExtensionClass.Aim)]
    public void EachExtension_IsRegistered_WithItsNameAndClass_AndNoFolder(Type type, string name, ExtensionClass extensionClass)
    {
        var described = AttachmentRegistry.Find(type.FullName)!;
        var extension = (BaseExtension)described.Create();

        // Actions and extensions are found through the same registry, so the kind is what tells
        // them apart.
        Assert.Equal(AttachmentKind.Extension, described.Kind);
        Assert.Equal(name, extension.Name);
        Assert.Equal(extensionClass, extension.Class);
        // Extensions are not sorted into folders, so the attribute must be absent and not merely
        // empty.
        Assert.Null(type.GetCustomAttribute<FolderAttribute>(inherit: false));
    }

    /// <summary>
    /// A new object must hold these values before anyone sets a field. Other tests build on them:
    /// the one-second wait of BrainFrameActionTests is a plain new Wait().
    /// </summary>
    [Fact]
    public void Defaults_AreThoseANodeWithoutStoredFieldsKeeps()
    {
        var burst = new BurstFireExtension();
        var keep = new MaintainDistanceExtension();
        var move = new MoveExtension();

        // The type is compared along with the numbers, since an unset target still has to be a
        // Vector3 and not an untyped value.
        Assert.Equal((Vostrel.AI.ValueType.Vector3, 0.25f, 1f), (burst.Target.Type, burst.Wait.Float, burst.Duration.Float));
        // The distances rise from minimum through maximum to charge, and the speeds in the next
        // check rise with them from walking to sprinting.
        Assert.Equal(new[] { 1f, 2.5f, 6f }, new[] { keep.MinDistance.Float, keep.MaxDistance.Float, keep.ChargeDistance.Float });
        Assert.Equal(new[] { CharacterSpeed.Walk, CharacterSpeed.Run, CharacterSpeed.Sprint }, new[] { keep.AvoidSpeed.Speed, keep.FollowSpeed.Speed, keep.ChargeSpeed.Speed });
        // Direction defaults to a relative one, so the value's type matters as much as its
        // content.
        Assert.Equal((Vostrel.AI.ValueType.RelativeDirection, Direction.Forward, CharacterSpeed.Walk), (move.Direction.Type, move.Direction.Direction, move.Speed.Speed));
        Assert.True(new If().Value.Bool);
        Assert.Equal(0.5f, new ChanceIf().Fraction.Float);
        Assert.Equal(1f, new Wait().Duration.Float);
        // This value is typed as a float from the start, in contrast to the object of Activate
        // further down, which has type Unknown until something is assigned.
        Assert.Equal((Vostrel.AI.ValueType.Float, 0f), (new SetAnimatorValue().Value.Type, new SetAnimatorValue().Value.Float));
        Assert.Equal(1f, new PlayAudioAt().Volume.Float);
        Assert.Equal(Vostrel.AI.ValueType.Unknown, new Activate().Object.Type);
        // The constructor argument becomes the ID of the variable the action works on. The
        // round-trip test below depends on this when it passes its list to AddTo.
        Assert.Equal(7, new AddTo(7).Variable.ID);
        Assert.Equal(7, new RemoveFrom(7).Variable.ID);
        Assert.Equal(7, new SetValue(7).Variable.ID);
    }

    [Fact]
    public void ABrainOfCatalogueClasses_StoresAndLoads_WithTriggersNamedAndTypedFromTheirClasses()
    {
        // The harness is here for its log: the last check wants the whole round trip to pass
        // without a warning.
        using var h = new Gunfront.TestSupport.EngineHarness();
        var b = new BrainBuilder();
        var layer = b.Layer("Main");
        var list = b.Variable("List", default);
        var hold = b.Action(layer, new Hold());
        // The values set on these extensions differ from the defaults, 0.4 against 0.25 and Run
        // against Sprint. A loader that dropped the fields would therefore be noticed.
        b.Extension(hold, new BurstFireExtension { Wait = new Value(0.4f) });
        b.Extension(hold, new MaintainDistanceExtension { ChargeSpeed = new Value(CharacterSpeed.Run) });
        var copy = b.Action(layer, new InstantiateAt());
        var add = b.Action(layer, new AddTo(list) { Value = new Value(2f) });
        var brain = b.Build();

        var loaded = BrainFile.Read(BrainFile.WriteText(brain)!, "catalogue.json")!;

        // Ids handed out by the builder are used on the loaded brain, so storing must keep them
        // unchanged.
        var holdNode = loaded.GetAction(hold)!;
        Assert.IsType<Hold>(holdNode.Action);
        // Hold names neither a success nor a failure trigger in its class, so both ids stay 0,
        // meaning no trigger.
        Assert.Equal((0, 0), (holdNode.SuccessTrigger, holdNode.FailureTrigger));
        // Extensions are expected in the order they were attached; the checks below rely on the
        // burst at index 0 and the distance keeper at index 1.
        var extensions = holdNode.Extensions.Select(id => loaded.GetExtension(id)!.Extension).ToList();
        // The comparison is exact, so the text form must reproduce the float without losing
        // digits.
        Assert.Equal(0.4f, Assert.IsType<BurstFireExtension>(extensions[0]).Wait.Float);
        Assert.Equal(CharacterSpeed.Run, Assert.IsType<MaintainDistanceExtension>(extensions[1]).ChargeSpeed.Speed);

        var copyNode = loaded.GetAction(copy)!;
        var done = loaded.GetNodeTrigger(copyNode.SuccessTrigger)!;
        Assert.Equal("Done", done.Name);
        // A trigger parameter is a variable of the brain, found by the id the trigger lists. Its
        // name and type come from the class, as the test never sets them.
        var parameter = loaded.GetVariable(done.Values.Single())!;
        Assert.Equal(("Object", Vostrel.AI.ValueType.SceneObject), (parameter.Name, parameter.Value.Type));
        Assert.Equal("Null", loaded.GetNodeTrigger(copyNode.FailureTrigger)!.Name);

        var addNode = loaded.GetAction(add)!;
        // The reference to the list is stored as an id, and it still has to match the id the
        // builder gave out.
        Assert.Equal((list, 2f), (((AddTo)addNode.Action!).Variable.ID, ((AddTo)addNode.Action!).Value.Float));
        Assert.DoesNotContain(h.LogLines, l => l.Level >= Gunfront.Engine.Core.LogLevel.Warning);
    }
}
