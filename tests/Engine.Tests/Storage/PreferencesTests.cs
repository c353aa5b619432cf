/*
 * Checks the key-value store kept in prefs.json: its types, its dirty flag, its file format and
 * its recovery from damage. The store is static and loads the file on first use; Save and
 * FlushIfDirty write it only when something has changed. Preferences.Reset plays the part of a
 * restart here: it forgets everything in memory, so the next read must come from the file.
 * TempDataFolder resets the store, the log and the write hooks around each test, which lets tests
 * count log lines from zero.
 */
using System.Globalization;
using Gunfront.Engine.Core;
using Gunfront.Engine.Storage;

namespace Gunfront.Engine.Tests.Storage;

public sealed class PreferencesTests : IDisposable
{
    private readonly TempDataFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    private string PrefsPath => _folder.PathOf("prefs.json");

    [Fact]
    public void Values_AfterSaveAndRestart_ReadBackWithTheirTypes()
    {
        Preferences.SetInt("level", -42);
        Preferences.SetFloat("volume", 0.7f);
        // Quotes, a backslash, a line break and non-ASCII letters each need correct escaping or
        // encoding to survive the file.
        Preferences.SetString("name", "Zoë \"the\" \\ \n 名前");
        // A null string is stored as "". The key then exists, so reading it gives "" and not the
        // default.
        Preferences.SetString("empty", null);
        // The empty string is a valid key; only null is refused.
        Preferences.SetInt("", 1);
        Preferences.Save();

        Preferences.Reset();

        Assert.Equal(-42, Preferences.GetInt("level"));
        Assert.Equal(0.7f, Preferences.GetFloat("volume"));
        Assert.Equal("Zoë \"the\" \\ \n 名前", Preferences.GetString("name"));
        Assert.True(Preferences.HasKey("empty"));
        Assert.Equal("", Preferences.GetString("empty", "default"));
        Assert.Equal(1, Preferences.GetInt(""));
        Assert.False(Preferences.HasKey("missing"));
    }

    /// <summary>
    /// Includes the values a text format loses most easily: the sign of negative zero, the smallest
    /// and largest floats, and the three that JSON cannot write as numbers.
    /// </summary>
    [Theory]
    [InlineData(0.1f)]
    [InlineData(1f / 3f)]
    [InlineData(-0f)]
    [InlineData(float.Epsilon)]
    [InlineData(float.MaxValue)]
    [InlineData(float.MinValue)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    public void SetFloat_AfterSaveAndRestart_ReadsBackTheSameBits(float value)
    {
        Preferences.SetFloat("f", value);
        Preferences.Save();
        Preferences.Reset();

        // The default of 123 differs from every case, so a lost key fails the test. Comparing bits
        // tells -0 from 0, which == does not.
        Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(Preferences.GetFloat("f", 123f)));
    }

    [Fact]
    public void Save_UnderACommaDecimalCulture_WritesInvariantNumbersAndNamedLiterals()
    {
        var culture = CultureInfo.CurrentCulture;
        try
        {
            // German formatting would write 1.5 as "1,5", which is not valid JSON.
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
            Preferences.SetFloat("half", 1.5f);
            Preferences.SetFloat("nan", float.NaN);
            Preferences.SetInt("big", 1234567);
            Preferences.Save();
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
        }

        var text = File.ReadAllText(PrefsPath);
        // Fixes the layout: all three sections are present even when empty, indented by two
        // spaces, with "\n" line ends and a final newline. NaN is written as a string.
        Assert.Equal(
            "{\n  \"ints\": {\n    \"big\": 1234567\n  },\n  \"floats\": {\n    \"half\": 1.5,\n    \"nan\": \"NaN\"\n  },\n  \"strings\": {}\n}\n",
            text);
    }

    [Fact]
    public void Get_OfAnotherType_ReturnsTheDefaultAndSettingReplacesTheType()
    {
        Preferences.SetInt("k", 5);

        // Asking for the wrong type neither converts nor removes the value: the int 5 is still
        // there two lines below.
        Assert.Equal(2.5f, Preferences.GetFloat("k", 2.5f));
        Assert.Equal("d", Preferences.GetString("k", "d"));
        Assert.Equal(5, Preferences.GetInt("k"));

        // A key has one type at a time. If the int stayed beside the string, GetInt would return 5
        // after the reload and not the default 7.
        Preferences.SetString("k", "text");
        Preferences.Save();
        Preferences.Reset();

        Assert.Equal(7, Preferences.GetInt("k", 7));
        Assert.Equal("text", Preferences.GetString("k"));
    }

    [Fact]
    public void DeleteKeyAndDeleteAll_AreKeptAfterSaveAndRestart()
    {
        Preferences.SetInt("a", 1);
        Preferences.SetInt("b", 2);
        Preferences.SetInt("c", 3);
        Preferences.Save();

        Preferences.DeleteKey("a");
        // Deleting a key that does not exist is allowed and has no effect.
        Preferences.DeleteKey("never-set");
        Preferences.Save();
        // Reloading proves that the deletion reached the file and was not just made in memory.
        Preferences.Reset();
        Assert.False(Preferences.HasKey("a"));
        Assert.Equal(2, Preferences.GetInt("b"));

        Preferences.DeleteAll();
        Preferences.Save();
        Preferences.Reset();
        Assert.False(Preferences.HasKey("b"));
        Assert.False(Preferences.HasKey("c"));
    }

    [Fact]
    public void NullKeys_Throw()
    {
        Assert.Throws<ArgumentNullException>(() => Preferences.GetInt(null!));
        Assert.Throws<ArgumentNullException>(() => Preferences.SetFloat(null!, 1f));
        Assert.Throws<ArgumentNullException>(() => Preferences.SetString(null!, "x"));
        Assert.Throws<ArgumentNullException>(() => Preferences.HasKey(null!));
        Assert.Throws<ArgumentNullException>(() => Preferences.DeleteKey(null!));
    }

    [Fact]
    public void FlushIfDirty_WritesOnlyWhenAValueChanged()
    {
        Assert.False(Preferences.IsDirty);
        // Nothing has been set, so no file may be created.
        Preferences.FlushIfDirty();
        Assert.False(File.Exists(PrefsPath));

        Preferences.SetInt("a", 1);
        Assert.True(Preferences.IsDirty);
        Preferences.FlushIfDirty();
        Assert.False(Preferences.IsDirty);
        Assert.True(File.Exists(PrefsPath));

        // a clean store must not write: a deleted file stays deleted
        File.Delete(PrefsPath);
        // Setting the value a key already has, or deleting a missing key, is no change and leaves
        // the store clean.
        Preferences.SetInt("a", 1);
        Preferences.DeleteKey("missing");
        Assert.False(Preferences.IsDirty);
        // Save obeys the dirty flag too, so the deleted file is not written again.
        Preferences.Save();
        Assert.False(File.Exists(PrefsPath));

        Preferences.SetFloat("nan", float.NaN);
        Preferences.Save();
        // NaN is not equal to itself under ==. A plain comparison would see a change here and mark
        // the store dirty each time.
        Preferences.SetFloat("nan", float.NaN);
        Assert.False(Preferences.IsDirty);
    }

    [Fact]
    public void Save_WhenTheWriteFails_LogsOnceKeepsTheValuesDirtyAndALaterFlushWritesThem()
    {
        Preferences.SetInt("a", 1);
        Preferences.Save();
        Preferences.SetInt("a", 2);
        // Fails the write after the temp file exists but before the rename. Save must catch the
        // IOException and report it.
        AtomicFile.BeforeRename = _ => throw new IOException("disk full");

        Preferences.Save();
        Preferences.FlushIfDirty();

        // Save and FlushIfDirty both fail with the same message, and the log may hold it only
        // once, so that repeated flushes do not flood it.
        Assert.Equal(1, Log.Count("Preferences: could not write prefs.json (disk full)."));
        Assert.Equal(LogLevel.Error, Log.Lines.Single(l => l.Text.Contains("could not write", StringComparison.Ordinal)).Level);
        // Clearing the flag after a failed write would lose the 2, because later flushes would
        // skip it.
        Assert.True(Preferences.IsDirty);
        Assert.Equal(2, Preferences.GetInt("a"));

        AtomicFile.BeforeRename = null;
        Preferences.FlushIfDirty();

        Assert.False(Preferences.IsDirty);
        // Forces a reload, so the 2 read below must come from the file.
        Preferences.Reset();
        Assert.Equal(2, Preferences.GetInt("a"));
    }

    [Theory]
    [InlineData("not json", "invalid JSON at line 1, byte 2")]
    [InlineData("{\n  \"ints\": {,}}", "invalid JSON at line 2, byte 12")]
    [InlineData("", "invalid JSON at line 1, byte 1")]
    [InlineData("{\"ints\": {\"a\": 1}", "invalid JSON at line 1, byte 18")]
    [InlineData("[1, 2]", "the top level is not an object")]
    [InlineData("{\"floats\": []}", "'floats' is not an object")]
    public void Load_WithDamagedFile_KeepsItAsideLogsWhyAndStartsEmpty(string content, string reason)
    {
        File.WriteAllText(PrefsPath, content);

        // The first access loads the file, so the damage is found and logged here.
        Assert.False(Preferences.HasKey("a"));

        // The second argument prints the whole log when the message is not found.
        Assert.True(Log.Contains($"Preferences: prefs.json is damaged ({reason}); kept it as prefs.json.damaged and started empty."),
            string.Join("\n", Log.Lines));
        Assert.Equal(LogLevel.Warning, Log.Lines.Single().Level);
        Assert.Equal(content, File.ReadAllText(_folder.PathOf("prefs.json.damaged")));
        // The damaged file is moved, not copied, so the next start does not meet it again.
        Assert.False(File.Exists(PrefsPath));
    }

    [Fact]
    public void Load_WithDamagedFileTwice_KeepsBothCopiesUnderNumberedNames()
    {
        // With the plain name and "-2" both taken, the next copy has to become "-3". Neither older
        // copy may be overwritten.
        File.WriteAllText(_folder.PathOf("prefs.json.damaged"), "first");
        File.WriteAllText(_folder.PathOf("prefs.json.damaged-2"), "second");
        File.WriteAllText(PrefsPath, "#third");

        // A set also loads the file first. The damaged text is therefore moved aside before Save
        // writes a new prefs.json over it.
        Preferences.SetInt("fresh", 1);
        Preferences.Save();

        Assert.Equal("first", File.ReadAllText(_folder.PathOf("prefs.json.damaged")));
        Assert.Equal("#third", File.ReadAllText(_folder.PathOf("prefs.json.damaged-3")));
        Assert.True(Log.Contains("Preferences: prefs.json is damaged (invalid JSON at line 1, byte 1); kept it as prefs.json.damaged-3 and started empty."));
        Preferences.Reset();
        Assert.Equal(1, Preferences.GetInt("fresh"));
    }

    [Fact]
    public void Load_IgnoresUnknownSectionsAndReadsAHandWrittenFile()
    {
        // The "ints" section is missing, "version" is unknown and 2 is written without a decimal
        // point. All of this is accepted without a log line.
        File.WriteAllText(PrefsPath, "{\"version\": 9, \"floats\": {\"v\": 2, \"n\": \"-Infinity\"}, \"strings\": {\"s\": \"x\"}}");

        Assert.Equal(2f, Preferences.GetFloat("v"));
        Assert.Equal(float.NegativeInfinity, Preferences.GetFloat("n"));
        Assert.Equal("x", Preferences.GetString("s"));
        Assert.Empty(Log.Lines);
    }

    /// <summary>
    /// Only the bad key is dropped. 99999999999 is above the int maximum of 2147483647, and neither
    /// the string "1" nor 1.5 is converted. The reason names the section and the key, so the value
    /// can be found in the kept copy.
    /// </summary>
    [Theory]
    [InlineData("{\"ints\": {\"Rank\": 99999999999, \"Xp\": 40}, \"strings\": {\"Name\": \"Ann\"}}", "'ints.Rank' is not an int")]
    [InlineData("{\"ints\": {\"Rank\": \"1\", \"Xp\": 40}, \"strings\": {\"Name\": \"Ann\"}}", "'ints.Rank' is not an int")]
    [InlineData("{\"ints\": {\"Rank\": 1.5, \"Xp\": 40}, \"strings\": {\"Name\": \"Ann\"}}", "'ints.Rank' is not an int")]
    [InlineData("{\"ints\": {\"Xp\": 40}, \"floats\": {\"Rank\": \"fast\"}, \"strings\": {\"Name\": \"Ann\"}}", "'floats.Rank' is not a float")]
    [InlineData("{\"ints\": {\"Xp\": 40}, \"strings\": {\"Rank\": null, \"Name\": \"Ann\"}}", "'strings.Rank' is not a string")]
    public void Load_WithOneBadValue_KeepsTheOtherKeys_KeepsTheFileAside_AndWritesTheCleanedFile(string content, string reason)
    {
        File.WriteAllText(PrefsPath, content);

        Assert.False(Preferences.HasKey("Rank"));
        Assert.Equal(40, Preferences.GetInt("Xp"));
        Assert.Equal("Ann", Preferences.GetString("Name"));
        Assert.True(Log.Contains($"Preferences: prefs.json is damaged ({reason}); kept it as prefs.json.damaged and kept its other values."),
            string.Join("\n", Log.Lines));
        Assert.Equal(content, File.ReadAllText(_folder.PathOf("prefs.json.damaged")));

        // Nothing has been set since the load, yet this must write. Loading a partly bad file
        // therefore has to leave the store dirty, or Xp and Name would be gone after the reset.
        Preferences.Save();
        Preferences.Reset();
        Assert.Equal(40, Preferences.GetInt("Xp"));
        Assert.Equal("Ann", Preferences.GetString("Name"));
        Assert.False(Preferences.HasKey("Rank"));
    }
}
