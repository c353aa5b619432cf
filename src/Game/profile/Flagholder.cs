/*
 * Takes a flag button's marker and picture from its child order and forwards clicks to the country
 * panel, found through Singolton.
 */
using Gunfront.Engine.Core;
using Gunfront.Engine.UI;

/// <summary>One flag button: its marker is its first child, its picture the image on its second.</summary>
public class Flagholder : Behaviour
{
    public Image? avatarPic;
    public bool needsToCallDuringOnEnable;
    public SceneObject? selectedImage;
    public int index;

    public override void OnEnable()
    {
        // With too few children, selectedImage and avatarPic keep the values they already had.
        if (Transform.ChildCount > 0)
        {
            selectedImage = Transform.GetChild(0).SceneObject;
        }

        if (Transform.ChildCount > 1)
        {
            avatarPic = Transform.GetChild(1).GetComponent<Image>();
        }

        // Must follow the child lookups, because the simulated click passes on the marker and
        // picture they set.
        if (needsToCallDuringOnEnable)
        {
            OnClickFlagPic();
        }
    }

    public void OnClickFlagPic()
    {
        var registry = Singolton.Instance;
        if (registry != null && registry.countryEventListener != null)
        {
            registry.countryEventListener.OnAvatarImageClicked(avatarPic != null ? avatarPic.Picture : null, selectedImage, index);
        }
    }

    public void Next() => ProfileAds.SwitchTo(UserInfoStates.SceneLoading);
}
