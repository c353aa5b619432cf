namespace Gunfront.Desktop.Tests.Rendering;

public class LitShaderTests
{
    // The lit shader is built for the frame's lights and fog: point lights without fog, fog per
    // pixel only, fog per pixel and per vertex, neither. Each form must compile and draw.
    [DisplayFact]
    public void EveryFormOfTheLitShader_Compiles_AndDrawsItsScene()
    {
        var folder = Path.Combine(Path.GetTempPath(), "gunfront-lit", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            foreach (var scene in new[] { "ShopDemo", "TestScene", "GamePlay", "PhysicsDemo" })
            {
                var shot = Path.Combine(folder, scene + ".png");

                var (code, output) = GameProcess.Run("--scene", scene, "--frames", "20", "--screenshot", shot, "--data-dir", Path.Combine(folder, "data"));

                Assert.True(code == 0, $"{scene}: exit code {code}: {output}");
                Assert.DoesNotContain("SHADER", output, StringComparison.Ordinal);
                var image = PngImage.Load(shot);
                var colors = new HashSet<(byte, byte, byte)>();
                for (var y = 0; y < image.Height; y += 8)
                {
                    for (var x = 0; x < image.Width; x += 8)
                    {
                        colors.Add(image[x, y]);
                    }
                }

                Assert.True(colors.Count > 20, $"{scene}: only {colors.Count} colours, the scene was not drawn");
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
