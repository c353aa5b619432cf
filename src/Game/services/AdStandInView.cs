/*
 * Keeps the on-screen picture of both ad networks in step with their state. Awake builds a canvas
 * with a hidden full-screen overlay, then registers Redraw in AdStandIns.Refresh, which the
 * networks' frame hook calls even while the scene is held. Redraw adds or updates a rectangle per
 * live banner, removes those of destroyed banners, and shows the overlay only while
 * AdStandIns.Showing holds an ad. Both buttons lead back to AdStandIns.Close, so the view reads ad
 * state and never stores its own copy.
 */
using System.Globalization;
using System.Numerics;
using Gunfront.Engine.Core;
using Gunfront.Engine.Rendering;
using Gunfront.Engine.UI;

/// <summary>
/// Draws the stand-in networks on screen: banners as labelled rectangles at their corners and the
/// full-screen ad as an overlay with a close button (a rewarded one with a skip button and a countdown).
/// </summary>
public class AdStandInView : Behaviour
{
    public const int SortingOrder = 30000;

    private static readonly Color BannerColor = new(0.95f, 0.8f, 0.2f);
    private static readonly Color RectColor = new(0.3f, 0.7f, 0.95f);
    private static readonly Color Ink = new(0.1f, 0.1f, 0.1f);

    private readonly Dictionary<StandInBanner, Image> _banners = new();
    private SceneObject? _overlay;
    private Text? _title;
    private Text? _countdown;
    private Button? _close;
    private Button? _skip;

    public override void Awake()
    {
        // A filled Refresh slot means another view already draws, so this copy removes itself
        // before building anything.
        if (AdStandIns.Refresh != null)
        {
            Destroy(SceneObject);
            return;
        }

        DontDestroyOnLoad(SceneObject);
        RectTransform.Of(SceneObject);
        SceneObject.AddComponent<Canvas>().SortingOrder = SortingOrder;

        var overlay = UiFactory.Panel(Transform, "Ad overlay", new Color(0.05f, 0.05f, 0.08f, 0.97f));
        _overlay = overlay.SceneObject;
        _title = UiFactory.Text(overlay.Transform, "Title", "", 40, Color.White, new Vector2(0f, 60f), new Vector2(900f, 80f));
        _countdown = UiFactory.Text(overlay.Transform, "Countdown", "", 28, new Color(0.9f, 0.9f, 0.6f), new Vector2(0f, -20f), new Vector2(900f, 50f));
        _close = UiFactory.Button(overlay.Transform, "Close", "X", new Vector2(-20f, -20f), new Vector2(60f, 60f), new Vector2(1f, 1f), 32);
        _close.OnClick.AddListener(AdStandIns.Close);
        _skip = UiFactory.Button(overlay.Transform, "Skip", "Skip", new Vector2(-20f, 20f), new Vector2(160f, 60f), new Vector2(1f, 0f), 28);
        // Skip takes the same path as close. The reward timer pays only if its ad is still
        // Showing, so skipping early forfeits the reward.
        _skip.OnClick.AddListener(AdStandIns.Close);
        _overlay.SetActive(false);
        // Registered last, so Redraw cannot run before the overlay and its controls exist.
        AdStandIns.Refresh = Redraw;
    }

    public override void OnDestroy()
    {
        // Delegates compare by target and method, so a duplicate view that destroyed itself in
        // Awake does not unhook the one still drawing.
        if (AdStandIns.Refresh == Redraw)
        {
            AdStandIns.Refresh = null;
        }
    }

    private void Redraw()
    {
        if (this == null || _overlay == null)
        {
            return;
        }

        DrawBanners(AdStandIns.Mediation);
        DrawBanners(AdStandIns.Direct);
        // The keys are copied to a list because the loop removes entries from the dictionary being
        // searched.
        foreach (var gone in _banners.Keys.Where(b => b.IsDestroyed).ToList())
        {
            if (_banners[gone] != null)
            {
                Destroy(_banners[gone].SceneObject);
            }

            _banners.Remove(gone);
        }

        var ad = AdStandIns.Showing;
        _overlay.SetActive(ad != null);
        if (ad == null)
        {
            return;
        }

        var rewarded = ad.Format is AdFormat.Rewarded or AdFormat.RewardedInterstitial;
        _title!.Value = $"{ad.Network.Name} {ad.Format} ad";
        // Seconds are rounded up: 4.2 s left reads "Reward in 5 s".
        _countdown!.Value = !rewarded ? "" : AdStandIns.RewardEarned ? "Reward earned" : "Reward in " + MathF.Ceiling(AdStandIns.RewardSecondsLeft).ToString(CultureInfo.InvariantCulture) + " s";

        // A rewarded ad offers skip (closing early) until the reward is earned, then close.
        _skip!.SceneObject.SetActive(rewarded && !AdStandIns.RewardEarned);
        _close!.SceneObject.SetActive(!rewarded || AdStandIns.RewardEarned);
    }

    private void DrawBanners(AdNetworkStandIn network)
    {
        foreach (var banner in network.Banners)
        {
            // Position, size and label are fixed when a banner is first seen; later frames refresh
            // visibility alone.
            if (!_banners.TryGetValue(banner, out var image))
            {
                var (anchor, size) = Placement(banner);
                var color = banner.Format == AdFormat.MediumRectangle ? RectColor : BannerColor;
                image = UiFactory.Image(Transform, "Banner", color, Vector2.Zero, size, anchor);
                UiFactory.Text(image.Transform, "Label", $"{network.Name} {banner.Format}", 18, Ink, Vector2.Zero, size);
                // Moved ahead of the overlay among the siblings, so that a banner does not cover a
                // full-screen ad.
                image.Transform.SetSiblingIndex(0);
                _banners[banner] = image;
            }

            image.SceneObject.SetActive(banner.IsVisible);
        }
    }

    /// <summary>
    /// Anchors run from 0 to 1, left to right and bottom to top: a TopRight banner gets (1, 1) and
    /// 320 by 50. An unlisted position falls to bottom centre.
    /// </summary>
    private static (Vector2 Anchor, Vector2 Size) Placement(StandInBanner banner)
    {
        var size = banner.Format == AdFormat.MediumRectangle ? new Vector2(300f, 250f) : new Vector2(320f, 50f);
        var anchor = banner.Position switch
        {
            BannerPosition.Top => new Vector2(0.5f, 1f),
            BannerPosition.TopLeft => new Vector2(0f, 1f),
            BannerPosition.TopRight => new Vector2(1f, 1f),
            BannerPosition.BottomLeft => new Vector2(0f, 0f),
            BannerPosition.BottomRight => new Vector2(1f, 0f),
            BannerPosition.Center => new Vector2(0.5f, 0.5f),
            _ => new Vector2(0.5f, 0f),
        };
        return (anchor, size);
    }
}
