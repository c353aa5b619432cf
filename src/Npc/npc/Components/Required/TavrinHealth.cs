/*
 * Applies damage, healing and death to one NPC and raises the events other components react to. A
 * hit enters through Damage, which rejects hits from friends, reduces blocked or dodged ones,
 * notifies both sides and ends in Death when no health is left. A hit on an NPC that is not
 * fighting also starts a delayed routine that turns it on the attacker through the detection
 * component. Leaving combat starts Regenerate, which runs until health is full, combat resumes or
 * the NPC dies. Start must run first, because it fetches the hub the other methods use.
 */
using System.Collections;
using System.Numerics;
using Gunfront.Engine.Core;
using Gunfront.Engine.Routines;
using Gunfront.Engine.Scenes;
using Gunfront.Engine.Timing;
using TavrinAI.Utility;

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

    private const float RetaliationDelaySeconds = 0.6f;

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

    /// <summary>
    /// Does nothing for a dead or hidden NPC. Immortal only protects the health value: combat text,
    /// events, hit effect and retaliation still happen.
    /// </summary>
    public void Damage(int DamageAmount, Transform? AttackerTransform, int RagdollForce, bool CriticalHit)
    {
        var hub = TavrinComponent;
        var animation = hub.AnimationComponent;
        var combat = hub.CombatComponent;
        if (animation.IsDead || HiddenMarker.IsHidden(Transform))
        {
            return;
        }

        // Turns a destroyed attacker into a plain null, so the simple null checks below are
        // enough.
        var attacker = AttackerTransform ? AttackerTransform : null;
        if (attacker != null)
        {
            // Hits from the followed leader or a friendly attacker end here, before LastAttacker,
            // health or any event is touched.
            if (attacker == hub.TargetToFollow
                || TavrinAPI.Faction.GetTargetFactionRelation(hub, attacker) == nameof(RelationTypes.Friendly))
            {
                return;
            }

            CheckForAttacker(attacker);
        }

        // Overwritten even when there is no attacker, so an earlier attacker is not credited with
        // this hit.
        combat.LastAttacker = attacker;
        var angle = TavrinCombatManager.TransformAngle(hub, attacker);
        var blocked = animation.IsBlocking && angle <= combat.MaxMitigationAngle && hub.AIAnimator!.GetBool("Blocking");
        var dodged = animation.IsDodging && angle <= combat.MaxMitigationAngle;
        var amount = DamageAmount;
        if (blocked)
        {
            amount = Mitigated(DamageAmount, combat.MitigationAmount);
        }

        if (dodged)
        {
            // Starts again from DamageAmount, so a hit that is both blocked and dodged is reduced
            // once, not twice.
            amount = Mitigated(DamageAmount, combat.MitigationAmount);
        }

        if (!Immortal)
        {
            CurrentHealth -= amount;
        }

        if (amount >= 1 && CombatTextSystem.Instance)
        {
            CombatTextSystem.Instance!.CreateCombatTextAI(amount, combat.DamagePosition(), CriticalHit, false);
        }

        if (attacker != null)
        {
            var attackerHub = attacker.GetComponent<TavrinSystem>();
            if (attackerHub && attackerHub!.CombatComponent)
            {
                // Raised for each hit that gets this far, even one mitigated to 0, whereas
                // OnTakeDamage and OnTakeCritDamage need at least 1 point.
                attackerHub.CombatComponent.OnDoDamage?.Invoke();
                if (CriticalHit)
                {
                    attackerHub.CombatComponent.OnDoCritDamage?.Invoke();
                }
            }
        }

        if (amount >= 1)
        {
            if (CriticalHit)
            {
                OnTakeCritDamage?.Invoke();
            }
            else
            {
                OnTakeDamage?.Invoke();
            }
        }

        OnTakeAnyDamage?.Invoke();
        // A block takes precedence over a dodge, and either one suppresses the hit effect even if
        // some damage came through.
        if (blocked)
        {
            OnBlock?.Invoke();
        }
        else if (dodged)
        {
            OnDodge?.Invoke();
        }
        else if (amount >= 1)
        {
            CreateHitEffect();
        }

        // IsDead is read again because a subscriber above may already have killed the NPC, for
        // instance through KillAI; Death would otherwise run twice.
        if (CurrentHealth <= 0 && !animation.IsDead)
        {
            combat.ReceivedRagdollForceAmount = RagdollForce;
            CurrentHealth = 0;
            Death();
        }
    }

    /// <summary>Makes a peaceful NPC answer an attack.</summary>
    public void CheckForAttacker(Transform? AttackerTransform)
    {
        // Several hits within the delay each start a routine. For the same attacker the later ones
        // end in SetDetectedTarget, which ignores the target it already has.
        if (!TavrinComponent.CombatTarget && !TavrinComponent.CombatComponent.CombatState)
        {
            StartRoutine(DelaySetDetectedTarget(AttackerTransform));
        }
    }

    /// <summary>Answers the attacker 0.6 s after the hit, with the relation it had when it hit.</summary>
    public IEnumerator DelaySetDetectedTarget(Transform? AttackerTransform)
    {
        var relation = TavrinAPI.Faction.GetTargetFactionRelation(TavrinComponent, AttackerTransform);
        yield return new WaitSeconds(RetaliationDelaySeconds);

        // a corpse must not enter combat, and a destroyed attacker can't become the target
        if (TavrinComponent.AnimationComponent.IsDead || !AttackerTransform)
        {
            yield break;
        }

        if (relation == nameof(RelationTypes.Neutral) || relation == nameof(RelationTypes.Enemy))
        {
            TavrinComponent.DetectionComponent.SetDetectedTarget(AttackerTransform);
        }
        else
        {
            TavrinComponent.DetectionComponent.SearchForTarget(PickTargetTypes.Closest);
        }
    }

    /// <summary>
    /// OnDeath is raised before IsDead is set, so its subscribers still see a living NPC with its
    /// components enabled. The ragdoll comes last, after the components are disabled.
    /// </summary>
    public void Death()
    {
        OnDeath?.Invoke();
        TavrinComponent.AnimationComponent.IsDead = true;
        TavrinCombatManager.DisableComponents(TavrinComponent);
        TavrinCombatManager.EnableRagdoll(TavrinComponent);
    }

    /// <summary>
    /// Skips Damage, so Immortal, mitigation and the damage events do not apply.
    /// </summary>
    public void KillAI()
    {
        TavrinComponent.CombatComponent.ReceivedRagdollForceAmount = 1;
        CurrentHealth = 0;
        Death();
    }

    public void InstantlyRefillAIHealth()
    {
        CurrentHealth = StartingHealth;
        OnHealthChange?.Invoke();
    }

    /// <summary>
    /// The parameter hides the field of the same name, hence the explicit this. Values are stored
    /// without clamping. OnHealthChange comes from here and from InstantlyRefillAIHealth; Damage
    /// and Regenerate do not raise it.
    /// </summary>
    public void UpdateHealth(int MaxHealth, int CurrentHealth)
    {
        StartingHealth = MaxHealth;
        this.CurrentHealth = CurrentHealth;
        OnHealthChange?.Invoke();
    }

    /// <summary>Starts the regeneration routine; subscribed to the combat exit.</summary>
    public void RecoverHealth() => StartRoutine(Regenerate());

    public void UpdateHealTick() => OnHealRateTick?.Invoke();

    public void UpdateHealingReceived() => OnHealingReceived?.Invoke();

    /// <summary>
    /// Damage calls this before Death, so a killing blow still shows its effect. An NPC with an
    /// LBDComponent gets none from here.
    /// </summary>
    public void CreateHitEffect()
    {
        if (UseHitEffect != YesOrNo.Yes || TavrinComponent.LBDComponent || HitEffectsList.Count == 0 || TavrinComponent.AnimationComponent.IsDead)
        {
            return;
        }

        var template = HitEffectsList[TavrinRandom.Range(0, HitEffectsList.Count)];
        if (template == null)
        {
            return;
        }

        var effect = TavrinObjectPool.SpawnEffect(template, Vector3.Zero, Transform.Rotation, HitEffectTimeoutSeconds);
        if (!effect)
        {
            return;
        }

        if (AttachHitEffects)
        {
            effect!.Transform.SetParent(Transform);
        }

        // Set after the optional parenting, so the effect sits at the damage position in world
        // space whether or not it is attached.
        effect!.Transform.Position = TavrinComponent.CombatComponent.DamagePosition() + HitEffectPosOffset;
    }

    // ⌊|a·m·0.01 − a|⌋ in single precision, as the hit's number is shown
    private static int Mitigated(int amount, int mitigationPercent) =>
        (int)MathF.Floor(MathF.Abs((amount * mitigationPercent * 0.01f) - amount));

    private IEnumerator Regenerate()
    {
        var timer = 0f;
        while (true)
        {
            // a corpse keeps its 0: rising health would wake the hub's frame step
            if (TavrinComponent.AnimationComponent.IsDead)
            {
                yield break;
            }

            // Also trims an overshoot on the pass after a tick: 48 of 50 with a HealRate of 5
            // becomes 53, then 50 one frame later.
            if (CurrentHealth >= StartingHealth)
            {
                CurrentHealth = StartingHealth;
                yield break;
            }

            timer += Time.DeltaSeconds;
            // The first tick comes a full second after the routine starts, and time beyond the
            // second is dropped.
            if (timer >= 1f)
            {
                CurrentHealth += HealRate;
                OnHealRateTick?.Invoke();
                timer = 0f;
            }

            // Returning to combat ends the routine; the next combat exit starts a new one with its
            // timer at 0.
            if (TavrinComponent.CombatComponent.CombatState)
            {
                yield break;
            }

            yield return null;
        }
    }
}
