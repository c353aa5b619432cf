/*
 * Hands RewardReturn to the ads manager as the reward callback and looks the menu up when that
 * runs; a null manager or menu means no gold.
 */
using Gunfront.Engine.Core;

/// <summary>The menus' free-gold button: 100 gold for a rewarded ad.</summary>
public class FREVIDEO : Behaviour
{
    public const int Gold = 100;

    public void Showvideo()
    {
        var ads = AdsManager.Insatance;
        if (ads != null)
        {
            ads.ShowRewardedAd(RewardReturn);
        }
    }

    public void RewardReturn()
    {
        var menu = MenuController.Instance;
        if (menu != null)
        {
            menu.addfreegold(Gold);
        }
    }
}
