/*
 * Steers an invisible aim source that the aim constraints of the upper-body rigs follow.
 * InitializeIK creates the source under a head-high parent, hands it to the constraints and builds
 * the rigs; after that UpdateIK picks m_AimGoal each frame from the target, the combat state and
 * the current animation, and moves the source toward it. Rig weights are a second, separate
 * control: animation events fade them through one routine, and AutoFadeIn restores them after a
 * fade-out in combat. Without a RigBuilder the component turns itself off, and death turns it off
 * through DisableInverseKinematics.
 */
using System.Collections;
using System.Numerics;
using Gunfront.Engine.Animation;
using Gunfront.Engine.Core;
using Gunfront.Engine.Rendering;
using Gunfront.Engine.Routines;
using Gunfront.Engine.Timing;

namespace TavrinAI;

/// <summary>Turns the NPC's upper body toward what it looks at, through its aim rigs.</summary>
public class TavrinInverseKinematics : Behaviour
{
    public const string AimSourceParentName = "Aim Source Parent";
    public const string AimSourceName = "Aim Source";

    // after a fade-out in combat the rigs come back by themselves once the NPC has idled this long
    public const float AutoFadeInDelaySeconds = 0.5f;

    public int WanderingLookAtLimit = 75;
    public float WanderingLookSpeed = 4f;
    public int WanderingLookDistance = 12;
    public float WanderingLookHeightOffset;
    public int CombatLookAtLimit = 75;
    public float CombatLookSpeed = 6f;
    public int CombatLookDistance = 12;
    public float CombatLookHeightOffset;
    public List<Rig?> UpperBodyRigsList = new();
    public Transform? m_AimSource;
    public List<AimConstraint> m_AimConstraints = new();
    public Routine? FadeRigRoutine;
    public Transform? m_AimSourceParent;
    public TavrinSystem TavrinComponent = null!;
    /// <summary>
    /// World position the aim source is heading for. UpdateIK reads its old Y to ease the height,
    /// so the value must survive between frames.
    /// </summary>
    public Vector3 m_AimGoal;
    public Vector3 CurrentTargetPosition;
    public RigBuilder? m_RigAssembler;
    public float AutoFadeInTimer;
    /// <summary>
    /// Means that the automatic fade-in is armed, not that one is running: FadeOutRigInternal sets
    /// it in combat, and FadeInIK or the end of AutoFadeIn clears it.
    /// </summary>
    public bool FadeInProgress;
    public float CurrentTargetAngle;

    public override void Start() => InitializeIK();

    /// <summary>
    /// Meant to run once: another run would make a second pair of aim objects and subscribe to
    /// OnDeath again.
    /// </summary>
    public void InitializeIK()
    {
        TavrinComponent = GetComponent<TavrinSystem>()!;
        m_RigAssembler = GetComponent<RigBuilder>();
        if (!m_RigAssembler)
        {
            // off for good: revival and visibility go through Enable/DisableInverseKinematics, which then change nothing
            m_RigAssembler = null;
            Enabled = false;
            return;
        }

        TavrinComponent.HealthComponent.OnDeath += DisableInverseKinematics;
        var head = TavrinComponent.DetectionComponent.HeadTransform;
        var headPosition = head ? head!.Position : Transform.Position;
        var parent = new SceneObject(AimSourceParentName).Transform;
        parent.Position = headPosition;
        parent.SetParent(Transform, true);
        m_AimSourceParent = parent;
        var source = new SceneObject(AimSourceName).Transform;
        source.Position = headPosition + (Transform.Forward * 2f);
        source.SetParent(parent, true);
        source.LocalRotation = Quaternion.Identity;
        m_AimSource = source;
        // UpdateIK eases the height from the old goal, so the goal needs a start value; from zero
        // the gaze would have to drift in from world height 0.
        m_AimGoal = parent.Position + (Transform.Forward * 3f);

        foreach (var rig in UpperBodyRigsList)
        {
            if (!rig)
            {
                continue;
            }

            m_AimConstraints.AddRange(rig!.SceneObject.GetComponentsInChildren<AimConstraint>(true));
            foreach (var constraint in m_AimConstraints)
            {
                constraint.MaintainOffset = false;
                // An existing first source is redirected and further ones are kept; a constraint
                // with none gets a single source of weight 1.
                if (constraint.SourceObjects.Count > 0)
                {
                    constraint.SourceObjects[0].Transform = source;
                }
                else
                {
                    constraint.SourceObjects.Add(new WeightedTransform(source, 1f));
                }
            }
        }

        // Comes last, so the build sees the sources assigned above.
        m_RigAssembler!.Build();
    }

    public override void Update() => UpdateIK();

    public void UpdateIK()
    {
        // A hidden NPC skips the whole step, so the goal, IsAiming and the automatic fade-in are
        // left as they are meanwhile.
        if (HiddenMarker.IsHidden(Transform) || !m_AimSource || !m_AimSourceParent)
        {
            return;
        }

        var hub = TavrinComponent;
        var animation = hub.AnimationComponent;
        var combat = hub.CombatComponent;
        var detection = hub.DetectionComponent;
        var behaviors = hub.BehaviorsComponent;
        var dt = Time.DeltaSeconds;
        AutoFadeIn(animation.IsIdling, dt);

        CurrentTargetAngle = combat.TargetAngle;
        var inCombat = combat.CombatState;
        var limit = inCombat ? CombatLookAtLimit : WanderingLookAtLimit;
        var speed = inCombat ? CombatLookSpeed : WanderingLookSpeed;
        var distance = inCombat ? CombatLookDistance : WanderingLookDistance;
        var heightOffset = inCombat ? CombatLookHeightOffset : WanderingLookHeightOffset;

        var parentPosition = m_AimSourceParent!.Position;
        var forward = Transform.Forward;
        var up = Transform.Up;
        var info = hub.CurrentTargetInfo;
        if (info.TargetSource)
        {
            CurrentTargetPosition = info.CurrentICombat != null ? info.CurrentICombat.DamagePosition() : info.TargetSource!.Position;
            var d = Vector3.Distance(parentPosition, CurrentTargetPosition);
            // Distance is exclusive and angle inclusive: with the combat defaults a target at 11.9
            // units and an angle of 75 is followed, one at 12 units or an angle of 76 is not. A
            // stunned, turning or dodging NPC, or a blocked view, takes the look-ahead branch.
            if (d < distance && CurrentTargetAngle <= limit && !animation.IsStunned && !detection.TargetObstructed
                && !animation.IsTurning && !animation.IsDodging)
            {
                // At 0.75 units or less the goal keeps its height and IsAiming its value, so a
                // target this close does not tip the gaze up or down.
                if (d > 0.75f)
                {
                    // measured on x and y only: the depth difference is not counted
                    var source = m_AimSource!.Position;
                    var dx = source.X - CurrentTargetPosition.X;
                    var dy = source.Y - CurrentTargetPosition.Y;
                    behaviors.IsAiming = MathF.Sqrt((dx * dx) + (dy * dy)) > 0.5f;
                    // X and Z jump to the target while the height closes a share of the gap: at dt
                    // 0.02 that is 3 * 0.02 = 0.06, so from 1 toward 2 it goes to 1.06.
                    m_AimGoal = new Vector3(
                        CurrentTargetPosition.X,
                        m_AimGoal.Y + ((CurrentTargetPosition.Y - m_AimGoal.Y) * Mathx.Clamp01(3f * dt)),
                        CurrentTargetPosition.Z);
                }
                else
                {
                    m_AimGoal = new Vector3(CurrentTargetPosition.X, m_AimGoal.Y, CurrentTargetPosition.Z);
                }
            }
            else
            {
                Vector3 ahead;
                if (inCombat)
                {
                    behaviors.IsAiming = false;
                    ahead = parentPosition + (forward * combat.DistanceFromTarget);
                    var right = m_AimSourceParent.Right;
                    if (animation.IsTurningLeft)
                    {
                        ahead += right * 5f;
                    }

                    if (animation.IsTurningRight)
                    {
                        ahead -= right * 5f;
                    }
                }
                else
                {
                    ahead = parentPosition + (forward * 3f);
                }

                var goal = ahead + (up * heightOffset);
                // Same easing at a third of the rate, so the height drifts slowly once the target
                // is not followed.
                m_AimGoal = new Vector3(goal.X, m_AimGoal.Y + ((goal.Y - m_AimGoal.Y) * Mathx.Clamp01(dt)), goal.Z);
            }
        }
        else if (!combat.DeathDelayActive || detection.TargetObstructed)
        {
            // during a death delay with a clear view the goal stays on the fallen target
            m_AimGoal = parentPosition + (forward * 3f) + (up * heightOffset);
            behaviors.IsAiming = false;
        }

        // Turning or dodging drops the speed factor: with combat speed 6 and dt 0.02 the share
        // falls from 0.12 to 0.02, so the gaze trails behind during the move.
        var fraction = animation.IsTurning || animation.IsDodging ? dt : speed * dt;
        m_AimSource!.Position = Mathx.Slerp(m_AimSource.Position, m_AimGoal, fraction);
    }

    /// <summary>Animation event: the string names the rigs, the float is the fade speed.</summary>
    public void FadeOutIK(AnimationEvent animationEvent)
    {
        if (!Enabled)
        {
            return;
        }

        StartFade(FadeOutRigInternal(FindRigs(animationEvent.StringParameter), animationEvent.FloatParameter));
    }

    /// <summary>Animation event: the string names the rigs, the float is the fade speed.</summary>
    public void FadeInIK(AnimationEvent animationEvent)
    {
        if (!Enabled)
        {
            return;
        }

        StartFade(FadeInRigInternal(FindRigs(animationEvent.StringParameter), animationEvent.FloatParameter));
        // Disarms AutoFadeIn, which would otherwise work on the same weights as this routine.
        FadeInProgress = false;
    }

    /// <summary>
    /// Rigs fade one after another, each taking about 1 / Speed seconds, so Speed must be above
    /// zero or the first never ends. With Speed 4 and frames of 0.125 s a weight of 1 goes to 0.5,
    /// then 0.
    /// </summary>
    public IEnumerator FadeOutRigInternal(List<Rig> Rigs, float Speed)
    {
        if (TavrinComponent.CombatComponent.CombatState)
        {
            FadeInProgress = true;
        }

        foreach (var rig in Rigs)
        {
            var start = rig.Weight;
            var t = 0f;
            do
            {
                t += Time.DeltaSeconds * Speed;
                // Set again on each step because UpdateIK may clear it in between.
                TavrinComponent.BehaviorsComponent.IsAiming = true;
                rig.Weight = start * (1f - Mathx.Clamp01(t));
                yield return null;
            }
            while (t < 1f);
        }
    }

    /// <summary>
    /// Mirror of the fade-out, from the present weight up to 1: starting at 0.5, the weight is 0.75
    /// when t is 0.5. A fade-out cut short is thus picked up without a jump.
    /// </summary>
    public IEnumerator FadeInRigInternal(List<Rig> Rigs, float Speed)
    {
        foreach (var rig in Rigs)
        {
            var start = rig.Weight;
            var t = 0f;
            do
            {
                t += Time.DeltaSeconds * Speed;
                TavrinComponent.BehaviorsComponent.IsAiming = true;
                rig.Weight = start + (Mathx.Clamp01(t) * (1f - start));
                yield return null;
            }
            while (t < 1f);
        }

        FadeRigRoutine = null;
    }

    public void DisableInverseKinematics()
    {
        if (!m_RigAssembler)
        {
            return;
        }

        SetWeights(0f);
        m_RigAssembler!.Enabled = false;
        // FadeOutIK and FadeInIK test this flag, so their animation events start nothing until
        // EnableInverseKinematics runs.
        Enabled = false;
    }

    public void EnableInverseKinematics()
    {
        if (!m_RigAssembler)
        {
            return;
        }

        SetWeights(1f);
        m_RigAssembler!.Enabled = true;
        Enabled = true;
    }

    public void Debugging()
    {
        if (!m_AimSource)
        {
            return;
        }

        foreach (var rig in UpperBodyRigsList)
        {
            if (!rig)
            {
                continue;
            }

            foreach (var constraint in rig!.SceneObject.GetComponentsInChildren<AimConstraint>(true))
            {
                if (constraint.ConstrainedObject)
                {
                    var bone = constraint.ConstrainedObject!.Position;
                    DebugDraw.Ray(bone, m_AimSource!.Position - bone, new Color(1f, 0f, 0f));
                }
            }
        }
    }

    /// <summary>
    /// Adds up idle time while armed, and past the delay lifts the rigs on each idle frame until
    /// the last in the list, which stands for the others, reaches 1. A frame covers 5 * dt of what
    /// is missing: at dt 0.02 a weight goes 0, 0.1, 0.19.
    /// </summary>
    private void AutoFadeIn(bool idling, float dt)
    {
        if (!FadeInProgress || !idling)
        {
            return;
        }

        AutoFadeInTimer += dt;
        if (AutoFadeInTimer <= AutoFadeInDelaySeconds)
        {
            return;
        }

        var step = Mathx.Clamp01(5f * dt);
        var last = UpperBodyRigsList.Count > 0 ? UpperBodyRigsList[^1] : null;
        foreach (var rig in UpperBodyRigsList)
        {
            if (rig)
            {
                rig!.Weight += (1f - rig.Weight) * step;
            }

            if (last && last!.Weight >= 1f)
            {
                if (FadeRigRoutine != null)
                {
                    StopRoutine(FadeRigRoutine);
                }

                AutoFadeInTimer = 0f;
                FadeInProgress = false;
            }
        }
    }

    /// <summary>
    /// Splits on commas and drops one leading space, so "Spine, Head" names Spine and Head; the
    /// rest must match an object name exactly. Unknown names are logged and left out, so a fade can
    /// run on fewer rigs or none.
    /// </summary>
    private List<Rig> FindRigs(string names)
    {
        var found = new List<Rig>();
        foreach (var part in (names ?? string.Empty).Split(','))
        {
            var name = part.StartsWith(' ') ? part[1..] : part;

            // an empty name (an empty parameter, or two commas in a row) names nothing
            if (name.Length == 0)
            {
                continue;
            }

            var rig = UpperBodyRigsList.Find(r => r && r!.SceneObject.Name == name);
            if (rig)
            {
                found.Add(rig!);
            }
            else
            {
                Log.Error("The Rig " + name + " could not be found on the " + SceneObject.Name + " AI. Please check to ensure everything was properly named.");
            }
        }

        return found;
    }

    /// <summary>
    /// The old routine is stopped first, because two fades writing the same weights would undo each
    /// other.
    /// </summary>
    private void StartFade(IEnumerator fade)
    {
        if (FadeRigRoutine != null)
        {
            StopRoutine(FadeRigRoutine);
        }

        FadeRigRoutine = StartRoutine(fade);
    }

    private void SetWeights(float weight)
    {
        foreach (var rig in UpperBodyRigsList)
        {
            if (rig)
            {
                rig!.Weight = weight;
            }
        }
    }
}
