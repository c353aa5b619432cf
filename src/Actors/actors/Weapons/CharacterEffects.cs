using Gunfront.Engine.Scenes;

namespace Vostrel;

/// <summary>The effects of a character's body; the body decides when each is spawned.</summary>
public class CharacterEffects : BaseEffects
{
    /// <summary>A footstep.</summary>
    public Template? Step;

    /// <summary>A landing.</summary>
    public Template? Land;

    /// <summary>A death.</summary>
    public Template? Death;

    /// <summary>A resurrection.</summary>
    public Template? Resurrection;

    /// <summary>A jump.</summary>
    public Template? Jump;

    /// <summary>Being hurt.</summary>
    public Template? Hurt;

    /// <summary>A blocked blow.</summary>
    public Template? Block;

    /// <summary>A hit taken.</summary>
    public Template? Hit;

    /// <summary>A hit of at least <see cref="BigDamageThreshold"/> taken.</summary>
    public Template? BigHit;

    /// <summary>Damage from which a hit counts as big.</summary>
    public float BigDamageThreshold = 50f;
}
