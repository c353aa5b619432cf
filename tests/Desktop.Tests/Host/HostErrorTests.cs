/*
 * Checks that host failures end the game with exit code 1 and a message saying why. Each case
 * starts the real game through GameProcess, because display variables and exit codes belong to a
 * process.
 */
namespace Gunfront.Desktop.Tests.Host;

public class HostErrorTests
{
    private static readonly TimeSpan Limit = TimeSpan.FromMinutes(2);

    private static string Folder() => Path.Combine(Path.GetTempPath(), "gunfront-host", Guid.NewGuid().ToString("N"));

    [Theory]
    [InlineData(null, "Gunfront: cannot open a window: no X display (DISPLAY is not set)")]
    [InlineData(":93", "Gunfront: cannot open a window: the X display ':93' does not answer")]
    public void WithoutADisplay_TheGameSaysSoInOneLine_AndExitsWithOne(string? display, string line)
    {
        // A null value removes the variable from the child's environment, so the first case runs
        // with DISPLAY unset. WAYLAND_DISPLAY is removed in both, or a desktop session's own value
        // would be inherited.
        var environment = new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = null };
        var (code, output) = GameProcess.RunWithin(Limit, environment, "--scene", "TestScene", "--frames", "2", "--data-dir", Folder());

        Assert.Equal(1, code);
        Assert.Contains(line, output, StringComparison.Ordinal);
    }

    [DisplayFact]
    public void AScreenshotThatCannotBeWritten_IsLoggedWithWhy_AndExitsWithOne()
    {
        var folder = Folder();
        var shot = Path.Combine(folder, "taken.png");
        // A directory is created at the screenshot's own path, so writing a file there must fail.
        Directory.CreateDirectory(shot);
        try
        {
            var (code, output) = GameProcess.Run("--scene", "TestScene", "--frames", "3", "--data-dir", Path.Combine(folder, "data"), "--screenshot", shot);

            Assert.Equal(1, code);
            Assert.Contains($"[Error] Cannot save the screenshot: the file '{shot}' could not be written", output, StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
