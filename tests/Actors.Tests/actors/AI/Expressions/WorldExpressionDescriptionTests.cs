/*
 * Pins the descriptive side of the world expressions: folders, accepted input types, default
 * values, captions, return types and storage. Folders and accepted types are read by reflection
 * from attributes on the classes and their fields, and defaults from freshly made instances.
 * Captions and return types are asked of each expression with a brain at hand. The last test puts
 * one node of each listed class in a brain and sends it through BrainFile. No actor or scene is
 * needed for any of it.
 */
using System.Numerics;
using System.Reflection;
using Gunfront.Engine.Core;
using Gunfront.TestSupport;
using Vostrel;
using Vostrel.AI;
using static Gunfront.Actors.Tests.AI.ExpressionGraph;
using ValueType = Vostrel.AI.ValueType;

namespace Gunfront.Actors.Tests.AI;

public class WorldExpressionDescriptionTests
{
    /// <summary>
    /// The storage test creates each type through its parameterless constructor and expects the
    /// loaded nodes in this same order. A new world expression has to be added here to be covered
    /// by that test.
    /// </summary>
    private static readonly Type[] WorldClasses =
    {
        typeof(AnyActorsAt), typeof(AnyCoverAt), typeof(AnyGrenadesAt), typeof(AnyInvisibleCoverAt), typeof(FindActors), typeof(FindGrenades),
        typeof(IsCoverFree), typeof(IsCoverValidAgainst), typeof(CanEquip), typeof(CanThrowAt), typeof(GetPosition), typeof(GetTopPosition),
        typeof(GetStandingTopPosition), typeof(GroundPositionAt), typeof(Distance), typeof(DistanceTo), typeof(IsWithinRange), typeof(DirectionTo),
        typeof(DirectionFrom), typeof(Vostrel.AI.RelativeDirection), typeof(IsObjectVisible), typeof(IsObjectObstructed), typeof(IsPositionVisible),
        typeof(IsPositionObstructed), typeof(IsRaycastObstructed), typeof(IsRaycastNotObstructed), typeof(Raycast), typeof(IsNull), typeof(IsNotNull),
        typeof(IsActor), typeof(GetAnimatorBool), typeof(GetAnimatorFloat),
    };

    /// <summary>
    /// Each row is a folder and the classes expected in it. The null row stands for a class offered
    /// outside any folder: the lookup yields null when the attribute is absent.
    /// </summary>
    [Theory]
    [InlineData("Any At", new[] { typeof(AnyActorsAt), typeof(AnyCoverAt), typeof(AnyGrenadesAt), typeof(AnyInvisibleCoverAt) })]
    [InlineData("Find", new[] { typeof(FindActors), typeof(FindGrenades) })]
    [InlineData("Cover", new[] { typeof(IsCoverFree), typeof(IsCoverValidAgainst) })]
    [InlineData("Weapon", new[] { typeof(CanEquip) })]
    [InlineData(null, new[] { typeof(CanThrowAt) })]
    [InlineData("Position", new[] { typeof(GetPosition), typeof(GroundPositionAt) })]
    [InlineData("BaseActor", new[] { typeof(GetTopPosition), typeof(GetStandingTopPosition) })]
    [InlineData("Distance", new[] { typeof(Distance), typeof(DistanceTo), typeof(IsWithinRange) })]
    [InlineData("Direction", new[] { typeof(DirectionTo), typeof(DirectionFrom), typeof(Vostrel.AI.RelativeDirection) })]
    [InlineData("Raycasting", new[] { typeof(IsObjectVisible), typeof(IsObjectObstructed), typeof(IsPositionVisible), typeof(IsPositionObstructed), typeof(IsRaycastObstructed), typeof(IsRaycastNotObstructed), typeof(Raycast) })]
    [InlineData("Object", new[] { typeof(IsNull), typeof(IsNotNull), typeof(IsActor) })]
    [InlineData("Animator", new[] { typeof(GetAnimatorBool), typeof(GetAnimatorFloat) })]
    public void Expressions_AreOfferedInTheirFolders_AndRegistered(string? folder, Type[] types)
    {
        foreach (var type in types)
        {
            // Compared inside Assert.True so that a failure names the type; a plain equality check
            // would show only the two folder names.
            Assert.True(folder == type.GetCustomAttribute<FolderAttribute>()?.Folder, type.Name);
            // The registry is searched by namespace and class name, so renaming or moving a class
            // breaks this lookup.
            Assert.NotNull(AttachmentRegistry.Find("Vostrel.AI." + type.Name));
        }
    }

    [Fact]
    public void Inputs_AcceptTheirTypes_InOrder_AndUnnamedOnesAreMarked()
    {
        // The order is part of the expectation: AnyActorsAt lists SceneObject first while
        // AnyGrenadesAt lists Vector3 first, and swapping the attributes on either one fails here.
        Assert.Equal("SceneObject Vector3", Accepted(typeof(AnyActorsAt), "Position"));
        Assert.Equal("Vector3 SceneObject", Accepted(typeof(AnyGrenadesAt), "Position"));
        Assert.Equal("Team", Accepted(typeof(FindActors), "Team"));
        // An empty string means that the field carries no ValueType attribute at all.
        Assert.Equal("", Accepted(typeof(IsCoverValidAgainst), "Enemy"));
        Assert.Equal("", Accepted(typeof(Distance), "A"));
        Assert.Equal("Weapon", Accepted(typeof(CanEquip), "Weapon"));
        Assert.Equal("SceneObject Vector3", Accepted(typeof(IsPositionObstructed), "Target"));
        Assert.Equal("SceneObject Vector3", Accepted(typeof(IsRaycastObstructed), "Target"));
        Assert.Equal("Vector3 SceneObject", Accepted(typeof(IsRaycastNotObstructed), "Target"));
        Assert.Equal("RelativeDirection", Accepted(typeof(Vostrel.AI.RelativeDirection), "Direction"));
        Assert.Equal("Text", Accepted(typeof(GetAnimatorFloat), "Name"));
        // Gathers the ValueType attributes from all public fields of FindActors; a single one that
        // accepts arrays fails the check.
        Assert.True(typeof(FindActors).GetFields().SelectMany(f => f.GetCustomAttributes<ValueTypeAttribute>()).All(a => !a.AcceptArrays));

        var unnamed = new[]
        {
            (typeof(GetPosition), "Object"), (typeof(GetTopPosition), "Object"), (typeof(GroundPositionAt), "Position"), (typeof(DistanceTo), "Target"),
            (typeof(DirectionTo), "Target"), (typeof(DirectionFrom), "Target"), (typeof(Vostrel.AI.RelativeDirection), "Direction"), (typeof(IsNull), "Object"),
        };
        foreach (var (type, field) in unnamed)
        {
            // The value is a nullable bool here, and Assert.True rejects null, so a missing
            // attribute fails just as one set to false does.
            Assert.True(type.GetField(field)!.GetCustomAttribute<NoFieldNameAttribute>()?.Value, type.Name);
        }

        // For these two the attribute must be absent altogether; one present with the value false
        // would fail too.
        Assert.Null(typeof(IsWithinRange).GetField("Position")!.GetCustomAttribute<NoFieldNameAttribute>());
        Assert.Null(typeof(GetAnimatorBool).GetField("Name")!.GetCustomAttribute<NoFieldNameAttribute>());
    }

    [Fact]
    public void Defaults_AreTheTables()
    {
        // Typed as Vector3 on purpose. Same compares types, which keeps a default of the zero
        // vector apart from an input whose type is still Unknown, as with the cover of
        // IsCoverFree.
        var zero = new Value(Vector3.Zero, ValueType.Vector3);
        Same(zero, new AnyActorsAt().Position, "any actors position");
        Assert.Equal((2f, ActorTeam.All, false), (new AnyActorsAt().Radius.Float, new AnyActorsAt().Team.Team, new AnyActorsAt().IncludeSelf.Bool));
        Assert.Equal(ValueType.Team, new FindActors().Team.Type);
        // A builtin reference holds the negated number of the builtin as its ID, so the default
        // position is recognised by that negative ID and not by coordinates.
        Assert.Equal(-(int)BuiltinValue.SelfPosition, new FindActors().Position.ID);
        Assert.Equal(-(int)BuiltinValue.SelfPosition, new FindGrenades().Position.ID);
        Assert.Equal((30f, 3f), (new FindActors().Radius.Float, new FindGrenades().Radius.Float));
        Assert.Equal((2f, 4f, 30f), (new IsCoverFree().Threshold.Float, new IsCoverValidAgainst().MinDistance.Float, new IsCoverValidAgainst().MaxDistance.Float));
        Assert.Equal(ValueType.Unknown, new IsCoverFree().Cover.Type);
        Same(zero, new IsCoverValidAgainst().Enemy, "enemy");
        Assert.Equal((ValueType.Weapon, WeaponType.Rifle), (new CanEquip().Weapon.Type, new CanEquip().Weapon.Weapon));
        Assert.Equal(2f, new CanThrowAt().ExplosionRadius.Float);
        // PositionExpressionTests relies on this default maximum of 10 when it tests the edge of
        // the range.
        Assert.Equal((0f, 10f), (new IsWithinRange().Min.Float, new IsWithinRange().Max.Float));
        Assert.Equal((ValueType.RelativeDirection, Direction.Forward), (new Vostrel.AI.RelativeDirection().Direction.Type, new Vostrel.AI.RelativeDirection().Direction.Direction));
        Assert.Equal(0.5f, new Raycast().MinDistance.Float);
        // The object test starts with an untyped target, while the position test on the next line
        // starts with a typed zero vector.
        Assert.Equal(ValueType.Unknown, new IsObjectVisible().Target.Type);
        Same(zero, new IsPositionVisible().Target, "position target");
        Assert.Equal((ValueType.Text, ""), (new GetAnimatorBool().Name.Type, new GetAnimatorBool().Name.Text));
    }

    [Fact]
    public void CaptionsAndReturnTypes()
    {
        // Only the brain is used, as context for captions and types. The graph's State property is
        // not touched, so nothing is built or set up.
        var g = new ExpressionGraph();
        var target = Value.Builtin(BuiltinValue.Target);
        // Input texts are taken from GetText and not written out, so the cases pin how a caption
        // is put together and not how a value is worded.
        var t = target.GetText(g.Brain);
        var here = V3(1, 2, 3);
        var h = here.GetText(g.Brain);
        // A caption is the class name with the texts of chosen inputs in brackets, in a fixed
        // order. IsCoverValidAgainst shows both cover and enemy, AnyActorsAt shows its position
        // but not its radius, and Raycast shows empty brackets even though origin and target are
        // set.
        var cases = new (BaseExpression Expression, string Caption, ValueType Type)[]
        {
            (new AnyActorsAt { Position = here }, "AnyActorsAt(" + h + ")", ValueType.Boolean),
            (new AnyInvisibleCoverAt { Position = target }, "AnyInvisibleCoverAt(" + t + ")", ValueType.Boolean),
            (new FindActors(), "FindActors(" + new FindActors().Position.GetText(g.Brain) + ")", ValueType.Array),
            (new FindGrenades { Position = here }, "FindGrenades(" + h + ")", ValueType.Array),
            (new IsCoverFree { Cover = target }, "IsCoverFree(" + t + ")", ValueType.Boolean),
            (new IsCoverValidAgainst { Cover = here, Enemy = target }, "IsCoverValidAgainst(" + h + ", " + t + ")", ValueType.Boolean),
            (new CanEquip(), "CanEquip(" + new Value(WeaponType.Rifle).GetText(g.Brain) + ")", ValueType.Boolean),
            (new CanThrowAt { Target = target }, "CanThrowAt(" + t + ")", ValueType.Boolean),
            (new GetPosition { Object = target }, "GetPosition(" + t + ")", ValueType.Vector3),
            (new GetStandingTopPosition { Object = target }, "GetStandingTopPosition(" + t + ")", ValueType.Vector3),
            (new Distance { A = here, B = target }, "Distance(" + h + ", " + t + ")", ValueType.Float),
            (new DistanceTo { Target = target }, "DistanceTo(" + t + ")", ValueType.Float),
            (new IsWithinRange { Position = here }, "IsWithinRange(" + h + ")", ValueType.Boolean),
            (new DirectionFrom { Target = target }, "DirectionFrom(" + t + ")", ValueType.Vector3),
            (new Vostrel.AI.RelativeDirection(), "RelativeDirection(" + new Value(Direction.Forward).GetText(g.Brain) + ")", ValueType.Vector3),
            (new IsObjectObstructed { Target = target }, "IsObjectObstructed(" + t + ")", ValueType.Boolean),
            (new IsRaycastObstructed { Origin = here, Target = target }, "IsRaycastObstructed(" + h + ", " + t + ")", ValueType.Boolean),
            (new IsRaycastNotObstructed { Origin = here, Target = target }, "IsRaycastNotObstructed(" + h + ", " + t + ")", ValueType.Boolean),
            (new Raycast { Origin = here, Target = target }, "Raycast()", ValueType.Vector3),
            (new IsActor { Object = target }, "IsActor(" + t + ")", ValueType.Boolean),
            (new GetAnimatorFloat { Name = new Value("Speed") }, "GetAnimatorFloat(" + new Value("Speed").GetText(g.Brain) + ")", ValueType.Float),
        };
        foreach (var (expression, caption, type) in cases)
        {
            Assert.Equal(caption, expression.GetText(g.Brain));
            Assert.Equal(type, expression.GetReturnType(g.Brain));
        }
    }

    [Fact]
    public void ABrainOfEveryWorldExpression_StoresAndLoadsWithItsInputs()
    {
        using var harness = new EngineHarness();
        var b = new BrainBuilder();
        var layer = b.Layer("Main");
        foreach (var type in WorldClasses)
        {
            var expression = (BaseExpression)Activator.CreateInstance(type)!;
            // One input is moved off its default of 10. If storage dropped the field, the loaded
            // node would fall back to 10 and the final check for 12.5 would notice.
            if (expression is IsWithinRange range)
            {
                range.Max = F(12.5f);
            }

            b.Expression(layer, expression);
        }

        var built = b.Build();
        var text = BrainFile.WriteText(built)!;
        var loaded = BrainFile.Read(text, "world.json")!;

        Assert.Empty(harness.LogLines);
        // Writing the loaded brain again must give identical text, so nothing that was written may
        // be lost or altered by reading.
        Assert.Equal(text, BrainFile.WriteText(loaded));
        // Compares whole sequences: each class must come back once and in the order in which it
        // was added.
        Assert.Equal(WorldClasses, loaded.Expressions.Values.Select(n => n.Expression!.GetType()));
        foreach (var id in built.Expressions.Keys)
        {
            Assert.Equal(built.GetText(id), loaded.GetText(id));
        }

        // Single also throws if the loaded brain holds no IsWithinRange or more than one.
        Assert.Equal(12.5f, loaded.Expressions.Values.Select(n => n.Expression).OfType<IsWithinRange>().Single().Max.Float);
    }

    /// <summary>
    /// Joins the types from the field's ValueType attributes with spaces, giving an empty string
    /// when there are none. GetField finds public fields only, and a misspelled name makes the call
    /// throw instead of returning an empty string.
    /// </summary>
    private static string Accepted(Type type, string field) =>
        string.Join(" ", type.GetField(field)!.GetCustomAttributes<ValueTypeAttribute>().Select(a => a.Type.ToString()));
}
