using Gunfront.Engine.Core;

public partial class WeaponBehavior
{
    /// <summary>Takes the shop's stats (damage in hit points; fire rate, accuracy and stability from 0 to 100) into the weapon's fire.</summary>
    public void ApplyStats(GunFeaturs stats)
    {
        damage = stats.Damage;
        if (!string.IsNullOrEmpty(stats.Name))
        {
            weaponName = stats.Name;
        }

        if (meleeSwingDelay > 0f)
        {
            return;
        }

        fireRate = Mathx.Lerp(0.6f, 0.06f, Mathx.Clamp01(stats.FireRate / 100f));
        shotSpread = Mathx.Lerp(0.06f, 0.002f, Mathx.Clamp01(stats.Distance / 100f));
        zoomSpread = shotSpread * 0.25f;
        recoil = Mathx.Lerp(3f, 0.4f, Mathx.Clamp01(stats.Focus / 100f));
    }
}
