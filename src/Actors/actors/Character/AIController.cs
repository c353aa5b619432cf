using System.Numerics;
using Gunfront.Engine.Core;
using Vostrel.AI;

namespace Vostrel;

/// <summary>
/// Puts a node-graph brain on a character: owns its interpreter, steps it once a frame and turns
/// hits, heard alerts, deaths, resurrections and first-frame spawns into its events. Runs before
/// the body, so a frame's commands act in that frame.
/// </summary>
[ExecutionOrder(Actor.ExecutionGroup - 1)]
public class AIController : Behaviour, ICharacterHealthListener
{
    private static readonly Dictionary<SceneObject, AIController> _map = new();
    private static readonly List<AIController> _all = new();

    /// <summary>The graph to run.</summary>
    public Brain? Brain;

    /// <summary>
    /// The interpreter, owned for the controller's whole life. Not copied by cloning, so each
    /// clone keeps the fresh one its constructor made.
    /// </summary>
    [NonSerialized]
    public State State = new();

    /// <summary>Field of view handed to the brain, degrees.</summary>
    public float FieldOfView = 200f;

    /// <summary>View distance handed to the brain, metres.</summary>
    public float ViewDistance = 40f;

    /// <summary>Aim error added to the held gun every frame, degrees.</summary>
    public float AimError = 2f;

    private Actor? _actor;
    private bool _hasSpawned;

    static AIController()
    {
        EngineStatics.RegisterReset(Reset);
    }

    /// <summary>The enabled controllers in enabling order (read only).</summary>
    public static List<AIController> All => _all;

    /// <summary>The enabled controller of <paramref name="gameObject"/>, or none.</summary>
    public static AIController? Get(SceneObject? gameObject)
    {
        if (gameObject == null)
        {
            return null;
        }

        return _map.TryGetValue(gameObject, out var controller) ? controller : null;
    }

    /// <summary>Finds the body and sets the brain up when one is assigned.</summary>
    public override void Awake()
    {
        _actor = GetComponent<Actor>();
        if (_actor == null)
        {
            EngineLog.Warning($"AIController on '{SceneObject.Name}' has no Actor; it stays idle.");
            return;
        }

        if (Brain != null)
        {
            CopyView();
            State.Setup(Brain, _actor);
        }
    }

    /// <summary>Registers the controller.</summary>
    public override void OnEnable()
    {
        _map[SceneObject] = this;
        _all.Add(this);
    }

    /// <summary>Unregisters the controller.</summary>
    public override void OnDisable() => Leave();

    /// <summary>Unregisters the controller.</summary>
    public override void OnDestroy() => Leave();

    /// <summary>Re-setup on a changed brain, aim error, the first frame's spawn, the view, the interpreter's frame.</summary>
    public override void Update()
    {
        var actor = _actor;
        if (actor == null)
        {
            return;
        }

        if (!ReferenceEquals(Brain, State.Brain))
        {
            State.Setup(Brain, actor);
        }

        var gun = actor.Weapon.Gun;
        if (gun != null)
        {
            gun.AddErrorThisFrame(AimError);
        }

        if (!_hasSpawned)
        {
            var spawned = new EventDesc(AIEvent.Spawned) { Value0 = new Value(SceneObject) };
            FeedAll(ref spawned);
            _hasSpawned = true;
        }

        CopyView();
        State.Update();
    }

    /// <summary>An alert the character heard.</summary>
    public virtual void Hear(ref GeneratedAlert alert)
    {
        if (_actor != null)
        {
            State.Feed(ref alert);
        }
    }

    /// <summary>Receiver of "OnHit": the character was struck.</summary>
    public virtual void OnHit(Hit hit)
    {
        if (_actor == null)
        {
            return;
        }

        var desc = new EventDesc(AIEvent.GetHit)
        {
            Value0 = new Value(hit.Position, Vostrel.AI.ValueType.Vector3),
            Value1 = new Value(hit.Normal, Vostrel.AI.ValueType.Vector3),
            Value2 = new Value(hit.Attacker),
        };
        State.Feed(ref desc, false);
    }

    /// <summary>The character died: every controller hears of it, this one included.</summary>
    public virtual void OnDead()
    {
        var desc = new EventDesc(AIEvent.Dead) { Value0 = new Value(SceneObject) };
        FeedAll(ref desc);
    }

    /// <summary>The character came back: every controller hears of it, this one included.</summary>
    public virtual void OnResurrect()
    {
        var desc = new EventDesc(AIEvent.Resurrected) { Value0 = new Value(SceneObject) };
        FeedAll(ref desc);
    }

    private static void FeedAll(ref EventDesc desc)
    {
        // By index: a reaction may enable or disable controllers.
        for (var i = 0; i < _all.Count; i++)
        {
            var controller = _all[i];
            if (controller._actor == null)
            {
                continue;
            }

            var copy = desc;
            controller.State.Feed(ref copy, false);
        }
    }

    private void CopyView()
    {
        State.FieldOfView = FieldOfView;
        State.ViewDistance = ViewDistance;
    }

    private void Leave()
    {
        _map.Remove(SceneObject);
        _all.Remove(this);
    }

    private static void Reset()
    {
        _map.Clear();
        _all.Clear();
    }
}
