/*
 * Checks file writes that go through a temp file and a rename, using real files in a folder that
 * is new for each test. Crashes are simulated through the static hook AtomicFile.BeforeRename: it
 * is handed the temp path, spoils that file and throws, so the rename is never reached.
 * AtomicFile.SyncFolder is swapped in the same way to observe the last step of a write. Both are
 * process-wide state, which TempDataFolder resets on construction and on Dispose, so a hook left
 * set does not reach the next test. The later tests cover what a crash means for Preferences and
 * how reading treats paths that are not ordinary files.
 */
using Gunfront.Engine.Storage;

namespace Gunfront.Engine.Tests.Storage;

public sealed class AtomicFileTests : IDisposable
{
    private readonly TempDataFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void WriteAllText_OverALongerFile_LeavesExactlyTheNewTextAndNoTempFile()
    {
        var path = DataFolder.PathOf("a.txt");
        AtomicFile.WriteAllText(path, "a much longer first version of the text");

        AtomicFile.WriteAllText(path, "short é");

        Assert.Equal("short é", AtomicFile.ReadAllText(path));
        // Comparing bytes as well as text rules out a byte order mark and a leftover tail of the
        // longer text: é takes two bytes in UTF-8, so the file must be exactly 8 bytes.
        Assert.Equal("short é"u8.ToArray(), File.ReadAllBytes(path));
        Assert.False(File.Exists(path + AtomicFile.TempSuffix));
    }

    [Fact]
    public void ReadAllText_WhenMissing_ReturnsNullEvenBesideAStaleTempFile()
    {
        var path = DataFolder.PathOf("a.txt");
        // Imitates a write that died halfway. The temp file must not be taken for the real one, so
        // the read still gives null.
        File.WriteAllText(path + AtomicFile.TempSuffix, "half-writ");

        Assert.Null(AtomicFile.ReadAllText(path));
    }

    [Fact]
    public void WriteAllText_CrashingBeforeTheRename_KeepsTheOldFileAndTheNextWriteRecovers()
    {
        var path = DataFolder.PathOf("a.txt");
        AtomicFile.WriteAllText(path, "old");
        AtomicFile.BeforeRename = temp =>
        {
            // Cuts the temp file short before throwing, as a crash in the middle of a write would.
            File.WriteAllText(temp, "{\"trunc");
            throw new SimulatedCrash();
        };

        Assert.Throws<SimulatedCrash>(() => AtomicFile.WriteAllText(path, "new"));
        Assert.Equal("old", AtomicFile.ReadAllText(path));
        // The broken temp file is still there, so the next write has to cope with an existing one.
        Assert.True(File.Exists(path + AtomicFile.TempSuffix));

        AtomicFile.BeforeRename = null;
        AtomicFile.WriteAllText(path, "newer");
        Assert.Equal("newer", AtomicFile.ReadAllText(path));
        Assert.False(File.Exists(path + AtomicFile.TempSuffix));
    }

    [Fact]
    public void Preferences_CrashingDuringASave_LoadTheLastSavedValuesAfterARestart()
    {
        Preferences.SetInt("level", 3);
        Preferences.SetString("name", "old");
        Preferences.Save();
        Preferences.SetInt("level", 4);
        Preferences.SetString("name", "new");
        AtomicFile.BeforeRename = temp =>
        {
            File.WriteAllText(temp, "{\"ints\":{\"lev");
            throw new SimulatedCrash();
        };

        Assert.Throws<SimulatedCrash>(Preferences.Save);
        AtomicFile.BeforeRename = null;
        // Drops the unsaved values 4 and "new" from memory, so the reads below have to load
        // prefs.json again.
        Preferences.Reset();

        Assert.Equal(3, Preferences.GetInt("level"));
        Assert.Equal("old", Preferences.GetString("name"));
        // The truncated text only ever reached the temp file, so loading finds nothing damaged to
        // put aside.
        Assert.False(File.Exists(_folder.PathOf("prefs.json.damaged")));
    }

    [Fact]
    public void WriteAllText_SyncsTheFolderAfterTheRename()
    {
        var path = DataFolder.PathOf("a.txt");
        // Calls the real SyncFolder before it is replaced below. It must report success except on
        // Windows, where either result is accepted.
        Assert.True(AtomicFile.SyncFolder(_folder.Root) || OperatingSystem.IsWindows());
        var synced = new List<(string Folder, string? Text)>();
        AtomicFile.SyncFolder = folder =>
        {
            // Reads the target at the moment of the sync: seeing "new" proves that the rename came
            // first. Syncing earlier would not cover the renamed entry.
            synced.Add((folder, AtomicFile.ReadAllText(path)));
            return true;
        };

        AtomicFile.WriteAllText(path, "new");

        Assert.Equal(new[] { (Path.GetFullPath(_folder.Root), (string?)"new") }, synced);
    }

    public static TheoryData<string> NotDataFiles => new() { "pipe", "device", "oversized" };

    [Theory]
    [MemberData(nameof(NotDataFiles))]
    public async Task ReadAllText_OfAPipeADeviceOrAnOversizedFile_NeitherBlocksNorReadsWithoutEnd(string kind)
    {
        var path = _folder.PathOf("gameData.json");
        // A kind that the platform lacks falls through to default, and the test then passes
        // without asserting anything.
        switch (kind)
        {
            case "pipe" when !OperatingSystem.IsWindows():
                System.Diagnostics.Process.Start("mkfifo", path)!.WaitForExit();
                break;
            case "device" when File.Exists("/dev/zero"):
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case "oversized":
                using (var stream = File.Create(path))
                {
                    // One byte over the limit, set as a length without writing any content.
                    stream.SetLength(AtomicFile.MaxReadBytes + 1);
                }

                Assert.Throws<IOException>(() => AtomicFile.ReadAllText(path));
                return;
            default:
                return;
        }

        // Opening a pipe that has no writer can block, and the device never ends. Running the read
        // on another thread with a time limit turns a hang into a failure after five seconds.
        var text = await Task.Run(() => AtomicFile.ReadAllText(path)).WaitAsync(TimeSpan.FromSeconds(5));
        Assert.Equal("", text);
        // KeepAside returns the bare new name, not a path, and must move the pipe or the link
        // itself.
        Assert.Equal("gameData.json.bad", AtomicFile.KeepAside(path, ".bad"));
        Assert.False(File.Exists(path));
    }

    /// <summary>
    /// Derives directly from Exception because Preferences.Save logs an IOException instead of
    /// throwing it; this type has to pass through to Assert.Throws.
    /// </summary>
    private sealed class SimulatedCrash : Exception
    {
    }
}
