using Gunfront.Engine.Core;

/// <summary>Shows the direct network's interstitial each time its object is enabled.</summary>
public class AdmobInter : Behaviour
{
    public override void OnEnable()
    {
        var admob = AdMob.Instance;
        if (admob != null)
        {
            admob.ShowInterstitial();
        }
    }
}
