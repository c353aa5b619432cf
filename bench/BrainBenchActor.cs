using System.Numerics;
using Vostrel;

namespace Gunfront.Bench;

/// <summary>
/// A stand-in character for the brain benchmark: it holds a rifle, counts the commands it is
/// given, spends a bullet per shot and reloads at once; nothing is passed on to a body.
/// </summary>
public sealed class BrainBenchActor : Actor
{
    public WeaponDescription Rifle;

    public MagazineGun? Gun;

    public int Commands;

    public override WeaponDescription Weapon => Rifle;

    public override bool IsEquipped => true;

    public override bool IsReloading => false;

    public override void InputAim(Vector3 position) => Commands++;

    public override void InputMoveTo(Vector3 target, float speed) => Commands++;

    public override void InputMovement(CharacterMovement movement) => Commands++;

    public override void InputFireAvoidFriendly()
    {
        Commands++;
        if (Gun != null && Gun.LoadedBullets > 0)
        {
            Gun.LoadedBullets--;
        }
    }

    public override void InputReload()
    {
        Commands++;
        if (Gun != null)
        {
            Gun.LoadedBullets = Gun.MagazineSize;
        }
    }
}
