/*
 * Plays the actor-arena script for 2100 frames in a separate game process with a fixed seed, then
 * judges the run by its exit code, its log output and the saved picture. Everything written goes
 * under one fresh folder, deleted even on failure.
 */
namespace Gunfront.Desktop.Tests.Host;

public class ActorArenaWindowTests
{
    [DisplayFact]
    public void ActorArenaScript_InTheWindow_ExitsCleanly_WithAScreenshotOfTheYard()
    {
        var folder = Path.Combine(Path.GetTempPath(), "gunfront-actor-arena", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            var script = Path.Combine(Road.RoadRun.ScriptsFolder, "actor-arena.txt");
            var shot = Path.Combine(folder, "arena.png");
            var (code, output) = GameProcess.Run("--scene", "ActorArena", "--seed", "1", "--script", script, "--frames", "2100", "--screenshot", shot, "--data-dir", Path.Combine(folder, "data"));

            Assert.True(code == 0, $"exit code {code}: {output}");
            Assert.DoesNotContain("[Error]", output, StringComparison.Ordinal);
            var image = PngImage.Load(shot);
            var colors = new HashSet<(byte, byte, byte)>();
            // Sampling every eighth pixel each way reads 1/64 of the picture; a window cleared to
            // one colour gives a count of 1 and fails the limit of 50.
            for (var y = 0; y < image.Height; y += 8)
            {
                for (var x = 0; x < image.Width; x += 8)
                {
                    colors.Add(image[x, y]);
                }
            }

            Assert.True(colors.Count > 50, "the screenshot is blank");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
