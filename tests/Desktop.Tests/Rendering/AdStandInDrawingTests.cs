/*
 * Runs the game in its own process on the AdsDemo scene and judges the screenshot by counting
 * pixels of an expected colour in parts of the picture. Shot writes the service settings, runs the
 * game and loads the image; Count does the sampling. The test takes two shots: one where no
 * rewarded ad can fill, which leaves the banners in view, and one where it can, which must cover
 * them.
 */
namespace Gunfront.Desktop.Tests.Rendering;

public class AdStandInDrawingTests
{
    /// <summary>
    /// A piece of JSON without outer braces, so that Shot can splice it into both the Mediation and
    /// the Direct section. The short times are there to have the ads ready before the screenshot is
    /// taken.
    /// </summary>
    private const string Fast = "\"InitSeconds\":0.05,\"Interstitial\":{\"LoadSeconds\":0.05},\"Banner\":{\"LoadSeconds\":0.05},\"MediumRectangle\":{\"LoadSeconds\":0.05},\"AppOpen\":{\"LoadSeconds\":0.05}";

    private static PngImage Shot(string folder, bool directRewardFills)
    {
        var data = Path.Combine(folder, "data");
        Directory.CreateDirectory(data);
        var fill = directRewardFills ? "true" : "false";
        // The Mediation section refuses rewarded ads in both shots, so the Direct section's Fill
        // alone makes the difference between them.
        File.WriteAllText(Path.Combine(data, "services.json"),
            "{\"Mediation\":{" + Fast + ",\"Rewarded\":{\"Fill\":false,\"LoadSeconds\":0.05}},\"Direct\":{" + Fast + ",\"Rewarded\":{\"Fill\":" + fill + ",\"LoadSeconds\":0.05}}}");
        var shot = Path.Combine(folder, "ads.png");
        var (code, output) = GameProcess.Run("--scene", "AdsDemo", "--frames", "120", "--screenshot", shot, "--data-dir", data);
        Assert.True(code == 0, $"exit code {code}: {output}");
        Assert.DoesNotContain("[Error]", output, StringComparison.Ordinal);
        return PngImage.Load(shot);
    }

    private static int Count(PngImage image, int x0, int y0, int x1, int y1, Func<byte, byte, byte, bool> match)
    {
        var n = 0;
        // Looks at every second pixel both ways, so a count of 50 stands for about 200 matching
        // pixels. The upper bounds are exclusive, which lets callers pass the full width and
        // height.
        for (var y = y0; y < y1; y += 2)
        {
            for (var x = x0; x < x1; x += 2)
            {
                var (r, g, b) = image[x, y];
                n += match(r, g, b) ? 1 : 0;
            }
        }

        return n;
    }

    [DisplayFact]
    public void TheBanners_AreDrawnAtTheirCorners_AndARewardedAdCoversThemWithItsSkipButton()
    {
        var folder = Path.Combine(Path.GetTempPath(), "gunfront-ads", Guid.NewGuid().ToString("N"));
        try
        {
            var banners = Shot(Path.Combine(folder, "banners"), directRewardFills: false);
            var (w, h) = (banners.Width, banners.Height);
            static bool Yellow(byte r, byte g, byte b) => r > 220 && g > 180 && b < 90;
            static bool Blue(byte r, byte g, byte b) => b > 220 && r < 110 && g > 150;
            Assert.True(Count(banners, 0, 0, w / 5, h / 20, Yellow) > 50, "no top-left banner");
            Assert.True(Count(banners, w - w / 5, 0, w, h / 20, Yellow) > 50, "no top-right banner");
            Assert.True(Count(banners, 0, h - h / 4, w / 5, h, Blue) > 50, "no rectangle banner at the bottom left");

            var overlay = Shot(Path.Combine(folder, "overlay"), directRewardFills: true);
            static bool Dark(byte r, byte g, byte b) => r < 40 && g < 40 && b < 50;
            static bool Light(byte r, byte g, byte b) => r > 220 && g > 220 && b > 220;
            Assert.True(Count(overlay, w / 3, h / 3, 2 * w / 3, 2 * h / 3, Dark) > 1000, "no overlay over the scene");
            // The same corner and colour gave more than 50 hits without the overlay, so zero here
            // means the banner is covered.
            Assert.Equal(0, Count(overlay, 0, 0, w / 5, h / 20, Yellow));
            Assert.True(Count(overlay, w - w / 8, h - h / 8, w, h, Light) > 100, "no skip button");
        }
        finally
        {
            // If the first shot failed before making its folder, deleting it would throw and hide
            // the real failure.
            if (Directory.Exists(folder))
            {
                Directory.Delete(folder, recursive: true);
            }
        }
    }
}
