using System.Numerics;

namespace Gunfront.Engine.Core;

/// <summary>
/// The engine's one seedable random source (xoshiro128** seeded through SplitMix64): the same
/// seed gives the same sequence on every run and platform. Integer ranges exclude their upper
/// bound; float ranges include both. Main thread only.
/// </summary>
public static class Rng
{
    /// <summary>The seed used at start-up and after a reset.</summary>
    public const int DefaultSeed = 0;

    // below this squared length a sample is too short to normalise precisely
    private const float MinSquaredLength = 1e-4f;

    private static uint _s0;
    private static uint _s1;
    private static uint _s2;
    private static uint _s3;

    static Rng()
    {
        Seed(DefaultSeed);
        EngineStatics.RegisterReset(Reset);
    }

    /// <summary>A float in [0, 1], both ends included.</summary>
    public static float Value => MapUnit(NextUInt());

    /// <summary>A point uniformly inside the unit sphere (length at most 1).</summary>
    public static Vector3 InsideUnitSphere
    {
        get
        {
            while (true)
            {
                var v = new Vector3(Signed(), Signed(), Signed());
                if (SquaredLength(v) <= 1f)
                {
                    return v;
                }
            }
        }
    }

    /// <summary>A uniformly distributed unit vector.</summary>
    public static Vector3 OnUnitSphere
    {
        get
        {
            // rejection then normalising uses only IEEE-exact operations, unlike sin and cos
            while (true)
            {
                var v = new Vector3(Signed(), Signed(), Signed());
                var lengthSquared = SquaredLength(v);
                if (lengthSquared <= 1f && lengthSquared > MinSquaredLength)
                {
                    return v / MathF.Sqrt(lengthSquared);
                }
            }
        }
    }

    /// <summary>A point uniformly inside the unit circle (length at most 1).</summary>
    public static Vector2 InsideUnitCircle
    {
        get
        {
            while (true)
            {
                var x = Signed();
                var y = Signed();
                if ((x * x) + (y * y) <= 1f)
                {
                    return new Vector2(x, y);
                }
            }
        }
    }

    /// <summary>A uniformly distributed rotation (unit quaternion).</summary>
    public static Quaternion Rotation
    {
        get
        {
            // a direction uniform in four dimensions is a uniform rotation
            while (true)
            {
                var x = Signed();
                var y = Signed();
                var z = Signed();
                var w = Signed();
                var lengthSquared = (x * x) + (y * y) + (z * z) + (w * w);
                if (lengthSquared <= 1f && lengthSquared > MinSquaredLength)
                {
                    var inverse = 1f / MathF.Sqrt(lengthSquared);
                    return new Quaternion(x * inverse, y * inverse, z * inverse, w * inverse);
                }
            }
        }
    }

    /// <summary>Restarts the sequence from the seed.</summary>
    public static void Seed(int seed)
    {
        var state = (ulong)(uint)seed;
        var a = SplitMix64(ref state);
        var b = SplitMix64(ref state);
        _s0 = (uint)a;
        _s1 = (uint)(a >> 32);
        _s2 = (uint)b;
        _s3 = (uint)(b >> 32);
        if ((_s0 | _s1 | _s2 | _s3) == 0)
        {
            // an all-zero state would only ever produce zeros
            _s0 = 1;
        }
    }

    /// <summary>An int in [min, max), without bias; returns min when max is at or below min.</summary>
    public static int Range(int minInclusive, int maxExclusive)
    {
        if (maxExclusive <= minInclusive)
        {
            return minInclusive;
        }

        // wrapping arithmetic covers spans wider than int.MaxValue
        var span = unchecked((uint)(maxExclusive - minInclusive));
        return unchecked(minInclusive + (int)BoundedUInt(span));
    }

    /// <summary>A float between the bounds, both included, in either order.</summary>
    public static float Range(float min, float max) => MapRange(min, max, Value);

    /// <summary>The next raw 32-bit output.</summary>
    internal static uint NextUInt()
    {
        var result = BitOperations.RotateLeft(_s1 * 5, 7) * 9;
        var t = _s1 << 9;
        _s2 ^= _s0;
        _s3 ^= _s1;
        _s1 ^= _s2;
        _s0 ^= _s3;
        _s2 ^= t;
        _s3 = BitOperations.RotateLeft(_s3, 11);
        return result;
    }

    /// <summary>Maps raw bits to [0, 1] inclusive using the top 24 bits, the float's precision.</summary>
    internal static float MapUnit(uint bits) => (bits >> 8) / 16777215f;

    /// <summary>Interpolates the bounds at t in [0, 1] so that t = 0 and t = 1 give them exactly, kept between them.</summary>
    internal static float MapRange(float a, float b, float t)
    {
        var value = (a * (1f - t)) + (b * t);
        var low = MathF.Min(a, b);
        var high = MathF.Max(a, b);
        return value < low ? low : value > high ? high : value;
    }

    /// <summary>Reseeds with <see cref="DefaultSeed"/> (engine reset between tests).</summary>
    internal static void Reset() => Seed(DefaultSeed);

    // Lemire's multiply-shift with rejection of the short first interval
    private static uint BoundedUInt(uint span)
    {
        var product = (ulong)NextUInt() * span;
        var low = (uint)product;
        if (low < span)
        {
            var threshold = (0u - span) % span;
            while (low < threshold)
            {
                product = (ulong)NextUInt() * span;
                low = (uint)product;
            }
        }

        return (uint)(product >> 32);
    }

    private static float Signed() => (2f * Value) - 1f;

    private static float SquaredLength(Vector3 v) => (v.X * v.X) + (v.Y * v.Y) + (v.Z * v.Z);

    private static ulong SplitMix64(ref ulong state)
    {
        state += 0x9E3779B97F4A7C15UL;
        var z = state;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }
}
