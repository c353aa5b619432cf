/*
 * Checks that Rng repeats exactly for a seed and that its draws keep to their bounds. The
 * generator is static state shared by the whole process, so the constructor and Dispose reset it
 * around each test, and even the statistical checks see the same numbers on each run. MapUnit and
 * MapRange are tested apart from the generator, because their end points would almost never turn
 * up in random draws.
 */
using System.Numerics;
using Gunfront.Engine.Core;

namespace Gunfront.Engine.Tests.Core;

public sealed class RngTests : IDisposable
{
    public RngTests() => Rng.Reset();

    public void Dispose() => Rng.Reset();

    [Fact]
    public void Seed_GivesTheSameKnownSequenceOnEveryRunAndPlatform()
    {
        Rng.Seed(12345);
        var raw = Enumerable.Range(0, 4).Select(_ => Rng.NextUInt()).ToArray();

        // The literal values fix the algorithm itself. A change to the generator that still
        // repeats per seed would pass the other tests but fail here.
        Assert.Equal(new uint[] { 2314518269, 2498321016, 2055377852, 4042509560 }, raw);
    }

    [Fact]
    public void SameSeed_RepeatsEveryKindOfDraw_AndResetEqualsTheDefaultSeed()
    {
        // Each call advances the shared state by 50 rounds, so the seed has to be set again before
        // a second call can match.
        static string Draws()
        {
            var parts = new List<string>();
            for (var i = 0; i < 50; i++)
            {
                parts.Add($"{Rng.Range(-5, 9)} {Rng.Range(-1f, 1f):R} {Rng.Value:R} {Rng.InsideUnitSphere} {Rng.OnUnitSphere} {Rng.InsideUnitCircle} {Rng.Rotation}");
            }

            return string.Join("|", parts);
        }

        Rng.Seed(7);
        var first = Draws();
        Rng.Seed(7);
        Assert.Equal(first, Draws());
        Rng.Seed(8);
        Assert.NotEqual(first, Draws());

        Rng.Seed(Rng.DefaultSeed);
        var defaults = Draws();
        Rng.Reset();
        Assert.Equal(defaults, Draws());
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(-3, 4)]
    [InlineData(10, 13)]
    public void IntRange_ExcludesTheUpperBoundAndReachesEveryOtherValue(int min, int max)
    {
        // Counting the distinct values shows that none is left out: -3 to 4 must yield the seven
        // values -3 to 3.
        var seen = new HashSet<int>();
        for (var i = 0; i < 2000; i++)
        {
            var value = Rng.Range(min, max);
            Assert.InRange(value, min, max - 1);
            seen.Add(value);
        }

        Assert.Equal(max - min, seen.Count);
    }

    /// <summary>
    /// An empty or reversed range returns the lower argument instead of throwing.
    /// </summary>
    [Theory]
    [InlineData(5, 5)]
    [InlineData(5, 2)]
    [InlineData(int.MaxValue, int.MinValue)]
    public void IntRange_WithUpperAtOrBelowLower_ReturnsLower(int min, int max)
    {
        Assert.Equal(min, Rng.Range(min, max));
    }

    [Fact]
    public void IntRange_OverTheWholeIntRange_DoesNotOverflow()
    {
        var negative = false;
        var positive = false;
        for (var i = 0; i < 200; i++)
        {
            // The span is 4294967295, which does not fit in an int and would wrap to -1. Seeing
            // both signs shows that the span was not cut short.
            var value = Rng.Range(int.MinValue, int.MaxValue);
            Assert.NotEqual(int.MaxValue, value);
            negative |= value < 0;
            positive |= value > 0;
        }

        Assert.True(negative && positive);
    }

    /// <summary>
    /// Only the top 24 bits count, as a float holds whole numbers of that size exactly. 0xFF
    /// therefore maps to 0, and 0x80000000 becomes 8388608 out of 16777215.
    /// </summary>
    [Theory]
    [InlineData(0u, 0f)]
    [InlineData(0xFFu, 0f)]
    [InlineData(uint.MaxValue, 1f)]
    [InlineData(0xFFFFFF00u, 1f)]
    [InlineData(0x80000000u, 8388608f / 16777215f)]
    public void MapUnit_CoversZeroToOneWithBothEndsIncluded(uint bits, float expected)
    {
        Assert.Equal(expected, Rng.MapUnit(bits));
    }

    /// <summary>
    /// The comparison is exact. Computing a + (b - a) * t could miss the end by rounding, and in
    /// the row with the largest floats b - a overflows to infinity.
    /// </summary>
    [Theory]
    [InlineData(2f, 5f, 0f, 2f)]
    [InlineData(2f, 5f, 1f, 5f)]
    [InlineData(5f, 2f, 0f, 5f)]
    [InlineData(5f, 2f, 1f, 2f)]
    [InlineData(0.1f, 0.7f, 1f, 0.7f)]
    [InlineData(-float.MaxValue, float.MaxValue, 1f, float.MaxValue)]
    [InlineData(-1f, 1f, 0.5f, 0f)]
    public void MapRange_GivesBothBoundsExactlyInEitherOrder(float a, float b, float t, float expected)
    {
        Assert.Equal(expected, Rng.MapRange(a, b, t));
    }

    [Fact]
    public void FloatRange_StaysWithinTheBoundsInEitherOrder()
    {
        for (var i = 0; i < 1000; i++)
        {
            Assert.InRange(Rng.Range(3f, -2f), -2f, 3f);
            Assert.InRange(Rng.Value, 0f, 1f);
        }
    }

    [Fact]
    public void Directions_AreUnitOrInsideAndSpreadOverEveryOctant()
    {
        var octants = new HashSet<int>();
        var sum = Vector3.Zero;
        const int samples = 4000;
        for (var i = 0; i < samples; i++)
        {
            var on = Rng.OnUnitSphere;
            Assert.InRange(on.Length(), 0.99999f, 1.00001f);
            Assert.InRange(Rng.InsideUnitSphere.Length(), 0f, 1.00001f);
            Assert.InRange(Rng.InsideUnitCircle.Length(), 0f, 1.00001f);
            var rotation = Rng.Rotation;
            Assert.InRange(rotation.Length(), 0.99999f, 1.00001f);
            // The signs of X, Y and Z form a three-bit number; (+, -, +) gives 1 + 4 = 5. Eight
            // distinct numbers mean that all octants were hit.
            octants.Add((on.X > 0 ? 1 : 0) | (on.Y > 0 ? 2 : 0) | (on.Z > 0 ? 4 : 0));
            sum += Vector3.Transform(Vector3.UnitZ, rotation);
        }

        Assert.Equal(8, octants.Count);
        // uniform rotations send forward anywhere: the mean stays near the centre
        Assert.InRange((sum / samples).Length(), 0f, 0.05f);
    }
}
