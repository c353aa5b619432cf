using Gunfront.Engine.Core;

namespace Vostrel;

/// <summary>
/// Makes the noises of a gun heard by the AI: its shots, its empty clicks and its handling, from
/// the actor of the body that holds it (found anew whenever the holder changes).
/// </summary>
public class GunAlerts : Behaviour, IGunListener
{
    /// <summary>How far a shot carries, metres.</summary>
    public float Fire = 20f;

    /// <summary>How far an empty click carries, metres.</summary>
    public float EmptyFire = 20f;

    /// <summary>How far loading, pumping and ejecting carry, metres.</summary>
    public float Reload = 10f;

    private BaseGun? _gun;
    private CharacterMotor? _motor;
    private BaseActor? _actor;

    /// <summary>Finds the gun.</summary>
    public override void Awake() => _gun = GetComponent<BaseGun>();

    /// <inheritdoc />
    public void OnFire(float delay) => Make(Fire);

    /// <inheritdoc />
    public void OnEmptyFire() => Make(EmptyFire);

    /// <inheritdoc />
    public void OnMagazineLoadStart() => Make(Reload);

    /// <inheritdoc />
    public void OnPump() => Make(Reload);

    /// <inheritdoc />
    public void OnRechamber() => Make(Reload);

    /// <inheritdoc />
    public void OnEject(float delay) => Make(Reload);

    /// <inheritdoc />
    public void OnBulletLoadStart()
    {
    }

    /// <inheritdoc />
    public void OnBulletLoad()
    {
    }

    /// <inheritdoc />
    public void OnFullyLoaded()
    {
    }

    /// <inheritdoc />
    public void OnPumpStart()
    {
    }

    private void Make(float range)
    {
        if (!(range > float.Epsilon))
        {
            return;
        }

        var motor = _gun != null ? _gun.Character : null;
        if (motor != _motor)
        {
            _motor = motor;
            _actor = motor != null ? motor.GetComponent<BaseActor>() : null;
        }

        Alerts.Broadcast(Transform.Position, range, AlertType.GunHandling, _actor, true);
    }
}
