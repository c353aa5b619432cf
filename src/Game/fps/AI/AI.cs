using System.Collections;
using System.Numerics;
using Gunfront.Engine.Audio;
using Gunfront.Engine.Core;
using Gunfront.Engine.Navigation;
using Gunfront.Engine.Physics;
using Gunfront.Engine.Animation;
using Gunfront.Engine.Routines;

/// <summary>
/// The soldier and zombie NPC controller. It has no per-frame update: a spawn routine places it on
/// the navigation mesh, then a hunt, patrol or watch routine looks for targets every 0.3 s by sight
/// and hearing and hands over to the attack routine, which chases, turns and fires through
/// <see cref="NPCAttack"/>.
/// </summary>
public partial class AI : Behaviour
{
    /// <summary>Mask of layers 0, 10, 11, 13 and 20: geometry, NPC parts, player, NPCs, player lean.</summary>
    public const int DefaultSearchMask = 1059841;

    private const string NavMeshMessage = "<color=red>NPC can't find Navmesh:</color> Please bake Navmesh for this scene or reposition NPC closer to navmesh.";

    // the waits are immutable, so one instance serves every NPC and cycle
    private static readonly WaitSeconds CycleWait = new(0.3f);
    private static readonly WaitSeconds SpawnWait = new(0.1f);
    private static readonly WaitSeconds SceneSettleWait = new(1f);

    // one all-hits buffer shared by every NPC: queries run one at a time on the main thread
    private static readonly RaycastHit[] SharedHits = new RaycastHit[32];

    private static bool _loggedNoManager;
    private static bool _loggedNoCamera;

    /// <summary>Team number: 1 fights beside the player, 2 and 3 against it.</summary>
    public int factionNum = 1;
    public bool huntPlayer;
    public bool spawned;

    /// <summary>At start the NPC removes itself when a random value in [0, 1] exceeds this.</summary>
    public float randomSpawnChance = 1f;

    /// <summary>Node that carries the animator and is turned by the model yaw; its own transform when empty.</summary>
    public Transform? objectWithAnims;

    /// <summary>Agent speeds, metres per second.</summary>
    public float runSpeed = 6f;
    public float walkSpeed = 1f;

    /// <summary>Footstep intervals, scaled seconds.</summary>
    public float walkStepTime = 1f;
    public float runStepTime = 1f;
    public List<AudioClip> footSteps = new();
    public float footStepVol = 0.5f;

    /// <summary>Yaw offsets of the model in degrees when standing and when moving.</summary>
    public float idleYaw;
    public float movingYaw;

    public WaypointGroup? waypointGroup;

    /// <summary>1-based index of the first waypoint of the route.</summary>
    public int firstWaypoint = 1;
    public bool patrolOnce;
    public bool walkOnPatrol = true;
    public bool standWatch;
    public bool followOnUse;
    public bool leadPlayer;

    /// <summary>Arrival distance in metres for waypoints, the start point and the player.</summary>
    public float pickNextDestDist = 2.5f;

    /// <summary>Firing, engagement and hearing distances, metres.</summary>
    public float shootRange = 15f;
    public float attackRange = 30f;
    public float listenRange = 30f;

    /// <summary>Largest angle in degrees between facing and target for firing.</summary>
    public float shootAngle = 3f;

    /// <summary>Scaled seconds before the shot, and the base of the wait after it.</summary>
    public float delayShootTime = 0.35f;
    public float shotDuration;

    /// <summary>Height of the eye point above the NPC's position, metres.</summary>
    public float eyeHeight = 0.4f;

    /// <summary>Factor on the engagement distance against a crouching or prone player.</summary>
    public float sneakRangeMod = 0.4f;

    /// <summary>Eye height used in team matches until a target comes within firing distance.</summary>
    public float AttackArea = 60f;
    public float TDMTargetHeight = 1.8f;

    public float vocalVol = 0.7f;
    public AudioClip? stayFx1;
    public AudioClip? stayFx2;
    public AudioClip? followFx1;
    public AudioClip? followFx2;
    public AudioClip? moveToFx1;
    public AudioClip? moveToFx2;
    public AudioClip? jokeFx;
    public AudioClip? jokeFx2;
    public int jokeActivate = 33;
    public List<AudioClip> tauntSnds = new();
    public float tauntDelay = 2f;
    public float tauntChance = 0.5f;
    public float tauntVol = 0.7f;
    public List<AudioClip> alertSnds = new();
    public float alertVol = 0.7f;
    public bool cancelAttackTaunt;
    public bool ignoreFriendlyFire;
    public List<AudioClip> EnemiesAttackingSound = new();

    // Run-time state, public because the match code, the damage handling and the weapon read it.
    public Transform? myTransform;
    public Vector3 upVec = Vector3.UnitY;
    public SceneObject? playerObj;
    public Transform? playerTransform;
    public FPSRigidBodyWalker? FPSWalker;
    public PlayerWeapons? PlayerWeaponsComponent;
    public WeaponBehavior? WeaponBehaviorComponent;
    public NPCAttack? NPCAttackComponent;
    public CharacterDamage? CharacterDamageComponent;
    public NPCRegistry? NPCRegistryComponent;
    public NPCSpawner? NPCSpawnerComponent;
    public SceneObject? NPCMgrObj;
    public NavAgent? agent;
    public Animator? AnimatorComponent;
    public List<Collider> colliders = new();
    public bool collisionState;
    public AudioSource? vocalFx;
    public AudioSource? footstepsFx;
    public float speedAmt;
    public float lastRunTime;
    public float stepInterval = -1f;
    public float yawAmt;
    public Vector3 startPosition;
    public Transform? curWayPoint;
    public bool countBackwards;
    public bool followPlayer;
    public bool orderedMove;
    public bool cancelRotate;
    public bool turning;
    public float commandedTime = -10f;
    public float talkedTime = -10f;
    public int jokeCount;
    public float jokePlaying;
    public float lastTauntTime = -10f;
    public bool alertTaunt;
    public float spawnTime;
    public float attackRangeAmt;
    public Transform? target;
    public AI? TargetAIComponent;
    public float targetEyeHeight;
    public Vector3 targetPos;
    public float targetDistance;
    public Vector3 targetDirection;

    /// <summary>Hits of the last sight ray, <see cref="hitCount"/> of them (a shared buffer: read it at once).</summary>
    [NonSerialized]
    public RaycastHit[] hits = SharedHits;
    public int hitCount;
    public bool sightBlocked;
    public bool targetVisible;
    public bool playerIsBehind;
    public bool pursueTarget;
    public Vector3 lastVisibleTargetPosition;
    public float timeout;
    public bool heardPlayer;
    public bool heardTarget;
    public bool damaged;
    public bool playerAttacked;
    public float attackedTime = -16f;
    public float attackTime;
    public bool attackFinished = true;
    public bool animInit;
    public bool animInitialized;
    public int searchMask = DefaultSearchMask;

    private Routine? _spawnRoutine;

    // the per-life routines, made with the soldier and started later, so its first frames make nothing
    private IEnumerator? _nextSteps;
    private IEnumerator? _nextYaw;
    private IEnumerator? _nextCry;
    private IEnumerator? _nextAttack;
    private bool _stepsRunning;
    private bool _yawRunning;

    static AI()
    {
        EngineStatics.RegisterReset(() =>
        {
            _loggedNoManager = false;
            _loggedNoCamera = false;
        });
    }

    /// <summary>Capsule height of the player's body in metres, 0 without one.</summary>
    private float PlayerCapsuleHeight => FPSWalker != null && FPSWalker.capsule != null ? FPSWalker.capsule.Height : 0f;

    private bool HasPlayerCapsule => FPSWalker != null && FPSWalker.capsule != null;

    private Transform? LeanPoint => FPSWalker != null ? FPSWalker.leanObj : null;

    public override void OnEnable()
    {
        // made with the soldier, so its first shot and turn make nothing
        _shootSteps ??= new ShootSteps(this);
        _turnSteps ??= new TurnSteps(this);
        _nextSteps ??= PlayFootSteps();
        _nextYaw ??= UpdateModelYaw();
        _nextCry ??= StartingSound();
        _nextAttack ??= AttackTarget();
        myTransform = Transform;
        upVec = Vector3.UnitY;
        startPosition = myTransform.Position;
        timeout = 0f;
        attackedTime = -16f;
        if (jokeFx != null)
        {
            jokePlaying = -2f * jokeFx.LengthSeconds;
        }

        collisionState = false;
        if (footstepsFx == null)
        {
            footstepsFx = AddVoiceSource(footStepVol);
        }

        if (vocalFx == null)
        {
            vocalFx = AddVoiceSource(vocalVol);
        }

        searchMask = DefaultSearchMask;
        if (objectWithAnims == null)
        {
            objectWithAnims = myTransform;
        }

        AnimatorComponent = objectWithAnims.GetComponent<Animator>();
        var piecesFound = FindPlayer();
        NPCAttackComponent = GetComponent<NPCAttack>();
        CharacterDamageComponent = GetComponent<CharacterDamage>();
        colliders.Clear();
        SceneObject.GetComponentsInChildren(true, colliders);
        attackRangeAmt = attackRange;
        SetAnimState(0);
        if (!spawned && piecesFound)
        {
            StopAllRoutines();
            _spawnRoutine = StartRoutine(SpawnNPC());
        }
    }

    public override void Start()
    {
        TDMTargetHeight = AttackArea;
        if (Rng.Value > randomSpawnChance)
        {
            // never registered, so no search meets it before the object goes at the frame's end
            StopAllRoutines();
            Destroy(SceneObject);
            return;
        }

        NPCMgrObj = SceneObject.Find("NPC Manager");
        if (NPCMgrObj != null)
        {
            NPCRegistryComponent = NPCMgrObj.GetComponent<NPCRegistry>();
            if (NPCRegistryComponent != null && !NPCRegistryComponent.Npcs.Contains(this))
            {
                NPCRegistryComponent.Npcs.Add(this);
            }
        }

        if (GamePlayManager.Instance != null && GamePlayManager.Instance.MainPlayer != null)
        {
            playerObj = GamePlayManager.Instance.MainPlayer;
        }

        agent = GetComponent<NavAgent>();
        RunRoutine(Take(ref _nextCry) ?? StartingSound());
    }

    public override void OnDestroy()
    {
        // an NPC that goes without dying (a scene change, a removed body) must not stay listed
        if (!ReferenceEquals(NPCRegistryComponent, null))
        {
            NPCRegistryComponent.Npcs.Remove(this);
        }

        if (!ReferenceEquals(NPCSpawnerComponent, null))
        {
            NPCSpawnerComponent.Npcs.Remove(this);
        }
    }

    /// <summary>Starts the spawn routine unless one is still waiting to place the NPC (a clone's own enable already started it).</summary>
    public void StartSpawnRoutine()
    {
        if (_spawnRoutine != null && !_spawnRoutine.IsDone)
        {
            return;
        }

        _spawnRoutine = StartRoutine(SpawnNPC());
    }

    /// <summary>Orders the NPC to a point; it runs there when <paramref name="runToPos"/>.</summary>
    public void GoToPosition(Vector3 position, bool runToPos)
    {
        startPosition = position;
        orderedMove = runToPos;
        cancelRotate = true;
    }

    /// <summary>Drops the current target and joins team <paramref name="factionChange"/>.</summary>
    public void ChangeFaction(int factionChange)
    {
        target = null;
        factionNum = factionChange;
    }

    /// <summary>The team number.</summary>
    public int GetFactionNum() => factionNum;

    /// <summary>Arms the one-frame first wait of the NPC's life; every later call clears it.</summary>
    public void InitializeAnim()
    {
        if (animInit || animInitialized)
        {
            animInit = false;
        }
        else
        {
            animInit = true;
            animInitialized = true;
        }
    }

    // an iterator made ahead, once: a routine that ended needs a new one
    private static IEnumerator? Take(ref IEnumerator? made)
    {
        var taken = made;
        made = null;
        return taken;
    }

    // the match manager names the player; its camera's control names the weapon object
    private bool FindPlayer()
    {
        var manager = GamePlayManager.Instance;
        if (manager == null || manager.MainPlayer == null)
        {
            if (!_loggedNoManager)
            {
                _loggedNoManager = true;
                Log.Warning("AI: no match manager with a player in the scene; NPCs stay idle.");
            }

            return false;
        }

        playerObj = manager.MainPlayer;
        playerTransform = playerObj.Transform;
        FPSWalker = playerObj.GetComponent<FPSRigidBodyWalker>();
        var control = manager.maincamera != null ? manager.maincamera.GetComponentInParent<CameraControl>(true) : null;
        if (control == null || control.weaponObj == null)
        {
            if (!_loggedNoCamera)
            {
                _loggedNoCamera = true;
                Log.Warning("AI: the match camera has no camera control with a weapon object; NPCs stay idle.");
            }

            return false;
        }

        PlayerWeaponsComponent = control.weaponObj.GetComponentInChildren<PlayerWeapons>(true);
        return true;
    }

    private AudioSource AddVoiceSource(float volume)
    {
        var source = SceneObject.AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        source.Volume = volume;
        source.SpatialBlend = 1f;
        source.Pitch = 1f;
        source.DopplerLevel = 0f;
        source.BypassEffects = true;
        source.BypassListenerEffects = true;
        source.BypassReverbZones = true;
        source.MaxDistance = 10f;
        source.RolloffMode = AudioRolloffMode.Linear;
        return source;
    }

    private void SetAnimState(int state)
    {
        if (AnimatorComponent != null)
        {
            AnimatorComponent.SetInteger("AnimState", state);
        }
    }

    private bool TargetIsPlayer => target != null && target == playerTransform;

    private bool TargetIsLean => target != null && LeanPoint != null && target == LeanPoint;

    // the player, the lean point or an enabled NPC: the targets that perception and fire act on
    private bool TargetIsValid =>
        target != null && (TargetIsPlayer || TargetIsLean || (TargetAIComponent != null && TargetAIComponent.Enabled));
}
