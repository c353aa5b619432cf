using System.Globalization;
using Gunfront.Engine.Core;
using Gunfront.Engine.UI;

/// <summary>One level button of level selection: its number, reward range, scene and lock state.</summary>
public class LevelUIController : Behaviour
{
    public int levelID = 1;
    public int EnvoirnmentId = 1;
    public int RewardCashStart;
    public int RewardCashEnd;
    public SceneObject? freeLockedImage;
    public SceneObject? lockImage;
    public SceneObject? levelButton;
    public SceneObject? levelButtonCurrent;
    public Text? levelNoText;
    public GamerDataManager? Gamemanger;

    public override void Awake() => Gamemanger = CampaignChoice.Record();

    public override void OnEnable()
    {
        if (levelNoText != null)
        {
            levelNoText.Value = levelID.ToString(CultureInfo.InvariantCulture);
        }

        RefreshState();
    }

    /// <summary>In the campaign: the next locked level, a further locked one, the current choice or an open level.</summary>
    public void RefreshState()
    {
        Gamemanger = CampaignChoice.Record();
        if (Gamemanger == null || Gamemanger.CurrentMode != GameMode.Campaign)
        {
            return;
        }

        // long, so a hand-edited last level cannot overflow the next one
        long last = Gamemanger.LastUnlockedLevel_Campaign;
        var selected = Gamemanger.currentSelectLevel_Campaign;
        var nextLocked = levelID == last + 1;
        var furtherLocked = levelID > last + 1;
        var current = levelID <= last && levelID == selected;
        SetActive(freeLockedImage, nextLocked);
        SetActive(lockImage, furtherLocked);
        SetActive(levelButtonCurrent, current);
        SetActive(levelButton, nextLocked || (levelID <= last && !current));
    }

    private static void SetActive(SceneObject? obj, bool active)
    {
        if (obj != null)
        {
            obj.SetActive(active);
        }
    }
}
