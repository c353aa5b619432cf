using Gunfront.Engine.Audio;
using Gunfront.Engine.Core;
using Gunfront.Engine.Physics;

/// <summary>
/// A box of rounds on a trigger tagged "Usable": the player touching it adds its rounds to the
/// current weapon's reserve once, or gives a weapon when <see cref="weaponIndex"/> names one.
/// </summary>
public class AmmoPickup : Behaviour
{
    /// <summary>Rounds it adds to the reserve.</summary>
    public int rounds = 30;

    /// <summary>Slot in the weapon order it gives; -1 adds rounds to the current weapon.</summary>
    public int weaponIndex = -1;

    /// <summary>Whether it has been taken; a taken pickup is gone.</summary>
    public bool taken;

    /// <summary>Played on the player's effects source when taken.</summary>
    public AudioClip? pickupSnd;

    /// <summary>Turns slowly so it catches the eye; none when empty.</summary>
    public Transform? spinning;

    /// <summary>Degrees per second (scaled time) <see cref="spinning"/> turns.</summary>
    public float spinDegreesPerSecond = 60f;

    public override void Update()
    {
        if (spinning != null)
        {
            spinning.Rotate(0f, spinDegreesPerSecond * Gunfront.Engine.Timing.Time.DeltaSeconds, 0f);
        }
    }

    public override void OnTriggerEnter(Collider other)
    {
        if (taken || other.GetComponentInParent<FPSPlayer>() == null)
        {
            return;
        }

        var set = PlayerWeapons.instance;
        if (set == null)
        {
            return;
        }

        WeaponBehavior? weapon = null;
        if (weaponIndex >= 0 && weaponIndex < set.weaponOrder.Count && set.weaponOrder[weaponIndex] != null)
        {
            weapon = set.weaponOrder[weaponIndex]!.GetComponent<WeaponBehavior>();
            if (weapon != null)
            {
                weapon.haveWeapon = true;
            }
        }
        else
        {
            weapon = set.CurrentWeaponBehaviorComponent;
        }

        if (weapon == null)
        {
            return;
        }

        // two colliders of the player can enter in one step: the flag keeps it to one pickup
        taken = true;
        weapon.AddAmmo(rounds);
        var player = set.FPSPlayerComponent;
        if (pickupSnd != null && player != null && player.otherfx != null)
        {
            player.otherfx.PlayOneShot(pickupSnd);
        }

        if (weaponIndex >= 0 && set.currentWeapon != weaponIndex)
        {
            // a weapon picked up comes straight to hand
            set.Selectgun(weaponIndex);
        }

        Destroy(SceneObject);
    }
}
