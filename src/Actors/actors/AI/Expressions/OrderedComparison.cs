namespace Vostrel.AI;

/// <summary>
/// The walk of the ordered comparisons: every later entry against the first, each entry
/// dereferenced only when reached, false at the first entry that is no float or fails the test.
/// </summary>
internal static class OrderedComparison
{
    internal static Value Evaluate(State state, Value[]? values, Func<float, float, bool> test)
    {
        if (values == null || values.Length == 0)
        {
            return new Value(false);
        }

        var reference = 0f;
        for (var i = 0; i < values.Length; i++)
        {
            var value = state.Dereference(ref values[i]);
            if (value.Type != ValueType.Float)
            {
                return new Value(false);
            }

            if (i == 0)
            {
                reference = value.Float;
            }
            else if (!test(reference, value.Float))
            {
                return new Value(false);
            }
        }

        return new Value(true);
    }
}
