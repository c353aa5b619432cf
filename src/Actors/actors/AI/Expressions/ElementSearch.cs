namespace Vostrel.AI;

/// <summary>The element search that <see cref="Contains"/> and <see cref="IndexOf"/> share.</summary>
internal static class ElementSearch
{
    /// <summary>
    /// The index of the first counted element of <paramref name="array"/> that, as stored and as
    /// the receiver, is strictly equal to <paramref name="value"/>; -1 for none.
    /// </summary>
    internal static int IndexOf(State state, ref Value value, ref Value array)
    {
        var sought = state.Dereference(ref value);
        var elements = state.Dereference(ref array).Elements;
        for (var i = 0; i < elements.Length; i++)
        {
            if (elements[i].IsEqual(sought))
            {
                return i;
            }
        }

        return -1;
    }
}
