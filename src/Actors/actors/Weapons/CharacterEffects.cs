using System.Numerics;
using Gunfront.Engine.Scenes;

namespace Vostrel;

/// <summary>
/// The character's effects: a step, jump and landing where the feet are, death and resurrection
/// at the body, and for each hit taken a hurt at the body and a hit (a big hit from
/// <see cref="BigDamageThreshold"/>) where it struck; a blocked blow shows the block there.
/// </summary>
public class CharacterEffects : BaseEffects, ICharacterWalkListener, ICharacterHealthListener
{
    /// <summary>Spawned at each footstep.</summary>
    public Template? Step;

    /// <summary>Spawned at a landing.</summary>
    public Template? Land;

    /// <summary>Spawned at death.</summary>
    public Template? Death;

    /// <summary>Spawned at resurrection.</summary>
    public Template? Resurrection;

    /// <summary>Spawned at a jump.</summary>
    public Template? Jump;

    /// <summary>Spawned at the body for each hit taken.</summary>
    public Template? Hurt;

    /// <summary>Spawned where a blocked blow met the weapon.</summary>
    public Template? Block;

    /// <summary>Spawned where a hit struck.</summary>
    public Template? Hit;

    /// <summary>Spawned instead of <see cref="Hit"/> for damage from <see cref="BigDamageThreshold"/> on.</summary>
    public Template? BigHit;

    /// <summary>Damage from which a hit is a big hit.</summary>
    public float BigDamageThreshold = 50f;

    /// <summary>A footstep at <paramref name="position"/>.</summary>
    public void OnFootstep(Vector3 position) => Instantiate(Step, position);

    /// <summary>A jump.</summary>
    public void OnJump() => Instantiate(Jump, Transform.Position);

    /// <summary>A landing.</summary>
    public void OnLand() => Instantiate(Land, Transform.Position);

    /// <summary>Death.</summary>
    public void OnDead() => Instantiate(Death, Transform.Position);

    /// <summary>Resurrection.</summary>
    public void OnResurrect() => Instantiate(Resurrection, Transform.Position);

    /// <summary>Receiver of "OnTakenHit".</summary>
    public void OnTakenHit(Hit hit)
    {
        Instantiate(Hurt, Transform.Position);
        Instantiate(hit.Damage >= BigDamageThreshold ? BigHit : Hit, hit.Position);
    }

    /// <summary>Receiver of "OnBlock": a blow the body blocked.</summary>
    public void OnBlock(Hit hit) => Instantiate(Block, hit.Position);
}
