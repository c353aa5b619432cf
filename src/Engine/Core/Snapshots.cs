namespace Gunfront.Engine.Core;

/// <summary>
/// Copies of a list taken before walking it, so that what the walk calls may change the list; the
/// copies are handed back and reused (main thread, nested walks each take their own).
/// </summary>
internal static class Snapshots<T>
{
    private static readonly Stack<List<T>> Free = new();

    /// <summary>A copy of <paramref name="source"/>'s items in order; give it back with <see cref="Return"/>.</summary>
    public static List<T> Take(List<T> source)
    {
        var copy = Free.Count > 0 ? Free.Pop() : new List<T>(Math.Max(4, source.Count));
        copy.AddRange(source);
        return copy;
    }

    public static void Return(List<T> copy)
    {
        copy.Clear();
        Free.Push(copy);
    }
}
