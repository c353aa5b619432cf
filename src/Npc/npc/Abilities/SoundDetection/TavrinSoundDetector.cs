/*
 * Turns the speed of nearby player-tagged targets into one threat value between 0 and 1 and fires
 * reactions as that value reaches its levels. Each Update takes the detection component's
 * line-of-sight targets: CheckForSounds enlists new ones and has them measured,
 * CalculateThreatLevel moves the threat, and CheckEvents compares it with the levels. When no
 * candidate is left, Update itself lets the threat decay and ends in ClearThreats. The list of
 * heard targets, the triggered flags and the falloff timer are shared by both paths.
 * InitializeSoundDetector must run first, since Update does nothing without the hub and the
 * detection component.
 */
using System.Collections;
using System.Numerics;
using Gunfront.Engine.Core;
using Gunfront.Engine.Navigation;
using Gunfront.Engine.Physics;
using Gunfront.Engine.Routines;
using Gunfront.Engine.Timing;
using TavrinAI.Utility;

namespace TavrinAI.SoundDetection;

/// <summary>Lets the NPC notice players moving near it before it sees them, and run reaction lists.</summary>
public partial class TavrinSoundDetector : Behaviour
{
    /// <summary>
    /// Decay below this counts as silence. ClearThreats then sets the amount to exactly 0, which
    /// keeps Update from entering the decay again and firing the unaware event in each frame.
    /// </summary>
    public const float UnawareFloor = 0.001f;

    public SceneObject? DetectedAttractModifier;
    public ThreatLevels CurrentThreatLevel = ThreatLevels.Unaware;
    public float CurrentThreatAmount;
    public float AttentionRate = 0.1f;
    public float MinVelocityThreshold = 0.5f;
    public float TargetVelocityFactor = 0.3f;
    public float DistanceFactor = 0.1f;
    public float AttentionFalloff = 0.05f;
    public float FalloffDealy = 3f;
    /// <summary>
    /// Seconds the threat must stay at or below UnawareThreatLevel, with candidates still present,
    /// before CheckEvents declares the NPC unaware. A higher amount seen there restarts the count.
    /// </summary>
    public float DelayUnawareSeconds = 5f;
    public float AttractModifierCooldown = 5f;
    public bool MovingTargetDetected;
    public float UnawareThreatLevel = 0.05f;
    public bool UnawareTriggered;
    public ReactionObject? UnawareReaction;
    public CallbackList UnawareEvent = new();
    public float SuspiciousThreatLevel = 0.5f;
    public bool SuspiciousTriggered;
    public ReactionObject? SuspiciousReaction;
    public CallbackList SuspiciousEvent = new();
    /// <summary>
    /// The amount is capped at 1, so with this default the aware reaction needs a completely filled
    /// scale, and a setting above 1 could not be reached.
    /// </summary>
    public float AwareThreatLevel = 1f;
    public bool AwareTriggered;
    public ReactionObject? AwareReaction;
    public CallbackList AwareEvent = new();
    public float DelayUnawareTimer;
    public TavrinSystem? TavrinComponent;
    public TavrinDetection? TavrinDetection;
    public TavrinMovement? TavrinMovement;
    public bool ArrivedAtDestination;
    public Routine? CurrentReactionRoutine;
    public Routine? CalculateMovementRoutine;
    public Routine? RotateTowardsRoutine;
    public float TimeSinceLastAttractModifier;
    public bool SoundDetectorEnabled = true;
    /// <summary>
    /// Grows while nothing moves and returns to 0 with each calculation that raises the threat.
    /// Decay waits until it passes FalloffDealy, so a short pause in a player's steps costs the
    /// threat nothing.
    /// </summary>
    public float FalloffDelayTimer;
    public List<TargetDataClass> CurrentTargetData = new();

    public override void Start() => InitializeSoundDetector();

    public void InitializeSoundDetector()
    {
        CurrentThreatAmount = 0f;

        // the first reaction list may start at once
        TimeSinceLastAttractModifier = AttractModifierCooldown;
        TavrinComponent = GetComponent<TavrinSystem>();
        TavrinDetection = GetComponent<TavrinDetection>();
        TavrinMovement = GetComponent<TavrinMovement>();
    }

    public override void Update()
    {
        // The order matters: IsDead reads through TavrinComponent, so the components are tested
        // before it. While the NPC follows a target, is dead or is switched off, the threat and
        // its timers stand still.
        if (!TavrinComponent || !TavrinDetection || TavrinComponent!.TargetToFollow || IsDead || !SoundDetectorEnabled)
        {
            return;
        }

        var dt = Time.DeltaSeconds;
        TimeSinceLastAttractModifier += dt;
        var candidates = TavrinDetection!.LineOfSightTargets;
        if (candidates.Count > 0)
        {
            // Measuring comes before comparing, so a level reached in this frame also reacts in
            // this frame.
            CheckForSounds();
            CheckEvents();
        }

        if (CurrentThreatAmount <= 0f || candidates.Count > 0)
        {
            return;
        }

        // nobody left to hear: forget the targets and let the threat die away
        if (CurrentTargetData.Count > 0)
        {
            // Lowering the flags before the threat is gone lets a returning player trigger the
            // same level again: at an amount of 0.7 the suspicious reaction is due at once.
            SuspiciousTriggered = false;
            AwareTriggered = false;
            CurrentTargetData.Clear();
        }

        var threat = CurrentThreatAmount;
        FalloffDelayTimer += dt;
        if (FalloffDelayTimer > FalloffDealy)
        {
            // With the defaults a full threat fades at 0.05 per second, about 20 seconds, after
            // the 3 seconds of delay.
            threat = MoveTowards(threat, 0f, AttentionFalloff * dt);
        }

        CurrentThreatAmount = Math.Clamp(threat, 0f, 1f);
        if (CurrentThreatAmount < UnawareFloor)
        {
            // InvokeReactionList may refuse the list because of combat or its cooldown; the event
            // runs regardless.
            InvokeReactionList(UnawareReaction, false);
            UnawareEvent.Invoke();
            DelayUnawareTimer = 0f;
            ClearThreats();
        }
    }

    public void EnableSoundDetector() => SoundDetectorEnabled = true;

    public void DisableSoundDetector()
    {
        // Update stops at this flag, and CancelAll leaves the threat alone, so the amount carries
        // on from its old value after EnableSoundDetector.
        SoundDetectorEnabled = false;
        CancelAll();
    }

    /// <summary>Adds the player-tagged candidates not yet heard, then measures every heard target.</summary>
    public void CheckForSounds()
    {
        var candidates = TavrinDetection!.LineOfSightTargets;
        // Combat suspends hearing: no target is added or measured, and the lowered flag makes the
        // first calculation afterwards start from no movement.
        if (InCombat || candidates.Count == 0)
        {
            MovingTargetDetected = false;
            return;
        }

        for (var i = 0; i < candidates.Count; i++)
        {
            var candidate = candidates[i];
            if (!candidate || IsHeard(candidate.Transform) || !candidate.CompareTag(TavrinDetection.PlayerTag))
            {
                continue;
            }

            // The start position is the present one, so UpdateTargetData, which follows in the
            // same frame, measures a speed of 0. A new target's own movement counts from the next
            // frame at the earliest.
            var position = candidate.Transform.Position;
            CurrentTargetData.Add(new TargetDataClass
            {
                Target = candidate.Transform,
                LastPosition = position,
                Velocty = MinVelocityThreshold,
                Distance = Vector3.Distance(position, Transform.Position),
                NoiseLevel = 0f,
            });
        }

        UpdateTargetData();
    }

    /// <summary>
    /// Speed is the way covered since the last call divided by this frame's time, so it expects one
    /// call per frame: 0.1 units in 0.02 seconds is a speed of 5.
    /// </summary>
    public void UpdateTargetData()
    {
        // a paused frame has no speed to measure: distance over 0 would make the threat NaN for good
        var dt = Time.DeltaSeconds;
        if (dt <= 0f)
        {
            return;
        }

        var radius = TavrinDetection!.DetectionRadius;
        for (var i = 0; i < CurrentTargetData.Count; i++)
        {
            var entry = CurrentTargetData[i];
            if (!entry.Target)
            {
                continue;
            }

            var position = entry.Target!.Position;
            var speed = Vector3.Distance(position, entry.LastPosition) / dt;
            entry.LastPosition = position;
            entry.NoiseLevel = speed;
            // 1 at the NPC itself and 0 at the detection radius or beyond: a distance of 4 with a
            // radius of 10 gives 0.6.
            var nearness = 1f - MathF.Min(Vector3.Distance(Transform.Position, position) / radius, 1f);
            CalculateThreatLevel(speed, nearness);

            // takes effect from the next calculation: the next entry, or the next frame
            if (speed > MinVelocityThreshold)
            {
                MovingTargetDetected = true;
            }
            else if (CurrentThreatAmount > 0f)
            {
                // One flag serves all entries, so the next calculation goes by whichever entry
                // wrote it last. With the threat at 0 a still target leaves it unchanged.
                MovingTargetDetected = false;
            }
        }
    }

    /// <summary>
    /// Called once for each live heard target, so two of them move the threat by two steps in a
    /// frame. MovingTargetDetected decides between rise and fall; Speed and Nearness only size the
    /// rise.
    /// </summary>
    public void CalculateThreatLevel(float Speed, float Nearness)
    {
        var dt = Time.DeltaSeconds;
        var threat = CurrentThreatAmount;
        if (MovingTargetDetected)
        {
            FalloffDelayTimer = 0f;
            // With the defaults, a frame of 0.02 seconds, speed 5 and nearness 0.5, the parts are
            // 0.002, 0.0003 and 0.001. That is 0.0033 a frame or 0.165 a second, so suspicion at
            // 0.5 takes about 3 seconds.
            var step = (AttentionRate * dt) + (dt * (TargetVelocityFactor * Speed * 0.01f)) + (DistanceFactor * Nearness * dt);
            threat = MoveTowards(threat, 1f, step);
        }
        else
        {
            FalloffDelayTimer += dt;
            if (FalloffDelayTimer > FalloffDealy)
            {
                threat = MoveTowards(threat, 0f, AttentionFalloff * dt);
            }
        }

        CurrentThreatAmount = Math.Clamp(threat, 0f, 1f);
    }

    /// <summary>Runs the levels' reactions once per rise, and the way back to unaware.</summary>
    public void CheckEvents()
    {
        var inCombat = InCombat;
        if (inCombat)
        {
            // CancelAll below empties the list and CheckForSounds adds nothing in combat, so this
            // return limits the cancelling to the first pass after combat begins. Otherwise
            // wandering and the agent would be reset in each frame of the fight.
            if (CurrentTargetData.Count == 0)
            {
                return;
            }

            CancelAll();
        }

        var amount = CurrentThreatAmount;
        if ((SuspiciousTriggered || AwareTriggered) && amount <= UnawareThreatLevel && (!inCombat || TavrinDetection!.TargetObstructed))
        {
            DelayUnawareTimer += Time.DeltaSeconds;
            if (DelayUnawareTimer >= DelayUnawareSeconds)
            {
                InvokeReactionList(UnawareReaction, false);
                UnawareEvent.Invoke();
                ClearThreats();
                DelayUnawareTimer = 0f;
            }
        }

        // ClearThreats may just have set the amount to 0, so the old copy must not decide the
        // levels below.
        amount = CurrentThreatAmount;
        if (amount > UnawareThreatLevel)
        {
            DelayUnawareTimer = 0f;
        }

        if (amount >= SuspiciousThreatLevel && amount < AwareThreatLevel && !SuspiciousTriggered)
        {
            if (!inCombat)
            {
                InvokeReactionList(SuspiciousReaction, false);
                SuspiciousEvent.Invoke();
            }

            CurrentThreatLevel = ThreatLevels.Suspicious;
            // Set even in combat or when the reaction was refused, so a skipped reaction does not
            // follow late. The level can fire again only after the flags are cleared.
            SuspiciousTriggered = true;
        }
        else if (amount >= AwareThreatLevel && !AwareTriggered)
        {
            if (!inCombat)
            {
                InvokeReactionList(AwareReaction, false);
                AwareEvent.Invoke();
            }

            CurrentThreatLevel = ThreatLevels.Aware;
            AwareTriggered = true;
        }
    }

    public void ClearThreats()
    {
        CurrentThreatLevel = ThreatLevels.Unaware;
        CurrentThreatAmount = 0f;
        SuspiciousTriggered = false;
        AwareTriggered = false;
        var candidates = TavrinDetection!.LineOfSightTargets;
        if (candidates.Count == 0)
        {
            CurrentTargetData.Clear();
            return;
        }

        // Entries that are still candidates keep their last position, so their speed is measured
        // without a break. Going backwards keeps RemoveAt from shifting entries not yet visited.
        for (var i = CurrentTargetData.Count - 1; i >= 0; i--)
        {
            if (!IsCandidate(CurrentTargetData[i].Target, candidates))
            {
                CurrentTargetData.RemoveAt(i);
            }
        }
    }

    /// <summary>Stops every reaction routine and gives the NPC back its wandering; the threat stays.</summary>
    public void CancelAll()
    {
        StopRoutine(CurrentReactionRoutine);
        StopRoutine(CalculateMovementRoutine);
        StopRoutine(RotateTowardsRoutine);
        CurrentReactionRoutine = null;
        CalculateMovementRoutine = null;
        RotateTowardsRoutine = null;
        if (TavrinMovement)
        {
            TavrinMovement!.RotateTowardsTarget = false;
            TavrinMovement.WanderType = (WanderTypes)TavrinMovement.StartingWanderingType;
        }

        var agent = Agent;
        if (agent)
        {
            agent!.IsStopped = false;
        }

        CurrentTargetData.Clear();
    }

    public void InvokeReactionList(ReactionObject? Reactions, bool SentByAttractModifier)
    {
        if (InCombat || TimeSinceLastAttractModifier < AttractModifierCooldown)
        {
            return;
        }

        if (Reactions != null)
        {
            if (TavrinMovement)
            {
                TavrinMovement!.WanderType = (WanderTypes)TavrinMovement.StartingWanderingType;
            }

            // One reaction routine runs at a time: the old one is cut off before the new one takes
            // its handle. The modifier is handed over only when it sent the list.
            StopRoutine(CurrentReactionRoutine);
            CurrentReactionRoutine = StartRoutine(ReactionRoutine(Reactions, SentByAttractModifier ? DetectedAttractModifier : null));
        }
        else if (SentByAttractModifier)
        {
            Log.Debug("A sent Reaction Object to the AI " + SceneObject.Name + " by the " + (DetectedAttractModifier ? DetectedAttractModifier!.Name : "null") + " Attract Modifier was null. Please ensure the Reaction Object slot on this Attract Modifier object is not null.");
        }
    }

    /// <summary>The first heard target with the largest noise; none when nothing is heard.</summary>
    public Transform? GetLoudestTarget()
    {
        TargetDataClass? loudest = null;
        for (var i = 0; i < CurrentTargetData.Count; i++)
        {
            // Strictly greater, so on equal noise the earlier entry wins. Noise is the speed last
            // measured.
            if (loudest == null || CurrentTargetData[i].NoiseLevel > loudest.NoiseLevel)
            {
                loudest = CurrentTargetData[i];
            }
        }

        return loudest == null ? null : loudest.Target;
    }

    /// <summary>
    /// Clears the look target only if it is among the heard ones, so it has to run before the list
    /// is emptied.
    /// </summary>
    public void ClearLookAtTarget()
    {
        if (!TavrinComponent || !TavrinComponent!.LookAtTarget)
        {
            return;
        }

        for (var i = 0; i < CurrentTargetData.Count; i++)
        {
            if (CurrentTargetData[i].Target == TavrinComponent.LookAtTarget)
            {
                TavrinComponent.LookAtTarget = null;
                return;
            }
        }
    }

    private bool InCombat => TavrinComponent && TavrinComponent!.CombatComponent && TavrinComponent.CombatComponent.CombatState;

    /// <summary>
    /// Reads the hub unchecked, so a caller must test TavrinComponent first, as Update does.
    /// </summary>
    private bool IsDead => TavrinComponent!.AnimationComponent.IsDead || TavrinComponent.HealthComponent.CurrentHealth <= 0;

    private NavAgent? Agent => TavrinComponent ? TavrinComponent!.m_NavigationAgent : null;

    /// <summary>
    /// Stops at the target instead of passing it, so the threat lands exactly on 0 or 1: a step of
    /// 0.05 towards 1 turns 0.5 into 0.55 and 0.98 into 1.
    /// </summary>
    private static float MoveTowards(float current, float target, float maxDelta) =>
        MathF.Abs(target - current) <= maxDelta ? target : current + (MathF.Sign(target - current) * maxDelta);

    private static bool IsCandidate(Transform? target, List<Collider> candidates)
    {
        // A target that no longer exists is no candidate, so ClearThreats drops its entry.
        if (!target)
        {
            return false;
        }

        for (var i = 0; i < candidates.Count; i++)
        {
            if (candidates[i] && candidates[i].Transform == target)
            {
                return true;
            }
        }

        return false;
    }

    private bool IsHeard(Transform target)
    {
        for (var i = 0; i < CurrentTargetData.Count; i++)
        {
            if (CurrentTargetData[i].Target == target)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>One heard target.</summary>
    [Serializable]
    public class TargetDataClass
    {
        public Transform? Target;
        public Vector3 LastPosition;
        public float Velocty;
        public float Distance;
        public float NoiseLevel;
    }
}
