using System.Globalization;
using System.Text.Json;

namespace Vostrel.AI;

/// <summary>
/// Reads fields of parsed JSON tolerantly: a missing or null field keeps its default, a field of
/// the wrong kind keeps its default and is noted in <see cref="Issues"/>. Also finds the faults
/// for which a document is refused outright.
/// </summary>
internal abstract class TolerantJsonReader
{
    private readonly List<string> _issues = new();

    /// <summary>What reading had to tolerate, one sentence each.</summary>
    public IReadOnlyList<string> Issues => _issues;

    /// <summary>
    /// Why the document cannot be a brain even read tolerantly, or none: a number that is not
    /// finite as a 32-bit float, or text (a value or a field name) holding an unpaired surrogate.
    /// </summary>
    public static string? FindFault(JsonElement element) => FindFault(element, "brain");

    private static string? FindFault(JsonElement element, string where)
    {
        switch (element.ValueKind)
        {
            case JsonValueKind.Number:
                return element.TryGetDouble(out var number) && float.IsFinite((float)number) ? null : where + " is not a finite number";
            case JsonValueKind.String:
                return IsText(() => element.GetString()) ? null : where + " holds an unpaired surrogate";
            case JsonValueKind.Object:
                foreach (var property in element.EnumerateObject())
                {
                    var name = "";
                    if (!IsText(() => name = property.Name))
                    {
                        return where + " has a field name with an unpaired surrogate";
                    }

                    var found = FindFault(property.Value, where + "." + name);
                    if (found != null)
                    {
                        return found;
                    }
                }

                return null;
            case JsonValueKind.Array:
                var index = 0;
                foreach (var item in element.EnumerateArray())
                {
                    var found = FindFault(item, Indexed(where, index++));
                    if (found != null)
                    {
                        return found;
                    }
                }

                return null;
            default:
                return null;
        }
    }

    // Escaped lone surrogates are valid JSON but no valid text: reading them throws.
    private static bool IsText(Func<string?> read)
    {
        try
        {
            read();
            return true;
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }

    protected List<int> Ints(JsonElement obj, string name, string where) =>
        List(obj, name, where, (item, at) => IntValue(item, 0, at));

    protected List<T> List<T>(JsonElement obj, string name, string where, Func<JsonElement, string, T> read)
    {
        var list = new List<T>();
        if (!Present(obj, name, out var array))
        {
            return list;
        }

        var at = where + "." + name;
        if (array.ValueKind != JsonValueKind.Array)
        {
            Note($"{at} is not a list; it is read as empty");
            return list;
        }

        var index = 0;
        foreach (var item in array.EnumerateArray())
        {
            list.Add(read(item, Indexed(at, index++)));
        }

        return list;
    }

    // A nested record; null (or absent) gives the fallback.
    protected T? Child<T>(JsonElement obj, string name, string where, Func<JsonElement, string, T> read)
        where T : class
    {
        return Present(obj, name, out var value) ? read(value, where + "." + name) : null;
    }

    protected T Child<T>(JsonElement obj, string name, string where, Func<JsonElement, string, T> read, T fallback)
        where T : struct
    {
        return Present(obj, name, out var value) ? read(value, where + "." + name) : fallback;
    }

    protected int Int(JsonElement obj, string name, int fallback, string where) =>
        Present(obj, name, out var value) ? IntValue(value, fallback, where + "." + name) : fallback;

    protected int IntValue(JsonElement value, int fallback, string at)
    {
        if (value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var number))
        {
            return number;
        }

        Note($"{at} is not a 32-bit whole number; it keeps its default");
        return fallback;
    }

    protected float Float(JsonElement obj, string name, float fallback, string where)
    {
        if (!Present(obj, name, out var value))
        {
            return fallback;
        }

        // Non-finite numbers were rejected before reading began.
        if (value.ValueKind == JsonValueKind.Number && value.TryGetDouble(out var number))
        {
            return (float)number;
        }

        Note($"{where}.{name} is not a number; it keeps its default");
        return fallback;
    }

    protected bool Bool(JsonElement obj, string name, bool fallback, string where)
    {
        if (!Present(obj, name, out var value))
        {
            return fallback;
        }

        if (value.ValueKind is JsonValueKind.True or JsonValueKind.False)
        {
            return value.GetBoolean();
        }

        Note($"{where}.{name} is not true or false; it keeps its default");
        return fallback;
    }

    protected string Str(JsonElement obj, string name, string where) =>
        Present(obj, name, out var value) ? StrValue(value, where + "." + name) : "";

    protected string StrValue(JsonElement value, string at)
    {
        if (value.ValueKind == JsonValueKind.String)
        {
            return value.GetString() ?? "";
        }

        Note($"{at} is not text; it is read as empty");
        return "";
    }

    protected bool IsObject(JsonElement e, string where)
    {
        if (e.ValueKind == JsonValueKind.Object)
        {
            return true;
        }

        Note($"{where} is not a record; it is read with its defaults");
        return false;
    }

    // An absent key and a null value both mean: not stored. A record of the wrong kind was
    // noted where it was met and holds nothing.
    protected static bool Present(JsonElement obj, string name, out JsonElement value)
    {
        value = default;
        return obj.ValueKind == JsonValueKind.Object && obj.TryGetProperty(name, out value) && value.ValueKind != JsonValueKind.Null;
    }

    protected void Note(string issue) => _issues.Add(issue);

    protected static string Indexed(string where, int index) => where + "[" + Num(index) + "]";

    protected static string Num(int number) => number.ToString(CultureInfo.InvariantCulture);
}
