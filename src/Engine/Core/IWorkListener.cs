namespace Gunfront.Engine.Core;

/// <summary>Told when each piece of work the engine runs starts and ends (see <see cref="WorkScope"/>); calls nest.</summary>
public interface IWorkListener
{
    /// <summary>A piece of work starts: <paramref name="owner"/> is the behaviour, iterator, delegate, system or object it runs for, <paramref name="what"/> the hook, method or step.</summary>
    void Begin(object owner, string what);

    /// <summary>The piece of work begun last ends.</summary>
    void End();
}
