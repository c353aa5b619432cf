namespace TavrinAI.SoundDetection;

/// <summary>What a reaction step of kind AttractModifier does with the modifier that sent the list.</summary>
public enum AttractModifierReactionTypes
{
    LookAtAttractSource = 0,
    MoveAroundAttractSource = 25,
    MoveToAttractSource = 50,
}
