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
