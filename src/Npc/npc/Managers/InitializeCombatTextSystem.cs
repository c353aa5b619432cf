using Gunfront.Engine.Core;

namespace TavrinAI;

/// <summary>Makes the combat-text system at its creation as the hub does, without checking for an existing canvas.</summary>
public class InitializeCombatTextSystem : Behaviour
{
    public override void Awake() => TavrinSystem.CreateCombatTextSystem();
}
