namespace Gunfront.Engine.Core;

/// <summary>
/// Lets a bench split a frame by the work in it: while <see cref="Listener"/> is set, the engine reports
/// the start and end of every hook, routine step, delayed call, message, main-thread action, clone and
/// engine system step it runs. Unset in a game and in tests: one static read per call.
/// </summary>
public static class WorkScope
{
    /// <summary>The listener told of each piece of work, or null.</summary>
    public static IWorkListener? Listener { get; set; }

    internal static void Begin(object owner, string what) => Listener?.Begin(owner, what);

    internal static void End() => Listener?.End();
}
