using Gunfront.Engine.Core;

/// <summary>The player's weapon list and weapon switching. The player issues complete it.</summary>
public class PlayerWeapons : Behaviour
{
    public static PlayerWeapons? instance;

    /// <summary>Index in the weapon list of the weapon in hand.</summary>
    public int currentWeapon;

    static PlayerWeapons()
    {
        EngineStatics.RegisterReset(() => instance = null);
    }

    public override void Awake()
    {
        instance = this;
    }

    /// <summary>Selects the weapon with index <paramref name="index"/> of the weapon list.</summary>
    public void Selectgun(int index)
    {
        // TODO: the weapon switch itself (draw, holster, ammunition) comes with the player's weapons.
        currentWeapon = index;
    }

    /// <summary>Equips the gun that the saved record's <c>CurrentSelectedGun</c> names.</summary>
    public void SelectWeapon()
    {
        var hub = ReferenceManager.Instance;
        if (hub != null && hub.gameManager != null)
        {
            Selectgun(hub.gameManager.Gamedata.CurrentSelectedGun);
        }
    }
}
