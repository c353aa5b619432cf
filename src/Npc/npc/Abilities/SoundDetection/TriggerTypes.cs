namespace TavrinAI.SoundDetection;

/// <summary>What triggers an attract modifier.</summary>
public enum TriggerTypes
{
    OnStart = 0,
    OnTrigger = 5,
    OnCollision = 10,
    OnCustomCall = 15,
}
