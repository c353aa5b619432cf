using Gunfront.Engine.Core;

namespace TavrinAI;

/// <summary>Carried by projectiles, so that blocking and dodging NPCs can tell what flies at them.</summary>
public interface IAvoidable
{
    /// <summary>The target the projectile flies at.</summary>
    Transform? AbilityTarget { get; set; }
}
