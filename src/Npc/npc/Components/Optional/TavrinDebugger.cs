using System.Numerics;
using Gunfront.Engine.Core;
using Gunfront.Engine.Rendering;

namespace TavrinAI;

/// <summary>Draws the NPC's view of its targets and its path as debug lines and logs target reports.</summary>
public class TavrinDebugger : Behaviour
{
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
    public Color DebugLineColor = new(0f, 1f, 0f, 1f);
    public Vector3 TargetDirection;
    public Transform? DestinationObject;

    public override void Start() => InitializeDebugger();

    public void InitializeDebugger()
    {
        TavrinComponent = GetComponent<TavrinSystem>()!;
        IKComponent = GetComponent<TavrinInverseKinematics>();
        TavrinComponent.DetectionComponent.OnEnemyTargetDetected += DebugDetectedEnemyTarget;
        TavrinComponent.DetectionComponent.OnPlayerDetected += DebugDetectedPlayerTarget;
    }

    /// <summary>Called by the hub after every other component, when the NPC has a debugger.</summary>
    public void DebuggerUpdate()
    {
    }

    public void DebugLogMessage(string Message)
    {
    }

    public void DebugDetectedEnemyTarget()
    {
    }

    public void DebugDetectedPlayerTarget()
    {
    }
}
