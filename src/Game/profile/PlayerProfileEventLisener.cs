using Gunfront.Engine.Core;
using Gunfront.Engine.UI;

/// <summary>The name and age form.</summary>
public class PlayerProfileEventLisener : Behaviour
{
    public TextInput? inputFieldName;
    public TextInput? inputFieldAge;

    public override void OnEnable() => ProfileAds.ShowTopBannersHideRect();

    public override void Start() => ProfileAds.ShowTopBannersHideRect();

    /// <summary>The submit button: stores both texts unchecked, then moves on.</summary>
    public void DataCollect()
    {
        ProfilePrefs.SetName(inputFieldName != null ? inputFieldName.Text : "");
        ProfilePrefs.SetAge(inputFieldAge != null ? inputFieldAge.Text : "");
        Next();
    }

    /// <summary>Sends the flow through the loading canvas to the avatar panel.</summary>
    public void Next()
    {
        var registry = Singolton.Instance;
        if (registry == null)
        {
            return;
        }

        if (registry.loadingPanelEventListener != null)
        {
            registry.loadingPanelEventListener.state = UserInfoStates.AvatarSelection;
        }

        ProfileAds.SwitchTo(UserInfoStates.Loading);
    }
}
