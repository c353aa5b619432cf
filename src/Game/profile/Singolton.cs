/*
 * Publishes the scene's panels through a static Instance, which buttons and ProfileAds use to
 * reach them.
 */
using Gunfront.Engine.Core;

/// <summary>The profile scene's registry of its panels.</summary>
public class Singolton : Behaviour
{
    public static Singolton? Instance;

    public AvatarPanelEventListener? avatarPanelEventListener;
    public CountryEventListener? countryEventListener;
    public CanvasManager? canvasManager;
    public LoadingPanelEventListener? loadingPanelEventListener;

    static Singolton()
    {
        EngineStatics.RegisterReset(() => Instance = null);
    }

    /// <summary>
    /// The registry enabled last replaces an earlier one.
    /// </summary>
    public override void OnEnable() => Instance = this;
}
