/*
 * Looks up the stored avatar index among the avatar buttons when enabled and copies that button's
 * picture.
 */
using Gunfront.Engine.Core;
using Gunfront.Engine.UI;

/// <summary>Shows the chosen avatar wherever it is placed.</summary>
public class PlayerProfileImage : Behaviour
{
    public Image? profileImage;
    public List<AvatarPicHolder> avatarPicHolder = new();

    public override void OnEnable()
    {
        var index = ProfilePrefs.GetAvatar();
        // An index without a button leaves the current picture alone, while a button without an
        // image clears it.
        if (profileImage == null || index < 0 || index >= avatarPicHolder.Count || avatarPicHolder[index] == null)
        {
            return;
        }

        var pic = avatarPicHolder[index].avatarPic;
        profileImage.Picture = pic != null ? pic.Picture : null;
    }
}
