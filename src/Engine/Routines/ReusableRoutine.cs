using System.Collections;

namespace Gunfront.Engine.Routines;

/// <summary>
/// A routine's steps written out by hand so one object serves run after run: the scheduler disposes
/// it when a run ends or is stopped, which frees it to begin again. What a compiler-made routine
/// would do in its finally blocks goes in <see cref="Ended"/>.
/// </summary>
public abstract class ReusableRoutine : IEnumerator, IDisposable
{
    /// <summary>Begun and not yet disposed: its owner must not hand it out again.</summary>
    public bool InUse { get; private set; }

    /// <summary>What the last step yielded.</summary>
    public object? Current { get; protected set; }

    /// <inheritdoc/>
    public abstract bool MoveNext();

    /// <summary>The run is over (ended, stopped or its owner gone): clean up and be free again.</summary>
    public void Dispose()
    {
        Ended();
        Current = null;
        InUse = false;
    }

    /// <summary>Not supported: begin a new run instead.</summary>
    public void Reset() => throw new NotSupportedException();

    /// <summary>Marks a new run begun; a subclass sets its first step before handing itself out.</summary>
    protected void MarkBegun()
    {
        Current = null;
        InUse = true;
    }

    /// <summary>Undoes what a run left half done; called once per disposal.</summary>
    protected abstract void Ended();
}
