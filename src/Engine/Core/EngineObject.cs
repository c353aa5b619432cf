using System.Runtime.CompilerServices;

namespace Gunfront.Engine.Core;

/// <summary>
/// Base of every engine object (scene objects, components, assets). A destroyed object compares
/// equal to null with <c>==</c> and reads false as a bool; test engine references only that way.
/// </summary>
public abstract partial class EngineObject
{
    private static int _nextId;
    private string _name = "";
    private bool _warnedDestroyed;

    /// <summary>Creates an object with a fresh instance id.</summary>
    protected EngineObject()
    {
        InstanceId = Interlocked.Increment(ref _nextId);
    }

    /// <summary>A process-wide unique id, in creation order.</summary>
    public int InstanceId { get; }

    /// <summary>The object's name.</summary>
    public virtual string Name
    {
        get => _name;
        set => _name = value ?? "";
    }

    /// <summary>True once the object was removed at a frame's end (or destroyed at once).</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True from the <see cref="Destroy(EngineObject?, float)"/> call on, before removal.</summary>
    public bool IsMarkedForDestroy { get; internal set; }

    /// <summary>Whether a reference is a live object: not null and not destroyed.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool IsAlive(EngineObject? obj) => !ReferenceEquals(obj, null) && !obj.IsDestroyed;

    /// <summary>Equality that treats destroyed objects as null.</summary>
    // inlined: a test against null folds to one field read, and the game makes thousands a frame
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool operator ==(EngineObject? a, EngineObject? b)
    {
        var aDead = ReferenceEquals(a, null) || a.IsDestroyed;
        var bDead = ReferenceEquals(b, null) || b.IsDestroyed;
        if (aDead || bDead)
        {
            return aDead && bDead;
        }

        return ReferenceEquals(a, b);
    }

    /// <summary>Inequality that treats destroyed objects as null.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool operator !=(EngineObject? a, EngineObject? b) => !(a == b);

    /// <summary>False for null and for destroyed objects.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static implicit operator bool(EngineObject? obj) => IsAlive(obj);

    /// <summary>Identity equality (destroyed objects still equal themselves here).</summary>
    public override bool Equals(object? obj) => ReferenceEquals(this, obj);

    /// <summary>Hash of the instance id, stable across destruction.</summary>
    public override int GetHashCode() => InstanceId;

    /// <summary>The object's name.</summary>
    public override string ToString() => _name;

    /// <summary>
    /// Marks a scene object or component for destruction at the end of this frame, or after
    /// <paramref name="delaySeconds"/> of scaled time.
    /// </summary>
    public static void Destroy(EngineObject? obj, float delaySeconds = 0f)
    {
        if (!IsAlive(obj))
        {
            return;
        }

        Scenes.World.RequestDestroy(obj!, delaySeconds);
    }

    /// <summary>Destroys at once (for builders and tools); game code uses <see cref="Destroy"/>.</summary>
    public static void DestroyImmediate(EngineObject? obj)
    {
        if (!IsAlive(obj))
        {
            return;
        }

        Scenes.World.DestroyNow(obj!);
    }

    /// <summary>
    /// Returns true when the object is alive; otherwise logs once per object that an engine call
    /// went through a destroyed reference, and returns false so the call does nothing.
    /// </summary>
    protected internal bool CheckAlive(string call)
    {
        if (!IsDestroyed)
        {
            return true;
        }

        if (!_warnedDestroyed)
        {
            _warnedDestroyed = true;
            Log.Error($"The object of type '{GetType().Name}' named '{_name}' has been destroyed but {call} was still called on it.");
        }

        return false;
    }

    /// <summary>Called once when the object is removed; engine types release what they hold.</summary>
    internal virtual void OnRemoved()
    {
    }

    internal static void ResetIds() => _nextId = 0;
}
