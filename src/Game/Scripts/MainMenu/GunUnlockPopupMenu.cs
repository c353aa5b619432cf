/*
 * Each time the popup is enabled, it takes the live record from the hub and writes out the price
 * of one gun; without a hub, a text or any guns, the text keeps what it showed.
 */
using System.Globalization;
using Gunfront.Engine.Core;
using Gunfront.Engine.UI;

/// <summary>The weapon-unlock popup: shows the price of the gun the popup is about.</summary>
public class GunUnlockPopupMenu : Behaviour
{
    public Text? requiredCoins;
    public GamerDataManager? Gamemanger;

    public override void OnEnable()
    {
        var hub = ReferenceManager.Instance;
        if (hub == null || hub.gameManager == null)
        {
            return;
        }

        Gamemanger = hub.gameManager.Gamedata;
        var guns = Gamemanger.AllGuns;
        if (requiredCoins == null || guns == null || guns.Count == 0)
        {
            return;
        }

        // The weapon shop sets this index only for a locked entry of the gun type, so it belongs
        // to AllGuns.
        var index = RecordIndex.Checked(Gamemanger.SelectedGun_temp, guns.Count, nameof(Gamemanger.SelectedGun_temp));
        requiredCoins.Value = guns[index].UnlockPrice.ToString(CultureInfo.InvariantCulture);
    }
}
