/*
 * Turns an object into a noise source for NPCs. Depending on TriggerType, scene start, an explicit
 * call, a trigger contact or a hard enough collision leads to GetTargets. That method plays a
 * sound, searches a sphere for colliders and hands AttractReaction to the sound detectors that
 * pass its filters. Sound and reaction have separate flags, set on use and cleared by a delayed
 * call, so one can be cooling down while the other is ready.
 */
using Gunfront.Engine.Audio;
using Gunfront.Engine.Core;
using Gunfront.Engine.Physics;
using Gunfront.Engine.Timing;
using TavrinAI.Utility;

namespace TavrinAI.SoundDetection;

/// <summary>A noise in the scene that sends its reaction list to the listening NPCs within a radius.</summary>
public class AttractModifier : Behaviour
{
    /// <summary>Contacts at the very start of a scene (things settling) neither sound nor attract.</summary>
    public const float StartupSeconds = 0.5f;

    public FactionClass PlayerFaction = new();
    public int Radius = 10;
    public float MinVelocity = 3.5f;
    public float SoundCooldownSeconds = 1f;
    public float ReactionCooldownSeconds = 1f;
    /// <summary>
    /// As a bit mask, -1 has all 32 bits set, so any layer passes until this is narrowed.
    /// </summary>
    public LayerMask TriggerLayers = -1;
    public LayerMask TavrinAILayer;
    public TriggerTypes TriggerType = TriggerTypes.OnCollision;
    public ReactionObject? AttractReaction;
    public bool EnemyRelationsOnly = true;
    public List<AudioClip?> TriggerSounds = new();
    public AudioSource? m_SoundSource;
    public bool ReactionTriggered;
    public bool SoundTriggered;

    /// <summary>
    /// Kept between searches and only ever grown, so a search allocates just when the buffer fills
    /// up.
    /// </summary>
    private Collider[] _found = new Collider[16];

    public override void Start()
    {
        m_SoundSource = GetComponent<AudioSource>();
        if (TriggerType == TriggerTypes.OnStart)
        {
            GetTargets(true);
        }
    }

    public void ActivateAttraction()
    {
        if (TriggerType == TriggerTypes.OnCustomCall)
        {
            GetTargets(true);
        }
    }

    public override void OnTriggerEnter(Collider other)
    {
        if (TriggerType == TriggerTypes.OnTrigger)
        {
            GetTargets(InTriggerLayers(other.SceneObject.Layer));
        }
    }

    public override void OnCollisionEnter(Collision collision)
    {
        // A softer contact never reaches GetTargets, so it starts no sound and no cooldown.
        if (TriggerType == TriggerTypes.OnCollision && collision.RelativeVelocity.Length() >= MinVelocity)
        {
            GetTargets(InTriggerLayers(collision.SceneObject.Layer));
        }
    }

    /// <summary>Plays the trigger sound, then sends the reaction list to every listening NPC in reach.</summary>
    public void GetTargets(bool HasTriggerLayer)
    {
        // The sound comes before the checks below, so a contact on another layer or during the
        // reaction cooldown can still be heard.
        PlayTriggerSound();
        if (ReactionTriggered || Time.TimeSeconds < StartupSeconds || !HasTriggerLayer)
        {
            return;
        }

        int found;
        // A full buffer may mean that hits were cut off, so it is doubled and the search repeated:
        // 16 hits in 16 slots lead to a second search with 32.
        while ((found = Physics.OverlapSphereNonAlloc(Transform.Position, Radius, _found, TavrinAILayer)) == _found.Length)
        {
            _found = new Collider[_found.Length * 2];
        }

        if (found == 0)
        {
            return;
        }

        for (var i = 0; i < found; i++)
        {
            var collider = _found[i];
            // Clearing the slot keeps the reused buffer from holding on to colliders after the
            // search.
            _found[i] = null!;
            var listener = collider ? collider.SceneObject.GetComponent<TavrinSoundDetector>() : null;
            if (!listener)
            {
                continue;
            }

            var hub = collider.SceneObject.GetComponent<TavrinSystem>();
            // NPCs that follow a target are skipped, as are those at peace with the player while
            // EnemyRelationsOnly is on.
            if (!hub || hub!.TargetToFollow || (EnemyRelationsOnly && AtPeaceWithPlayer(hub)))
            {
                continue;
            }

            if (AttractReaction != null)
            {
                // Set before the list starts, because the movement steps read it as the centre of
                // their waypoints.
                listener!.DetectedAttractModifier = SceneObject;
                listener.InvokeReactionList(AttractReaction, true);
            }
            else
            {
                Log.Debug("There's no Reaction Object on the " + SceneObject.Name + "'s AttractReaction slot. Please add one in order for Attract Modifier to work correctly.");
            }
        }

        // The cooldown starts once the search finds a collider, even if the filters turned them
        // all down; an empty search returns earlier and leaves the flag clear.
        ReactionTriggered = true;
        Invoke(nameof(ReactionCooldown), ReactionCooldownSeconds);
    }

    public void PlayTriggerSound()
    {
        if (SoundTriggered || Time.TimeSeconds < StartupSeconds)
        {
            return;
        }

        if (TriggerSounds.Count > 0 && m_SoundSource)
        {
            var clip = TriggerSounds[TavrinRandom.Range(0, TriggerSounds.Count)];
            if (clip != null)
            {
                m_SoundSource!.PlayOneShot(clip);
            }
        }

        // Set even when nothing was played, as with an empty list, a null clip or no audio source.
        SoundTriggered = true;
        Invoke(nameof(SoundCooldown), SoundCooldownSeconds);
    }

    /// <summary>Delayed call by name.</summary>
    public void SoundCooldown() => SoundTriggered = false;

    /// <summary>Delayed call by name.</summary>
    public void ReactionCooldown() => ReactionTriggered = false;

    /// <summary>
    /// Tests the layer's own bit: layer 3 gives 1 &lt;&lt; 3 = 8, which must be set in the mask.
    /// </summary>
    private bool InTriggerLayers(int layer) => (TriggerLayers.Value & (1 << layer)) != 0;

    // an NPC without any relation to the player's faction is attracted
    private bool AtPeaceWithPlayer(TavrinSystem hub)
    {
        var relations = hub.DetectionComponent.FactionRelationsList;
        for (var i = 0; i < relations.Count; i++)
        {
            if (relations[i] != null && relations[i].FactionIndex == PlayerFaction.FactionIndex && relations[i].RelationType != RelationTypes.Enemy)
            {
                return true;
            }
        }

        return false;
    }
}
