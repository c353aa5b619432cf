/*
 * Runs the EffectsDemo scene with debug drawing in its own process and searches the screenshot for
 * flame and wireframe colours. Every second pixel is read both ways, so a count of 50 stands for
 * about 200 pixels of the picture. The number of distinct colours is checked first, so that an
 * empty picture is reported as blank and not as missing flames.
 */
namespace Gunfront.Desktop.Tests.Rendering;

public class EffectDrawingTests
{
    [DisplayFact]
    public void EffectsDemo_WithDebugDrawing_ShowsTheFireAndTheColliderWireframes()
    {
        // A new folder for each run also holds the data directory, so nothing saved by an earlier
        // run is picked up.
        var folder = Path.Combine(Path.GetTempPath(), "gunfront-effects", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            var shot = Path.Combine(folder, "effects.png");

            var (code, output) = GameProcess.Run("--scene", "EffectsDemo", "--debug-draw", "--frames", "60", "--screenshot", shot, "--data-dir", Path.Combine(folder, "data"));

            Assert.True(code == 0, $"exit code {code}: {output}");
            Assert.DoesNotContain("[Error]", output, StringComparison.Ordinal);
            var image = PngImage.Load(shot);
            var colors = new HashSet<(byte, byte, byte)>();
            var fire = 0;
            var wire = 0;
            for (var y = 0; y < image.Height; y += 2)
            {
                for (var x = 0; x < image.Width; x += 2)
                {
                    var (r, g, b) = image[x, y];
                    colors.Add((r, g, b));

                    // Flame particles are the only warm yellow-orange; static colliders are wired in bright green.
                    fire += r > 200 && g is > 90 and < 230 && b < 110 ? 1 : 0;
                    // Flames need red above 200 and wires red below 110, so no pixel counts as
                    // both.
                    wire += g > 200 && r < 110 && b < 140 ? 1 : 0;
                }
            }

            Assert.True(colors.Count > 50, "the screenshot is blank");
            Assert.True(fire > 50, $"only {fire} flame pixels");
            Assert.True(wire > 50, $"only {wire} wireframe pixels");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
