using Gunfront.Engine.Core;

/// <summary>Range checks for indexes read from the saved record: a hand-edited or old file must not crash a scene.</summary>
public static class RecordIndex
{
    /// <summary>
    /// <paramref name="value"/> clamped to 0..count − 1 (0 for an empty list); a value out of range is
    /// logged. The record itself is left as read, so the file keeps its shape.
    /// </summary>
    public static int Checked(int value, int count, string name) => Checked(value, 0, count - 1, name);

    /// <summary><paramref name="value"/> clamped to min..max (min when max is below it); a value out of range is logged.</summary>
    public static int Checked(int value, int min, int max, string name)
    {
        if (max < min)
        {
            max = min;
        }

        if (value >= min && value <= max)
        {
            return value;
        }

        var clamped = Mathx.Clamp(value, min, max);
        Log.Warning($"{name} {value} from the saved record is out of range {min}..{max}; using {clamped}.");
        return clamped;
    }
}
