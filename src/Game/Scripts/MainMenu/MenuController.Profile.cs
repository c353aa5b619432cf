/*
 * Keeps the avatar and name shown in the menu in step with the saved record, and fills the
 * statistics texts. A picked avatar lives only in SelectedAvatarIndex and on the preview until
 * ChangeProfile stores it; ShowProfile goes the other way, from record to menu. The pictures come
 * from the game manager's list, and the same index is used for that list, the avatar buttons and
 * the record.
 */
using System.Globalization;
using Gunfront.Engine.Rendering;
using Gunfront.Engine.UI;

/// <summary>The menu's profile: avatar and name kept in the saved record, and the statistics texts.</summary>
public partial class MenuController
{
    /// <summary>Which of <see cref="img_MenuAvatar"/> is the profile panel's preview.</summary>
    public const int PreviewAvatarImage = 3;

    public List<Button> Avatar = new();
    /// <summary>
    /// Holds the pick between AvatarButton and ChangeProfile; ShowProfile overwrites it with the
    /// stored avatar, which drops a pick not yet stored.
    /// </summary>
    public int SelectedAvatarIndex;
    public List<Image> img_MenuAvatar = new();
    public List<Text> txt_MenuNames = new();
    public TextInput? PlayerName;
    public Text? txt_selectAvatPanel;
    public Text? txt_selectNamePanel;

    public Text? txt_Headshot;
    public Text? txt_HeadshotRate;
    public Text? txt_killCount;
    public Text? txt_hitCount;
    public Text? txt_ShotCount;
    public Text? txt_Help;
    public Text? txt_Domination;
    public Text? txt_MaxKill;
    public Text? txt_TotalWin;
    public Text? txt_KD;
    public Text? txt_Accuracy;

    private static readonly Color Cyan = new(0f, 1f, 1f, 1f);

    /// <summary>Picks avatar <paramref name="index"/> and shows it on the profile panel's preview.</summary>
    public void AvatarButton(int index)
    {
        // Leaves before the index check, as an empty list has no valid index.
        if (Avatar.Count == 0)
        {
            return;
        }

        SelectedAvatarIndex = RecordIndex.Checked(index, Avatar.Count, "avatar button");
        if (img_MenuAvatar.Count > PreviewAvatarImage)
        {
            // Copies the picture from the button itself, which ShowAvatarButtons fills from the
            // game manager's list at the same index.
            SetPicture(img_MenuAvatar[PreviewAvatarImage], PictureOf(Avatar[SelectedAvatarIndex]));
        }
    }

    /// <summary>Stores the chosen avatar, and the typed name when one was typed, back on the main panel; writes the file.</summary>
    public void ChangeProfile()
    {
        var manager = ReferenceManager.Instance != null ? ReferenceManager.Instance.gameManager : null;
        var record = LiveRecord();
        if (manager == null || record == null)
        {
            return;
        }

        var pictures = manager.img_ProfileImage;
        if (pictures.Count > 0)
        {
            // The index was checked against the avatar buttons when picked; it is checked again
            // here because the picture list can have a different length. With no pictures at all,
            // the index is stored as it stands.
            SelectedAvatarIndex = RecordIndex.Checked(SelectedAvatarIndex, pictures.Count, "profile.currentAvatarCount");
            foreach (var image in img_MenuAvatar)
            {
                SetPicture(image, pictures[SelectedAvatarIndex]);
            }
        }

        record.profile!.currentAvatarCount = SelectedAvatarIndex;
        // An empty input keeps the stored name, so a player can change the avatar alone.
        if (PlayerName != null && PlayerName.Text.Length > 0)
        {
            record.profile.Name = PlayerName.Text;
            foreach (var text in txt_MenuNames)
            {
                SetText(text, record.profile.Name);
            }
        }

        OnPanelSelection("MainMenu");
        // Saving comes after both the avatar and the name are in the record, so one write covers
        // the two.
        manager.Save();
    }

    /// <summary>Stores the typed name, even an empty one; writes the file.</summary>
    public void ChangeName()
    {
        var manager = ReferenceManager.Instance != null ? ReferenceManager.Instance.gameManager : null;
        var record = LiveRecord();
        if (manager == null || record == null)
        {
            return;
        }

        // A missing input field counts as an empty name, which replaces the stored one.
        var name = PlayerName != null ? PlayerName.Text : "";
        record.profile!.Name = name;
        foreach (var text in txt_MenuNames)
        {
            SetText(text, name);
        }

        manager.Save();
    }

    // The record's avatar and name on the menu, without writing anything.
    private void ShowProfile(GamerDataManager record)
    {
        var manager = ReferenceManager.Instance != null ? ReferenceManager.Instance.gameManager : null;
        SelectedAvatarIndex = AvatarIndex(record.profile!.currentAvatarCount);
        // AvatarIndex checks the index only when there are pictures, so this same condition must
        // guard the lookup below.
        if (manager != null && manager.img_ProfileImage.Count > 0)
        {
            foreach (var image in img_MenuAvatar)
            {
                SetPicture(image, manager.img_ProfileImage[SelectedAvatarIndex]);
            }
        }

        foreach (var text in txt_MenuNames)
        {
            SetText(text, record.profile.Name);
        }
    }

    /// <summary>Lights the avatar tab's caption (true) or the name tab's.</summary>
    public void OnSelectAvatPanel(bool isavat)
    {
        if (txt_selectAvatPanel != null)
        {
            txt_selectAvatPanel.Color = isavat ? Cyan : Color.White;
        }

        if (txt_selectNamePanel != null)
        {
            txt_selectNamePanel.Color = isavat ? Color.White : Cyan;
        }
    }

    private void ShowAvatarButtons()
    {
        var manager = ReferenceManager.Instance != null ? ReferenceManager.Instance.gameManager : null;
        if (manager == null)
        {
            return;
        }

        // Stops at the end of the shorter list: with 6 buttons and 4 pictures, buttons 0 to 3 are
        // filled and the last two keep their own picture.
        for (var i = 0; i < Avatar.Count && i < manager.img_ProfileImage.Count; i++)
        {
            var image = Avatar[i] != null ? Avatar[i].GetComponent<Image>() : null;
            SetPicture(image, manager.img_ProfileImage[i]);
        }
    }

    private int AvatarIndex(int stored)
    {
        var manager = ReferenceManager.Instance != null ? ReferenceManager.Instance.gameManager : null;
        var count = manager != null ? manager.img_ProfileImage.Count : 0;
        // Without pictures there is no range to check against, so the stored number passes through
        // unchanged and a later ChangeProfile can write it back.
        return count == 0 ? stored : RecordIndex.Checked(stored, count, "profile.currentAvatarCount");
    }

    private void ShowStatistics(PlayerStats stats)
    {
        SetText(txt_Headshot, Number(stats.HeadShots));
        SetText(txt_HeadshotRate, Number(stats.HeadShotsRate));
        // KillCount is handed over as it is, while the other statistics go through Number.
        SetText(txt_killCount, stats.KillCount);
        SetText(txt_hitCount, Number(stats.HitCiunt));
        SetText(txt_ShotCount, Number(stats.Shot_Count));
        SetText(txt_Help, Number(stats.Help));
        SetText(txt_Domination, Number(stats.Domination));
        SetText(txt_MaxKill, Number(stats.MaxKill));
        SetText(txt_TotalWin, Number(stats.TotalWin));
        SetText(txt_KD, Number(stats.KD));
        SetText(txt_Accuracy, Number(stats.Accuracy));
    }

    /// <summary>
    /// The invariant culture keeps the text the same whatever the regional settings of the device.
    /// </summary>
    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Gives null when the button or its image is missing, and SetPicture then assigns that null to
    /// the target image.
    /// </summary>
    private static Picture? PictureOf(Button? button)
    {
        var image = button != null ? button.GetComponent<Image>() : null;
        return image != null ? image.Picture : null;
    }

    private static void SetPicture(Image? image, Picture? picture)
    {
        if (image != null)
        {
            image.Picture = picture;
        }
    }
}
