using Gunfront.Engine.Core;

/// <summary>An NPC's hit points and damage intake, which reports kills to the match. The NPC issues complete it.</summary>
public class CharacterDamage : Behaviour
{
    public float hitPoints = 100f;
}
