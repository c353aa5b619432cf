/*
 * Refreshes its two texts from the record each time the object is enabled, so gold spent or a gun
 * chosen since then shows; with no record both texts keep their old values.
 */
using System.Globalization;
using Gunfront.Engine.Core;
using Gunfront.Engine.UI;

/// <summary>The out-of-cash popup: how much gold the gun at <c>SelectedGun_temp</c> still needs, and the gold held.</summary>
public class outofcash : Behaviour
{
    public Text? requiredCoins;
    public Text? totalCoins;
    public GamerDataManager? Gamemanger;

    public override void OnEnable()
    {
        Gamemanger = CampaignChoice.Record();
        if (Gamemanger == null)
        {
            return;
        }

        var price = MenuController.PriceOf(Gamemanger.AllGuns!, Gamemanger.SelectedGun_temp, "AllGuns");
        if (requiredCoins != null)
        {
            // GunsUnlockPopup picks the out-of-cash popup only when gold is below this price, so
            // the difference is positive: price 500, gold 120 gives "380".
            requiredCoins.Value = (price - Gamemanger.GameGold).ToString(CultureInfo.InvariantCulture);
        }

        if (totalCoins != null)
        {
            totalCoins.Value = Gamemanger.GameGold.ToString(CultureInfo.InvariantCulture);
        }
    }
}
