/*
 * Keeps one upright capsule and a list of nearby shapes in static fields, so only one move can be
 * in progress at a time. Begin sets the capsule size and fills the list, Cast and Depenetrate then
 * read both, and End drops the shapes. The centre is passed to each call and not stored, so the
 * caller carries it from step to step. Shapes outside the box searched by Begin are invisible to
 * the later tests, so the whole move has to stay within the reach given there.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Gunfront.Engine.Physics;

/// <summary>
/// The collision tests of one character move: the solid shapes near the move are gathered once
/// from the tree, then every sweep and the push-out test only those.
/// </summary>
internal static class MoverQuery
{
    private static readonly List<IDynamicTreeProxy> Found = new();
    private static readonly List<RigidBodyShape> Near = new();
    private static SupportPrimitives.Capsule _capsule;
    private static float _radius;
    private static float _halfLength;

    /// <summary>Gathers what a capsule at <paramref name="center"/> could touch within <paramref name="reach"/> metres.</summary>
    public static void Begin(CharacterMover mover, Vector3 center, float radius, float halfLength, float reach)
    {
        _radius = radius;
        _halfLength = halfLength;
        _capsule = new SupportPrimitives.Capsule(radius, halfLength);
        // Growing the radius by the reach widens the box on every side, so one tree query covers
        // sweeps in any direction.
        var bounds = CapsuleCollider.CapsuleBounds(center, Quaternion.Identity, radius + reach, halfLength);
        Found.Clear();
        Near.Clear();
        PhysicsWorld.Instance.JitterWorld.DynamicTree.Query(Found, new JBoundingBox(bounds.Min, bounds.Max));
        var rules = PhysicsWorld.Instance.Rules;
        foreach (var proxy in Found)
        {
            var collider = BodyLink.ColliderOf(proxy);
            // Skips shapes without a collider, the mover's own capsule, triggers, and pairs the
            // collision rules keep apart.
            if (ReferenceEquals(collider, null) || ReferenceEquals(collider, mover) || collider.IsTrigger || !rules.MayOverlap(mover, collider))
            {
                continue;
            }

            Near.Add((RigidBodyShape)proxy);
        }

        Found.Clear();
    }

    public static void End() => Near.Clear();

    /// <summary>The nearest shape the capsule meets moving <paramref name="distance"/> along the unit <paramref name="direction"/>; shapes it already overlaps do not count.</summary>
    public static bool Cast(Vector3 center, Vector3 direction, float distance, out RaycastHit hit)
    {
        hit = default;
        if (Near.Count == 0 || distance <= 0f)
        {
            return false;
        }

        // The box around both the start and end capsules cheaply rules out shapes the sweep cannot
        // touch.
        var start = CapsuleCollider.CapsuleBounds(center, Quaternion.Identity, _radius, _halfLength);
        var end = CapsuleCollider.CapsuleBounds(center + (direction * distance), Quaternion.Identity, _radius, _halfLength);
        start.Encapsulate(end);
        var swept = new JBoundingBox(start.Min, start.Max);
        JVector position = center;
        JVector sweep = direction * distance;
        var best = float.MaxValue;
        RigidBodyShape? bestShape = null;
        var bestPoint = JVector.Zero;
        var bestNormal = JVector.Zero;
        foreach (var shape in Near)
        {
            var box = shape.WorldBoundingBox;
            if (JBoundingBox.Disjoint(box, swept))
            {
                continue;
            }

            // The sweep vector spans the full distance, so lambda is a fraction of it: 0.25 of a 2
            // metre move is a hit at 0.5 metres. Requiring lambda above 0 drops shapes overlapped
            // at the start, and on a tie the shape gathered first stays.
            var body = shape.RigidBody!;
            if (NarrowPhase.Sweep(_capsule, shape, JQuaternion.Identity, body.Orientation, position, body.Position, sweep, JVector.Zero, out _, out var point, out var normal, out var lambda)
                && lambda > 0f && lambda <= 1f && lambda < best)
            {
                best = lambda;
                bestShape = shape;
                bestPoint = point;
                bestNormal = normal;
            }
        }

        if (bestShape == null)
        {
            return false;
        }

        // The library's normal is negated to face back at the capsule and scaled to unit length;
        // one too short to normalise is replaced by the reverse of the movement.
        Vector3 n = bestNormal;
        var length = n.Length();
        hit = new RaycastHit
        {
            Point = bestPoint,
            Normal = length > 1e-12f ? -n / length : -direction,
            Distance = best * distance,
            Collider = BodyLink.ColliderOf(bestShape)!,
        };
        return true;
    }

    /// <summary>Pushes the capsule out of the shapes it overlaps (a few rounds); returns whether it moved.</summary>
    public static bool Depenetrate(ref Vector3 center)
    {
        var moved = false;
        // Pushing out of one shape can press the capsule into another, so the list is tested again
        // until a round pushes nothing. After three rounds it stops regardless, and some overlap
        // may remain.
        for (var round = 0; round < 3; round++)
        {
            // Taken once per round: pushes within the round move the centre but not this box, and
            // the next round rebuilds it.
            var bounds = CapsuleCollider.CapsuleBounds(center, Quaternion.Identity, _radius, _halfLength);
            var box = new JBoundingBox(bounds.Min, bounds.Max);
            var pushed = false;
            foreach (var shape in Near)
            {
                if (JBoundingBox.Disjoint(shape.WorldBoundingBox, box))
                {
                    continue;
                }

                var body = shape.RigidBody!;
                JVector position = center;
                // Depths up to 0.00001 count as mere touching. A real push goes 0.0001 further
                // than the depth, so 0.05 moves the capsule 0.0501 and leaves a small gap.
                if (NarrowPhase.MprEpa(_capsule, shape, JQuaternion.Identity, body.Orientation, position, body.Position, out _, out _, out var normal, out var depth) && depth > 1e-5f)
                {
                    // The normal separates the other shape; the capsule goes the opposite way.
                    center -= (Vector3)normal * (depth + 1e-4f);
                    pushed = true;
                }
            }

            if (!pushed)
            {
                break;
            }

            moved = true;
        }

        return moved;
    }
}
