using Gunfront.Engine.Core;
using Gunfront.Engine.UI;

/// <summary>Cycles the menu's background picture; the background's animation calls it.</summary>
public class BgImageSlider : Behaviour
{
    public Image? BackImage;
    public Image? FrontImage;
    public List<Picture> BgImages = new();
    public int BGCounter;

    /// <summary>The next picture (after the last, the first) on the back image.</summary>
    public void MenuBackGround()
    {
        BGCounter = BGCounter < BgImages.Count - 1 ? BGCounter + 1 : 0;
        if (BackImage != null && BgImages.Count > 0)
        {
            BackImage.Picture = BgImages[BGCounter];
        }
    }

    /// <summary>The front image takes the back image's picture.</summary>
    public void CHangeBG()
    {
        if (FrontImage != null && BackImage != null)
        {
            FrontImage.Picture = BackImage.Picture;
        }
    }
}
