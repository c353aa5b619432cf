using System.Globalization;

namespace Vostrel.AI;

/// <summary>The comparison and conversion rules that values share.</summary>
internal static class ValueRules
{
    // Squared distance under which two vectors count as the same point.
    internal const float SameVectorSquared = 9.9999994e-11f;

    internal static string NameOf<TEnum>(TEnum value)
        where TEnum : struct, Enum
    {
        return Enum.IsDefined(value)
            ? value.ToString()
            : Convert.ToInt32(value, CultureInfo.InvariantCulture).ToString(CultureInfo.InvariantCulture);
    }

    // Saturating so that results do not depend on the processor's conversion of out-of-range floats.
    internal static int Truncate(float x)
    {
        if (float.IsNaN(x))
        {
            return 0;
        }

        if (x >= 2147483647f)
        {
            return int.MaxValue;
        }

        if (x <= -2147483648f)
        {
            return int.MinValue;
        }

        return (int)x;
    }

    internal static bool SamePayload(Value a, Value b)
    {
        switch (a.Type)
        {
            case ValueType.Boolean:
                return a.Bool == b.Bool;
            case ValueType.SceneObject:
                return a.SceneObject == b.SceneObject;
            case ValueType.SoundAsset:
                return a.SoundAsset == b.SoundAsset;
            case ValueType.Text:
                return string.Equals(a.Text ?? "", b.Text ?? "", StringComparison.Ordinal);
            case ValueType.RelativeDirection:
            case ValueType.Speed:
            case ValueType.Facing:
            case ValueType.Team:
            case ValueType.Weapon:
                return a.Int == b.Int;
            default:
                return false;
        }
    }

    // How many arrays deep a comparison goes; an array can come to hold itself, and deeper
    // arrays compare unequal instead of overflowing the stack.
    internal const int MaxArrayNesting = 64;

    // Counts beyond the stored elements compare as default values, so a damaged count can
    // neither index past an array nor loop over more slots than both arrays hold. Depth is the
    // number of arrays enclosing these two.
    internal static bool ArraysMatch(Value a, Value b, bool strict, int depth)
    {
        if (depth >= MaxArrayNesting)
        {
            return false;
        }

        var count = a.Count;
        if (count != b.Count)
        {
            return false;
        }

        if (count <= 0)
        {
            return true;
        }

        var lengthA = a.Array == null ? 0 : a.Array.Length;
        var lengthB = b.Array == null ? 0 : b.Array.Length;
        var stored = Math.Min(count, Math.Max(lengthA, lengthB));
        for (var i = 0; i < stored; i++)
        {
            var ea = i < lengthA ? a.Array![i] : default;
            var eb = i < lengthB ? b.Array![i] : default;
            if (strict ? !ea.IsEqual(eb, depth + 1) : !ea.Equals(eb, depth + 1))
            {
                return false;
            }
        }

        // Slots past both arrays are default on both sides: equal strictly, never tolerantly.
        return stored == count || strict;
    }
}
