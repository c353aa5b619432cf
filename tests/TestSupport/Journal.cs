namespace Gunfront.TestSupport;

/// <summary>A shared list of events that test behaviours append to, so order can be checked.</summary>
public static class Journal
{
    private static readonly List<string> Entries = new();

    /// <summary>Everything recorded since the last clear, in order.</summary>
    public static IReadOnlyList<string> All => Entries;

    /// <summary>Records an entry.</summary>
    public static void Add(string entry) => Entries.Add(entry);

    /// <summary>Forgets every entry.</summary>
    public static void Clear() => Entries.Clear();

    /// <summary>The entries that start with <paramref name="prefix"/>.</summary>
    public static string[] Starting(string prefix) => Entries.Where(e => e.StartsWith(prefix, StringComparison.Ordinal)).ToArray();
}
