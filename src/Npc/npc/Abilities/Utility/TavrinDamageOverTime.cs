/*
 * Counts frame time for one damage effect, hits the target at a fixed interval and hands its
 * carrier back to the pool once the effect has run out. Initialize must run for each new use,
 * since it copies the settings and clears the timers left from the previous one. Update then
 * drives everything: it calls DamageTarget when a tick is due and, after the end, waits for the
 * sound source made in Start to fall silent before despawning.
 */
using System.Numerics;
using Gunfront.Engine.Audio;
using Gunfront.Engine.Core;
using Gunfront.Engine.Scenes;
using Gunfront.Engine.Timing;

namespace TavrinAI.Utility;

/// <summary>Deals one ability's damage over time to one target; carried by the pooled "Damage Over Time Component".</summary>
public class TavrinDamageOverTime : Behaviour
{
    public float DamageTimer;
    public float ActiveLengthTimer;
    public TavrinAbilityObject? m_AbilityObject;
    public AudioSource? m_SoundSource;
    public Transform? m_TargetTransform;
    public Transform? m_AttackerTransform;
    /// <summary>
    /// Seconds between ticks, not ticks per second: 0.5 gives two ticks a second.
    /// </summary>
    public float TickRate;
    public int DamagePerTick;
    public float DamageOverTimeLength;
    public Template? DamageOverTimeEffect;
    public float OverTimeEffectTimeOutSeconds;
    public AudioClip? DamageOverTimeSound;

    // a tick or the end after the length plus this margin, so that the last tick still falls due
    private const float EndMarginSeconds = 0.05f;

    private const int TickRagdollForce = 50;

    public void Initialize(TavrinAbilityObject? AbilityObject, AbilityData.DamageData DamageData, Transform? TargetTransform, Transform? AttackerTransform)
    {
        DamageTimer = 0f;
        ActiveLengthTimer = 0f;
        m_TargetTransform = TargetTransform;
        m_AttackerTransform = AttackerTransform;
        m_AbilityObject = AbilityObject;
        var settings = DamageData.DamageOverTimeSettings;
        TickRate = settings.TickRate;
        DamagePerTick = settings.DamagePerTick;
        DamageOverTimeEffect = settings.DamageOverTimeEffect;
        DamageOverTimeLength = settings.DamageOverTimeLength;
        OverTimeEffectTimeOutSeconds = settings.OverTimeEffectTimeOutSeconds;
        var sounds = settings.OverTimeSounds;
        // An empty list leaves the clip null, which makes the ticks silent; otherwise one clip is
        // picked here and kept for every tick of this run.
        DamageOverTimeSound = sounds.Count > 0 ? sounds[TavrinRandom.Range(0, sounds.Count)] : null;
    }

    public override void Start() => m_SoundSource = SceneObject.AddComponent<AudioSource>();

    public override void Update()
    {
        var dt = Time.DeltaSeconds;
        DamageTimer += dt;
        ActiveLengthTimer += dt;
        if (ActiveLengthTimer >= DamageOverTimeLength + EndMarginSeconds)
        {
            // repeated every frame until the carrier goes back, so a tick sound is heard to its end
            IDamageableHelper.RemoveAbilityActiveEffect(m_TargetTransform ? m_TargetTransform!.SceneObject : null, m_AbilityObject);
            // A missing source counts as silent, so the carrier is then despawned at once.
            if (m_SoundSource == null || !m_SoundSource.IsPlaying)
            {
                TavrinObjectPool.Despawn(SceneObject);
                return;
            }
        }

        // The timer restarts from zero, so each tick adds its frame overshoot. With a length of 3,
        // a rate of 1 and 0.01 over per tick, the third lands at 3.03, still within 3.05.
        if (DamageTimer >= TickRate && ActiveLengthTimer <= DamageOverTimeLength + EndMarginSeconds)
        {
            DamageTarget();
            DamageTimer = 0f;
        }
    }

    public void DamageTarget()
    {
        var target = m_TargetTransform;
        // A target that is gone only skips the hit; the timers run on to the normal end.
        if (!target)
        {
            return;
        }

        var damageable = target!.SceneObject.GetComponent<IDamageable>();
        var combat = target.SceneObject.GetComponent<ICombat>();
        // Both components are required before any damage is dealt, as the effect below takes its
        // position from ICombat.
        if (damageable == null || combat == null)
        {
            return;
        }

        damageable.Damage(DamagePerTick, m_AttackerTransform, TickRagdollForce, false);
        if (DamageOverTimeEffect != null)
        {
            TavrinObjectPool.SpawnEffect(DamageOverTimeEffect, combat.DamagePosition(), Quaternion.Identity, OverTimeEffectTimeOutSeconds);
        }

        if (DamageOverTimeSound != null && m_SoundSource != null)
        {
            m_SoundSource.PlayOneShot(DamageOverTimeSound);
        }
    }
}
