using Gunfront.Engine.Core;

namespace Vostrel;

/// <summary>Base of melee weapons: the body calls its steps at the matching points of an attack.</summary>
public abstract class BaseMelee : Behaviour
{
    /// <summary>Kind of weapon.</summary>
    public WeaponType Type = WeaponType.Fist;

    /// <summary>The body holding the weapon, or none.</summary>
    public CharacterMotor? Character;

    private BaseActor? _actor;
    private bool _triedGetActor;

    /// <summary>The holder's actor, looked up once.</summary>
    public BaseActor? Actor
    {
        get
        {
            if (_actor == null && !_triedGetActor && Character != null)
            {
                _actor = Character.GetComponent<BaseActor>();
                _triedGetActor = true;
            }

            return _actor;
        }
    }

    /// <summary>Whether <paramref name="gameObject"/> is an actor of the holder's side.</summary>
    public bool IsFriend(SceneObject gameObject)
    {
        var actor = Character != null ? Actor : null;
        if (actor == null)
        {
            return false;
        }

        var other = Actors.Get(gameObject);
        return other != null && other.Side == actor.Side;
    }

    /// <summary>Whether an attack may start now.</summary>
    public abstract bool Request();

    /// <summary>The attack starts.</summary>
    public abstract void Begin();

    /// <summary>The attack ends.</summary>
    public abstract void End();

    /// <summary>The blade starts looking for targets.</summary>
    public abstract void BeginScan();

    /// <summary>The blade stops looking for targets.</summary>
    public abstract void EndScan();

    /// <summary>The attack's hit moment.</summary>
    public abstract void Moment();
}
