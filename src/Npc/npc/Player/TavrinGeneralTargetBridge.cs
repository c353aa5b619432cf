using System.Numerics;
using Gunfront.Engine.Core;
using Gunfront.Engine.Physics;

namespace TavrinAI;

/// <summary>
/// Makes a prop or destructible object a target of the component NPCs: it takes hits, dies
/// (collider off, layer 0, tag "Untagged", so detection no longer finds it) and comes back with
/// full health when it is enabled again.
/// </summary>
public class TavrinGeneralTargetBridge : Behaviour, IDamageable, ICombat
{
    public const string DeathMessage = "The Non-AI Target has died.";

    public int StartingHealth = 50;
    public bool Immortal;
    public CallbackList OnTakeDamage = new();
    public CallbackList OnDeath = new();
    public bool DebugLogDeath = true;

    public TargetPositionModifier? m_TargetPositionModifier;
    public Collider? m_Collider;

    public int Health { get; set; }

    public int StartHealth
    {
        get => StartingHealth;
        set => StartingHealth = value;
    }

    public List<string> ActiveEffects { get; set; } = new();

    public override void OnEnable()
    {
        if (Health <= 0)
        {
            ResetTarget();
        }
    }

    public override void Start()
    {
        Health = StartingHealth;
        m_TargetPositionModifier = GetComponent<TargetPositionModifier>();
        m_Collider = GetComponent<Collider>();
    }

    public void Damage(int DamageAmount, Transform? AttackerTransform, int RagdollForce, bool CriticalHit)
    {
        DefaultDamage(DamageAmount);
        var combatText = CombatTextSystem.Instance;
        if (combatText)
        {
            combatText!.CreateCombatText(DamageAmount, DamagePosition(), CriticalHit, false, false);
        }
    }

    /// <summary>Lowers health and runs the death steps at 0 or less, again for every further hit.</summary>
    public void DefaultDamage(int DamageAmount, Transform? Target = null)
    {
        if (Immortal)
        {
            return;
        }

        Health -= DamageAmount;
        OnTakeDamage.Invoke();
        if (Health > 0)
        {
            return;
        }

        if (DebugLogDeath)
        {
            Log.Debug(DeathMessage);
        }

        if (m_Collider)
        {
            m_Collider!.Enabled = false;
        }

        SceneObject.Layer = 0;
        SceneObject.Tag = SceneObject.Untagged;
        OnDeath.Invoke();
    }

    public void ResetTarget()
    {
        Health = StartingHealth;
        if (m_Collider)
        {
            m_Collider!.Enabled = true;
        }
    }

    public Vector3 DamagePosition() => TargetPositionModifier.AimPoint(m_TargetPositionModifier, Transform, 0.5f);

    public Transform TargetTransform() => Transform;

    public bool IsAttacking() => false;

    public bool IsBlocking() => false;

    public bool IsDodging() => false;

    public void TriggerStun(float StunLength)
    {
    }
}
