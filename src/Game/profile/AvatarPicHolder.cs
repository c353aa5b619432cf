/*
 * Forwards a click on one avatar button to the avatar panel, found through Singolton.
 */
using Gunfront.Engine.Core;
using Gunfront.Engine.UI;

/// <summary>One avatar button of the avatar panel.</summary>
public class AvatarPicHolder : Behaviour
{
    public Image? avatarPic;
    public bool needsToCallDuringOnEnable;
    public SceneObject? selectedImage;
    public int myIndex;

    public override void OnEnable()
    {
        // With this flag set, enabling the button counts as a click, so it also stores myIndex as
        // the chosen avatar.
        if (needsToCallDuringOnEnable)
        {
            OnClickAvatarPic();
        }
    }

    public void OnClickAvatarPic()
    {
        var registry = Singolton.Instance;
        if (registry != null && registry.avatarPanelEventListener != null)
        {
            registry.avatarPanelEventListener.OnAvatarImageClicked(avatarPic != null ? avatarPic.Picture : null, selectedImage, myIndex);
        }
    }
}
