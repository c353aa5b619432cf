using System.Numerics;
using Gunfront.Engine.Core;
using Gunfront.Engine.Physics;

namespace Vostrel;

/// <summary>
/// Delivers alerts to every AI controller and legacy listener in range: once per collider of a
/// character on the character layers, the broadcaster included, in collider-id order.
/// </summary>
public static class Alerts
{
    // A hearer may query the shared collider buffer or broadcast in turn, so each nesting depth
    // walks a copy of its own; copies are made once per depth and kept.
    private static readonly List<Collider[]> _copies = new();
    private static int _depth;

    static Alerts()
    {
        EngineStatics.RegisterReset(Reset);
    }

    /// <summary>Whether an alert of <paramref name="type"/> tells of a fight (death, guns, melee, blasts).</summary>
    public static bool IsHostile(AlertType type) => type >= AlertType.Death && type <= AlertType.Explosion;

    /// <summary>Broadcasts a noise of <paramref name="actor"/>'s object; hostility from the type.</summary>
    public static void Broadcast(Vector3 position, float range, AlertType type, BaseActor? actor, bool isDirect) =>
        Broadcast(position, range, type, IsHostile(type), ObjectOf(actor), actor, isDirect);

    /// <summary>Broadcasts a noise of <paramref name="actor"/>'s object with the given hostility.</summary>
    public static void Broadcast(Vector3 position, float range, AlertType type, bool isHostile, BaseActor? actor, bool isDirect) =>
        Broadcast(position, range, type, isHostile, ObjectOf(actor), actor, isDirect);

    /// <summary>Broadcasts a noise of <paramref name="gameObject"/>; hostility from the type.</summary>
    public static void Broadcast(Vector3 position, float range, AlertType type, SceneObject? gameObject, BaseActor? actor, bool isDirect) =>
        Broadcast(position, range, type, IsHostile(type), gameObject, actor, isDirect);

    /// <summary>
    /// Broadcasts an alert: nothing when <paramref name="range"/> is not above the smallest
    /// positive float; else each character collider within range (triggers ignored, 256 at most)
    /// reaches its enabled controller, then its listener when that hears this far.
    /// </summary>
    public static void Broadcast(Vector3 position, float range, AlertType type, bool isHostile, SceneObject? gameObject, BaseActor? actor, bool isDirect)
    {
        if (!(range > float.Epsilon))
        {
            return;
        }

        var alert = new GeneratedAlert(position, range, type, isHostile, gameObject, actor, isDirect);
        var count = Physics.OverlapSphereNonAlloc(position, range, Util.Colliders, Layers.Character, QueryTriggerInteraction.Ignore);
        if (_depth == _copies.Count)
        {
            _copies.Add(new Collider[Util.Colliders.Length]);
        }

        var found = _copies[_depth];
        Array.Copy(Util.Colliders, found, count);
        _depth++;
        try
        {
            for (var i = 0; i < count; i++)
            {
                var obj = found[i].SceneObject;
                var controller = AIController.Get(obj);
                if (controller != null)
                {
                    controller.Hear(ref alert);
                }

                var listener = AIListeners.Get(obj);
                if (listener != null && listener.IsActiveAndEnabled && Vector3.Distance(listener.Transform.Position, position) < listener.Hearing * range)
                {
                    listener.Hear(ref alert);
                }
            }
        }
        finally
        {
            _depth--;
        }
    }

    private static SceneObject? ObjectOf(BaseActor? actor) => actor != null ? actor.SceneObject : null;

    private static void Reset()
    {
        foreach (var copy in _copies)
        {
            Array.Clear(copy);
        }

        _depth = 0;
    }
}
