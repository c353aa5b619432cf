/*
 * Checks the command line from raw arguments to parsed options or exit code. Bad input and help go
 * through DesktopApp.Run with string writers in place of the console, while the accepted spellings
 * go straight to OptionParser.Parse. Exit code 2 marks a bad command line and 0 a help request.
 */
using Gunfront.Desktop.Host;

namespace Gunfront.Desktop.Tests.Host;

public class OptionTests
{
    /// <summary>
    /// The first string is the expected fault; the rest become the arguments. An option name is not
    /// taken as a value, so "--frames --debug-keys" lacks one. Width 100 is a valid positive number
    /// and fails only on the minimum, while height -5 fails the number check itself. 16385 is one
    /// past the upper limit.
    /// </summary>
    [Theory]
    [InlineData("unknown option '--fast'", "--fast")]
    [InlineData("unknown option 'scene'", "scene")]
    [InlineData("--frames needs a value", "--frames")]
    [InlineData("--frames needs a value", "--frames", "--debug-keys")]
    [InlineData("--frames needs a whole number above 0, got 'ten'", "--frames", "ten")]
    [InlineData("--frames needs a whole number above 0, got '0'", "--frames=0")]
    [InlineData("--width must be at least 320", "--width", "100")]
    [InlineData("--width must be at most 16384", "--width", "100000")]
    [InlineData("--height must be at most 16384", "--height=16385")]
    [InlineData("--height needs a whole number above 0, got '-5'", "--height=-5")]
    [InlineData("--seed needs a whole number, got '1.5'", "--seed", "1.5")]
    [InlineData("--screenshot needs a file ending in .png, got 'shot.jpg'", "--screenshot", "shot.jpg")]
    [InlineData("--script: no file 'missing-script.txt'", "--script", "missing-script.txt")]
    [InlineData("--fullscreen takes no value", "--fullscreen=yes")]
    [InlineData("--msaa needs on or off, got 'yes'", "--msaa=yes")]
    [InlineData("--frames is given twice", "--frames", "3", "--frames", "4")]
    [InlineData("--scene: no scene named 'Nowhere' (scenes: Splash, UserInfo, MainMenu, GamePlay, Gameplay, TDM2, Zombiesmode, AdrinalinMode, TestScene, PhysicsDemo, NavigationDemo, EffectsDemo, NpcDemo, NpcClipsDemo, ShopDemo, ActorArena, BrainArena, NpcArena, AdsDemo)", "--scene", "Nowhere")]
    public void BadCommandLine_PrintsTheFaultAndTheUsage_AndExitsWithTwo(string fault, params string[] args)
    {
        var output = new StringWriter();
        var errors = new StringWriter();

        var code = DesktopApp.Run(args, output, errors);

        Assert.Equal(2, code);
        Assert.StartsWith($"Gunfront: {fault}", errors.ToString(), StringComparison.Ordinal);
        Assert.Contains("usage: Gunfront [options]", errors.ToString(), StringComparison.Ordinal);
        // Faults and usage belong on the error writer alone, so a caller reading standard output
        // gets nothing from a rejected command line.
        Assert.Equal("", output.ToString());
    }

    [Fact]
    public void EveryOption_IsRead_InBothSpellings()
    {
        // GetTempFileName creates the file as well as naming it, which matters because a script
        // path with no file is refused.
        var script = Path.GetTempFileName();
        try
        {
            var (options, error) = OptionParser.Parse(new[]
            {
                "--data-dir", "/tmp/d", "--scene=TestScene", "--frames", "12", "--screenshot", "a.png", "--seed=-7",
                "--script", script, "--debug-keys", "--debug-draw", "--width", "800", "--height=600", "--fullscreen",
                "--msaa", "off",
            });

            Assert.Null(error);
            // Comparing whole option objects also catches a value stored under the wrong property.
            // Seed accepts -7, unlike the sizes and frame count, which must be above 0.
            Assert.Equal(
                new DesktopOptions
                {
                    DataDir = "/tmp/d", Scene = "TestScene", Frames = 12, Screenshot = "a.png", Seed = -7, Script = script,
                    DebugKeys = true, DebugDraw = true, Width = 800, Height = 600, Fullscreen = true, Msaa = false,
                },
                options);
        }
        finally
        {
            File.Delete(script);
        }
    }

    [Fact]
    public void Help_PrintsTheUsageAndExitsWithZero()
    {
        var output = new StringWriter();

        var code = DesktopApp.Run(new[] { "--help" }, output, new StringWriter());

        Assert.Equal(0, code);
        Assert.Contains("--script FILE", output.ToString(), StringComparison.Ordinal);
    }
}
