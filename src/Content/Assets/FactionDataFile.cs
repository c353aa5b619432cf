using System.Text.Json;
using Gunfront.Engine.Core;
using TavrinAI;

namespace Gunfront.Content.Assets;

/// <summary>
/// The faction names of the component NPCs, stored next to the binaries. Read tolerantly: entries
/// that are not names are skipped, and an unreadable file falls back to the names we ship.
/// </summary>
public static class FactionDataFile
{
    public const string FileName = "factions.json";

    /// <summary>The names we ship, in faction-index order.</summary>
    public static readonly IReadOnlyList<string> ShippedNames = new[] { "Player", "Raiders", "Militia" };

    /// <summary>The shipped file next to the binaries.</summary>
    public static string ShippedPath => Path.Combine(AppContext.BaseDirectory, "assets", FileName);

    /// <summary>The faction data in the file; the shipped names (logged) when it is missing or unreadable.</summary>
    public static TavrinFactionData Load(string path)
    {
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Fallback("The faction file '" + path + "' could not be read (" + e.Message + ")");
        }

        try
        {
            using var document = JsonDocument.Parse(text);
            if (document.RootElement.ValueKind != JsonValueKind.Object
                || !document.RootElement.TryGetProperty(nameof(TavrinFactionData.FactionNameList), out var list)
                || list.ValueKind != JsonValueKind.Array)
            {
                return Fallback("The faction file '" + path + "' has no FactionNameList");
            }

            var data = new TavrinFactionData();
            foreach (var entry in list.EnumerateArray())
            {
                if (entry.ValueKind == JsonValueKind.String)
                {
                    data.FactionNameList.Add(entry.GetString()!);
                }
                else
                {
                    Log.Warning("The faction file '" + path + "' holds an entry that is not a name; it is skipped.");
                }
            }

            return data;
        }
        catch (JsonException e)
        {
            return Fallback("The faction file '" + path + "' is not JSON (" + e.Message + ")");
        }
    }

    private static TavrinFactionData Fallback(string reason)
    {
        Log.Warning(reason + ": the shipped factions are used.");
        var data = new TavrinFactionData();
        data.FactionNameList.AddRange(ShippedNames);
        return data;
    }
}
