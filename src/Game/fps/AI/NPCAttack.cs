using Gunfront.Engine.Core;

/// <summary>An NPC's weapon fire. The NPC issues complete it.</summary>
public class NPCAttack : Behaviour
{
}
