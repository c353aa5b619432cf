/*
 * Checks how DesktopApp.Guarded turns an escaping exception into exit code 1, a crash log entry
 * and a message naming that log. It runs inside the test process, so no window or display is
 * needed.
 */
using Gunfront.Desktop.Host;

namespace Gunfront.Desktop.Tests.Host;

public class CrashLogTests
{
    [Fact]
    public void UnexpectedException_IsAppendedToTheCrashLogInTheDataFolder_AndExitsWithOne()
    {
        var data = Path.Combine(Path.GetTempPath(), "gunfront-crash", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        try
        {
            var errors = new StringWriter();

            var first = DesktopApp.Guarded(data, errors, () => throw new InvalidOperationException("the batch broke"));
            // A second failure against the same folder proves appending: if the log were
            // overwritten, the first message would be missing below.
            var second = DesktopApp.Guarded(data, new StringWriter(), () => throw new InvalidOperationException("again"));

            var log = File.ReadAllText(Path.Combine(data, CrashLog.FileName));
            Assert.Equal((1, 1), (first, second));
            Assert.Contains("System.InvalidOperationException: the batch broke", log, StringComparison.Ordinal);
            Assert.Contains("again", log, StringComparison.Ordinal);
            Assert.Contains($"details are in {Path.Combine(data, CrashLog.FileName)}", errors.ToString(), StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }
}
