using Gunfront.Engine.Audio;
using Gunfront.Engine.Core;
using Gunfront.Engine.Scenes;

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
    public float TickRate;
    public int DamagePerTick;
    public float DamageOverTimeLength;
    public Template? DamageOverTimeEffect;
    public float OverTimeEffectTimeOutSeconds;
    public AudioClip? DamageOverTimeSound;

    public void Initialize(TavrinAbilityObject? AbilityObject, AbilityData.DamageData DamageData, Transform? TargetTransform, Transform? AttackerTransform)
    {
    }

    public override void Start()
    {
    }

    public override void Update()
    {
    }

    public void DamageTarget()
    {
    }
}
