using System.Globalization;
using Gunfront.Engine.Core;
using Gunfront.Engine.UI;

/// <summary>The HUD's weapon part: the current weapon's name, its rounds in the magazine and in reserve, and the crosshair hidden while aiming.</summary>
public class WeaponHud : Behaviour
{
    public Text? ammoText;
    public Text? weaponNameText;
    public Text? crosshair;

    private WeaponBehavior? _shown;
    private int _left = -1;
    private int _reserve = -1;

    public override void LateUpdate()
    {
        var set = PlayerWeapons.instance;
        var weapon = set != null ? set.CurrentWeaponBehaviorComponent : null;
        if (weapon == null)
        {
            return;
        }

        if (!ReferenceEquals(weapon, _shown) && weaponNameText != null)
        {
            weaponNameText.Value = weapon.SceneObject.Name;
        }

        // rewrite only on change: the text is rebuilt on every write
        if (ammoText != null && (!ReferenceEquals(weapon, _shown) || weapon.bulletsLeft != _left || weapon.ammo != _reserve))
        {
            ammoText.Value = weapon.meleeSwingDelay > 0f ? string.Empty
                : string.Create(CultureInfo.InvariantCulture, $"{weapon.bulletsLeft} / {weapon.ammo}");
        }

        _shown = weapon;
        _left = weapon.bulletsLeft;
        _reserve = weapon.ammo;
        if (crosshair != null && set != null && set.FPSPlayerComponent != null)
        {
            crosshair.Enabled = !set.FPSPlayerComponent.zoomed;
        }
    }
}
