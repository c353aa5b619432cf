namespace Vostrel;

/// <summary>
/// The search state all actors share. The actor bodies restart it when a level loads and step it
/// every frame.
/// </summary>
public static class GlobalSearchCache
{
    // TODO: the shared search blocks and their investigation marks come with the search state.

    /// <summary>Forgets everything searched so far (a level was loaded).</summary>
    public static void Restart()
    {
    }

    /// <summary>One frame's step, called by every actor body.</summary>
    public static void Update()
    {
    }
}
