/*
 * Drives what an NPC does between fights. SpawnNPC readies the agent and then starts one of the
 * attack, Patrol or StandWatch routines; Patrol can later turn into StandWatch, and both go back
 * through SpawnNPC when huntPlayer is set. Each of their cycles opens with WatchStep, which
 * decides whether to engage, and otherwise moves the NPC by setting speedAmt before calling
 * TravelToPoint. startPosition is the shared guard point: spawning, orders and the end of a route
 * rewrite it.
 */
using System.Collections;
using System.Numerics;
using Gunfront.Engine.Core;
using Gunfront.Engine.Navigation;
using Gunfront.Engine.Physics;
using Gunfront.Engine.Timing;

public partial class AI
{
    /// <summary>Places the NPC on the navigation mesh after 0.1 s, then hunts, patrols or stands watch.</summary>
    public IEnumerator SpawnNPC()
    {
        yield return SpawnWait;
        if (playerTransform == null && !FindPlayer())
        {
            yield break;
        }

        if (agent == null)
        {
            agent = GetComponent<NavAgent>();
        }

        if (agent != null)
        {
            agent.Enabled = false;
            agent.Enabled = true;
            agent.Speed = runSpeed;
            agent.Acceleration = 60f;
        }

        if (agent == null || !agent.IsOnNavMesh)
        {
            // An agent that is not on the mesh yet gets one more frame before the spawn is given
            // up.
            yield return null;
            if (agent == null || !agent.IsOnNavMesh)
            {
                Log.Warning(NavMeshMessage);
                yield break;
            }
        }

        spawnTime = Time.TimeSeconds;
        // per-life routines: a second pass through the spawn routine (a hunt order) must not double them
        if (!_stepsRunning)
        {
            // Take hands out the iterator built in OnEnable only once; a later pass gets null and
            // builds a new one.
            RunRoutine(Take(ref _nextSteps) ?? PlayFootSteps());
        }

        if (objectWithAnims != myTransform && !_yawRunning)
        {
            RunRoutine(Take(ref _nextYaw) ?? UpdateModelYaw());
        }

        if (huntPlayer)
        {
            factionNum = 2;
            target = playerTransform;
            // A quarter of the capsule height: 0.5 m for a 2 m capsule, and 0 when the player has
            // no capsule.
            targetEyeHeight = PlayerCapsuleHeight * 0.25f;
            lastVisibleTargetPosition = playerTransform!.Position + (playerTransform.Up * targetEyeHeight);
            attackRange = 2048f;
            RunRoutine(Take(ref _nextAttack) ?? AttackTarget());
            speedAmt = runSpeed;
            TravelToPoint(playerTransform.Position);
        }
        else if (!standWatch && waypointGroup != null && firstWaypoint >= 1 && firstWaypoint <= waypointGroup.wayPoints.Count)
        {
            // firstWaypoint counts from 1, so 1 picks index 0; the range check above keeps this
            // index inside the list.
            curWayPoint = waypointGroup.wayPoints[firstWaypoint - 1];
            speedAmt = runSpeed;
            startPosition = curWayPoint.Position;
            TravelToPoint(startPosition);
            RunRoutine(Patrol());
        }
        else
        {
            TravelToPoint(startPosition);
            RunRoutine(StandWatch());
        }
    }

    /// <summary>Walks the waypoint route there and back, watching every 0.3 s.</summary>
    public IEnumerator Patrol()
    {
        while (true)
        {
            if (huntPlayer)
            {
                // The handle is kept so that StartSpawnRoutine can tell a placement is already
                // under way. This loop must end here, or two routines would steer the same agent.
                _spawnRoutine = StartRoutine(SpawnNPC());
                yield break;
            }

            if (curWayPoint == null || waypointGroup == null)
            {
                RunRoutine(StandWatch());
                yield break;
            }

            var p = curWayPoint.Position;
            var d = Vector3.Distance(myTransform!.Position, p);
            if (d < pickNextDestDist)
            {
                var i = waypointGroup.wayPoints.IndexOf(curWayPoint);
                if ((patrolOnce && i == waypointGroup.wayPoints.Count - 1) || waypointGroup.wayPoints.Count == 1)
                {
                    speedAmt = 0f;
                    // The guard point moves to the route's end, so StandWatch holds the NPC here
                    // instead of walking it back to where it started.
                    startPosition = p;
                    RunRoutine(StandWatch());
                    yield break;
                }

                // Only the next cycle heads for the new waypoint, since p still holds the one just
                // reached. An index of -1, for a waypoint no longer in the list, leads to the
                // first point going forward and the second going back.
                curWayPoint = PickNextWaypoint(curWayPoint, i);
                if (spawned)
                {
                    walkOnPatrol = true;
                }
            }

            if (WatchStep())
            {
                yield return AttackTarget();
                yield return CycleWait;
                continue;
            }

            if (Time.TimeSeconds >= attackTime)
            {
                // If followPlayer and orderedMove are both set, neither special case applies and
                // the NPC keeps to its route.
                if (followPlayer && !orderedMove)
                {
                    FollowPlayerStep(false);
                }
                else if (orderedMove && !followPlayer)
                {
                    if (Vector3.Distance(myTransform.Position, startPosition) > pickNextDestDist)
                    {
                        speedAmt = runSpeed;
                        TravelToPoint(startPosition);
                    }
                    else
                    {
                        Halt();
                        RunRoutine(StandWatch());
                        yield break;
                    }
                }
                else
                {
                    speedAmt = walkOnPatrol ? walkSpeed : runSpeed;
                    TravelToPoint(p);
                }
            }

            yield return CycleWait;
        }
    }

    /// <summary>Guards the start (or ordered) point, or follows the player, watching every cycle.</summary>
    public IEnumerator StandWatch()
    {
        while (true)
        {
            if (huntPlayer)
            {
                _spawnRoutine = StartRoutine(SpawnNPC());
                yield break;
            }

            if (WatchStep())
            {
                yield return AttackTarget();
            }

            if (Time.TimeSeconds >= attackTime)
            {
                if (followPlayer && !orderedMove)
                {
                    FollowPlayerStep(true);
                }
                else if (Vector3.Distance(myTransform!.Position, startPosition) > pickNextDestDist)
                {
                    speedAmt = orderedMove ? runSpeed : walkSpeed;
                    InitializeAnim();
                    TravelToPoint(startPosition);
                }
                else
                {
                    Halt();
                }
            }

            // While animInit is set the next pass comes after a frame rather than 0.3 s; the
            // following InitializeAnim call clears it and restores the normal pace.
            yield return animInit ? null : CycleWait;
        }
    }

    /// <summary>The next waypoint of a there-and-back walk from waypoint index <paramref name="curWaypointNumber"/>.</summary>
    public Transform PickNextWaypoint(Transform currentWaypoint, int curWaypointNumber)
    {
        // With three points the indices run 0, 1, 2, 1, 0, 1: at 2 the direction flips and 1 is
        // returned, at 0 it flips back. The count check protects both turning points, which need a
        // second waypoint.
        var points = waypointGroup!.wayPoints;
        if (points.Count < 2)
        {
            return currentWaypoint;
        }

        if (countBackwards)
        {
            if (curWaypointNumber <= 0)
            {
                countBackwards = false;
                return points[1];
            }

            return points[curWaypointNumber - 1];
        }

        if (curWaypointNumber < points.Count - 1)
        {
            return points[curWaypointNumber + 1];
        }

        countBackwards = true;
        return points[curWaypointNumber - 1];
    }

    // opens every patrol and watch cycle; true when the NPC should engage
    private bool WatchStep()
    {
        // A hit widens the search sixfold for 6 s, for instance from 30 m to 180 m. The initial
        // attackedTime of -16 keeps a fresh NPC from counting as just hit.
        attackRangeAmt = Time.TimeSeconds - attackedTime < 6f ? attackRange * 6f : attackRange;
        if (!collisionState && playerObj != null && playerObj.ActiveInHierarchy && HasPlayerCapsule)
        {
            var capsule = FPSWalker!.capsule!;
            // Done once per enable, as soon as the player is active and has a capsule;
            // collisionState then skips it in later cycles.
            foreach (var c in colliders)
            {
                if (c != null)
                {
                    Physics.IgnoreCollision(c, capsule);
                }
            }

            collisionState = true;
        }

        CanSeeTarget();
        if ((target != null && targetVisible) || heardPlayer || heardTarget)
        {
            return true;
        }

        if (NPCRegistryComponent != null)
        {
            // The search comes after the engage test and the method still returns false, so a
            // target found here is acted on in a later cycle at the earliest.
            NPCRegistryComponent.FindClosestTarget(SceneObject, this, myTransform!.Position, attackRangeAmt, factionNum);
        }

        return false;
    }

    private void FollowPlayerStep(bool watching)
    {
        if (playerTransform == null)
        {
            return;
        }

        var d = Vector3.Distance(myTransform!.Position, playerTransform.Position);
        if (d > pickNextDestDist)
        {
            // With the default 2.5 m, the NPC runs beyond 5 m, and between 2.5 and 5 m it drops to
            // a walk only once 2 s have passed since it last ran. The delay stops it from
            // flickering between gaits near the 5 m line.
            if (d > 2f * pickNextDestDist)
            {
                speedAmt = runSpeed;
                lastRunTime = Time.TimeSeconds;
            }
            else if (Time.TimeSeconds - lastRunTime > 2f)
            {
                speedAmt = walkSpeed;
            }

            if (watching)
            {
                // Only StandWatch reads animInit for its wait, so Patrol passes false and leaves
                // it alone.
                InitializeAnim();
            }

            TravelToPoint(playerTransform.Position);
        }
        else
        {
            Halt();
        }
    }

    private void Halt()
    {
        speedAmt = 0f;
        if (agent != null && agent.IsOnNavMesh)
        {
            agent.IsStopped = true;
        }

        SetSpeed(0f);
        // The idle state is held back during an attack and until attackTime, so that halting does
        // not cut off the attack's animation.
        if (attackFinished && Time.TimeSeconds >= attackTime)
        {
            SetAnimState(0);
        }
    }
}
