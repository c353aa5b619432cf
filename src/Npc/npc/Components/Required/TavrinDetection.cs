using System.Numerics;
using Gunfront.Engine.Core;
using Gunfront.Engine.Physics;

namespace TavrinAI;

/// <summary>
/// The NPC's perception of other characters and its faction membership (its <see cref="IFaction"/>):
/// the timed scan, the line-of-sight check, obstruction, relations and follower links.
/// </summary>
public class TavrinDetection : Behaviour, IFaction
{
    public const string FactionDataName = "Faction Data";

    public List<Collider?> IgnoredColliders = new();

    /// <summary>Layers of every NPC's limb colliders; shared by all NPCs.</summary>
    public static LayerMask LBDLayers;

    public Transform? CurrentObstruction;
    public Transform? HeadTransform;
    public float DetectionFrequency = 1f;
    public LayerMask DetectionLayerMask = 3;
    public LayerMask ObstructionDetectionLayerMask = 4;
    public LayerMask InternalObstructionLayerMask = 4;
    public string PlayerTag = "Player";
    public float ObstructionDetectionFrequency = 0.1f;
    public float ObstructionDetectionUpdateTimer;
    public float ObstructionSeconds = 1.5f;
    public int StartingDetectionRadius;
    public int DetectionRadius = 18;
    public int StartingChaseDistance;
    public int FieldOfViewAngle = 270;
    public int StartingFieldOfViewAngle;
    public DetectionStates CurrentDetectionState = DetectionStates.Unaware;
    public PickTargetTypes PickTargetType = PickTargetTypes.Closest;
    public bool TargetObstructed;
    public ObstructedTypes ObstructionType = ObstructedTypes.None;
    public List<Collider> LineOfSightTargets = new();
    public List<Transform> CurrentFollowers = new();
    public List<TavrinSystem> NearbyAllies = new();
    public List<TavrinSystem> LowHealthAllies = new();

    public OnDetectTargetHandler? OnDetectionUpdate;
    public OnEnemyTargetDetectedHandler? OnEnemyTargetDetected;
    public OnNullTargetHandler? OnNullTarget;
    public OnPlayerDetectedHandler? OnPlayerDetected;

    /// <summary>Objects no NPC detects; shared by all NPCs for the whole run.</summary>
    public static List<Transform> IgnoredTargetsList = new();

    /// <summary>This NPC's faction: an index into "Faction Data".</summary>
    public int CurrentFaction;

    /// <summary>"Faction Data", loaded once per run.</summary>
    public static TavrinFactionData? FactionData;

    public static List<string> StringFactionList = new();

    /// <summary>Relation of each entry of <see cref="AIFactionsList"/>, as <see cref="RelationTypes"/> values.</summary>
    public List<int> FactionRelations = new();

    public List<FactionClass> FactionRelationsList = new();

    /// <summary>Faction indices of the relation table, parallel to <see cref="FactionRelations"/>.</summary>
    public List<int> AIFactionsList = new();

    public float DetectionTimer;
    public Vector3 TargetDirection;
    public float ObstructionTimer;
    public TavrinSystem TavrinComponent = null!;

    static TavrinDetection()
    {
        EngineStatics.RegisterReset(() =>
        {
            LBDLayers = 0;
            IgnoredTargetsList = new List<Transform>();
            FactionData = null;
            StringFactionList = new List<string>();
        });
    }

    public delegate void OnDetectTargetHandler();

    public delegate void OnEnemyTargetDetectedHandler();

    public delegate void OnNullTargetHandler();

    public delegate void OnPlayerDetectedHandler();

    public enum DetectionStates
    {
        Alert = 0,
        Unaware = 1,
    }

    public enum ObstructedTypes
    {
        AI = 0,
        Other = 1,
        None = 2,
    }

    public override void Start() => InitializeDetection();

    public void InitializeDetection()
    {
        TavrinComponent = GetComponent<TavrinSystem>()!;
        TavrinComponent.CombatComponent.OnExitCombat += ReturnToDefaultState;
        TavrinComponent.HealthComponent.OnDeath += ClearTargetToFollow;
        TavrinComponent.HealthComponent.OnDeath += NearbyAllyDeathHandler;
        OnNullTarget += NullNonCombatTarget;
        Invoke(nameof(InitializeLayers), 0.1f);
        Invoke(nameof(CheckFactionRelations), 0.1f);
    }

    /// <summary>Called by the hub each frame.</summary>
    public void DetectionUpdate()
    {
    }

    public void UpdateAIDetection()
    {
    }

    public List<Transform> GetVisibleTargets() => new();

    public void SearchForTarget(PickTargetTypes PickType)
    {
    }

    public void SetDetectedTarget(Transform? Target)
    {
    }

    public void GetTargetInfo(Transform? Target, bool Unused = false)
    {
    }

    public string GetTargetFactionRelation(Transform? Target) => TavrinAPI.Faction.GetTargetFactionRelation(TavrinComponent, Target);

    public string GetTargetFactionName(Transform? Target) => TavrinAPI.Faction.GetTargetFactionName(Target);

    public void SetTargetToFollow(Transform? Target, bool CopyFactionData)
    {
    }

    public void InitializeSummonTarget(Transform? Target, bool CopyFactionData)
    {
    }

    public void ClearTargetToFollow()
    {
    }

    public int GetFaction() => CurrentFaction;

    /// <summary>Delayed call by name: builds the obstruction mask.</summary>
    public void InitializeLayers()
    {
    }

    /// <summary>Delayed call by name: builds the relation lookups.</summary>
    public void CheckFactionRelations()
    {
    }

    public void NullNonCombatTarget()
    {
    }

    public void ResetDetectionValues()
    {
    }

    public void ReturnToDefaultState()
    {
    }

    public void NearbyAllyDeathHandler()
    {
    }
}
