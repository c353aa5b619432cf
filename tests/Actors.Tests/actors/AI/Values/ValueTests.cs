/*
 * Pins down how a Value is converted, changed, compared, stored in arrays and turned into text.
 * The numeric views all read one shared vector, with the scalar ones taking its X component, so a
 * write through one view shows up in the others. IsEqual and Equals run over the same table
 * because they treat ids and small differences unlike each other. Only the tests that need engine
 * objects start a harness; the rest work on plain values.
 */
using System.Globalization;
using System.Numerics;
using Gunfront.Engine.Core;
using Gunfront.TestSupport;
using Vostrel;
using Vostrel.AI;
using ValueType = Vostrel.AI.ValueType;

namespace Gunfront.Actors.Tests.AI;

public class ValueTests
{
    /// <summary>
    /// The number is cut to an integer first and then compared with zero: -0.99 becomes 0 and reads
    /// false, -1 stays -1 and reads true. NaN counts as 0.
    /// </summary>
    [Theory]
    [InlineData(0.5f, false)]
    [InlineData(-1f, true)]
    [InlineData(1f, true)]
    [InlineData(-0.99f, false)]
    [InlineData(float.NaN, false)]
    public void BoolView_TruncatesTowardZero(float x, bool expected)
    {
        Assert.Equal(expected, new Value(x).Bool);
    }

    /// <summary>
    /// Casting an out-of-range float to int gives no dependable result in C#, so the views clamp
    /// instead: 1e10 reads as 2147483647. Int, Count and Weapon must agree, which is why a single
    /// expectation serves all three.
    /// </summary>
    [Theory]
    [InlineData(-2.7f, -2)]
    [InlineData(3.9f, 3)]
    [InlineData(float.NaN, 0)]
    [InlineData(1e10f, int.MaxValue)]
    [InlineData(-1e10f, int.MinValue)]
    [InlineData(float.PositiveInfinity, int.MaxValue)]
    public void IntegerViews_SaturateAndReadNaNAsZero(float x, int expected)
    {
        var value = new Value(x);
        Assert.Equal(expected, value.Int);
        Assert.Equal(expected, value.Count);
        Assert.Equal((WeaponType)expected, value.Weapon);
    }

    /// <summary>
    /// Traces one vector through three writes: (1, 2, 3) becomes (7, 8, 3), Bool then puts 1 into
    /// X, and Direction.Left overwrites that with 6. Y and Z survive the scalar writes, and the
    /// type remains Vector3 throughout.
    /// </summary>
    [Fact]
    public void Setters_WriteOnlyTheirComponent()
    {
        var value = new Value(new Vector3(1, 2, 3), ValueType.Vector3);
        value.Vector2 = new Vector2(7, 8);
        Assert.Equal(new Vector3(7, 8, 3), value.Vector);
        value.Bool = true;
        value.Direction = Direction.Left;
        Assert.Equal(new Vector3(6, 8, 3), value.Vector);
        Assert.Equal(ValueType.Vector3, value.Type);
    }

    /// <summary>
    /// The last two columns are the results expected from IsEqual and Equals. With positive ids,
    /// IsEqual goes by the id alone, whereas Equals ignores it and looks at type and payload.
    /// Equals also accepts floats up to 0.001 apart, so 1 and 1.0004 match only there. Enum-like
    /// types compare after truncation: 2.6 reads as 2 and matches Enemy. Arrays compare only the
    /// elements within their count, so 5 against 9 beyond a count of 1 makes no difference.
    /// </summary>
    public static TheoryData<string, Value, Value, bool, bool> Comparisons => new()
    {
        { "floats within 0.001", new Value(1f), new Value(1.0004f), false, true },
        { "floats 0.002 apart", new Value(1f), new Value(1.002f), false, false },
        { "same float", new Value(2.5f), new Value(2.5f), true, true },
        { "two default values", default, default, true, false },
        { "vector2 differing in z", new Value(new Vector3(1, 2, 3), ValueType.Vector2), new Value(new Vector3(1, 2, 9), ValueType.Vector2), true, true },
        { "vector3 differing in z", new Value(new Vector3(1, 2, 3), ValueType.Vector3), new Value(new Vector3(1, 2, 9), ValueType.Vector3), false, false },
        { "same positive id, other types", Value.Variable(ValueType.Float, 5), Value.Variable(ValueType.Text, 5), true, false },
        { "different positive ids, same payload", Value.Variable(ValueType.Float, 5), Value.Variable(ValueType.Float, 6), false, true },
        { "different builtins", Value.Builtin(BuiltinValue.Self), Value.Builtin(BuiltinValue.Target), true, false },
        { "different types", new Value(1f), new Value(true), false, false },
        { "booleans 1 and 0.5", new Value(true), new Value(new Vector3(0.5f, 0, 0), ValueType.Boolean), false, false },
        { "booleans 1 and 2", new Value(true), new Value(new Vector3(2, 0, 0), ValueType.Boolean), true, true },
        { "texts by ordinal", new Value("a"), new Value("A"), false, false },
        { "null and empty text", new Value((string?)null), new Value(""), true, true },
        { "teams by integer view", new Value(ActorTeam.Enemy), new Value(new Vector3(2.6f, 0, 0), ValueType.Team), true, true },
        { "arrays elementwise, tolerant", Array(new Value(1f)), Array(new Value(1.0004f)), false, true },
        { "arrays compare only their count", new Value(new[] { new Value(1f), new Value(5f) }, 1, ValueType.Float), new Value(new[] { new Value(1f), new Value(9f) }, 1, ValueType.Float), true, true },
        { "arrays of other counts", Array(new Value(1f)), Array(new Value(1f), new Value(1f)), false, false },
        { "arrays of count zero", new Value(null, 0, ValueType.Float), new Value(null, -3, ValueType.Float), false, false },
        { "empty arrays", new Value(null, 0, ValueType.Float), new Value(System.Array.Empty<Value>(), 0, ValueType.Text), true, true },
    };

    /// <summary>
    /// The label is passed on as the failure message, so a failing row can be told from the others.
    /// </summary>
    [Theory]
    [MemberData(nameof(Comparisons))]
    public void IsEqualIsStrict_EqualsIsTolerant(string because, Value a, Value b, bool isEqual, bool equals)
    {
        Assert.True(isEqual == a.IsEqual(b), because);
        Assert.True(equals == a.Equals(b), because);
    }

    /// <summary>
    /// The count claims a billion elements where one is stored. Neither comparison may run past the
    /// storage, although they settle on different answers.
    /// </summary>
    [Fact]
    public void ArraysWithCountsBeyondTheirElements_CompareWithoutFailing()
    {
        var damaged = new Value(new[] { new Value(1f) }, 1_000_000_000, ValueType.Float);
        var other = new Value(new[] { new Value(1f) }, 1_000_000_000, ValueType.Float);
        Assert.True(damaged.IsEqual(other));
        Assert.False(damaged.Equals(other));
    }

    [Fact]
    public void ObjectValues_CompareTheirObjectsAndTreatDestroyedAsNone()
    {
        using var harness = new EngineHarness();
        SceneObject? a = null;
        SceneObject? b = null;
        harness.StartScene("Test", () =>
        {
            a = new SceneObject("a");
            b = new SceneObject("b");
        });

        Assert.True(new Value(a).IsEqual(new Value(a)));
        Assert.False(new Value(a).Equals(new Value(b)));
        // The type is changed to SoundAsset while the payload is still a scene object, so the view
        // has to check the object's class and not trust the type.
        Assert.Null(new Value(a) { Type = Vostrel.AI.ValueType.SoundAsset }.SoundAsset);
        Assert.Null(new Value(a).Text);

        // The comparison follows one step after Destroy. The value still refers to the object
        // then, but must equal one that holds nothing.
        EngineObject.Destroy(a);
        harness.Step();
        Assert.True(new Value(a).IsEqual(new Value((SceneObject?)null)));
    }

    /// <summary>
    /// Starts from a value holding a clip and swaps in other payloads, null included. The view must
    /// answer null for these instead of failing on a cast.
    /// </summary>
    [Fact]
    public void TheSoundView_GivesOnlyAudioClips()
    {
        using var harness = new EngineHarness();
        var clip = new Gunfront.Engine.Audio.AudioClip("shot", 22050, 1, new float[16]);
        var template = Gunfront.Engine.Scenes.Template.Build("Crate", _ => { });

        Assert.Equal((ValueType.SoundAsset, clip), (new Value(clip).Type, new Value(clip).SoundAsset));
        foreach (var other in new EngineObject?[] { template, template.Root, new SceneObject("s"), null })
        {
            Assert.Null(new Value(clip) { Object = other }.SoundAsset);
        }
    }

    /// <summary>
    /// Storage and count are passed by reference because a full array has to be replaced by a
    /// longer one: null becomes length 1, and 4 becomes 5. With room left, the element goes into
    /// the caller's own array, so anyone else holding that array sees the change.
    /// </summary>
    [Fact]
    public void Add_GrowsByOneSlotOnlyWhenFull()
    {
        Value[]? elements = null;
        var count = 0;
        Value.Add(ref elements, ref count, new Value(1f));
        Assert.Single(elements!);
        Assert.Equal(1, count);

        var four = new Value[4];
        elements = four;
        count = 4;
        Value.Add(ref elements, ref count, new Value(5f));
        Assert.Equal(5, elements.Length);
        Assert.Equal(5, count);
        Assert.Equal(5f, elements[4].Float);

        elements = four;
        count = 2;
        Value.Add(ref elements, ref count, new Value(3f));
        Assert.Same(four, elements);
        Assert.Equal(3, count);
        Assert.Equal(3f, four[2].Float);
    }

    /// <summary>
    /// Where there is no payload to show, a name stands in: a null object gives "Object", a null
    /// clip "SoundAsset", and an array "Unknown". A built-in shows its own name, and id 99, which
    /// the empty brain doesn't contain, gives "None".
    /// </summary>
    public static TheoryData<Value, string> Texts => new()
    {
        { new Value(1.5f), "1.5" },
        { new Value(new Vector2(-1, 0.25f)), "[-1, 0.25]" },
        { new Value(new Vector3(1, 2, 3), ValueType.Vector3), "[1, 2, 3]" },
        { new Value(true), "True" },
        { new Value(new Vector3(0.5f, 0, 0), ValueType.Boolean), "False" },
        { new Value((SceneObject?)null), "Object" },
        { new Value("hello"), "hello" },
        { new Value(Direction.BackwardLeft), "BackwardLeft" },
        { new Value(new Vector3(9, 0, 0), ValueType.RelativeDirection), "9" },
        { new Value(CharacterSpeed.Sprint), "Sprint" },
        { new Value(CharacterFacing.Back), "Back" },
        { new Value(ActorTeam.Friendly), "Friendly" },
        { new Value(WeaponType.Rifle), "Unknown" },
        { new Value((Gunfront.Engine.Audio.AudioClip?)null), "SoundAsset" },
        { new Value(System.Array.Empty<Value>(), 0, ValueType.Float), "Unknown" },
        { default, "Unknown" },
        { Value.Builtin(BuiltinValue.TargetPosition), "TargetPosition" },
        { Value.Variable(ValueType.Float, 99), "None" },
    };

    [Theory]
    [MemberData(nameof(Texts))]
    public void GetText_ShowsThePayloadInTheInvariantCulture(Value value, string expected)
    {
        var previous = CultureInfo.CurrentCulture;
        // German formatting writes 1.5 as "1,5", so a conversion that followed the current culture
        // would fail here. The previous culture is restored in the finally block, because other
        // tests may run on this thread afterwards.
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
        try
        {
            Assert.Equal(expected, value.GetText(new Brain()));
        }
        finally
        {
            CultureInfo.CurrentCulture = previous;
        }
    }

    /// <summary>
    /// The count is clamped to between 0 and the number of stored elements: 5 of 3 gives 3, and -2
    /// gives 0. A stored number of -1 stands for no array at all.
    /// </summary>
    [Theory]
    [InlineData(2, 3, 2)]
    [InlineData(3, 3, 3)]
    [InlineData(5, 3, 3)]
    [InlineData(-2, 3, 0)]
    [InlineData(4, -1, 0)]
    public void ElementCount_ReadsTheCountWithinTheStorage(int count, int stored, int expected)
    {
        // Elements are numbered from 1, so the check below proves that Elements is the leading
        // part of the storage and not just the right length.
        var elements = stored < 0 ? null : Enumerable.Range(1, stored).Select(i => new Value((float)i)).ToArray();
        var value = new Value(elements, count, ValueType.Float);

        Assert.Equal(expected, value.ElementCount);
        Assert.Equal(Enumerable.Range(1, expected).Select(i => (float)i), value.Elements.ToArray().Select(e => e.Float));
    }

    /// <summary>
    /// Inside this class the name hides System.Array, which is why the tables above write
    /// System.Array in full.
    /// </summary>
    private static Value Array(params Value[] elements) => new(elements, elements.Length, ValueType.Float);
}
