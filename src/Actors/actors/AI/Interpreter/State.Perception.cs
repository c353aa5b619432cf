/*
 * Keeps the state's knowledge of its one target, nearby friends and close enemies, and reports
 * changes as events through Feed. Scan, run on a timer by Update, fills the friend and close-enemy
 * arrays; SpreadTargetToFriends and CheckVeryClose read them later, up to their counts. After each
 * frame's timers, KeepBooks follows a seen target, times an unseen one or looks for a new one.
 * Setting a target goes through ChangeTarget, which settles target and position before
 * UpdateTargetVisibility tests sight, because both the sight and cover tests depend on them.
 */
using System.Numerics;
using Gunfront.Engine.Core;
using Gunfront.Engine.Physics;

namespace Vostrel.AI;

public partial class State
{
    /// <summary>
    /// Static, so every state shares this buffer and each cover query overwrites it; entries hold
    /// for the loop right after the query. At most 256 colliders are reported.
    /// </summary>
    private static readonly Collider[] _coverColliders = new Collider[256];

    /// <summary>Makes <paramref name="value"/> the target (none clears it) and tells friends when the brain says so.</summary>
    public void SetTarget(SceneObject? value) => ChangeTarget(value, false, default);

    /// <summary>As <see cref="SetTarget"/>, with the target's position given instead of read.</summary>
    public void SetTargetAt(SceneObject? value, Vector3 position) => ChangeTarget(value, true, position);

    /// <summary>Moves the last known target position; friends are not told.</summary>
    public void SetTargetPosition(Vector3 position)
    {
        WasInvestigationTriggered = false;
        if (Target != null)
        {
            WasSearchTriggered = false;
        }

        // Smaller moves are not stored, so slow drift adds up against the old position until it
        // passes 0.01 and is then taken in one go.
        if (Vector3.Distance(position, TargetPosition) > 0.01f)
        {
            var previous = IsTargetVisible;
            Feed(AIEvent.NewTargetPosition, false);
            TargetPosition = position;
            UpdateTargetVisibility(previous);
        }
    }

    /// <summary>Forgets the target; raises <see cref="AIEvent.NoTarget"/> only when there was one.</summary>
    public void UnsetTarget()
    {
        // Read before the fields are cleared, as Target is already null when the event is fed.
        // TargetPosition is left alone and stays the last known place.
        var had = Target != null;
        Target = null;
        TargetActor = null;
        IsTargetVisible = false;
        WasTargetLastSeenNearCover = false;
        WasTargetTooClose = false;
        WasInvestigationTriggered = false;
        TargetVisibleTime = 0;
        TargetInvisibleTime = 0;
        if (had)
        {
            Feed(AIEvent.NoTarget, false);
        }
    }

    /// <summary>Tests whether the target is in sight and announces a change from <paramref name="previousValue"/>.</summary>
    public void UpdateTargetVisibility(bool previousValue)
    {
        var visible = false;
        var target = Target;
        var actor = _actor;
        if (target != null && actor != null)
        {
            // An actor is tested at its top, any other object at 1.5 above its position. With no
            // target or no own actor the result stays false.
            var point = TargetActor != null ? TargetActor.TopPosition : target.Transform.Position + (Vector3.UnitY * 1.5f);
            visible = AIUtil.IsInSight(actor, point, ViewDistance, FieldOfView, 1);
        }

        IsTargetVisible = visible;
        // The caller supplies the old value because it may differ from the field: ChangeTarget
        // passes true for a new target after setting the field to false.
        if (visible == previousValue)
        {
            return;
        }

        if (target != null)
        {
            WasSearchTriggered = false;
        }

        WasInvestigationTriggered = false;
        TargetVisibleTime = 0;
        TargetInvisibleTime = 0;
        if (visible)
        {
            Feed(AIEvent.TargetVisible, false);
            return;
        }

        // Worked out before the event is fed and kept, since KeepBooks later picks the
        // investigation timer by it.
        WasTargetLastSeenNearCover = IsNearCover();
        Feed(AIEvent.TargetInvisible, false);
    }

    /// <summary>
    /// Tells the friends found by the last scan about the target; true when one was reached. A
    /// friend that sees the same target is left alone but counts. The distance is not used.
    /// </summary>
    public bool SpreadTargetToFriends(float distance = 0)
    {
        if (Target == null)
        {
            return false;
        }

        var own = Object;
        var report = new EventDesc(AIEvent.HearFriendTarget)
        {
            Value0 = new Value(Target),
            Value1 = new Value(TargetPosition, ValueType.Vector3),
            Value2 = new Value(IsTargetVisible),
            Value3 = new Value(own),
        };

        var reached = false;
        var friends = _friends;
        for (var i = 0; i < _friendCount && friends != null; i++)
        {
            var friend = friends[i];
            if (friend == null)
            {
                continue;
            }

            reached = true;
            var other = friend.State;
            if (other.Target == Target && other.IsTargetVisible)
            {
                continue;
            }

            // Feed takes the event by reference, so each friend gets a fresh copy and no change
            // made to one can reach the next.
            var copy = report;
            other.Feed(ref copy, false);
        }

        // The send timer is not reset here, so KeepBooks tries again on the next frame in which
        // the target is seen, rather than waiting out another delay.
        if (!reached)
        {
            return false;
        }

        if (own != null)
        {
            TargetSenderThisFrame = own;
        }

        TargetSendTimer = 0;
        return true;
    }

    // Whether o is in sight at height h above it; the own object always is.
    internal bool IsVisible(SceneObject o, float height)
    {
        var actor = _actor;
        if (actor == null)
        {
            return false;
        }

        if (o == actor.SceneObject)
        {
            return true;
        }

        return AIUtil.IsInSight(actor, o.Transform.Position + (Vector3.UnitY * height), ViewDistance, FieldOfView, 1);
    }

    /// <summary>
    /// Shared by both setters. A different object feeds NewTarget, null with a target set feeds
    /// NoTarget, and the same object feeds neither but still refreshes position and visibility.
    /// </summary>
    private void ChangeTarget(SceneObject? value, bool isAt, Vector3 position)
    {
        var previous = IsTargetVisible;
        if (value != null && value != Target)
        {
            Target = value;
            TargetActor = value.GetComponent<BaseActor>();
            WasTargetTooClose = false;
            IsTargetVisible = false;
            Feed(AIEvent.NewTarget, false);
            // Makes the sight test at the end compare against true: a new target out of sight
            // feeds TargetInvisible and restarts the timers, while one in sight adds nothing to
            // NewTarget.
            previous = true;
        }
        else if (value == null && Target != null)
        {
            Target = null;
            TargetActor = null;
            WasTargetTooClose = false;
            IsTargetVisible = false;
            Feed(AIEvent.NoTarget, false);
        }

        WasInvestigationTriggered = false;
        if (value != null)
        {
            WasSearchTriggered = false;
        }

        if (isAt)
        {
            // A given position is stored even when the target is null. It also has a finer limit
            // than one read from the object: a move of 0.05 is taken here but ignored below.
            if (Vector3.Distance(position, TargetPosition) > 0.01f)
            {
                Feed(AIEvent.NewTargetPosition, false);
                TargetPosition = position;
            }
        }
        else if (value != null)
        {
            var at = value.Transform.Position;
            if (Vector3.Distance(at, TargetPosition) > 0.1f)
            {
                Feed(AIEvent.NewTargetPosition, false);
                TargetPosition = at;
            }
        }

        UpdateTargetVisibility(previous);
        var brain = _brain;
        if (brain != null && brain.TellFriendsAboutTarget)
        {
            // After a clear this returns at once, because Target is null, so friends are not told
            // of a lost target.
            SpreadTargetToFriends(0);
        }
    }

    /// <summary>
    /// True when the target has taken cover, or when some cover within CoverCheckRange of the last
    /// known position does not have this actor in front of it.
    /// </summary>
    private bool IsNearCover()
    {
        var taken = TargetActor != null ? TargetActor.Cover : null;
        if (taken != null)
        {
            return true;
        }

        var brain = _brain;
        var actor = _actor;
        if (brain == null || actor == null)
        {
            return false;
        }

        var own = actor.Transform.Position;
        var count = Physics.OverlapSphereNonAlloc(TargetPosition, brain.CoverCheckRange, _coverColliders, Vostrel.Layers.Cover, QueryTriggerInteraction.Collide);
        for (var i = 0; i < count; i++)
        {
            var cover = _coverColliders[i].SceneObject.GetComponent<Cover>();
            if (cover != null && !cover.IsInFront(own, false))
            {
                return true;
            }
        }

        return false;
    }

    // The friend and close-enemy scan.
    private void Scan(Brain brain)
    {
        var actor = _actor;
        // Reset before the early return, so entries left in the reused arrays from an earlier scan
        // are not read.
        _friendCount = 0;
        _closeEnemyCount = 0;
        if (actor == null)
        {
            return;
        }

        var own = actor.Transform.Position;
        var threshold = brain.SetCloseTargetThreshold;
        // Close enemies are gathered when no current target lies within the threshold, matching
        // CheckVeryClose, which leaves such a target in place.
        var collect = brain.SetVeryCloseTargets
            && !(Target != null && Vector3.Distance(Target.Transform.Position, own) <= threshold);
        // One query serves both lists, so it uses the larger radius and the loop trims the rest.
        // With CommunicationDistance 10 and threshold 15, a friend at 12 is skipped and an enemy
        // at 12 kept; with threshold 5 the radius is 10 and an enemy at 7 is dropped.
        var wide = collect && threshold > brain.CommunicationDistance;
        var radius = wide ? threshold : brain.CommunicationDistance;
        var count = AIUtil.FindActors(own, radius, actor);
        if (_friends == null || _friends.Length < count)
        {
            // Sized for the whole result, so the list fits even if all found actors are on one
            // side.
            _friends = new AIController[count];
        }

        if (_closeEnemies == null || _closeEnemies.Length < count)
        {
            _closeEnemies = new BaseActor[count];
        }

        for (var i = 0; i < count; i++)
        {
            var other = AIUtil.Actors[i];
            var distance = Vector3.Distance(other.Transform.Position, own);
            if (other.Side == actor.Side)
            {
                if (wide && distance > brain.CommunicationDistance)
                {
                    continue;
                }

                var controller = AIController.Get(other.SceneObject);
                if (controller != null)
                {
                    _friends[_friendCount++] = controller;
                }
            }
            else if (collect && (wide || distance <= threshold) && IsVisible(other.SceneObject, 1))
            {
                _closeEnemies[_closeEnemyCount++] = other;
            }
        }
    }

    /// <summary>
    /// Switches to the nearest enemy of the last scan unless the current target is already within
    /// the threshold. Distances are measured anew, as the actors may have moved since that scan.
    /// </summary>
    private void CheckVeryClose(Brain brain)
    {
        var actor = _actor;
        if (actor == null)
        {
            return;
        }

        var own = actor.Transform.Position;
        if (Target != null && Vector3.Distance(Target.Transform.Position, own) < brain.SetCloseTargetThreshold)
        {
            return;
        }

        BaseActor? nearest = null;
        var best = float.MaxValue;
        var enemies = _closeEnemies;
        for (var i = 0; i < _closeEnemyCount && enemies != null; i++)
        {
            var enemy = enemies[i];
            if (enemy == null)
            {
                continue;
            }

            var distance = Vector3.Distance(enemy.Transform.Position, own);
            if (distance < best)
            {
                best = distance;
                nearest = enemy;
            }
        }

        if (nearest != null)
        {
            SetTarget(nearest.SceneObject);
        }
    }

    /// <summary>
    /// Takes one of three branches a frame: target seen, target unseen, or no target. Update calls
    /// it after the sight test so that IsTargetVisible is up to date.
    /// </summary>
    private void KeepBooks(Brain brain, float dt)
    {
        var target = Target;
        if (target != null && IsTargetVisible)
        {
            var at = target.Transform.Position;
            if (Vector3.Distance(at, TargetPosition) > 0.01f)
            {
                Feed(AIEvent.NewTargetPosition, false);
                TargetPosition = at;
            }

            TargetVisibleTime += dt;
            TargetInvisibleTime = 0;
            // Compared before this frame's time is added, and a successful send sets the timer to
            // 0. With a delay of 1 and frames of 0.25, it stands at 0.25 after a send, reaches
            // 1.25 four frames later, and the fifth frame sends again.
            if (brain.TellFriendsAboutTarget && TargetSendTimer > brain.CommunicateDelay)
            {
                SpreadTargetToFriends(0);
            }

            TargetSendTimer += dt;
            return;
        }

        if (target != null)
        {
            TargetVisibleTime = 0;
            TargetInvisibleTime += dt;
            var t = TargetInvisibleTime;
            // The time unseen is held against one of two limits, chosen by whether the target was
            // near cover when sight was lost.
            if (brain.TriggerInvestigation && !WasInvestigationTriggered
                && (WasTargetLastSeenNearCover ? t > brain.CoverInvestigationTimer : t > brain.UncoveredInvestigationTimer))
            {
                Feed(AIEvent.Investigate, new Value(TargetPosition, ValueType.Vector3), false);
            }

            var actor = _actor;
            // Measured to the last known position, not to where the unseen target really is. The
            // flag limits this to one event until the target is changed or cleared.
            if (brain.TriggerTargetTooClose && !WasTargetTooClose && actor != null
                && Vector3.Distance(actor.Transform.Position, TargetPosition) <= brain.TargetTooCloseThreshold)
            {
                Feed(AIEvent.TargetTooClose, false);
                WasTargetTooClose = true;
            }

            return;
        }

        TargetVisibleTime = 0;
        TargetInvisibleTime = 0;
        // Update counts this delay down. The random restart keeps the costly search from running
        // each frame and tends to spread the searches of different states.
        if (brain.SetVisibleTargetIfNone && _targetSearchDelay <= 0)
        {
            FindVisibleEnemy();
            _targetSearchDelay = Rng.Range(0.4f, 0.6f);
        }
    }

    /// <summary>
    /// Picks the nearest actor of another side that is in sight within the actor's own view
    /// distance, and hands it to SetTarget so the usual events and friend reports follow.
    /// </summary>
    private void FindVisibleEnemy()
    {
        var actor = _actor;
        if (actor == null)
        {
            return;
        }

        var own = actor.Transform.Position;
        var range = actor.GetViewDistance(ViewDistance, false);
        var count = AIUtil.FindActors(own, range, actor);
        BaseActor? nearest = null;
        var best = float.MaxValue;
        for (var i = 0; i < count; i++)
        {
            var other = AIUtil.Actors[i];
            if (other.Side == actor.Side)
            {
                continue;
            }

            var distance = Vector3.Distance(other.Transform.Position, own);
            // The distance is compared first to spare sight tests. For enemies at 12, 8 and 10,
            // once the one at 8 is found visible, the one at 10 is not tested.
            if (distance < best && AIUtil.IsInSight(actor, other.TopPosition, range, FieldOfView, 1))
            {
                best = distance;
                nearest = other;
            }
        }

        if (nearest != null)
        {
            SetTarget(nearest.SceneObject);
        }
    }
}
