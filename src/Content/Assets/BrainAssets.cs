using Vostrel.AI;

namespace Gunfront.Content.Assets;

/// <summary>The brains we ship: authored in code, stored in the brains folder next to the binaries.</summary>
public static class BrainAssets
{
    /// <summary>Every authored brain with its file name.</summary>
    public static readonly IReadOnlyList<(string FileName, Func<Brain> Build)> Authored = new (string, Func<Brain>)[]
    {
        (SoldierBrain.FileName, SoldierBrain.Build),
    };

    /// <summary>The brains folder next to the binaries.</summary>
    public static string Folder => Path.Combine(AppContext.BaseDirectory, "assets", "brains");

    /// <summary>Loads a shipped brain by file name; null, logged, when it is missing or rejected.</summary>
    public static Brain? Load(string fileName) => BrainFile.Load(Path.Combine(Folder, fileName));

    /// <summary>Writes every authored brain into <paramref name="folder"/>; false when one could not be written.</summary>
    public static bool WriteAll(string folder)
    {
        Directory.CreateDirectory(folder);
        var written = true;
        foreach (var (fileName, build) in Authored)
        {
            written &= BrainFile.Save(build(), Path.Combine(folder, fileName));
        }

        return written;
    }
}
