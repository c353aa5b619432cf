using Gunfront.Engine.Core;
using Gunfront.Engine.UI;

/// <summary>The avatar panel: shows the stored name and age and the avatar picked.</summary>
public class AvatarPanelEventListener : Behaviour
{
    public Text? nameText;
    public Text? ageText;
    public Image? avatarImage;
    public List<SceneObject> avatarSprite = new();

    public override void OnEnable()
    {
        if (nameText != null)
        {
            nameText.Value = "Name: " + ProfilePrefs.GetName();
        }

        if (ageText != null)
        {
            ageText.Value = "Age: " + ProfilePrefs.GetAge();
        }

        ProfileAds.ShowTopBannersHideRect();
    }

    /// <summary>Marks the clicked avatar, shows its picture and stores its index.</summary>
    public void OnAvatarImageClicked(Picture? picture, SceneObject? marker, int index)
    {
        ProfileMarkers.Select(avatarSprite, marker);
        if (avatarImage != null)
        {
            avatarImage.Picture = picture;
        }

        ProfilePrefs.SetAvatar(index);
    }

    public void Next() => ProfileAds.SwitchTo(UserInfoStates.Advertisement);
}
