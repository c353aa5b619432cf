/*
 * Drives an NPC's combat: finding a target, chasing it, turning to face it and firing.
 * AttackTarget is the main loop; on each pass it refreshes the aim point, calls CanSeeTarget for
 * perception, then chases, shoots or gives up. The routines communicate through shared fields:
 * attackFinished blocks travel during a shot, turning keeps the loop from starting a second turn,
 * and timeout holds the moment when an unseen target is dropped. Shots and turns run as step
 * objects that are begun afresh and reused once idle, so their begin, step and end methods have to
 * run in that order.
 */
using System.Collections;
using System.Numerics;
using Gunfront.Engine.Core;
using Gunfront.Engine.Physics;
using Gunfront.Engine.Routines;
using Gunfront.Engine.Timing;

public partial class AI
{
    /// <summary>
    /// Compared with a squared horizontal distance, so 0.0001 means a point within 0.01 units of
    /// the NPC's vertical axis.
    /// </summary>
    private const float FacingEpsilon = 0.0001f;

    /// <summary>
    /// False also when the scene has no hub or no game manager, in which case Look measures from
    /// eyeHeight.
    /// </summary>
    private static bool IsMultiplayerMatch
    {
        get
        {
            var hub = ReferenceManager.Instance;
            return hub != null && hub.gameManager != null && hub.gameManager.Gamedata.CurrentMode == GameMode.Multiplayer;
        }
    }

    /// <summary>Perception: drops a lost target, hears the player's shots, switches to the lean point, and casts one sight ray.</summary>
    public void CanSeeTarget()
    {
        var now = Time.TimeSeconds;
        // Perception does nothing for the first second after spawnTime, so flags and target keep
        // their values until then.
        if (now - spawnTime < 1f)
        {
            return;
        }

        if ((TargetAIComponent != null && !TargetAIComponent.Enabled) || (target != null && !target.SceneObject.ActiveInHierarchy))
        {
            target = null;
            TargetAIComponent = null;
            targetVisible = false;
            heardTarget = false;
            return;
        }

        // An NPC of faction 1 ignores the player here until playerAttacked is set; other factions
        // react to him from the start.
        if ((factionNum != 1 || playerAttacked) && HasPlayerCapsule && playerTransform != null)
        {
            var bodyHeight = PlayerCapsuleHeight * 0.25f;
            var d = Vector3.Distance(myTransform!.Position + (upVec * eyeHeight), playerTransform.Position + (upVec * bodyHeight));
            // Hearing may take over from no target or from the player himself, but does not pull
            // the NPC off another target. Once heardPlayer is set this branch stays shut until
            // AttackTarget clears the flag.
            if (!heardPlayer && !huntPlayer && now - FPSWalker!.dropTime > 2.5f && d < listenRange
                && (target == null || TargetIsPlayer || TargetIsLean) && HeardAShot())
            {
                if (TargetIsLean)
                {
                    targetEyeHeight = 0f;
                    pursueTarget = true;
                }
                else
                {
                    target = playerTransform;
                    targetEyeHeight = bodyHeight;
                }

                // Gives the NPC six seconds to act on the sound. Returning here leaves the sight
                // ray to the next call, so targetVisible keeps its previous value for now.
                timeout = now + 6f;
                heardPlayer = true;
                return;
            }

            if (huntPlayer)
            {
                target = playerTransform;
                targetEyeHeight = bodyHeight;
            }

            if (d < attackRangeAmt)
            {
                var lean = MathF.Abs(FPSWalker!.leanAmt);
                // Aims at the lean point only beyond 2 units and for a player who was heard or is
                // tied to an attack in the last six seconds. Going back needs d below 2 or lean
                // below 0.1, so when just the six seconds run out, a lean target stays selected.
                if (d > 2f && lean > 0.1f && TargetIsPlayer && LeanPoint != null && (now - attackedTime < 6f || heardPlayer))
                {
                    target = LeanPoint;
                    targetEyeHeight = 0f;
                }
                else if ((d < 2f || lean < 0.1f) && TargetIsLean)
                {
                    target = playerTransform;
                    targetEyeHeight = bodyHeight;
                }
            }
        }

        if (!TargetIsValid)
        {
            targetVisible = false;
            return;
        }

        Look(now);
    }

    /// <summary>
    /// True for two seconds after the player's current weapon fired, unless its shots are silent: a
    /// shot at 10 s is heard until just before 12 s. The weapon is stored in
    /// WeaponBehaviorComponent even when the answer is false.
    /// </summary>
    private bool HeardAShot()
    {
        var weapon = PlayerWeaponsComponent != null ? PlayerWeaponsComponent.CurrentWeaponBehaviorComponent : null;
        if (weapon == null)
        {
            return false;
        }

        WeaponBehaviorComponent = weapon;
        return Time.TimeSeconds - weapon.shootStartTime < 2f && !weapon.silentShots;
    }

    // the sight ray toward a valid target
    private void Look(float now)
    {
        // In a multiplayer match the ray starts at TDMTargetHeight, which BeginShot and
        // SearchTarget copy from targetEyeHeight, so it follows the target's aim height instead of
        // this NPC's own eyes.
        var eye = myTransform!.Position + (upVec * (IsMultiplayerMatch ? TDMTargetHeight : eyeHeight));
        targetPos = target!.Position + (target.Up * targetEyeHeight);
        var delta = targetPos - eye;
        targetDistance = delta.Length();
        // A target almost on top of the eye gets a zero direction, which avoids dividing by a
        // length near zero.
        targetDirection = targetDistance > 0.00001f ? delta / targetDistance : Vector3.Zero;
        if (targetDistance > attackRangeAmt)
        {
            sightBlocked = true;
            targetVisible = false;
            return;
        }

        hits = SharedHits;
        hitCount = Physics.RaycastNonAlloc(eye, targetDirection, hits, targetDistance, searchMask);
        sightBlocked = false;
        var targetIsPlayer = TargetIsPlayer;
        // A dot product below -0.45 means the player is more than about 117 degrees off the facing
        // direction. He goes unnoticed there unless he sprints, was heard, is being hunted, or an
        // attack or the timeout is still recent enough.
        if (!huntPlayer && now > timeout && now - attackedTime > 6f && targetIsPlayer && !heardPlayer && !FPSWalker!.sprintActive
            && Vector3.Dot(targetDirection, myTransform.Forward) < -0.45f)
        {
            sightBlocked = true;
            playerIsBehind = true;
            targetVisible = false;
            return;
        }

        playerIsBehind = false;
        // the lean point is part of the player: his capsule does not hide his own head
        var owner = targetIsPlayer || TargetIsLean ? playerTransform! : target;
        // The first hit outside the NPC's own hierarchy decides, so the order of the hits matters:
        // own collider, wall, target gives blocked, while own collider, target, wall gives
        // visible. If nothing but own colliders is hit, sight stays open.
        for (var i = 0; i < hitCount; i++)
        {
            var hitTransform = hits[i].Collider.Transform;
            if (hitTransform.IsChildOf(myTransform))
            {
                continue;
            }

            if (hitTransform.IsChildOf(owner))
            {
                break;
            }

            sightBlocked = true;
            break;
        }

        if (!sightBlocked)
        {
            pursueTarget = TargetIsLean;
            targetVisible = true;
            return;
        }

        targetVisible = false;
        // FireShot sets attackTime two seconds ahead, so a value still in the future means the
        // hidden target fired recently. Within listenRange that renews the timeout and makes
        // AttackTarget run toward the sound.
        if (TargetAIComponent != null && !huntPlayer && TargetAIComponent.attackTime > now && targetDistance < listenRange)
        {
            timeout = now + 6f;
            heardTarget = true;
        }
    }

    /// <summary>The engagement: chase, face and fire at the target until it is lost or out of range.</summary>
    public IEnumerator AttackTarget()
    {
        if (Time.TimeSinceSceneLoadSeconds < 1f)
        {
            yield return SceneSettleWait;
        }

        while (true)
        {
            // Losing the target ends the engagement and clears the alert flags, so that old sounds
            // or damage do not carry into the next one. While hunting, a disabled AI component on
            // the previous target is ignored because the player replaces it below.
            if (target == null || (TargetAIComponent != null && !TargetAIComponent.Enabled && !huntPlayer))
            {
                TargetAIComponent = null;
                timeout = 0f;
                heardPlayer = false;
                heardTarget = false;
                damaged = false;
                yield break;
            }

            var now = Time.TimeSeconds;
            Taunt(now);
            // Measured once per pass, between the two positions without eye heights; the range
            // checks below use this value even if CanSeeTarget switches the target.
            var d = Vector3.Distance(myTransform!.Position, target.Position);
            if (huntPlayer)
            {
                InitializeAnim();
                target = playerTransform;
                speedAmt = runSpeed;
                if (playerTransform != null)
                {
                    TravelToPoint(playerTransform.Position);
                }
            }
            else
            {
                if (heardPlayer && (TargetIsPlayer || TargetIsLean))
                {
                    InitializeAnim();
                    speedAmt = runSpeed;
                    SearchTarget();
                }

                if (heardTarget)
                {
                    InitializeAnim();
                    speedAmt = runSpeed;
                    SearchTarget();
                }

                if (d > attackRangeAmt)
                {
                    speedAmt = walkSpeed;
                    target = null;
                    yield break;
                }
            }

            // Reached when hunting without a player transform. Continuing without a yield cannot
            // spin, because the check at the top of the loop then exits.
            if (target == null)
            {
                continue;
            }

            lastVisibleTargetPosition = pursueTarget && LeanPoint != null
                ? LeanPoint.Position
                : target.Position + (target.Up * targetEyeHeight);
            CanSeeTarget();
            // The null check is needed again because CanSeeTarget may have just dropped the
            // target.
            if (targetVisible && target != null)
            {
                timeout = now + 6f;
                if (d > shootRange)
                {
                    if (!huntPlayer)
                    {
                        SearchTarget();
                    }
                }
                else
                {
                    // The turn runs beside this loop for up to two seconds. Without the flag, each
                    // pass would start another turn and they would compete over the rotation.
                    if (!turning)
                    {
                        RunRoutine(RotateTowards(lastVisibleTargetPosition, 20f, 2f, true));
                    }

                    speedAmt = 0f;
                    SetSpeed(0f);
                    if (agent != null)
                    {
                        agent.Speed = 0f;
                    }
                }

                InitializeAnim();
                speedAmt = runSpeed;
                if (d < shootRange && FacingAngle() < shootAngle)
                {
                    if (attackFinished)
                    {
                        // Waits for the whole shot including its recovery, then restarts the pass,
                        // since target, distance and time may all have changed meanwhile.
                        yield return Shoot();
                        yield return animInit ? null : CycleWait;
                        continue;
                    }

                    speedAmt = 0f;
                    SetSpeed(0f);
                    StopAgent();
                }
            }
            else if (!huntPlayer && attackFinished)
            {
                // Each sighting moves the timeout to six seconds ahead: a target last seen at 10 s
                // is chased unseen until 16 s, then dropped unless a sound has renewed the time.
                if (now > timeout)
                {
                    heardPlayer = false;
                    heardTarget = false;
                    alertTaunt = false;
                    speedAmt = 0f;
                    SetSpeed(0f);
                    StopAgent();
                    target = null;
                    yield break;
                }

                InitializeAnim();
                speedAmt = runSpeed;
                SetSpeed(runSpeed);
                SearchTarget();
            }

            yield return animInit ? null : CycleWait;
        }
    }

    /// <summary>One attack: stop, raise the weapon, fire after <see cref="delayShootTime"/>, recover.</summary>
    public IEnumerator Shoot()
    {
        // every NPC shoots often: the steps of its last finished shot are used again
        var steps = _shootSteps is { InUse: false } ? _shootSteps : null;
        // If the stored steps are still running, a separate object is made so that the running
        // shot's progress is not overwritten; the stored one stays in place.
        if (steps == null)
        {
            steps = new ShootSteps(this);
            _shootSteps ??= steps;
        }

        steps.Begin();
        return steps;
    }

    // the shot up to its fire time: false when the match is over and nothing happens
    private bool BeginShot()
    {
        if (MConstants.isGameOver)
        {
            return false;
        }

        // Cleared before SetSpeed, which would otherwise be free to put the idle state back. Until
        // EndShot sets it again, SearchTarget and TravelToPoint refuse to move the NPC.
        attackFinished = false;
        TDMTargetHeight = targetEyeHeight;
        speedAmt = 0f;
        SetSpeed(0f);
        StopAgent();
        SetAnimState(3);
        if (AnimatorComponent != null)
        {
            AnimatorComponent.SetTrigger("Attack");
        }

        return true;
    }

    // fires and returns when the recovery ends
    private float FireShot()
    {
        if (NPCAttackComponent != null)
        {
            NPCAttackComponent.Fire();
        }

        if (cancelAttackTaunt && vocalFx != null)
        {
            vocalFx.Stop();
        }

        // Two readers depend on this time: SetSpeed holds back the idle state until it passes, and
        // another NPC's Look takes it as a sign of recent fire.
        attackTime = Time.TimeSeconds + 2f;
        // With delayShootTime 0.5 and shotDuration 1, a shot fired at 10 s recovers between 11.5 s
        // and 12.25 s; the random share keeps NPCs from firing in step.
        return Time.TimeSeconds + delayShootTime + Rng.Range(shotDuration, shotDuration + 0.75f);
    }

    /// <summary>
    /// Releases the movement lock taken by BeginShot. It sets the idle state directly because
    /// SetSpeed may still be waiting for attackTime.
    /// </summary>
    private void EndShot()
    {
        attackFinished = true;
        SetAnimState(0);
    }

    /// <summary>Runs toward the current target.</summary>
    public void SearchTarget()
    {
        if (TDMTargetHeight != targetEyeHeight && target != null && Vector3.Distance(myTransform!.Position, target.Position) < shootRange)
        {
            TDMTargetHeight = targetEyeHeight;
        }

        if (!attackFinished)
        {
            return;
        }

        if (!TargetIsValid)
        {
            // A zero timeout makes AttackTarget give up at its next unseen check instead of
            // waiting out the remaining seconds.
            timeout = 0f;
            damaged = false;
            return;
        }

        // While hunting, AttackTarget sends the agent to the player itself, so nothing is done
        // here.
        if (!huntPlayer)
        {
            speedAmt = runSpeed;
            TravelToPoint(target!.Position);
        }
    }

    /// <summary>Sends the agent to <paramref name="position"/> at the current speed request (only between attacks).</summary>
    public void TravelToPoint(Vector3 position)
    {
        if (!attackFinished || agent == null || !agent.IsOnNavMesh)
        {
            return;
        }

        agent.SetDestination(position);
        agent.IsStopped = false;
        agent.Speed = speedAmt;
        // Called after SetDestination because SetSpeed looks at the agent's path to choose between
        // moving and idle.
        SetSpeed(speedAmt);
    }

    /// <summary>Animation state and footstep interval for a speed in metres per second.</summary>
    public void SetSpeed(float speed)
    {
        var moving = agent != null && agent.HasPath;
        // With walkSpeed 2, a speed of 5 gives state 2 and a speed of exactly 2 gives state 1.
        // Without a path any speed counts as standing, with a step interval of -1.
        if (speed > walkSpeed && moving)
        {
            SetAnimState(2);
            stepInterval = runStepTime;
        }
        else if (speed > 0f && moving)
        {
            SetAnimState(1);
            stepInterval = walkStepTime;
        }
        else
        {
            if (attackFinished && Time.TimeSeconds >= attackTime)
            {
                SetAnimState(0);
            }

            stepInterval = -1f;
        }
    }

    /// <summary>Turns the NPC's yaw toward a point (or its target while attacking) for up to <paramref name="turnTimer"/> scaled seconds.</summary>
    public IEnumerator RotateTowards(Vector3 position, float rotationSpeed, float turnTimer, bool attacking)
    {
        // a turn starts with most shots: the steps of the last finished turn are used again
        var steps = _turnSteps is { InUse: false } ? _turnSteps : null;
        if (steps == null)
        {
            steps = new TurnSteps(this);
            _turnSteps ??= steps;
        }

        steps.Begin(position, rotationSpeed, turnTimer, attacking);
        return steps;
    }

    private void BeginTurn()
    {
        SetSpeed(0f);
        StopAgent();
    }

    // one frame of a turn; false when the turn is over
    private bool TurnStep(ref Vector3 position, float start, float rotationSpeed, float turnTimer, bool attacking)
    {
        if (!(Time.TimeSeconds - start < turnTimer && !cancelRotate))
        {
            return false;
        }

        turning = true;
        // The aim point is refreshed each frame to follow a moving target, and written back
        // through the ref parameter. A lean pursuit takes the point kept by AttackTarget; a turn
        // without a live target keeps its fixed point.
        if (pursueTarget)
        {
            position = lastVisibleTargetPosition;
        }
        else if (attacking && target != null && (TargetIsPlayer || (TargetAIComponent != null && TargetAIComponent.Enabled)))
        {
            lastVisibleTargetPosition = target.Position + (target.Up * targetEyeHeight);
            position = lastVisibleTargetPosition;
        }
        else
        {
            lastVisibleTargetPosition = position;
        }

        var me = myTransform!;
        var dx = position.X - me.Position.X;
        var dz = position.Z - me.Position.Z;
        // only a point right above or below ends the turn: one on the x or z line is still faced
        if ((dx * dx) + (dz * dz) < FacingEpsilon)
        {
            return false;
        }

        var look = Rotations.LookRotation(new Vector3(dx, 0f, dz));
        // Covers a fraction of the remaining angle, so the turn slows as it closes in: at speed 20
        // and a 0.02 s frame, 40 percent, or 36 of 90 degrees. Only the yaw is kept afterwards, so
        // the NPC stays upright.
        var turned = Rotations.Slerp(me.Rotation, look, rotationSpeed * Time.DeltaSeconds);
        me.Rotation = Rotations.Euler(0f, Rotations.ToEuler(turned).Y, 0f);
        return true;
    }

    /// <summary>
    /// Clears cancelRotate along with turning; a cancel request left set would end the next turn at
    /// its first step.
    /// </summary>
    private void EndTurn()
    {
        turning = false;
        cancelRotate = false;
    }

    // degrees between facing and the flat direction to the aim point
    private float FacingAngle()
    {
        var me = myTransform!;
        var eye = me.Position + (upVec * eyeHeight);
        var to = lastVisibleTargetPosition - eye;
        to.Y = 0f;
        var forward = me.Forward;
        forward.Y = 0f;
        // A point straight above or below has no flat direction; returning 0 counts it as faced
        // and avoids normalizing a zero vector.
        if (to.LengthSquared() < 1e-8f || forward.LengthSquared() < 1e-8f)
        {
            return 0f;
        }

        var cos = Vector3.Dot(Vector3.Normalize(to), Vector3.Normalize(forward));
        // Rounding can push the cosine slightly past 1, where Acos returns NaN; the shootAngle
        // test would then fail although the NPC faces its target.
        return MathF.Acos(Mathx.Clamp(cos, -1f, 1f)) * (180f / MathF.PI);
    }

    private void StopAgent()
    {
        if (agent != null && agent.IsOnNavMesh)
        {
            agent.IsStopped = true;
        }
    }
}
