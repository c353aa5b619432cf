using Gunfront.Engine.Storage;

namespace Gunfront.TestSupport;

/// <summary>
/// Points a test process's fall-back data folder at a temporary folder of its own: a test that
/// reaches storage without a harness, or after a reset dropped the harness's folder, reads and
/// writes there instead of the player's real preferences and saves.
/// </summary>
public static class TestDataSandbox
{
    private static readonly object Gate = new();
    private static string? _folder;

    /// <summary>The process's fall-back folder (set by <see cref="Install"/>).</summary>
    public static string Folder => _folder ?? throw new InvalidOperationException("The test data sandbox is not installed.");

    /// <summary>Sets the data folder's environment variable for this process; the folder goes when the process ends.</summary>
    public static void Install()
    {
        lock (Gate)
        {
            if (_folder != null)
            {
                return;
            }

            _folder = Path.Combine(Path.GetTempPath(), "gunfront-tests", "process-" + Environment.ProcessId);
            Directory.CreateDirectory(_folder);
            Environment.SetEnvironmentVariable(DataFolder.EnvironmentVariable, _folder);
            AppDomain.CurrentDomain.ProcessExit += (_, _) => Remove(_folder);
        }
    }

    private static void Remove(string folder)
    {
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
            // a leftover temp folder is harmless
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
