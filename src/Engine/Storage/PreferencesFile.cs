using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Gunfront.Engine.Storage;

/// <summary>
/// The preference file's format: one object with the sections "ints", "floats" and "strings",
/// each mapping keys to values; floats shortest round-trip, NaN and infinities as named literals.
/// </summary>
internal static class PreferencesFile
{
    private const string IntsSection = "ints";
    private const string FloatsSection = "floats";
    private const string StringsSection = "strings";

    /// <summary>
    /// Adds the values in the text to the dictionary; returns why the whole text is damaged, or null.
    /// A single value of the wrong kind is skipped and its reason added to <paramref name="badValues"/>,
    /// so one bad key does not cost the others.
    /// </summary>
    internal static string? Parse(string text, Dictionary<string, object> into, List<string> badValues)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(text);
        }
        catch (JsonException e)
        {
            return $"invalid JSON at line {e.LineNumber + 1}, byte {e.BytePositionInLine + 1}";
        }

        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                return "the top level is not an object";
            }

            // sections are read in a fixed order, so a key repeated across sections ends as the last one
            foreach (var section in new[] { IntsSection, FloatsSection, StringsSection })
            {
                if (!root.TryGetProperty(section, out var entries))
                {
                    continue;
                }

                if (entries.ValueKind != JsonValueKind.Object)
                {
                    return $"'{section}' is not an object";
                }

                foreach (var entry in entries.EnumerateObject())
                {
                    var value = ReadValue(section, entry.Value);
                    if (value == null)
                    {
                        badValues.Add($"'{section}.{entry.Name}' is not {KindName(section)}");
                        continue;
                    }

                    into[entry.Name] = value;
                }
            }
        }

        return null;
    }

    private static string KindName(string section) => section switch
    {
        IntsSection => "an int",
        FloatsSection => "a float",
        _ => "a string",
    };

    private static object? ReadValue(string section, JsonElement element)
    {
        switch (section)
        {
            case IntsSection:
                return element.ValueKind == JsonValueKind.Number && element.TryGetInt32(out var i) ? i : null;
            case FloatsSection:
                if (element.ValueKind == JsonValueKind.Number)
                {
                    return element.TryGetSingle(out var f) ? f : null;
                }

                return element.ValueKind == JsonValueKind.String ? element.GetString() switch
                {
                    "NaN" => float.NaN,
                    "Infinity" => float.PositiveInfinity,
                    "-Infinity" => float.NegativeInfinity,
                    _ => null,
                } : null;
            default:
                return element.ValueKind == JsonValueKind.String ? element.GetString() : null;
        }
    }

    internal static string Format(Dictionary<string, object> values)
    {
        var keys = values.Keys.ToArray();
        Array.Sort(keys, StringComparer.Ordinal);
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions
        {
            Indented = true,
            NewLine = "\n",
            Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        }))
        {
            writer.WriteStartObject();
            WriteSection<int>(writer, IntsSection, values, keys, (w, v) => w.WriteNumberValue(v));
            WriteSection<float>(writer, FloatsSection, values, keys, WriteFloat);
            WriteSection<string>(writer, StringsSection, values, keys, (w, v) => w.WriteStringValue(v));
            writer.WriteEndObject();
        }

        return Encoding.UTF8.GetString(buffer.ToArray()) + "\n";
    }

    private static void WriteSection<T>(Utf8JsonWriter writer, string section, Dictionary<string, object> values, string[] keys, Action<Utf8JsonWriter, T> write)
    {
        writer.WriteStartObject(section);
        foreach (var key in keys)
        {
            if (values[key] is T value)
            {
                writer.WritePropertyName(key);
                write(writer, value);
            }
        }

        writer.WriteEndObject();
    }

    // JSON has no NaN or infinity: they are written as the named literals System.Text.Json also reads
    private static void WriteFloat(Utf8JsonWriter writer, float value)
    {
        if (float.IsNaN(value))
        {
            writer.WriteStringValue("NaN");
        }
        else if (float.IsInfinity(value))
        {
            writer.WriteStringValue(value > 0 ? "Infinity" : "-Infinity");
        }
        else
        {
            writer.WriteNumberValue(value);
        }
    }
}
