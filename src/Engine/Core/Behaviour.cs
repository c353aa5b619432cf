using Gunfront.Engine.Scenes;

namespace Gunfront.Engine.Core;

/// <summary>
/// A component with an enabled flag and hooks that the engine calls: Awake, OnEnable, Start,
/// FixedUpdate, Update, LateUpdate, OnDisable, OnDestroy and the others of its partial files.
/// </summary>
public abstract partial class Behaviour : Component
{
    [Persistent]
    private bool _enabled = true;

    /// <summary>True after Awake ran.</summary>
    internal bool Awoken;

    /// <summary>True between OnEnable and OnDisable.</summary>
    internal bool Live;

    /// <summary>True after Start ran (or was consumed).</summary>
    internal bool Started;

    /// <summary>True while queued for Start.</summary>
    internal bool StartQueued;

    internal List<Routines.Routine>? RoutineList;
    internal List<Timing.TimerEntry>? DelayedCalls;

    /// <summary>Cached per-type facts (execution group, which frame hooks it has).</summary>
    internal readonly BehaviourType TypeInfo;

    /// <summary>Creates the behaviour, enabled.</summary>
    protected Behaviour()
    {
        TypeInfo = BehaviourType.Of(GetType());
    }

    /// <summary>
    /// The enabled flag. Enabling on an active object runs OnEnable (and Awake first if needed)
    /// before the setter returns; disabling runs OnDisable. Routines keep running while disabled.
    /// </summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value || !CheckAlive(nameof(Enabled)))
            {
                return;
            }

            _enabled = value;
            World.OnEnabledChanged(this);
        }
    }

    /// <summary>Enabled and on an object active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => _enabled && !IsDestroyed && SceneObject.ActiveInHierarchy;

    /// <summary>Sets the flag without hooks (builders and clones before waking).</summary>
    internal void SetEnabledSilently(bool value) => _enabled = value;
}
