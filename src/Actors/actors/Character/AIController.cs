using Gunfront.Engine.Core;

namespace Vostrel;

/// <summary>
/// Puts a node-graph brain on a character. For now it holds its registry and the hooks the
/// framework calls (hearing, hits, death, resurrection); the brain's interpreter comes later.
/// </summary>
public class AIController : Behaviour, ICharacterHealthListener
{
    private static readonly Dictionary<SceneObject, AIController> _map = new();
    private static readonly List<AIController> _all = new();

    /// <summary>Field of view handed to the brain, degrees.</summary>
    public float FieldOfView = 200f;

    /// <summary>View distance handed to the brain, metres.</summary>
    public float ViewDistance = 40f;

    /// <summary>Aim error added to the held gun every frame, degrees.</summary>
    public float AimError = 2f;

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

    /// <summary>An alert the character heard.</summary>
    public virtual void Hear(ref GeneratedAlert alert)
    {
    }

    /// <summary>Receiver of "OnHit": the character was struck.</summary>
    public virtual void OnHit(Hit hit)
    {
    }

    /// <summary>The character died.</summary>
    public virtual void OnDead()
    {
    }

    /// <summary>The character came back.</summary>
    public virtual void OnResurrect()
    {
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
