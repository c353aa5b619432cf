using Gunfront.Engine.Core;

namespace Gunfront.Engine.Storage;

/// <summary>
/// Int, float and string values by key, kept in one JSON file in the data folder
/// (<see cref="FileName"/>), loaded on first use and written atomically when flushed.
/// Each key holds one typed value; reading it as another type gives the default.
/// </summary>
public static class Preferences
{
    /// <summary>The store's file name inside the data folder.</summary>
    public const string FileName = "prefs.json";

    private static readonly object Gate = new();
    private static readonly Dictionary<string, object> Values = new(StringComparer.Ordinal);
    private static string? _filePath;
    private static bool _dirty;
    private static string? _lastWriteError;

    static Preferences() => EngineStatics.RegisterReset(Reset);

    /// <summary>Whether values changed since they were last written.</summary>
    internal static bool IsDirty
    {
        get
        {
            lock (Gate)
            {
                return _dirty;
            }
        }
    }

    /// <summary>The int stored under the key, or the default when the key is missing or holds another type.</summary>
    public static int GetInt(string key, int defaultValue = 0) => Get(key, defaultValue);

    /// <summary>Stores an int under the key, replacing any value of any type.</summary>
    public static void SetInt(string key, int value) => Set(key, value);

    /// <summary>The float stored under the key, or the default when the key is missing or holds another type.</summary>
    public static float GetFloat(string key, float defaultValue = 0f) => Get(key, defaultValue);

    /// <summary>Stores a float under the key (NaN and infinities included), replacing any value of any type.</summary>
    public static void SetFloat(string key, float value) => Set(key, value);

    /// <summary>The string stored under the key, or the default when the key is missing or holds another type.</summary>
    public static string GetString(string key, string defaultValue = "") => Get(key, defaultValue);

    /// <summary>Stores a string under the key (null stores ""), replacing any value of any type.</summary>
    public static void SetString(string key, string? value) => Set(key, value ?? "");

    /// <summary>Whether the key holds a value of any type.</summary>
    public static bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (Gate)
        {
            EnsureLoaded();
            return Values.ContainsKey(key);
        }
    }

    /// <summary>Removes the key and its value; a missing key does nothing.</summary>
    public static void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (Gate)
        {
            EnsureLoaded();
            if (Values.Remove(key))
            {
                _dirty = true;
            }
        }
    }

    /// <summary>Removes every key.</summary>
    public static void DeleteAll()
    {
        lock (Gate)
        {
            EnsureLoaded();
            if (Values.Count > 0)
            {
                Values.Clear();
                _dirty = true;
            }
        }
    }

    /// <summary>Writes the values to the file now if they changed; a failed write logs an error and is tried again later.</summary>
    public static void Save()
    {
        lock (Gate)
        {
            if (_dirty)
            {
                Write();
            }
        }
    }

    /// <summary>The frame-end hook: writes changed values, so nothing set stays unwritten for longer than a frame.</summary>
    public static void FlushIfDirty() => Save();

    /// <summary>Forgets the values in memory, written or not, without touching the file (engine reset between tests).</summary>
    internal static void Reset()
    {
        lock (Gate)
        {
            Values.Clear();
            _filePath = null;
            _dirty = false;
            _lastWriteError = null;
        }
    }

    private static T Get<T>(string key, T defaultValue)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (Gate)
        {
            EnsureLoaded();
            return Values.TryGetValue(key, out var value) && value is T typed ? typed : defaultValue;
        }
    }

    private static void Set(string key, object value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (Gate)
        {
            EnsureLoaded();
            if (Values.TryGetValue(key, out var old) && SameValue(old, value))
            {
                return;
            }

            Values[key] = value;
            _dirty = true;
        }
    }

    // floats compare by bits so that NaN equals NaN and -0 differs from 0
    private static bool SameValue(object a, object b) => (a, b) switch
    {
        (float x, float y) => BitConverter.SingleToInt32Bits(x) == BitConverter.SingleToInt32Bits(y),
        (int x, int y) => x == y,
        (string x, string y) => string.Equals(x, y, StringComparison.Ordinal),
        _ => false,
    };

    private static void EnsureLoaded()
    {
        if (_filePath != null)
        {
            return;
        }

        _filePath = DataFolder.PathOf(FileName);
        string? text;
        try
        {
            text = AtomicFile.ReadAllText(_filePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Preferences: could not read {FileName} ({e.Message}); started empty.");
            return;
        }

        if (text == null)
        {
            return;
        }

        var badValues = new List<string>();
        var reason = PreferencesFile.Parse(text, Values, badValues);
        if (reason != null)
        {
            Values.Clear();
            KeepDamagedFile(reason, "started empty");
        }
        else if (badValues.Count > 0)
        {
            // the readable keys stay; the cleaned file is written at the next save
            KeepDamagedFile(string.Join(", ", badValues), "kept its other values");
            _dirty = true;
        }
    }

    private static void KeepDamagedFile(string reason, string outcome)
    {
        string name;
        try
        {
            name = AtomicFile.KeepAside(_filePath!, ".damaged");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Preferences: {FileName} is damaged ({reason}) and could not be kept aside ({e.Message}); {outcome}.");
            return;
        }

        Log.Warning($"Preferences: {FileName} is damaged ({reason}); kept it as {name} and {outcome}.");
    }

    private static void Write()
    {
        try
        {
            AtomicFile.WriteAllText(_filePath!, PreferencesFile.Format(Values));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // one line per distinct failure: the frame loop retries every frame
            if (_lastWriteError != e.Message)
            {
                _lastWriteError = e.Message;
                Log.Error($"Preferences: could not write {FileName} ({e.Message}).");
            }

            return;
        }

        _dirty = false;
        _lastWriteError = null;
    }
}
