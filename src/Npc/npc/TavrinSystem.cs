using Gunfront.Engine.Animation;
using Gunfront.Engine.Core;
using Gunfront.Engine.Navigation;
using Gunfront.Engine.Physics;
using Gunfront.Engine.Scenes;
using Gunfront.Engine.Timing;
using TavrinAI.SoundDetection;
using TavrinAI.Utility;

namespace TavrinAI;

/// <summary>
/// The hub of a component NPC: it holds the references to all components and the current
/// targets, makes the objects all NPCs share (the pool root and the combat-text canvas), drives
/// the five core components each frame in a fixed order and revives a dead NPC when enabled.
/// </summary>
public class TavrinSystem : Behaviour
{
    public const string ObjectPoolName = "Tavrin AI Pool";
    public const string CombatTextSystemName = "Combat Text System";
    public const string CombatTextCanvasName = "Combat Text Canvas";

    private static bool _combatTextMissingLogged;

    public Transform? CombatTarget;
    public Transform? TargetToFollow;
    public Transform? LookAtTarget;

    /// <summary>Exists from creation and is never replaced; only its fields change.</summary>
    [NonSerialized]
    public readonly CurrentTargetInfoClass CurrentTargetInfo = new();

    /// <summary>Shared root of every NPC's pooled objects; empty once destroyed with its scene.</summary>
    public static SceneObject? ObjectPool;

    /// <summary>Shared combat-text canvas; empty once destroyed with its scene.</summary>
    public static SceneObject? CombatTextSystemObject;

    public NavAgent? m_NavigationAgent;
    public BoxCollider? AIBoxCollider;
    public Animator? AIAnimator;

    /// <summary>Scaled time at which the hub was last enabled.</summary>
    public float TimeSinceEnabled;

    public TavrinDetection DetectionComponent = null!;
    public TavrinBehaviors BehaviorsComponent = null!;
    public TavrinMovement MovementComponent = null!;
    public TavrinAnimation AnimationComponent = null!;
    public TavrinCombat CombatComponent = null!;
    public TavrinSounds SoundComponent = null!;
    public TavrinHealth HealthComponent = null!;
    public TavrinOptimization? OptimizationComponent;
    public TavrinInverseKinematics? InverseKinematicsComponent;
    public TavrinEvents? EventsComponent;
    public TavrinDebugger? DebuggerComponent;
    public TavrinUI? UIComponent;
    public TavrinItems? ItemsComponent;
    public TavrinSoundDetector? SoundDetectorComponent;
    public TargetPositionModifier? TPMComponent;

    /// <summary>Written by the location-based damage component at its start, not looked up here.</summary>
    public LocationBasedDamage? LBDComponent;

    static TavrinSystem()
    {
        EngineStatics.RegisterReset(() =>
        {
            ObjectPool = null;
            CombatTextSystemObject = null;
            _combatTextMissingLogged = false;
        });
    }

    public override void Awake()
    {
        MovementComponent = GetComponent<TavrinMovement>()!;
        AnimationComponent = GetComponent<TavrinAnimation>()!;
        SoundComponent = GetComponent<TavrinSounds>()!;
        DetectionComponent = GetComponent<TavrinDetection>()!;
        BehaviorsComponent = GetComponent<TavrinBehaviors>()!;
        CombatComponent = GetComponent<TavrinCombat>()!;
        HealthComponent = GetComponent<TavrinHealth>()!;
        OptimizationComponent = GetComponent<TavrinOptimization>();
        EventsComponent = GetComponent<TavrinEvents>();
        DebuggerComponent = GetComponent<TavrinDebugger>();
        UIComponent = GetComponent<TavrinUI>();
        ItemsComponent = GetComponent<TavrinItems>();
        SoundDetectorComponent = GetComponent<TavrinSoundDetector>();
        InverseKinematicsComponent = GetComponent<TavrinInverseKinematics>();
        TPMComponent = GetComponent<TargetPositionModifier>();
        m_NavigationAgent = GetComponent<NavAgent>();
        AIBoxCollider = GetComponent<BoxCollider>();
        AIAnimator = GetComponent<Animator>();

        if (!HasEveryRequiredPiece())
        {
            // a half-built NPC would throw in every step; it stays off until it is built right
            SwitchOffNpcComponents();
            return;
        }

        InitializeTavrinObjectPool();
        InitializeCombatText();
    }

    public override void OnEnable()
    {
        TimeSinceEnabled = Time.TimeSeconds;
        if (AnimationComponent.IsDead)
        {
            ResetAI();
        }
    }

    public override void Update()
    {
        if (HealthComponent.CurrentHealth <= 0)
        {
            return;
        }

        AnimationComponent.AnimationUpdate();
        MovementComponent.MovementUpdate();
        BehaviorsComponent.BehaviorUpdate();
        DetectionComponent.DetectionUpdate();
        CombatComponent.CombatUpdate();
        if (DebuggerComponent)
        {
            DebuggerComponent!.DebuggerUpdate();
        }
    }

    /// <summary>Makes the shared pool root once per scene; a new root forgets the old scene's pools.</summary>
    public void InitializeTavrinObjectPool()
    {
        if (ObjectPool)
        {
            return;
        }

        ObjectPool = new SceneObject(ObjectPoolName);
        TavrinObjectPool.Clear();
    }

    /// <summary>Makes the scene's combat-text system and canvas once, from their named resources.</summary>
    public void InitializeCombatText()
    {
        if (CombatTextSystemObject)
        {
            return;
        }

        CreateCombatTextSystem();
    }

    /// <summary>Makes a combat-text system and its canvas from their named resources; the canvas becomes the scene's.</summary>
    public static void CreateCombatTextSystem()
    {
        var systemTemplate = NamedResources.Load<Template>(CombatTextSystemName);
        var canvasTemplate = NamedResources.Load<Template>(CombatTextCanvasName);
        if (systemTemplate == null || canvasTemplate == null)
        {
            if (!_combatTextMissingLogged)
            {
                _combatTextMissingLogged = true;
                Log.Error("The resource '" + (systemTemplate == null ? CombatTextSystemName : CombatTextCanvasName) + "' is missing: component NPCs run without combat text.");
            }

            return;
        }

        var systemObject = Instantiate(systemTemplate, System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity);
        systemObject.Name = CombatTextSystemName;
        var canvasObject = Instantiate(canvasTemplate, System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity);
        canvasObject.Name = CombatTextCanvasName;
        CombatTextSystemObject = canvasObject;
        var singleton = CombatTextSystem.Instance;
        if (singleton)
        {
            singleton!.CombatTextCanvas = canvasObject;
            singleton.Initialize();
        }
    }

    /// <summary>Revives the NPC in place.</summary>
    public void ResetAI() => TavrinAPI.Combat.ResetAI(this);

    private bool HasEveryRequiredPiece()
    {
        var complete = true;
        complete &= Present(DetectionComponent, nameof(TavrinDetection));
        complete &= Present(BehaviorsComponent, nameof(TavrinBehaviors));
        complete &= Present(MovementComponent, nameof(TavrinMovement));
        complete &= Present(AnimationComponent, nameof(TavrinAnimation));
        complete &= Present(CombatComponent, nameof(TavrinCombat));
        complete &= Present(HealthComponent, nameof(TavrinHealth));
        complete &= Present(SoundComponent, nameof(TavrinSounds));
        complete &= Present(m_NavigationAgent, "navigation agent");
        complete &= Present(AIBoxCollider, "box collider");
        complete &= Present(AIAnimator, "animator");
        if (AnimationComponent)
        {
            // the animation component gives the animator its controller from the profile
            var profile = AnimationComponent.m_AnimationProfile;
            if (profile == null)
            {
                complete &= Present(null, "animation profile");
            }
            else
            {
                complete &= Present(profile.AIAnimator, "animator controller");
            }
        }

        return complete;
    }

    private bool Present(EngineObject? piece, string what)
    {
        if (piece)
        {
            return true;
        }

        Log.Error(ObjectText.Of(SceneObject) + " has no " + what + ": the NPC stays off.");
        return false;
    }

    private void SwitchOffNpcComponents()
    {
        var components = SceneObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Behaviour behaviour && behaviour.GetType().Assembly == typeof(TavrinSystem).Assembly)
            {
                behaviour.Enabled = false;
            }
        }
    }

    /// <summary>The current target's interfaces.</summary>
    public class CurrentTargetInfoClass
    {
        public Transform? TargetSource;
        public IDamageable? CurrentIDamageable;
        public ICombat? CurrentICombat;
    }
}
