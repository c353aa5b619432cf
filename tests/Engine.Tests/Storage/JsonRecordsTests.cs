/*
 * Checks the conversion between plain record classes and JSON text. Expected strings are spelled
 * out in full, because field order, number format and null handling are all part of the saved
 * format. The reading tests cover what is tolerated, what is refused and which values a record
 * keeps when the text does not supply them. The nested types at the end are the samples, each
 * shaped to expose one of these rules.
 */
using System.Numerics;
using Gunfront.Engine.Storage;

namespace Gunfront.Engine.Tests.Storage;

public sealed class JsonRecordsTests
{
    public enum Rank
    {
        Private,
        Sergeant,
        Captain,
    }

    [Fact]
    public void Write_ListsPublicInstanceFieldsOnlyInDeclarationOrderBaseFirst()
    {
        var record = new Soldier { Name = "Ada", Health = 75, Rank = Rank.Captain, Speed = 2.5f };

        // The fields of Person come first, then those of Soldier as declared. Shield is a
        // property, Count is static and _secret is private, so none of them appears. Enums are
        // written as numbers: Captain is 2.
        Assert.Equal("{\"Name\":\"Ada\",\"Health\":75,\"Zeta\":0,\"Rank\":2,\"Alpha\":true,\"Speed\":2.5}", JsonRecords.Write(record));
    }

    [Fact]
    public void Write_NestsRecordsListsArraysAndVectors()
    {
        var record = new Squad
        {
            Leader = new Person { Name = "Bo" },
            Members = [new Person { Name = "Cy", Health = 1 }],
            Scores = [1, 2],
            Spawn = new Vector3(1f, -2.5f, 0.1f),
            Facing = Quaternion.Identity,
        };

        // A null reference is written as null and not left out, and vectors become objects with
        // one key per component.
        Assert.Equal(
            "{\"Leader\":{\"Name\":\"Bo\",\"Health\":100},\"Members\":[{\"Name\":\"Cy\",\"Health\":1}],\"Scores\":[1,2],"
            + "\"Spawn\":{\"X\":1,\"Y\":-2.5,\"Z\":0.1},\"Facing\":{\"X\":0,\"Y\":0,\"Z\":0,\"W\":1},\"Missing\":null}",
            JsonRecords.Write(record));
    }

    /// <summary>
    /// JSON has no number for NaN or the infinities, so they are written as strings. The others use
    /// the fewest digits that still give the same float: a third needs 0.33333334.
    /// </summary>
    [Theory]
    [InlineData(0.1f, "0.1")]
    [InlineData(1f / 3f, "0.33333334")]
    [InlineData(16777216f, "16777216")]
    [InlineData(1e-30f, "1E-30")]
    [InlineData(float.NaN, "\"NaN\"")]
    [InlineData(float.PositiveInfinity, "\"Infinity\"")]
    [InlineData(float.NegativeInfinity, "\"-Infinity\"")]
    public void Floats_AreWrittenShortestAndReadBackExactly(float value, string json)
    {
        var text = JsonRecords.Write(new Sample { Value = value });

        Assert.Equal($"{{\"Value\":{json}}}", text);
        // Comparing bits demands the very same float, not one that is merely close.
        Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(JsonRecords.Read<Sample>(text).Value));
    }

    [Fact]
    public void TryRead_KeepsConstructorValuesForMissingKeysAndIgnoresUnknownOrMiscasedOnes()
    {
        // Keys are case-sensitive, so "health" counts as unknown and Health keeps its constructor
        // value of 100. The comment and the trailing comma are accepted.
        var json = "{\"Name\":\"Di\", \"health\": 5, \"Unknown\": {\"deep\": [1, 2]}, /* note */ \"Rank\": 1,}";

        Assert.True(JsonRecords.TryRead<Soldier>(json, out var record, out var error), error);

        Assert.Equal("", error);
        Assert.Equal("Di", record.Name);
        Assert.Equal(100, record.Health);
        Assert.Equal(Rank.Sergeant, record.Rank);
        Assert.Equal(4f, record.Speed);
    }

    /// <summary>
    /// The second value is a fragment the error must contain. An empty one matches anything, so for
    /// those rows only the check for a non-empty error counts. Neither 1.5 nor null is converted to
    /// an int.
    /// </summary>
    [Theory]
    [InlineData("{\"Health\":", "")]
    [InlineData("{\"Health\":\"lots\"}", "$.Health")]
    [InlineData("{\"Health\":1.5}", "$.Health")]
    [InlineData("{\"Health\":null}", "$.Health")]
    [InlineData("[1]", "")]
    [InlineData("null", "null")]
    [InlineData(null, "no JSON text")]
    public void TryRead_WithInvalidJsonOrMismatchedTypes_ReturnsFalseAFreshRecordAndTheReason(string? json, string inError)
    {
        Assert.False(JsonRecords.TryRead<Person>(json, out var record, out var error));

        Assert.NotEqual("", error);
        Assert.Contains(inError, error, StringComparison.Ordinal);
        // Even on failure the caller gets a usable record with constructor values, not null.
        Assert.Equal(100, record.Health);
    }

    [Fact]
    public void Read_WithInvalidJson_ThrowsFormatExceptionWithTheReason()
    {
        var e = Assert.Throws<FormatException>(() => JsonRecords.Read<Person>("{\"Health\":true}"));

        Assert.Contains("$.Health", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void WriteThenRead_OfANestedRecord_GivesEqualFields()
    {
        var record = new Squad
        {
            Leader = new Soldier { Name = "Ed", Rank = Rank.Sergeant },
            Members = [new Person { Name = "Fi" }, new Person { Name = "Gus", Health = 3 }],
            Scores = [7],
            Spawn = new Vector3(3f, 4f, 5f),
            Facing = new Quaternion(0f, 0.70710677f, 0f, 0.70710677f),
        };

        // The overloads that take a Type return object, hence the cast.
        var copy = (Squad)JsonRecords.Read(JsonRecords.Write(record, typeof(Squad)), typeof(Squad));

        // Comparing the texts covers every written field at once, nested ones included.
        Assert.Equal(JsonRecords.Write(record), JsonRecords.Write(copy));
        Assert.Equal(record.Spawn, copy.Spawn);
        Assert.Equal(record.Facing, copy.Facing);
        Assert.Equal(["Fi", "Gus"], copy.Members.Select(m => m.Name));
        // Leader is declared as Person, so the Soldier stored there is written and read as a
        // Person. Its Rank is not saved, which is why the two texts above can be equal.
        Assert.IsType<Person>(copy.Leader);
    }

    public sealed class Soldier : Person
    {
        /// <summary>
        /// Zeta stands before Alpha so that alphabetical sorting would fail the order test.
        /// </summary>
        public int Zeta;
        public Rank Rank;
        public bool Alpha = true;
        public float Speed = 4f;
    }

    // declared after its subclass, so that metadata order alone would put the subclass first
    public class Person
    {
        public string Name = "";
        public int Health = 100;

        public int Shield { get; set; } = 9;

        public static int Count = 1;

#pragma warning disable CS0414 // never read: present to prove private fields are not written
        private int _secret = 7;
#pragma warning restore CS0414
    }

    public sealed class Sample
    {
        public float Value;
    }

    public sealed class Squad
    {
        public Person Leader = new();
        public List<Person> Members = [];
        public int[] Scores = [];
        public Vector3 Spawn;
        public Quaternion Facing;
        /// <summary>
        /// Left null by the tests, to show how an absent reference is written.
        /// </summary>
        public Person? Missing;
    }
}
