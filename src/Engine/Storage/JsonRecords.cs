using System.Collections;
using System.Reflection;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Gunfront.Engine.Storage;

/// <summary>
/// Plain data records as JSON: public instance fields only, in declaration order (base class
/// first), compact, enums as numbers, floats shortest round-trip with NaN and infinities as named
/// literals. Reading is tolerant: missing keys keep the constructor's value, unknown keys are
/// ignored, names are case-sensitive.
/// </summary>
public static class JsonRecords
{
    private static readonly JsonSerializerOptions Options = CreateOptions();

    /// <summary>The record's public fields as compact JSON, written as its static type.</summary>
    public static string Write<T>(T record) => JsonSerializer.Serialize(record, Options);

    /// <summary>The record's public fields as compact JSON, written as the given type.</summary>
    public static string Write(object? record, Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        return JsonSerializer.Serialize(record, type, Options);
    }

    /// <summary>Reads a record; on failure returns false, a fresh record and the reason, and never throws.</summary>
    public static bool TryRead<T>(string? json, out T record, out string error)
        where T : new()
    {
        if (TryRead(json, typeof(T), out var value, out error))
        {
            record = (T)value!;
            return true;
        }

        record = new T();
        return false;
    }

    /// <summary>Reads a record of the given type; on failure returns false with a null record and the reason, and never throws.</summary>
    public static bool TryRead(string? json, Type type, out object? record, out string error)
    {
        ArgumentNullException.ThrowIfNull(type);
        record = null;
        if (json == null)
        {
            error = "no JSON text";
            return false;
        }

        try
        {
            record = JsonSerializer.Deserialize(json, type, Options);
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException or ArgumentException)
        {
            error = e.Message;
            return false;
        }

        if (record == null)
        {
            error = $"expected a {type.Name} record but the JSON is null";
            return false;
        }

        error = "";
        return true;
    }

    /// <summary>
    /// Reads a record key by key, for records the player must not lose: a value that does not fit its
    /// field (a wrong type, a non-finite number, an enum value that is not defined) keeps the field's
    /// default and adds one line to <paramref name="badValues"/>; nested records and list entries are
    /// read the same way, so a bad entry costs only itself. Returns false with the reason only when the
    /// text is not a JSON object at all; never throws.
    /// </summary>
    public static bool TryReadEachKey<T>(string? json, out T record, List<string> badValues, out string error)
        where T : new()
    {
        ArgumentNullException.ThrowIfNull(badValues);
        record = new T();
        if (json == null)
        {
            error = "no JSON text";
            return false;
        }

        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            error = e.Message;
            return false;
        }

        using (document)
        {
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                error = $"expected a {typeof(T).Name} record but the JSON is {document.RootElement.ValueKind}";
                return false;
            }

            record = (T)ReadObject(document.RootElement, typeof(T), "", badValues);
        }

        error = "";
        return true;
    }

    /// <summary>Reads a record; throws FormatException with the reason when the text is not one.</summary>
    public static T Read<T>(string json)
        where T : new() => (T)Read(json, typeof(T));

    /// <summary>Reads a record of the given type; throws FormatException with the reason when the text is not one.</summary>
    public static object Read(string json, Type type)
    {
        if (!TryRead(json, type, out var record, out var error))
        {
            throw new FormatException($"Not a {type.Name} record: {error}");
        }

        return record!;
    }

    private static object ReadObject(JsonElement element, Type type, string path, List<string> badValues)
    {
        var record = Activator.CreateInstance(type)!;
        foreach (var field in type.GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            if (field.IsInitOnly || !element.TryGetProperty(field.Name, out var value))
            {
                continue;
            }

            var name = path.Length == 0 ? field.Name : path + "." + field.Name;
            if (TryReadValue(value, field.FieldType, name, badValues, out var read))
            {
                field.SetValue(record, read);
            }
        }

        return record;
    }

    private static bool TryReadValue(JsonElement value, Type type, string name, List<string> badValues, out object? read)
    {
        if (value.ValueKind == JsonValueKind.Object && IsRecord(type))
        {
            read = ReadObject(value, type, name, badValues);
            return true;
        }

        if (value.ValueKind == JsonValueKind.Array && type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var entryType = type.GetGenericArguments()[0];
            var list = (IList)Activator.CreateInstance(type)!;
            var index = 0;
            foreach (var entry in value.EnumerateArray())
            {
                // a bad entry keeps its place, so the indexes into the list stay right
                list.Add(TryReadValue(entry, entryType, $"{name}[{index}]", badValues, out var item) ? item : DefaultEntry(entryType));
                index++;
            }

            read = list;
            return true;
        }

        try
        {
            read = value.Deserialize(type, Options);
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException or ArgumentException)
        {
            badValues.Add($"'{name}' is not {Describe(type)}");
            read = null;
            return false;
        }

        var fits = read switch
        {
            float f => float.IsFinite(f),
            double d => double.IsFinite(d),
            Enum e => Enum.IsDefined(type, e),
            _ => true,
        };
        if (!fits)
        {
            badValues.Add($"'{name}' is not {Describe(type)}");
            read = null;
        }

        return fits;
    }

    private static bool IsRecord(Type type) =>
        type.IsClass && !type.IsAbstract && type != typeof(string) && !typeof(IEnumerable).IsAssignableFrom(type) && type.GetConstructor(Type.EmptyTypes) != null;

    private static object? DefaultEntry(Type type) => type.IsValueType || IsRecord(type) ? Activator.CreateInstance(type) : null;

    private static string Describe(Type type) => type switch
    {
        _ when type == typeof(int) => "an int",
        _ when type == typeof(long) => "a long",
        _ when type == typeof(float) || type == typeof(double) => "a finite number",
        _ when type == typeof(bool) => "a bool",
        _ when type == typeof(string) => "a string",
        _ when type.IsEnum => "a defined " + type.Name,
        _ => "a " + type.Name,
    };

    private static JsonSerializerOptions CreateOptions()
    {
        var options = new JsonSerializerOptions
        {
            IncludeFields = true,
            WriteIndented = false,
            NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
            PropertyNameCaseInsensitive = false,
            UnmappedMemberHandling = JsonUnmappedMemberHandling.Skip,
            ReadCommentHandling = JsonCommentHandling.Skip,
            AllowTrailingCommas = true,
            Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
            TypeInfoResolver = new DefaultJsonTypeInfoResolver { Modifiers = { KeepPublicFieldsInDeclarationOrder } },
        };
        options.MakeReadOnly();
        return options;
    }

    private static void KeepPublicFieldsInDeclarationOrder(JsonTypeInfo info)
    {
        if (info.Kind != JsonTypeInfoKind.Object)
        {
            return;
        }

        var fields = info.Properties
            .Where(p => p.AttributeProvider is FieldInfo { IsPublic: true, IsStatic: false })
            .Select(p => (Property: p, Field: (FieldInfo)p.AttributeProvider!))
            .OrderBy(p => InheritanceDepth(p.Field.DeclaringType!))
            .ThenBy(p => p.Field.MetadataToken)
            .Select(p => p.Property)
            .ToList();
        info.Properties.Clear();
        foreach (var field in fields)
        {
            info.Properties.Add(field);
        }
    }

    private static int InheritanceDepth(Type type)
    {
        var depth = 0;
        for (var t = type.BaseType; t != null; t = t.BaseType)
        {
            depth++;
        }

        return depth;
    }
}
