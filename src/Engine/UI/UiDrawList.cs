namespace Gunfront.Engine.UI;

/// <summary>What the UI draws this frame, for the host: every visible graphic in drawing order.</summary>
public static class UiDrawList
{
    /// <summary>Brings every rectangle up to date and fills <paramref name="items"/> (cleared first) in drawing order.</summary>
    public static void Build(List<UiDrawItem> items)
    {
        items.Clear();
        UiTraversal.Collect(items);
    }
}
