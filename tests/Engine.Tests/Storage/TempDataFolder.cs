/*
 * Gives each storage test its own directory, named by a new GUID, and points DataFolder at it.
 * Constructor and Dispose both reset the static storage state, so nothing leaks in from an earlier
 * test or out to a later one.
 */
using Gunfront.Engine.Core;
using Gunfront.Engine.Storage;

namespace Gunfront.Engine.Tests.Storage;

/// <summary>A fresh data folder under the temp directory with clean storage statics; deleted on dispose.</summary>
public sealed class TempDataFolder : IDisposable
{
    public TempDataFolder()
    {
        Root = Path.Combine(Path.GetTempPath(), "gunfront-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Root);
        // Must come before Override, since DataFolder.Reset drops the override.
        ResetStatics();
        DataFolder.Override(Root);
    }

    public string Root { get; }

    public string PathOf(string fileName) => Path.Combine(Root, fileName);

    public void Dispose()
    {
        ResetStatics();
        if (Directory.Exists(Root))
        {
            Directory.Delete(Root, recursive: true);
        }
    }

    private static void ResetStatics()
    {
        Log.Reset();
        AtomicFile.Reset();
        Preferences.Reset();
        DataFolder.Reset();
    }
}
