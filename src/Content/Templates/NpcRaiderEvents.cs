using Gunfront.Engine.Audio;
using Gunfront.Engine.Core;
using TavrinAI;

namespace Gunfront.Content.Templates;

/// <summary>
/// The Raiders' events: a shout when they flee, a thud when they fall, bound to their own sounds,
/// and a line in the log at their death through their events manager.
/// </summary>
public static class NpcRaiderEvents
{
    public const string DeathLine = "A Raider is down.";

    public static TavrinEvents Add(SceneObject root)
    {
        var events = root.AddComponent<TavrinEvents>();
        var manager = root.AddComponent<TavrinEventsManager>();
        var sounds = root.GetComponent<TavrinSounds>()!;
        events.OnFleeEvent.AddPersistent(sounds, nameof(TavrinSounds.PlayWarningSound));
        events.OnDeathEvent.AddPersistent(sounds, nameof(TavrinSounds.PlaySoundClip), SoundSynth.Hit(6));
        events.OnDeathEvent.AddPersistent(manager, nameof(TavrinEventsManager.DebugLogMessage), DeathLine);
        return events;
    }
}
