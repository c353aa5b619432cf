using Gunfront.Engine.Core;
using Gunfront.Engine.UI;

/// <summary>The flag panel: the stored name, age and avatar, and the flag picked.</summary>
public class CountryEventListener : Behaviour
{
    public Image? avatarImage;
    public Image? countryImage;
    public List<SceneObject> avatarSprite = new();
    public Text? playerAge;
    public Text? playerName;
    public List<Flagholder> flagholderS = new();

    public override void OnEnable()
    {
        if (playerName != null)
        {
            playerName.Value = ProfilePrefs.GetName();
        }

        if (playerAge != null)
        {
            playerAge.Value = ProfilePrefs.GetAge();
        }

        ShowAvatar();
        ProfileAds.ShowTopBanners();
    }

    /// <summary>Marks the clicked flag, shows its picture and stores its index.</summary>
    public void OnAvatarImageClicked(Picture? picture, SceneObject? marker, int index)
    {
        ProfileMarkers.Select(avatarSprite, marker);
        if (countryImage != null)
        {
            countryImage.Picture = picture;
        }

        ProfilePrefs.SetFlag(index);
    }

    public void Next()
    {
        ProfileAds.HideAllBanners();
        ProfileAds.SwitchTo(UserInfoStates.SceneLoading);
    }

    private void ShowAvatar()
    {
        if (avatarImage == null)
        {
            return;
        }

        // The picture comes from the flag list at the avatar index; past its end, show nothing rather than fail.
        var index = ProfilePrefs.GetAvatar();
        if (index < 0 || index >= flagholderS.Count || flagholderS[index] == null)
        {
            Log.Warning($"CountryEventListener: no flag button at avatar index {index} (of {flagholderS.Count}); the avatar picture stays empty.");
            avatarImage.Picture = null;
            return;
        }

        var holder = flagholderS[index];
        avatarImage.Picture = holder.avatarPic != null ? holder.avatarPic.Picture : null;
    }
}
