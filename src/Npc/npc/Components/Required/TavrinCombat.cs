using System.Numerics;
using Gunfront.Engine.Animation;
using Gunfront.Engine.Core;
using Gunfront.Engine.Routines;

namespace TavrinAI;

/// <summary>
/// The NPC's combat state and its <see cref="ICombat"/>: in or out of combat, distance and angle to
/// the target, the death delay, weapon-type switching, combat actions, and the two animation
/// events that make an attack happen.
/// </summary>
public class TavrinCombat : Behaviour, ICombat
{
    public List<TavrinWeaponCollision> WeaponColliders = new();
    public TavrinWeaponCollision? CurrentWeaponCollision;
    public int MinResumeWander = 2;
    public int MaxResumeWander = 4;
    public float CurrentAttackCooldown;
    public float Type1AttackCooldown = 0.35f;
    public float Type2AttackCooldown = 0.35f;
    public float SwitchWeaponTimer;
    public bool SwitchWeaponTypeTriggered;
    public List<ActionsClass> CombatActions = new();
    public List<ActionsClass> Type1CombatActions = new();
    public List<ActionsClass> Type2CombatActions = new();
    public int MitigationAmount = 50;
    public float MaxMitigationAngle = 75f;

    public Action? OnKilledTarget;
    public Action? OnDoDamage;
    public Action? OnDoCritDamage;
    public Action? OnStartCombat;
    public Action? OnEndCombat;
    public Action? OnExitCombat;

    public bool CombatState;
    public WeaponTypes StartingWeaponType;
    public WeaponTypes CurrentWeaponType;
    public PickTargetTypes Type1PickTargetType;
    public PickTargetTypes Type2PickTargetType;
    public WeaponTypeAmounts WeaponTypeAmount = WeaponTypeAmounts.One;
    public AttackClass Type1Attacks = new();
    public AttackClass Type2Attacks = new();
    public int SwitchWeaponTypesCooldown = 10;
    public int SwitchWeaponTypesDistance = 8;
    public Transform? CurrentAttackTransform;
    public List<Transform?> WeaponType1AttackTransforms = new();
    public List<Transform?> WeaponType2AttackTransforms = new();
    public SwitchWeaponTypes SwitchWeaponType = SwitchWeaponTypes.Timed;
    public int SwitchWeaponTimeMin = 10;
    public int SwitchWeaponTimeMax = 20;
    public float SwitchWeaponTime;
    public float DistanceFromTarget;
    public float TargetAngle;
    public int ReceivedRagdollForceAmount;
    public Transform? RagdollTransform;
    public bool FirstTimeInCombat = true;
    public float DeathDelay;
    public bool DeathDelayActive;
    public float DeathDelayTimer;
    public int CurrentAnimationIndex;
    public bool TargetDetectionActive;
    public bool TargetOutOfHeightRange;
    public float TooCloseDistance = 1f;
    public float AttackDistance = 2.5f;
    public TavrinAbilityObject? CurrentTavrinAIAbility;
    public List<AttackClass.AttackData> AvailableConditionAbilities = new();
    public TavrinSystem TavrinComponent = null!;
    public AttackClass.AttackData? CurrentAttackData;
    public Transform? LastAttacker;
    public bool m_WeaponTypeSwitchDelay;
    public Routine? SwitchWeaponRoutine;

    public override void Start() => InitializeCombat();

    public void InitializeCombat()
    {
        TavrinComponent = GetComponent<TavrinSystem>()!;
        TavrinComponent.HealthComponent.OnDeath += CancelAllCombatActions;
        TavrinComponent.DetectionComponent.OnEnemyTargetDetected += EnterCombat;
        TavrinComponent.DetectionComponent.OnNullTarget += NullCombatTarget;
        OnKilledTarget += CancelAllCombatActions;
        TargetDetectionActive = true;
        FirstTimeInCombat = true;
        Invoke(nameof(InitializeAttacks), 0.1f);
    }

    /// <summary>Delayed call by name: chooses the first attack.</summary>
    public void InitializeAttacks()
    {
    }

    /// <summary>Called by the hub each frame.</summary>
    public void CombatUpdate()
    {
    }

    public void EnterCombat()
    {
    }

    public void NullCombatTarget()
    {
    }

    public void CancelAllCombatActions()
    {
    }

    public void ExitCombat()
    {
    }

    /// <summary>Also a delayed call by name.</summary>
    public void ClearTarget()
    {
    }

    public bool TargetWithinAngleLimit() => false;

    public void UpdateActions()
    {
    }

    public void AdjustCooldowns()
    {
    }

    public void SwapWeaponType()
    {
    }

    public void UpdateWeaponTypeValues()
    {
    }

    /// <summary>Delayed call by name: distance switching may resume.</summary>
    public void WeaponSwitchCooldown()
    {
    }

    /// <summary>Animation event: invokes the current ability at the attack point.</summary>
    public void CreateAbility(AnimationEvent animationEvent)
    {
    }

    /// <summary>Animation event: plays the current ability's charge effect at the named attack point.</summary>
    public void ChargeEffect(AnimationEvent animationEvent)
    {
    }

    public void InvokeDoDamage() => OnDoDamage?.Invoke();

    public void InvokeDoCritDamage() => OnDoCritDamage?.Invoke();

    public Transform TargetTransform() => Transform;

    public Vector3 DamagePosition() => TargetPositionModifier.AimPoint(TavrinComponent ? TavrinComponent.TPMComponent : null, Transform, 1f);

    public bool IsAttacking() => false;

    public bool IsBlocking() => false;

    public bool IsDodging() => false;

    public void TriggerStun(float StunLength)
    {
    }
}
