using System.Numerics;
using Gunfront.Engine.Scenes;

namespace Vostrel;

/// <summary>
/// Effects of a gun, spawned from its notices: the flash at the muzzle, a shell and the eject
/// puff per shot, a click when firing empty, the pump and the rechamber.
/// </summary>
public class GunEffects : BaseEffects, IGunListener
{
    /// <summary>Puff at the ejection port.</summary>
    public Template? Eject;

    /// <summary>Bolt or slide going home after a load.</summary>
    public Template? Rechamber;

    /// <summary>Flash and report at the muzzle.</summary>
    public Template? Fire;

    /// <summary>Pump of a pump-action gun.</summary>
    public Template? Pump;

    /// <summary>Click of an empty or withheld shot.</summary>
    public Template? EmptyFire;

    /// <summary>The spent shell.</summary>
    public Template? Shell;

    private BaseGun? _gun;

    /// <summary>Finds the gun.</summary>
    public override void Awake() => _gun = GetComponent<BaseGun>();

    /// <inheritdoc />
    public void OnFire(float delay)
    {
        var muzzle = _gun != null && _gun.Aim != null ? _gun.Aim.Transform : Transform;
        if (delay > 0f)
        {
            InstantiateLocallyIn(delay, Fire, muzzle, Vector3.Zero, Quaternion.Identity);
        }
        else
        {
            InstantiateLocal(Fire, muzzle, Vector3.Zero, Quaternion.Identity);
        }
    }

    /// <inheritdoc />
    public void OnEject(float delay)
    {
        if (delay > 0f)
        {
            InstantiateIn(delay, Shell, Transform.Position);
            InstantiateIn(delay, Eject, Transform.Position);
        }
        else
        {
            Instantiate(Shell, Transform.Position);
            Instantiate(Eject, Transform.Position);
        }
    }

    /// <inheritdoc />
    public void OnEmptyFire() => Instantiate(EmptyFire, Transform.Position);

    /// <inheritdoc />
    public void OnPump() => Instantiate(Pump, Transform.Position);

    /// <inheritdoc />
    public void OnRechamber() => Instantiate(Rechamber, Transform.Position);

    /// <inheritdoc />
    public void OnMagazineLoadStart()
    {
    }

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
}
