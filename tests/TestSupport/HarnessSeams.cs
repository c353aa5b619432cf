using Gunfront.Engine.Core;
using Gunfront.Engine.Storage;

namespace Gunfront.TestSupport;

/// <summary>The engine seams a test run sets: data folder and random seed.</summary>
internal static class HarnessSeams
{
    public static void UseDataFolder(string path) => DataFolder.Override(path);

    public static void Seed(int seed) => Rng.Seed(seed);
}
