/*
 * Delivers physics events to game behaviours. Each hook is one bit; reflection finds which hooks a
 * behaviour type overrides, and the resulting mask is kept so that Wants and SendTo only test
 * bits. Send visits the collider's object and then its rigid body's object, SendTo gathers the
 * receivers on one object into a pooled list, and Call runs each hook inside a work scope and an
 * allocation site and logs what it throws. Masks and Pool are static and unlocked, so the calls
 * belong on one thread.
 */
using System.Reflection;
using Gunfront.Engine.Core;
using Gunfront.Engine.Scenes;

namespace Gunfront.Engine.Physics;

/// <summary>
/// Sends trigger, collision and mover hooks to the behaviours of a collider's object and of its
/// rigid body's object, enabled or not, skipping types that do not override the hook.
/// </summary>
internal static class PhysicsHooks
{
    /// <summary>
    /// Distinct bits, so one int holds a type's whole set: overriding OnTriggerEnter and
    /// OnCollisionExit gives 1 | 32 = 33. Send takes a single hook, because Call switches on the
    /// exact value and a combination would land in its default case.
    /// </summary>
    public const int TriggerEnter = 1;
    public const int TriggerStay = 2;
    public const int TriggerExit = 4;
    public const int CollisionEnter = 8;
    public const int CollisionStay = 16;
    public const int CollisionExit = 32;
    public const int ControllerHit = 64;

    /// <summary>
    /// Keyed by exact runtime type; a stored 0 is a valid answer, meaning that no hook is
    /// overridden.
    /// </summary>
    private static readonly Dictionary<Type, int> Masks = new();
    /// <summary>
    /// A stack of lists rather than one shared list, because a hook may cause another send while
    /// the outer list is still being walked.
    /// </summary>
    private static readonly Stack<List<Behaviour>> Pool = new();

    /// <summary>Sends a trigger (with <paramref name="collision"/> null) or collision hook about <paramref name="other"/>.</summary>
    public static void Send(Collider self, int hook, Collider other, Collision? collision)
    {
        var own = self.SceneObject;
        SendTo(own, hook, other, collision, null);
        // Read after the first SendTo, since the hooks just run may have unregistered the collider
        // or destroyed the body. The object comparison keeps a collider on the body's own object
        // from being told twice.
        var body = self.Registered ? self.Link!.RigidBody : null;
        if (!ReferenceEquals(body, null) && !body.IsDestroyed && !ReferenceEquals(body.SceneObject, own))
        {
            SendTo(body.SceneObject, hook, other, collision, null);
        }
    }

    public static void SendControllerHit(CharacterMover mover, ControllerColliderHit hit) =>
        SendTo(mover.SceneObject, ControllerHit, hit.Collider, null, hit);

    /// <summary>Whether a behaviour of the collider's object or of its rigid body's object overrides the hook.</summary>
    public static bool Wants(Collider self, int hook)
    {
        if (Wants(self.SceneObject, hook))
        {
            return true;
        }

        // Looks at the same two objects as Send but not at whether they are active, so true does
        // not promise a delivery.
        var body = self.Registered ? self.Link!.RigidBody : null;
        return !ReferenceEquals(body, null) && !body.IsDestroyed && !ReferenceEquals(body.SceneObject, self.SceneObject) && Wants(body.SceneObject, hook);
    }

    /// <summary>Whether a behaviour on the object overrides the hook.</summary>
    public static bool Wants(SceneObject obj, int hook)
    {
        foreach (var component in obj.ComponentList)
        {
            if (component is Behaviour b && (MaskOf(b) & hook) != 0)
            {
                return true;
            }
        }

        return false;
    }

    private static void SendTo(SceneObject obj, int hook, Collider other, Collision? collision, ControllerColliderHit? hit)
    {
        // Tested once per object, before any call: a hook that switches the object off does not
        // stop its remaining receivers.
        if (obj.IsDestroyed || !obj.ActiveInHierarchy)
        {
            return;
        }

        // Receivers are gathered before any is called, because a hook may add or remove components
        // while ComponentList would still be enumerated.
        var receivers = Pool.Count > 0 ? Pool.Pop() : new List<Behaviour>(4);
        foreach (var component in obj.ComponentList)
        {
            if (component is Behaviour b && !b.IsDestroyed && (MaskOf(b) & hook) != 0)
            {
                receivers.Add(b);
            }
        }

        try
        {
            foreach (var b in receivers)
            {
                // An earlier receiver in this same loop may have destroyed this one.
                if (!b.IsDestroyed)
                {
                    Call(b, hook, other, collision, hit);
                }
            }
        }
        finally
        {
            // Emptied before going back, so the pool keeps no behaviour alive and the next user
            // starts with an empty list.
            receivers.Clear();
            Pool.Push(receivers);
        }
    }

    /// <summary>
    /// Exceptions end here in the log, so one failing behaviour stops neither the other receivers
    /// nor the physics step.
    /// </summary>
    private static void Call(Behaviour b, int hook, Collider other, Collision? collision, ControllerColliderHit? hit)
    {
        WorkScope.Begin(b, NameOf(hook));

        // what the game's hooks allocate is theirs, not the physics site's that sent them
        PhysicsAllocations.Enter(PhysicsSite.Hooks);
        try
        {
            switch (hook)
            {
                case TriggerEnter:
                    b.OnTriggerEnter(other);
                    break;
                case TriggerStay:
                    b.OnTriggerStay(other);
                    break;
                case TriggerExit:
                    b.OnTriggerExit(other);
                    break;
                case CollisionEnter:
                    b.OnCollisionEnter(collision!);
                    break;
                case CollisionStay:
                    b.OnCollisionStay(collision!);
                    break;
                case CollisionExit:
                    b.OnCollisionExit(collision!);
                    break;
                // Reached with ControllerHit, the one hook for which hit is set; the collision
                // cases rely on the sender having passed a collision.
                default:
                    b.OnControllerColliderHit(hit!);
                    break;
            }
        }
        catch (Exception ex)
        {
            World.LogHookException(b, NameOf(hook), ex);
        }
        finally
        {
            // Closed in the reverse order of opening, also after an exception, so that later bytes
            // count for the sending site again.
            PhysicsAllocations.Leave();
            WorkScope.End();
        }
    }

    private static string NameOf(int hook) => hook switch
    {
        TriggerEnter => nameof(Behaviour.OnTriggerEnter),
        TriggerStay => nameof(Behaviour.OnTriggerStay),
        TriggerExit => nameof(Behaviour.OnTriggerExit),
        CollisionEnter => nameof(Behaviour.OnCollisionEnter),
        CollisionStay => nameof(Behaviour.OnCollisionStay),
        CollisionExit => nameof(Behaviour.OnCollisionExit),
        _ => nameof(Behaviour.OnControllerColliderHit),
    };

    // read per behaviour and contact every physics step: kept on the type's facts, no look-up by type
    private static int MaskOf(Behaviour b)
    {
        // A negative mask means not yet worked out; 0 cannot serve for that, as it is the result
        // for a type without hooks.
        var info = b.TypeInfo;
        var mask = info.PhysicsHookMask;
        if (mask < 0)
        {
            mask = MaskOf(b.GetType());
            info.PhysicsHookMask = mask;
        }

        return mask;
    }

    private static int MaskOf(Type type)
    {
        if (!Masks.TryGetValue(type, out var mask))
        {
            mask = Overrides(type, nameof(Behaviour.OnTriggerEnter), typeof(Collider), TriggerEnter)
                | Overrides(type, nameof(Behaviour.OnTriggerStay), typeof(Collider), TriggerStay)
                | Overrides(type, nameof(Behaviour.OnTriggerExit), typeof(Collider), TriggerExit)
                | Overrides(type, nameof(Behaviour.OnCollisionEnter), typeof(Collision), CollisionEnter)
                | Overrides(type, nameof(Behaviour.OnCollisionStay), typeof(Collision), CollisionStay)
                | Overrides(type, nameof(Behaviour.OnCollisionExit), typeof(Collision), CollisionExit)
                | Overrides(type, nameof(Behaviour.OnControllerColliderHit), typeof(ControllerColliderHit), ControllerHit);
            Masks[type] = mask;
        }

        return mask;
    }

    private static int Overrides(Type type, string name, Type parameter, int bit)
    {
        // The lookup returns the most derived version, so an override in a class between Behaviour
        // and the type counts too. Only a method still declared by Behaviour itself gives 0.
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public, new[] { parameter });
        return method != null && method.DeclaringType != typeof(Behaviour) ? bit : 0;
    }
}
