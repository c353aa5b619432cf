using System.Numerics;
using Gunfront.Engine.Animation;
using Gunfront.Engine.Core;
using Gunfront.Engine.Navigation;

namespace Vostrel.AI;

/// <summary>
/// One character's interpreter of a brain: what it knows of its target, one record per brain
/// layer, the run-time values of variables and the array buffers of expressions. Many characters
/// share a brain; everything that changes while it runs lives here, and attachments receive the
/// state in every call.
/// </summary>
[Serializable]
public partial class State
{
    /// <summary>The id that names a layer's or super action's Entry pseudo-node.</summary>
    public const int EntryID = -1;

    /// <summary>The id that names a layer's or super action's Any pseudo-node.</summary>
    public const int AnyID = -2;

    /// <summary>Node trigger target: leave the enclosing super action through its success trigger.</summary>
    public const int ExitID = -3;

    /// <summary>Node trigger target: leave the enclosing super action through its failure trigger.</summary>
    public const int FailID = -4;

    /// <summary>Horizontal view angle of every sight test, degrees; the controller overwrites it before each update.</summary>
    public float FieldOfView = 200;

    /// <summary>Base view distance, metres; the controller overwrites it before each update.</summary>
    public float ViewDistance = 40;

    /// <summary>The current target; none without one.</summary>
    public SceneObject? Target;

    /// <summary>The target's actor; none when the target is no actor.</summary>
    public BaseActor? TargetActor;

    /// <summary>Last known position of the target.</summary>
    public Vector3 TargetPosition;

    /// <summary>Result of the last visibility test.</summary>
    public bool IsTargetVisible;

    /// <summary>Set when the target became invisible next to cover.</summary>
    public bool WasTargetLastSeenNearCover;

    /// <summary>Scaled seconds the target has been visible without a break.</summary>
    public float TargetVisibleTime;

    /// <summary>Scaled seconds the target has been invisible without a break.</summary>
    public float TargetInvisibleTime;

    /// <summary>An investigation was asked for since the target was last seen or set.</summary>
    public bool WasInvestigationTriggered;

    /// <summary>A search was asked for since the target was last set.</summary>
    public bool WasSearchTriggered;

    /// <summary>The current target was reported too close.</summary>
    public bool WasTargetTooClose;

    /// <summary>The own scene object once it told friends about its target in this frame.</summary>
    public SceneObject? TargetSenderThisFrame;

    /// <summary><see cref="TargetSenderThisFrame"/> of the previous frame.</summary>
    public SceneObject? TargetSenderLastFrame;

    /// <summary>Scaled seconds since the target was last told to friends.</summary>
    public float TargetSendTimer;

    /// <summary>Scratch path that actions and expressions hand to the path query, created on first use.</summary>
    public NavPath? Path;

    /// <summary>One run-time record per brain layer, same index; none before the first set-up.</summary>
    public LayerState[]? Layers;

    /// <summary>Run-time value per variable id.</summary>
    public ValueMap Values;

    /// <summary>Reusable value arrays per expression id.</summary>
    public ArrayMap Arrays;

    private Brain? _brain;
    private Actor? _actor;
    private Animator? _animator;
    internal bool _isAlreadyMovingToANode;
    internal float _timeAlive;

    // Starts true, so the first alive frame counts as a resurrection.
    internal bool _isDead = true;
    internal List<SceneObject> _deathCheck;
    internal List<SceneObject> _spawnCheck;
    internal List<SceneObject> _checkRemove;
    internal float _deathCheckWait;
    internal AIController[]? _friends;
    internal BaseActor[]? _closeEnemies;
    internal int _friendCount;
    internal int _closeEnemyCount;
    internal float _closeUpdateDelay;
    internal float _targetSearchDelay;
    internal float _visibilityDelay;

    // The brain the layer records were made or kept for; escapes of their nodes go through it.
    [NonSerialized]
    private Brain? _recordsBrain;

    // Depth of expression evaluation in progress, and whether a too-deep nesting was logged.
    [NonSerialized]
    private int _evaluationDepth;

    [NonSerialized]
    private bool _hasLoggedNesting;

    /// <summary>An idle state with the start values; <see cref="Setup"/> gives it a brain.</summary>
    public State()
    {
        Values = new ValueMap();
        Arrays = new ArrayMap();
        _deathCheck = new List<SceneObject>();
        _spawnCheck = new List<SceneObject>();
        _checkRemove = new List<SceneObject>();
    }

    /// <summary>The brain set up; none before.</summary>
    public Brain? Brain => _brain;

    /// <summary>The character's body.</summary>
    public Actor? Actor => _actor;

    /// <summary>The animator on the actor's object or below it (as the body finds it); none without one.</summary>
    public Animator? Animator => _animator;

    /// <summary>The actor's scene object; none without an actor.</summary>
    public SceneObject? Object => _actor != null ? _actor.SceneObject : null;

    /// <summary>Scaled seconds the actor has been alive.</summary>
    public float TimeAlive => _timeAlive;

    /// <summary>The layer's current node; 0 for a layer that has no record.</summary>
    public int GetCurrentNode(int layer)
    {
        var layers = Layers;
        return layer < 0 || layers == null || layer >= layers.Length ? 0 : layers[layer].CurrentNode;
    }

    /// <summary>The record of layer <paramref name="layer"/>; none outside the records.</summary>
    public LayerState? GetLayerState(int layer)
    {
        var layers = Layers;
        return layer < 0 || layers == null || layer >= layers.Length ? null : layers[layer];
    }
}
