using Gunfront.Engine.Core;

/// <summary>The gold store popup: its okay button and the 200-gold free-coin reward.</summary>
public class storeHandler : Behaviour
{
    public const int FreeCoins = 200;

    public static storeHandler? instance;

    /// <summary>The saved record taken at creation (readers use the live one).</summary>
    public GamerDataManager? Gamedata;

    static storeHandler()
    {
        EngineStatics.RegisterReset(() => instance = null);
    }

    public override void Awake()
    {
        instance = this;
        var hub = ReferenceManager.Instance;
        if (hub != null && hub.gameManager != null)
        {
            Gamedata = hub.gameManager.Gamedata;
        }
    }

    /// <summary>Closes the open popup.</summary>
    public void OkayButton()
    {
        var menu = MenuController.Instance;
        if (menu != null)
        {
            menu.ClosePopupMenu();
        }
    }

    /// <summary>The free-coin reward: 200 gold.</summary>
    public void FreeCoinCallback()
    {
        var menu = MenuController.Instance;
        if (menu != null)
        {
            menu.addfreegold(FreeCoins);
        }
    }

    /// <summary>The free-coin button's own handler; the reward comes through <see cref="OnFreeCoinVideo"/>.</summary>
    public void FreecoinClik()
    {
    }

    /// <summary>The free-coin button: a rewarded video whose reward is <see cref="FreeCoinCallback"/>.</summary>
    public void OnFreeCoinVideo()
    {
        var ads = AdsManager.Insatance;
        if (ads != null)
        {
            ads.ShowRewardedAd(FreeCoinCallback);
        }
    }
}
