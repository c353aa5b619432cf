namespace Gunfront.Engine.Storage;

/// <summary>Placeholder until the data folder lands.</summary>
public static class DataFolder
{
    /// <summary>Uses this folder.</summary>
    public static void Override(string path) => _ = path;

    internal static void Reset()
    {
    }
}
