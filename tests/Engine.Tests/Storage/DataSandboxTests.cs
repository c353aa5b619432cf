/*
 * Guards the rule that tests never write into the data folder of whoever runs them. It saves once
 * inside an EngineHarness and once after the harness is gone, then checks that the second save
 * landed in the process sandbox and that the player's files kept their timestamps.
 */
using Gunfront.Engine.Core;
using Gunfront.Engine.Hosting;
using Gunfront.Engine.Storage;
using Gunfront.TestSupport;

namespace Gunfront.Engine.Tests.Storage;

public sealed class DataSandboxTests
{
    // where the game would keep the player's own files on this machine, ignoring the sandbox
    private static string PlayersFolder() => DataFolder.Resolve(
        null,
        name => name == DataFolder.EnvironmentVariable ? null : Environment.GetEnvironmentVariable(name),
        !OperatingSystem.IsWindows() && !OperatingSystem.IsMacOS());

    /// <summary>
    /// Null stands for a missing file, so the comparison at the end also notices a file that was
    /// created, not just one that was changed.
    /// </summary>
    private static DateTime? Written(string file) => File.Exists(file) ? File.GetLastWriteTimeUtc(file) : null;

    [Fact]
    public void StorageAfterAHarnessIsGone_WritesInTheProcessSandbox_NotThePlayersFolder()
    {
        var players = PlayersFolder();
        var prefs = Path.Combine(players, "prefs.json");
        var log = Path.Combine(players, "gunfront.log");
        var before = (Written(prefs), Written(log));

        using (var h = new EngineHarness())
        {
            Preferences.SetInt("SandboxProbe", 1);
            Preferences.Save();
            Assert.True(File.Exists(Path.Combine(h.DataFolderPath, "prefs.json")));
        }

        // the harness's reset dropped its folder: what a late hook writes must still stay in the sandbox
        GameLoop.Reset();
        Assert.StartsWith(TestDataSandbox.Folder, DataFolder.Path, StringComparison.Ordinal);
        Assert.NotEqual(Path.GetFullPath(players), Path.GetFullPath(DataFolder.Path));
        // A different value from the one saved in the harness makes the store dirty, since Save
        // writes nothing when nothing has changed.
        Preferences.SetInt("SandboxProbe", 2);
        Preferences.Save();
        Log.Warning("sandbox probe");

        Assert.True(File.Exists(Path.Combine(TestDataSandbox.Folder, "prefs.json")));
        Assert.Equal(before, (Written(prefs), Written(log)));
        GameLoop.Reset();
    }
}
