using Gunfront.Engine.Audio;
using Gunfront.Engine.Core;
using Gunfront.Engine.Physics;

namespace TavrinAI.SoundDetection;

/// <summary>A noise in the scene that sends its reaction list to the listening NPCs within a radius.</summary>
public class AttractModifier : Behaviour
{
    public FactionClass PlayerFaction = new();
    public int Radius = 10;
    public float MinVelocity = 3.5f;
    public float SoundCooldownSeconds = 1f;
    public float ReactionCooldownSeconds = 1f;
    public LayerMask TriggerLayers = -1;
    public LayerMask TavrinAILayer;
    public TriggerTypes TriggerType = TriggerTypes.OnCollision;
    public ReactionObject? AttractReaction;
    public bool EnemyRelationsOnly = true;
    public List<AudioClip?> TriggerSounds = new();
    public AudioSource? m_SoundSource;
    public bool ReactionTriggered;
    public bool SoundTriggered;

    public override void Start()
    {
    }

    public void ActivateAttraction()
    {
    }

    public override void OnTriggerEnter(Collider other)
    {
    }

    public override void OnCollisionEnter(Collision collision)
    {
    }

    /// <summary>Delayed call by name.</summary>
    public void SoundCooldown()
    {
    }

    /// <summary>Delayed call by name.</summary>
    public void ReactionCooldown()
    {
    }
}
