using System.Numerics;
using Gunfront.Engine.Core;
using Gunfront.Engine.Scenes;

namespace TavrinAI;

/// <summary>The NPC's hit points and its <see cref="IDamageable"/>: every hit on the NPC arrives here.</summary>
public class TavrinHealth : Behaviour, IDamageable
{
    public int CurrentHealth = 50;
    public int StartingHealth = 50;

    /// <summary>Hit points restored per second of regeneration.</summary>
    public int HealRate;

    public bool AttachHitEffects;
    public bool Immortal;
    public List<string> CurrentActiveEffects = new();
    public YesOrNo UseHitEffect = YesOrNo.No;
    public Vector3 HitEffectPosOffset;
    public float HitEffectTimeoutSeconds = 3f;
    public List<Template?> HitEffectsList = new();

    public Action? OnTakeDamage;
    public Action? OnTakeCritDamage;
    public Action? OnTakeAnyDamage;
    public Action? OnBlock;
    public Action? OnDodge;
    public Action? OnDeath;
    public Action? OnHealRateTick;
    public Action? OnHealingReceived;
    public Action? OnHealthChange;

    public TavrinSystem TavrinComponent = null!;

    public int Health
    {
        get => CurrentHealth;
        set => CurrentHealth = value;
    }

    public int StartHealth
    {
        get => StartingHealth;
        set => StartingHealth = value;
    }

    public List<string> ActiveEffects
    {
        get => CurrentActiveEffects;
        set => CurrentActiveEffects = value;
    }

    public override void Start()
    {
        CurrentHealth = StartingHealth;
        TavrinComponent = GetComponent<TavrinSystem>()!;
        TavrinComponent.CombatComponent.OnExitCombat += RecoverHealth;
    }

    public void Damage(int DamageAmount, Transform? AttackerTransform, int RagdollForce, bool CriticalHit)
    {
    }

    /// <summary>Makes a peaceful NPC answer an attack.</summary>
    public void CheckForAttacker(Transform? AttackerTransform)
    {
    }

    public void Death()
    {
    }

    public void KillAI()
    {
    }

    public void InstantlyRefillAIHealth()
    {
        CurrentHealth = StartingHealth;
        OnHealthChange?.Invoke();
    }

    public void UpdateHealth(int MaxHealth, int CurrentHealth)
    {
    }

    /// <summary>Starts the regeneration routine; subscribed to the combat exit.</summary>
    public void RecoverHealth()
    {
    }

    public void UpdateHealTick() => OnHealRateTick?.Invoke();

    public void UpdateHealingReceived() => OnHealingReceived?.Invoke();

    public void CreateHitEffect()
    {
    }
}
