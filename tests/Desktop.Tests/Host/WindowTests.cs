/*
 * Runs the test scene in a real window and follows one scripted button press through to its log
 * line and its effect on the screen. The script, screenshot and game data share one temporary
 * folder, removed at the end whatever the outcome.
 */
namespace Gunfront.Desktop.Tests.Host;

public class WindowTests
{
    [DisplayFact]
    public void Window_DrawsTheTestScene_PressesItsButtonByScript_AndSavesAScreenshot()
    {
        var folder = Path.Combine(Path.GetTempPath(), "gunfront-window", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            var script = Path.Combine(folder, "press.txt");
            // The wait comes before the press, and the 40 frames below must outlast both, or the
            // run ends with the button untouched.
            File.WriteAllLines(script, new[] { "# press the test scene's button", "wait 0.2", "press PressMe" });
            var shot = Path.Combine(folder, "shot.png");
            var data = Path.Combine(folder, "data");

            var (code, output) = GameProcess.Run("--scene", "TestScene", "--frames", "40", "--script", script, "--screenshot", shot, "--data-dir", data);

            Assert.True(code == 0, $"exit code {code}: {output}");
            Assert.Contains("[Debug] Test scene button pressed", output, StringComparison.Ordinal);
            Assert.True(File.Exists(Path.Combine(data, "gunfront.log")));
            var image = PngImage.Load(shot);
            // No size is passed on the command line, so this also pins the default window size.
            Assert.Equal((1280, 720), (image.Width, image.Height));
            Assert.True(DistinctColors(image) > 50, "the screenshot is blank");

            // The indicator under the button turns from red to green when the button is pressed.
            var indicator = image[200, 330];
            Assert.True(indicator.G > 150 && indicator.R < 80, $"the indicator is {indicator}, not green");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static int DistinctColors(PngImage image)
    {
        // The set keeps each colour once. At 1280 by 720, steps of 8 give 160 × 90 = 14400
        // samples.
        var colors = new HashSet<(byte, byte, byte)>();
        for (var y = 0; y < image.Height; y += 8)
        {
            for (var x = 0; x < image.Width; x += 8)
            {
                colors.Add(image[x, y]);
            }
        }

        return colors.Count;
    }
}
