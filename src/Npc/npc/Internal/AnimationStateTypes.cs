namespace TavrinAI;

/// <summary>
/// The animation states of an NPC as flags. A state passes a condition set when the two share a
/// flag; the current state always holds exactly one flag. There is no value 1.
/// </summary>
[Flags]
public enum AnimationStateTypes
{
    None = 0,
    Idling = 2,
    Moving = 4,
    BackingUp = 8,
    TurningLeft = 16,
    TurningRight = 32,
    Attacking = 64,
    Strafing = 128,
    Blocking = 256,
    Dodging = 512,
    Recoiling = 1024,
    Stunned = 2048,
    GettingHit = 4096,
    Equipping = 8192,
    SwitchingWeapons = 16384,
    Dead = 32768,
    Emoting = 65536,
    Everything = -1,
}
