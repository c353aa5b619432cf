using Gunfront.Engine.Core;

/// <summary>A body-part collider of an NPC that passes hits to its <see cref="CharacterDamage"/>. The NPC issues complete it.</summary>
public class LocationDamage : Behaviour
{
}
