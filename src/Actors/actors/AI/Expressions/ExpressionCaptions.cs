namespace Vostrel.AI;

/// <summary>Caption forms the expressions share.</summary>
internal static class ExpressionCaptions
{
    /// <summary>
    /// The caption of a list input: <paramref name="empty"/> for none, the entry's own text for
    /// one, the two texts joined by <paramref name="separator"/> (inside <paramref name="open"/>
    /// and <paramref name="close"/>) for two, and the name followed by "(...)" for more.
    /// </summary>
    internal static string List(Brain brain, Value[]? values, string empty, string name, string separator, string open = "", string close = "")
    {
        if (values == null || values.Length == 0)
        {
            return empty;
        }

        return values.Length switch
        {
            1 => values[0].GetText(brain),
            2 => open + values[0].GetText(brain) + separator + values[1].GetText(brain) + close,
            _ => name + "(...)",
        };
    }

    /// <summary>The caption of a list input whose empty form is the name followed by "()".</summary>
    internal static string List(Brain brain, Value[]? values, string name, string separator) =>
        List(brain, values, name + "()", name, separator);

    /// <summary>The name and one input's text in parentheses, as "Name(text)".</summary>
    internal static string Call(Brain brain, string name, Value value) => name + "(" + value.GetText(brain) + ")";
}
