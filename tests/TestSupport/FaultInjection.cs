using Gunfront.Engine.Storage;

namespace Gunfront.TestSupport;

/// <summary>Faults a test can inject into engine storage; cleared by the engine reset.</summary>
public static class FaultInjection
{
    /// <summary>Every atomic write runs <paramref name="beforeRename"/> with the temp file's path after writing it, before it replaces the target.</summary>
    public static void BeforeAtomicRename(Action<string>? beforeRename) => AtomicFile.BeforeRename = beforeRename;

    /// <summary>Every move of a damaged file aside runs <paramref name="beforeKeepAside"/> with its path first.</summary>
    public static void BeforeKeepAside(Action<string>? beforeKeepAside) => AtomicFile.BeforeKeepAside = beforeKeepAside;

    /// <summary>Every data-file delete runs <paramref name="beforeDelete"/> with its path first.</summary>
    public static void BeforeDelete(Action<string>? beforeDelete) => AtomicFile.BeforeDelete = beforeDelete;
}
