using Gunfront.Engine.Core;

namespace Vostrel;

/// <summary>
/// A limb trigger of a character: passes every "OnHit" it takes on to the character's object,
/// aimed at that object, with the damage scaled by <see cref="DamageScale"/>. Registered by
/// scene object while enabled, so weapons find limbs without a component lookup.
/// </summary>
public class BodyPartHealth : Behaviour
{
    private static readonly Dictionary<SceneObject, BodyPartHealth> _map = new();

    /// <summary>The health of the character this limb belongs to.</summary>
    public CharacterHealth? Target;

    /// <summary>Damage taken on this limb is multiplied by this before it reaches the character.</summary>
    public float DamageScale = 1f;

    static BodyPartHealth()
    {
        EngineStatics.RegisterReset(() => _map.Clear());
    }

    /// <summary>The enabled body part of <paramref name="gameObject"/>, or none.</summary>
    public static BodyPartHealth? Get(SceneObject? gameObject)
    {
        if (gameObject == null)
        {
            return null;
        }

        return _map.TryGetValue(gameObject, out var part) ? part : null;
    }

    /// <summary>Whether <paramref name="gameObject"/> is an enabled body part.</summary>
    public static bool Contains(SceneObject? gameObject) => Get(gameObject) != null;

    /// <summary>Registers the limb.</summary>
    public override void OnEnable() => _map[SceneObject] = this;

    /// <summary>Unregisters the limb.</summary>
    public override void OnDisable()
    {
        if (_map.TryGetValue(SceneObject, out var registered) && registered == this)
        {
            _map.Remove(SceneObject);
        }
    }

    /// <summary>Receiver of "OnHit": the character's object gets it with the scaled damage.</summary>
    public void OnHit(Hit hit)
    {
        if (Target == null)
        {
            return;
        }

        hit.Damage *= DamageScale;
        hit.Target = Target.SceneObject;
        Target.SceneObject.SendMessage("OnHit", hit);
    }
}
