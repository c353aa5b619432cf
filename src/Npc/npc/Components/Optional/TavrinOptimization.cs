using System.Collections;
using Gunfront.Engine.Core;
using Gunfront.Engine.Rendering;
using TavrinAI.Utility;

namespace TavrinAI;

/// <summary>Puts the NPC to sleep while no camera sees it and wakes it when it becomes visible.</summary>
public class TavrinOptimization : Behaviour
{
    public YesOrNo OptimizeAI = YesOrNo.Yes;
    public MeshTypes MeshType = MeshTypes.SingleMesh;
    public Renderer? AIRenderer;
    public YesOrNo UseDeactivateDelay = YesOrNo.No;
    public int DeactivateDelay = 5;
    public TotalLODsEnum TotalLODsRef = TotalLODsEnum.Three;
    public Renderer? Renderer1;
    public Renderer? Renderer2;
    public Renderer? Renderer3;
    public Renderer? Renderer4;
    public OptimizedStates OptimizedState = OptimizedStates.Inactive;
    public VisibilityCheck? m_VisibilityCheck;
    public bool Initialized;
    public TavrinSystem TavrinComponent = null!;

    public override void Start()
    {
        TavrinComponent = GetComponent<TavrinSystem>()!;
        InitializeOptimizationSettings();
        StartRoutine(Initialize());
    }

    public void InitializeOptimizationSettings()
    {
    }

    public IEnumerator Initialize()
    {
        yield break;
    }

    public override void Update()
    {
    }

    public void GetLODs()
    {
    }
}
