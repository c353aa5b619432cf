/*
 * Passes grantCoins to the ads manager as the reward callback; the gold goes through the menu
 * found at that moment, and a null menu grants nothing.
 */
using Gunfront.Engine.Core;

/// <summary>The shop's watch-a-video button: 100 gold for a rewarded ad.</summary>
public class ShopManager : Behaviour
{
    public const int Gold = 100;

    public void WatchVideoTogetcoin()
    {
        var ads = AdsManager.Insatance;
        if (ads != null)
        {
            ads.ShowRewardedAd(grantCoins);
        }
    }

    public void grantCoins()
    {
        var menu = MenuController.Instance;
        if (menu != null)
        {
            menu.addfreegold(Gold);
        }
    }
}
