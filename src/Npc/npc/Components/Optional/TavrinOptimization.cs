/*
 * Picks one renderer to stand for the NPC and attaches a VisibilityCheck to its object. Start runs
 * the setup: a single mesh uses AIRenderer, while an LOD group is read by GetLODs and its last
 * counted level is watched. In LOD mode Update then calls the watcher each frame, once Initialize
 * has seen the start-up time pass. A missing renderer sets OptimizeAI to No, and no watcher is
 * added.
 */
using System.Collections;
using Gunfront.Engine.Core;
using Gunfront.Engine.Rendering;
using Gunfront.Engine.Timing;
using TavrinAI.Utility;

namespace TavrinAI;

/// <summary>Puts the NPC to sleep while no camera sees it and wakes it when it becomes visible.</summary>
public class TavrinOptimization : Behaviour
{
    public const string NoLodGroupError = "No LOD Group could be found. Please ensure that your AI has an LOD group that has at least 1 levels. The LODGroup Feature has been disabled.";

    // the level checks wait until the game has run this long, so start-up frames don't put everyone to sleep
    public const float InitializeGameSeconds = 0.5f;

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
        InitializeOptimizationSettings();
        StartRoutine(Initialize());
    }

    public void InitializeOptimizationSettings()
    {
        if (OptimizeAI == YesOrNo.No)
        {
            OptimizedState = OptimizedStates.Inactive;
            return;
        }

        // Needed before AddWatcher, which hands the reference on; with optimization off it is not
        // filled in here.
        TavrinComponent = GetComponent<TavrinSystem>()!;
        if (MeshType == MeshTypes.SingleMesh)
        {
            if (!AIRenderer)
            {
                OptimizeAI = YesOrNo.No;
                return;
            }

            if (UseDeactivateDelay == YesOrNo.No)
            {
                DeactivateDelay = 0;
            }

            AddWatcher(AIRenderer!);
            return;
        }

        // Must come before the count is taken, since it can overwrite TotalLODsRef.
        GetLODs();
        var count = (int)TotalLODsRef;
        for (var i = 1; i <= count; i++)
        {
            // Each counted level needs a renderer: with three levels and an empty second one,
            // optimization goes off altogether.
            if (!WatchedRenderer(i))
            {
                OptimizeAI = YesOrNo.No;
                MeshType = MeshTypes.SingleMesh;
                return;
            }
        }

        AddWatcher(WatchedRenderer(count)!);
    }

    public IEnumerator Initialize()
    {
        // Game time, not the NPC's age: one spawned 10 s into the game passes at once.
        while (Time.TimeSeconds < InitializeGameSeconds)
        {
            yield return null;
        }

        Initialized = true;
    }

    public override void Update()
    {
        // Single-mesh watchers are not polled from here.
        if (OptimizeAI == YesOrNo.Yes && MeshType == MeshTypes.LODGroup && Initialized && m_VisibilityCheck)
        {
            m_VisibilityCheck!.CheckAIRenderers();
        }
    }

    public void GetLODs()
    {
        var group = GetComponentInChildren<LodGroup>(true);
        if (!group)
        {
            Log.Error(NoLodGroupError);
            MeshType = MeshTypes.SingleMesh;
            return;
        }

        var levels = group!.GetLods();
        // A group with more than four levels leaves the configured count as it is, and just its
        // first four levels are read.
        if (levels.Length <= 4)
        {
            TotalLODsRef = (TotalLODsEnum)levels.Length;
        }

        for (var i = 0; i < 4 && i < levels.Length; i++)
        {
            SetWatchedRenderer(i + 1, FirstRenderer(levels[i]));
        }
    }

    /// <summary>The first renderer of level <paramref name="level"/> (1 to 4) as filled at start.</summary>
    public Renderer? WatchedRenderer(int level) => level switch
    {
        1 => Renderer1,
        2 => Renderer2,
        3 => Renderer3,
        4 => Renderer4,
        _ => null,
    };

    private void SetWatchedRenderer(int level, Renderer? renderer)
    {
        switch (level)
        {
            case 1:
                Renderer1 = renderer;
                break;
            case 2:
                Renderer2 = renderer;
                break;
            case 3:
                Renderer3 = renderer;
                break;
            // Takes level 4, since GetLODs passes 1 to 4.
            default:
                Renderer4 = renderer;
                break;
        }
    }

    /// <summary>
    /// An empty level, or one whose first entry is not a Renderer, gives null, which the setup
    /// counts as missing.
    /// </summary>
    private static Renderer? FirstRenderer(LodLevel level) =>
        level.Renderers.Count > 0 ? level.Renderers[0] as Renderer : null;

    /// <summary>
    /// The watcher gets its two references right after it is added, and m_VisibilityCheck doubles
    /// as the sign for Update that one exists.
    /// </summary>
    private void AddWatcher(Renderer renderer)
    {
        var watcher = renderer.SceneObject.AddComponent<VisibilityCheck>();
        watcher.TavrinComponent = TavrinComponent;
        watcher.TavrinOptimization = this;
        m_VisibilityCheck = watcher;
    }
}
