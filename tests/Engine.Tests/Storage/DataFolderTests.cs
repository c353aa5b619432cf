/*
 * Checks how the data folder is chosen, when it is created and which file names it accepts.
 * Resolve is tested as a function of its arguments, while Path and PathOf use the static override
 * that TempDataFolder sets before each test and clears afterwards.
 */
using Gunfront.Engine.Storage;

namespace Gunfront.Engine.Tests.Storage;

public sealed class DataFolderTests : IDisposable
{
    private readonly TempDataFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Each row removes the winner of the row before or makes it unusable. An empty variable counts
    /// as unset, and a relative XDG path is skipped, so "relative/xdg" ends at
    /// /home/u/.local/share/Gunfront. The override and the first variable are used as given; only
    /// the XDG and home paths get the Gunfront subfolder.
    /// </summary>
    [Theory]
    [InlineData("/over", "/env", "/xdg", "/home/u", "/over")]
    [InlineData(null, "/env", "/xdg", "/home/u", "/env")]
    [InlineData(null, null, "/xdg", "/home/u", "/xdg/Gunfront")]
    [InlineData(null, "", "/xdg", "/home/u", "/xdg/Gunfront")]
    [InlineData(null, null, "relative/xdg", "/home/u", "/home/u/.local/share/Gunfront")]
    [InlineData(null, null, "", "/home/u", "/home/u/.local/share/Gunfront")]
    [InlineData(null, null, null, "/home/u", "/home/u/.local/share/Gunfront")]
    public void Resolve_OnLinux_PrefersOverrideThenVariableThenXdgThenHome(
        string? overridePath, string? dataDir, string? xdg, string home, string expected)
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        var variables = new Dictionary<string, string?>
        {
            [DataFolder.EnvironmentVariable] = dataDir,
            ["XDG_DATA_HOME"] = xdg,
            ["HOME"] = home,
        };

        // The lookup is passed in, so the environment of the test process is neither read nor
        // changed.
        var resolved = DataFolder.Resolve(overridePath, name => variables.GetValueOrDefault(name), xdgLayout: true);

        Assert.Equal(expected, resolved);
    }

    [Fact]
    public void Path_IsCreatedOnFirstUseAndFollowsALaterOverride()
    {
        var nested = Path.Combine(_folder.Root, "a", "b");
        DataFolder.Override(nested);
        // Override only records the path; reading Path creates the folder, missing parents
        // included.
        Assert.False(Directory.Exists(nested));

        Assert.Equal(nested, DataFolder.Path);
        Assert.True(Directory.Exists(nested));

        var other = Path.Combine(_folder.Root, "other");
        DataFolder.Override(other);
        Assert.Equal(Path.Combine(other, "prefs.json"), DataFolder.PathOf("prefs.json"));
    }

    /// <summary>
    /// Separators of both kinds, drive prefixes and a trailing dot are refused on every platform,
    /// so a name valid on one system is not invalid on another.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("  ")]
    [InlineData(".")]
    [InlineData("..")]
    [InlineData("../prefs.json")]
    [InlineData("sub/prefs.json")]
    [InlineData("sub\\prefs.json")]
    [InlineData("/etc/passwd")]
    [InlineData("C:prefs.json")]
    [InlineData("pre\0fs")]
    [InlineData("what?.json")]
    [InlineData("prefs.")]
    public void PathOf_WithAnythingButAPlainName_Throws(string name)
    {
        Assert.ThrowsAny<ArgumentException>(() => DataFolder.PathOf(name));
    }

    /// <summary>
    /// Names close to the refused ones: leading dots and inner spaces are allowed.
    /// </summary>
    [Theory]
    [InlineData("prefs.json")]
    [InlineData("prefs.json.damaged-2")]
    [InlineData("..hidden")]
    [InlineData("save slot 1.json")]
    public void PathOf_WithAPlainName_IsInsideTheFolder(string name)
    {
        Assert.Equal(Path.Combine(_folder.Root, name), DataFolder.PathOf(name));
    }
}
