/*
 * Shows what one NPC perceives and where it is going. The hub drives DebuggerUpdate, which logs
 * the current obstruction and then draws the target ray, the candidate rays, the path and the
 * destination, each behind its own switch and the master switch. Detection events drive the two
 * target reports instead, so those appear per event and not per frame. DrawDebugOverlay stands
 * apart and draws the aim point. Start must have run first, as it finds the hub that all of these
 * read.
 */
using System.Numerics;
using Gunfront.Engine.Core;
using Gunfront.Engine.Rendering;

namespace TavrinAI;

/// <summary>
/// A developer's view of one NPC: its view of its targets, its path and destination as debug lines
/// for one frame, and target and obstruction reports in the log. It changes nothing in the NPC.
/// The aim-point sphere belongs to the debug overlays and ignores the master switch.
/// </summary>
public class TavrinDebugger : Behaviour, IDebugOverlay
{
    /// <summary>
    /// Thirty segments make each chord of the destination circle span 12 degrees.
    /// </summary>
    public const int DestinationSegments = 30;
    public const float DestinationRadius = 0.25f;
    public const float AimPointRadius = 0.12f;

    public static readonly Color ClearColor = new(0f, 1f, 0f, 1f);
    public static readonly Color BlockedColor = new(1f, 0f, 0f, 1f);
    public static readonly Color CandidateColor = new(1f, 0.549f, 0f, 1f);
    public static readonly Color AimPointColor = new(1f, 0f, 0f, 0.35f);

    public YesOrNo EnableDebuggingTools = YesOrNo.Yes;
    public YesOrNo DrawLineOfSightLines = YesOrNo.Yes;
    public YesOrNo DrawNavMeshPath = YesOrNo.Yes;
    public Color NavMeshPathColor = new(0f, 0f, 1f, 1f);
    public YesOrNo DrawNavMeshDestination = YesOrNo.Yes;
    public Color NavMeshDestinationColor = new(1f, 0f, 0f, 1f);
    public YesOrNo DrawLookAtPoints = YesOrNo.Yes;
    public YesOrNo DrawUndetectedTargetsLine = YesOrNo.Yes;
    public YesOrNo DebugLogTargets = YesOrNo.Yes;
    public YesOrNo DebugLogObstructions = YesOrNo.Yes;
    public YesOrNo DrawFootstepPositions = YesOrNo.Yes;
    public YesOrNo DebugLogFootsteps = YesOrNo.Yes;
    public TavrinSystem TavrinComponent = null!;
    public TavrinInverseKinematics? IKComponent;
    /// <summary>
    /// Rewritten by DrawTargetRay after each ray it handles, so a colour set in the editor lasts
    /// for the first one only.
    /// </summary>
    public Color DebugLineColor = new(0f, 1f, 0f, 1f);
    /// <summary>
    /// From the head to the combat target's damage position, not normalized. It keeps its last
    /// value when there is no combat target.
    /// </summary>
    public Vector3 TargetDirection;
    public Transform? DestinationObject;
    public bool HideSettingsFoldout;
    public bool SettingsFoldout;

    private bool On => EnableDebuggingTools == YesOrNo.Yes;

    public override void Start() => InitializeDebugger();

    /// <summary>
    /// Each call subscribes both handlers again, so a second call would log every detected target
    /// twice.
    /// </summary>
    public void InitializeDebugger()
    {
        TavrinComponent = GetComponent<TavrinSystem>()!;
        // May be missing; only the aim-point overlay uses it, and it checks for that.
        IKComponent = GetComponent<TavrinInverseKinematics>();
        TavrinComponent.DetectionComponent.OnEnemyTargetDetected += DebugDetectedEnemyTarget;
        TavrinComponent.DetectionComponent.OnPlayerDetected += DebugDetectedPlayerTarget;
    }

    /// <summary>Called by the hub after every other component, when the NPC has a debugger.</summary>
    public void DebuggerUpdate()
    {
        // The hub calls this method directly, so a disabled component has to turn itself away
        // here. The hub reference is also empty until Start has run.
        if (!Enabled || !TavrinComponent)
        {
            return;
        }

        ReportObstruction();
        DrawTargetRay();
        DrawCandidateRays();
        DrawPath();
        DrawDestination();
    }

    public void DebugLogMessage(string Message) => Log.Debug(Message);

    public void DebugDetectedEnemyTarget()
    {
        var target = TavrinComponent.CombatTarget;
        // The switches are read when the event arrives, so they can be changed during play without
        // subscribing again.
        if (On && DebugLogTargets == YesOrNo.Yes && !TavrinComponent.CombatComponent.DeathDelayActive && target)
        {
            Log.Debug("<b><color=green>" + SceneObject.Name + " - Current Combat Target: </color><color=red>" + target!.SceneObject.Name
                + "</color></b>  |<b><color=green>  Relation Type: </color><color=red>" + TavrinAPI.Faction.GetTargetFactionRelation(TavrinComponent, target) + "</color></b>");
        }
    }

    public void DebugDetectedPlayerTarget()
    {
        var target = TavrinComponent.LookAtTarget;
        if (On && DebugLogTargets == YesOrNo.Yes && !TavrinComponent.CombatComponent.DeathDelayActive && target)
        {
            Log.Debug("<b><color=green>" + SceneObject.Name + " - Current Look At Target: </color><color=red>" + target!.SceneObject.Name
                + "</color></b>  |<b><color=green>  Relation Type: </color><color=green>" + TavrinAPI.Faction.GetTargetFactionRelation(TavrinComponent, target) + "</color></b>");
        }
    }

    /// <summary>The aim point of the NPC's aiming rig, while the debug overlays are on.</summary>
    public void DrawDebugOverlay()
    {
        // The hub is tested before its animation component is read, since the overlay can be asked
        // for before Start has filled the field.
        if (DrawLookAtPoints != YesOrNo.Yes || !IKComponent || !IKComponent!.m_AimSource || !TavrinComponent || TavrinComponent.AnimationComponent.IsDead)
        {
            return;
        }

        DebugDraw.Sphere(IKComponent.m_AimSource!.Position, AimPointRadius, AimPointColor);
    }

    /// <summary>
    /// Start point of the sight lines; falls back to the NPC's own position when no head transform
    /// is set.
    /// </summary>
    private Vector3 Head
    {
        get
        {
            var head = TavrinComponent.DetectionComponent.HeadTransform;
            return head ? head!.Position : Transform.Position;
        }
    }

    private void ReportObstruction()
    {
        var target = TavrinComponent.CombatTarget;
        var obstruction = TavrinComponent.DetectionComponent.CurrentObstruction;
        // There is no memory of the last report: the same obstruction is logged again on every
        // update while it lasts. Hidden targets are left out.
        if (On && DebugLogObstructions == YesOrNo.Yes && target && !TavrinComponent.CombatComponent.DeathDelayActive
            && !HiddenMarker.IsHidden(target) && obstruction)
        {
            Log.Debug("<b><color=green>" + SceneObject.Name + " - Current Obstruction: </color><color=red>" + obstruction!.SceneObject.Name + "</color></b>");
        }
    }

    private void DrawTargetRay()
    {
        if (!On || DrawLineOfSightLines != YesOrNo.Yes || !TavrinComponent.CurrentTargetInfo.TargetSource)
        {
            return;
        }

        var head = Head;
        var combatTarget = TavrinComponent.CombatTarget;
        var lookAtTarget = TavrinComponent.LookAtTarget;
        // A combat target takes precedence. If it has no ICombat, nothing is drawn, and the
        // look-at target is not tried in its place.
        if (combatTarget)
        {
            var aim = AimOf(combatTarget!);
            if (aim != null)
            {
                // Ray takes a direction, hence the subtraction; the look-at branch uses Line,
                // which takes the end point itself.
                TargetDirection = aim.DamagePosition() - head;
                DebugDraw.Ray(head, TargetDirection, DebugLineColor);
            }
        }
        else if (lookAtTarget)
        {
            var aim = AimOf(lookAtTarget!);
            if (aim != null)
            {
                DebugDraw.Line(head, aim.DamagePosition(), DebugLineColor);
            }
        }

        // shown from the next frame on: the ray lags the state it reflects by one frame
        DebugLineColor = TavrinComponent.DetectionComponent.TargetObstructed || TavrinComponent.AnimationComponent.IsTurning ? BlockedColor : ClearColor;
    }

    private ICombat? AimOf(Transform target)
    {
        var info = TavrinComponent.CurrentTargetInfo;
        // Uses the ICombat already held by the hub when it belongs to this very target, and
        // searches the object only otherwise. The result can be null, which both callers check.
        return info.TargetSource == target && info.CurrentICombat != null ? info.CurrentICombat : target.GetComponent<ICombat>();
    }

    private void DrawCandidateRays()
    {
        var detection = TavrinComponent.DetectionComponent;
        // Candidates matter only while the NPC is alert and has not settled on a combat target;
        // after that the target ray takes over.
        if (!On || DrawUndetectedTargetsLine != YesOrNo.Yes || detection.CurrentDetectionState != TavrinDetection.DetectionStates.Alert
            || TavrinComponent.CombatTarget || TavrinComponent.AnimationComponent.IsDead)
        {
            return;
        }

        var head = Head;
        var candidates = detection.LineOfSightTargets;
        for (var i = 0; i < candidates.Count; i++)
        {
            var candidate = candidates[i];
            if (candidate)
            {
                DebugDraw.Line(head, candidate.Bounds.Center, CandidateColor);
            }
        }
    }

    private void DrawPath()
    {
        var agent = TavrinComponent.m_NavigationAgent;
        if (!On || DrawNavMeshPath != YesOrNo.Yes || !agent || !agent!.HasPath)
        {
            return;
        }

        var path = agent.Path;
        // Lifts the lines half a unit so that they do not lie in the ground.
        var up = new Vector3(0f, 0.5f, 0f);
        for (var i = 0; i < path.CornerCount; i++)
        {
            // The first pass joins corner 0 to itself and shows nothing; three corners give 0-0,
            // 0-1 and 1-2, so two visible segments.
            DebugDraw.Line(path.GetCorner(i == 0 ? 0 : i - 1) + up, path.GetCorner(i) + up, NavMeshPathColor);
        }
    }

    private void DrawDestination()
    {
        var agent = TavrinComponent.m_NavigationAgent;
        // Needs an agent but no path, so the marker is drawn even while the NPC has nowhere to go.
        if (!On || DrawNavMeshDestination != YesOrNo.Yes || !agent)
        {
            return;
        }

        var center = agent!.Destination;
        // The point at angle 0. The last step, k = 30, reaches a full turn and comes back to it,
        // which closes the circle.
        var previous = center + new Vector3(DestinationRadius, 0f, 0f);
        for (var k = 1; k <= DestinationSegments; k++)
        {
            var angle = 2f * MathF.PI * k / DestinationSegments;
            // The first step is at 12 degrees, about 0.245 along X and 0.052 along Z from the
            // centre; the height stays that of the destination.
            var next = center + new Vector3(MathF.Cos(angle) * DestinationRadius, 0f, MathF.Sin(angle) * DestinationRadius);
            DebugDraw.Line(previous, next, NavMeshDestinationColor);
            previous = next;
        }

        // An upright line of half a unit marks the centre, as the flat circle is hard to see from
        // the side.
        DebugDraw.Line(center + new Vector3(0f, 0.5f, 0f), center, NavMeshDestinationColor);
    }
}
