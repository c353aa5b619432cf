/*
 * Guards the shipped brain files: they must load without a log line, equal byte for byte what
 * their builders write, and survive a load and save unchanged. The comparison reads the
 * repository's own assets/brains, found by RepositoryRoot, while the loading tests read
 * BrainAssets.Folder. With the rewrite variable set to 1, the files are written first and then
 * compared.
 */
using Gunfront.Content.Assets;
using Gunfront.TestSupport;
using Vostrel.AI;

namespace Gunfront.Content.Tests.Assets;

public class BrainAssetsTests
{
    // Set to 1 to rewrite the repository's assets/brains from the builders instead of comparing.
    private const string RewriteVariable = "GUNFRONT_WRITE_BRAINS";

    [Fact]
    public void EveryShippedBrain_LoadsWithNothingTolerated()
    {
        using var harness = new EngineHarness();
        var files = Directory.GetFiles(BrainAssets.Folder, "*" + BrainFile.Extension);

        Assert.NotEmpty(files);
        foreach (var file in files)
        {
            Assert.NotNull(BrainFile.Load(file));
            // Checked inside the loop, so the test stops at the first file that logs something.
            Assert.Empty(harness.LogLines);
        }
    }

    [Fact]
    public void ShippedBrains_AreWhatTheirBuildersMake_ByteForByte()
    {
        using var harness = new EngineHarness();
        if (Environment.GetEnvironmentVariable(RewriteVariable) == "1")
        {
            Assert.True(BrainAssets.WriteAll(Path.Combine(RepositoryRoot(), "assets", "brains")));
        }

        foreach (var (fileName, build) in BrainAssets.Authored)
        {
            var shipped = File.ReadAllBytes(Path.Combine(RepositoryRoot(), "assets", "brains", fileName));
            Assert.True(shipped.AsSpan().SequenceEqual(BrainFile.Write(build())),
                $"assets/brains/{fileName} is stale: run the content tests with {RewriteVariable}=1 to rewrite it.");
        }
    }

    [Fact]
    public void TheSoldierBrain_RoundTripsThroughItsShippedFile()
    {
        using var harness = new EngineHarness();
        var path = Path.Combine(BrainAssets.Folder, SoldierBrain.FileName);

        var brain = BrainAssets.Load(SoldierBrain.FileName)!;

        // Written out before CollectGarbage is called, so the bytes show the brain just as it was
        // loaded.
        Assert.Equal(File.ReadAllBytes(path), BrainFile.Write(brain));
        Assert.Equal(new[] { "Combat", "Reflexes" }, brain.Layers.Select(l => l.Name));
        Assert.False(brain.CollectGarbage());
        Assert.Empty(harness.LogLines);
    }

    private static string RepositoryRoot()
    {
        var folder = new DirectoryInfo(AppContext.BaseDirectory);
        // Climbs from the test's output folder until a folder holds the solution file. Past the
        // drive's root Parent is null, which ends the loop and fails the assertion below.
        while (folder != null && !File.Exists(Path.Combine(folder.FullName, "Gunfront.sln")))
        {
            folder = folder.Parent;
        }

        Assert.NotNull(folder);
        return folder.FullName;
    }
}
