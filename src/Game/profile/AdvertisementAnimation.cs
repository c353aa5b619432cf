/*
 * Animates the loading text while an interstitial is asked for, then moves the profile flow to
 * country selection. Start launches the Dots routine and arms a delayed callback. The two meet in
 * isAdCaled, which the callback sets and the routine polls; if it is already true at Start, no ad
 * is asked for.
 */
using System.Collections;
using Gunfront.Engine.Core;
using Gunfront.Engine.Routines;
using Gunfront.Engine.Timing;
using Gunfront.Engine.UI;

/// <summary>The "Ad is loading" panel: cycles dots every 0.5 s and moves on once the ad was asked for 2 real seconds ago.</summary>
public class AdvertisementAnimation : Behaviour
{
    public const float DotSeconds = 0.5f;
    public const float AdDelaySeconds = 2f;

    public Text? loadingText;
    public string baseText = "Ad is loading";
    public int dotCount;
    public bool isAdCaled;

    public override void Awake() => ProfileAds.HideAllBanners();

    public override void Start()
    {
        StartRoutine(Dots());
        if (!isAdCaled)
        {
            DelayedAction.AfterRealSeconds(AdDelaySeconds, () => isAdCaled = true, this);
            var admob = AdMob.Instance;
            if (admob != null)
            {
                admob.ShowInterstitial();
            }
        }
    }

    private IEnumerator Dots()
    {
        while (true)
        {
            // Read once per pass, so the switch can come about one DotSeconds after the flag is
            // set.
            if (isAdCaled)
            {
                ProfileAds.SwitchTo(UserInfoStates.CountrySelection);
                yield break;
            }

            if (loadingText != null)
            {
                loadingText.Value = baseText + new string('.', dotCount);
            }

            // Runs 0, 1, 2, 3, 0, so the text carries at most three dots.
            dotCount = (dotCount + 1) % 4;
            yield return new WaitSeconds(DotSeconds);
        }
    }
}
