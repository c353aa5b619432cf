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
    // A hostile file can hold millions of tolerances: only the first ones are kept as text.
    private const int MaxKeptIssues = 100;

    private readonly List<string> _issues = new();

    /// <summary>What reading had to tolerate, one sentence each; at most the first hundred.</summary>
    public IReadOnlyList<string> Issues => _issues;

    private int _records;

    /// <summary>How many tolerances reading met, kept or not.</summary>
    public int IssueCount { get; private set; }

    /// <summary>
    /// The most records (objects, or entries read in their place) the file may yield; a stored record
    /// takes far more bytes than this allows per record, so only a file of padding runs out of it.
    /// </summary>
    public int RecordBudget { get; init; } = int.MaxValue;

    /// <summary>
    /// Why the document cannot be a brain even read tolerantly, or none: a number that is not
    /// finite as a 32-bit float, or text (a value or a field name) holding an unpaired surrogate.
    /// </summary>
    public static string? FindFault(JsonElement element)
    {
        // The path is kept as a stack and spelt out only for the fault, so a large file costs no text per element.
        var path = new List<(string? Name, int Index)> { ("brain", -1) };
        var fault = FindFault(element, path);
        return fault == null ? null : PathText(path) + fault;
    }

    private static string? FindFault(JsonElement element, List<(string? Name, int Index)> path)
    {
        switch (element.ValueKind)
        {
            case JsonValueKind.Number:
                return element.TryGetDouble(out var number) && float.IsFinite((float)number) ? null : " is not a finite number";
            case JsonValueKind.String:
                return IsText(() => element.GetString()) ? null : " holds an unpaired surrogate";
            case JsonValueKind.Object:
                foreach (var property in element.EnumerateObject())
                {
                    var name = "";
                    if (!IsText(() => name = property.Name))
                    {
                        return " has a field name with an unpaired surrogate";
                    }

                    path.Add((name, -1));
                    var found = FindFault(property.Value, path);
                    if (found != null)
                    {
                        return found;
                    }

                    path.RemoveAt(path.Count - 1);
                }

                return null;
            case JsonValueKind.Array:
                var index = 0;
                foreach (var item in element.EnumerateArray())
                {
                    path.Add((null, index++));
                    var found = FindFault(item, path);
                    if (found != null)
                    {
                        return found;
                    }

                    path.RemoveAt(path.Count - 1);
                }

                return null;
            default:
                return null;
        }
    }

    private static string PathText(List<(string? Name, int Index)> path)
    {
        var text = new System.Text.StringBuilder();
        foreach (var (name, index) in path)
        {
            if (name == null)
            {
                text.Append('[').Append(Num(index)).Append(']');
            }
            else
            {
                text.Append(text.Length == 0 ? "" : ".").Append(name);
            }
        }

        return text.ToString();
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
        Charge(1);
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

    /// <summary>Counts <paramref name="records"/> objects made for the file against <see cref="RecordBudget"/>.</summary>
    protected void Charge(int records)
    {
        // a file of tiny records would make far more objects than its size holds
        _records += records;
        if (_records > RecordBudget)
        {
            throw new BrainFileRefusedException($"it holds more than the {Num(RecordBudget)} records its size allows");
        }
    }

    protected void Note(string issue)
    {
        IssueCount++;
        if (_issues.Count < MaxKeptIssues)
        {
            _issues.Add(issue);
        }
    }

    protected static string Indexed(string where, int index) => where + "[" + Num(index) + "]";

    protected static string Num(int number) => number.ToString(CultureInfo.InvariantCulture);
}
