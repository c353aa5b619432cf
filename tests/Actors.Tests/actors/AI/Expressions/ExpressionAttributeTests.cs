/*
 * Reads the expression classes by reflection to pin down what an editor is told about them: the
 * folder, the accepted input types, the list limits and the default values. No expression is
 * evaluated here. Fields are looked up by name with a null-forgiving operator, so renaming a field
 * such as Values fails these tests with a null reference and not with a clear message.
 */
using System.Reflection;
using Vostrel.AI;
using ValueType = Vostrel.AI.ValueType;

namespace Gunfront.Actors.Tests.AI;

public class ExpressionAttributeTests
{
    [Theory]
    [InlineData("Arithmetic", new[] { typeof(Add), typeof(Subtract), typeof(Multiply), typeof(Divide), typeof(Inc), typeof(Dec) })]
    [InlineData("Clamping", new[] { typeof(Clamp), typeof(Min), typeof(Max), typeof(WrapOver) })]
    [InlineData("Comparison", new[] { typeof(Equal), typeof(NotEqual), typeof(Greater), typeof(GreaterEqual), typeof(Less), typeof(LessEqual) })]
    [InlineData("Boolean", new[] { typeof(And), typeof(Or), typeof(Xor), typeof(Not) })]
    [InlineData("Random", new[] { typeof(Chance), typeof(ChanceConditional), typeof(Vostrel.AI.Random) })]
    [InlineData(null, new[] { typeof(Conditional), typeof(SaveValue) })]
    [InlineData("Array", new[] { typeof(Count), typeof(IsEmpty), typeof(IsNotEmpty), typeof(Average), typeof(AveragePosition), typeof(Contains), typeof(IndexOf), typeof(Vostrel.AI.Index) })]
    [InlineData("Position", new[] { typeof(GetPositions) })]
    public void Expressions_AreOfferedInTheirFolders(string? folder, Type[] types)
    {
        foreach (var type in types)
        {
            // A type without a FolderAttribute yields null here, which is what the row with a null
            // folder expects.
            Assert.True(folder == type.GetCustomAttribute<FolderAttribute>()?.Folder, type.Name);
            // Lookup goes by the full type name, so moving an expression to another namespace
            // makes it unfindable even if its folder is right.
            Assert.NotNull(AttachmentRegistry.Find("Vostrel.AI." + type.Name));
        }
    }

    [Fact]
    public void Inputs_CarryTheEditorsAttributes()
    {
        // Expected strings list type:AcceptArrays pairs. WrapOver's Count therefore takes an array
        // or a single float, but not an array of floats given as such.
        Assert.Equal("Float:False", Accepted(typeof(Clamp), "Max"));
        Assert.Equal("Array:False Float:False", Accepted(typeof(WrapOver), "Count"));
        Assert.Equal("Float:True", Accepted(typeof(Greater), "Values"));
        Assert.Equal("Boolean:False", Accepted(typeof(And), "Values"));
        Assert.Equal("Boolean:True", Accepted(typeof(Xor), "Values"));
        Assert.Equal("SceneObject:True", Accepted(typeof(GetPositions), "Objects"));
        // An empty string means the field has no ValueTypeAttribute and so declares no limit on
        // its type.
        Assert.Equal("", Accepted(typeof(Equal), "Values"));
        Assert.Equal("", Accepted(typeof(Contains), "Value"));

        var add = typeof(Add).GetField("Values")!;
        Assert.True(add.GetCustomAttribute<OnlyArithmeticTypeAttribute>()!.Value);
        Assert.Equal(2, add.GetCustomAttribute<MinimumCountAttribute>()!.Count);
        Assert.Equal(ValueType.Float, add.GetCustomAttribute<DefaultValueTypeAttribute>()!.Type);
        Assert.Equal(1, typeof(Average).GetField("Values")!.GetCustomAttribute<MinimumCountAttribute>()!.Count);
        Assert.True(typeof(Count).GetField("Values")!.GetCustomAttribute<NoConstantAttribute>()!.Value);
        // Count and IsEmpty differ on purpose in this table: a constant is ruled out for the first
        // and not for the second.
        Assert.Null(typeof(IsEmpty).GetField("Values")!.GetCustomAttribute<NoConstantAttribute>());
        Assert.True(typeof(Not).GetField("Value")!.GetCustomAttribute<NoFieldNameAttribute>()!.Value);
        var save = typeof(SaveValue);
        Assert.True(save.GetField("Variable")!.GetCustomAttribute<NoFieldNameAttribute>()!.Value);
        Assert.True(save.GetField("Value")!.GetCustomAttribute<NoFieldNameAttribute>()!.Value);
        Assert.True(save.GetField("Value")!.GetCustomAttribute<NoConstantAttribute>()!.Value);
    }

    [Fact]
    public void Defaults_AreTheTablesAndListsStartAbsent()
    {
        Assert.Equal((0f, 1f), (new Clamp().Min.Float, new Clamp().Max.Float));
        Assert.Equal((0f, 1f), (new Vostrel.AI.Random().Min.Float, new Vostrel.AI.Random().Max.Float));
        Assert.Equal(0.5f, new Chance().Fraction.Float);
        Assert.Equal(0.5f, new ChanceConditional().Chance.Float);
        Assert.Equal(ValueType.Float, new Clamp().Min.Type);
        // Min and Max start as typed floats, whereas the value to clamp starts without a type, so
        // unset input can be told from a 0.
        Assert.Equal(ValueType.Unknown, new Clamp().Value.Type);
        // Lists start as null and not as empty arrays, so evaluation and captions have to cope
        // with null.
        Assert.Null(new Add().Values);
        Assert.Null(new Count().Values);
        Assert.Null(new AveragePosition().Objects);
        Assert.Equal(ValueType.Unknown, new Conditional().IfTrue.Type);
    }

    /// <summary>
    /// Joins a field's ValueTypeAttributes into one string. Reflection does not promise an
    /// attribute order, so the pairs are sorted ordinally, which puts Array:False before
    /// Float:False.
    /// </summary>
    private static string Accepted(Type type, string field) =>
        string.Join(" ", type.GetField(field)!.GetCustomAttributes<ValueTypeAttribute>().Select(a => a.Type + ":" + a.AcceptArrays).Order(StringComparer.Ordinal));
}
