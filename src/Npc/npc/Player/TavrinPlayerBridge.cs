/*
 * Turns hits on a player character into events. Damage stores the critical flag and passes the hit
 * to DamageCharacterController, which an override extends to lower Health and call
 * DisplayDamageText. ResetTarget, also run on enabling at 0 health or less, restores health and
 * the collider.
 */
using System.Numerics;
using Gunfront.Engine.Core;
using Gunfront.Engine.Physics;

namespace TavrinAI;

/// <summary>
/// Base of a player character's bridge to the component NPCs. The base raises the events and
/// switches the collider off at 0 health but leaves health and the shown number to an override
/// of <see cref="DamageCharacterController"/>.
/// </summary>
public class TavrinPlayerBridge : Behaviour, IDamageable, ICombat
{
    public bool Immortal;
    public CallbackList OnTakeDamage = new();
    public CallbackList OnDeath = new();

    public TargetPositionModifier? m_TargetPositionModifier;
    public Collider? m_Collider;

    /// <summary>The critical flag of the last hit.</summary>
    public bool m_CriticalHit;

    public int StartHealth { get; set; } = 100;

    public int Health { get; set; } = 100;

    public List<string> ActiveEffects { get; set; } = new();

    public override void Awake()
    {
        m_TargetPositionModifier = GetComponent<TargetPositionModifier>();
        m_Collider = GetComponent<Collider>();
    }

    public override void OnEnable()
    {
        if (Health <= 0)
        {
            ResetTarget();
        }
    }

    public override void Start()
    {
        // Replaces the initial 100, so a StartHealth of 250 set before this runs becomes the
        // current health.
        Health = StartHealth;
    }

    public void Damage(int DamageAmount, Transform? AttackerTransform, int RagdollForce, bool CriticalHit)
    {
        // Stored before the call because DamageCharacterController gets no critical flag;
        // DisplayDamageText reads it from the field.
        m_CriticalHit = CriticalHit;
        DamageCharacterController(DamageAmount, AttackerTransform);
    }

    public virtual void DisplayDamageText(int DamageAmount)
    {
        var combatText = CombatTextSystem.Instance;
        if (combatText)
        {
            combatText!.CreateCombatText(DamageAmount, DamagePosition(), m_CriticalHit, false, false);
        }
    }

    public virtual void DamageCharacterController(int DamageAmount, Transform? Target)
    {
        // Skips both events, but an override that lowers Health before calling the base has to
        // check Immortal itself.
        if (Immortal)
        {
            return;
        }

        OnTakeDamage.Invoke();
        // Health must already be lowered when this runs: with 30 left and a hit of 40, the
        // override sets -10 first, and only then does the collider go off and OnDeath fire.
        if (Health <= 0)
        {
            if (m_Collider)
            {
                m_Collider!.Enabled = false;
            }

            OnDeath.Invoke();
        }
    }

    public void ResetTarget()
    {
        Health = StartHealth;
        if (m_Collider)
        {
            m_Collider!.Enabled = true;
        }
    }

    public Vector3 DamagePosition() => TargetPositionModifier.AimPoint(m_TargetPositionModifier, Transform, 0.5f);

    public virtual Transform TargetTransform() => Transform;

    public virtual bool IsAttacking() => false;

    public virtual bool IsBlocking() => false;

    public virtual bool IsDodging() => false;

    public virtual void TriggerStun(float StunLength)
    {
    }
}
