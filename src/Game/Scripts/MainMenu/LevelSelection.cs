/*
 * Carries a level choice on to the weapon shop through the live record and the MConstants statics.
 * Enabling the menu restores the level last selected for the current mode; a click can replace it,
 * then sets the scene, opens the shop and stores the reward range. Each entry point that needs the
 * record fetches it again, and none of them calls a save itself.
 */
using Gunfront.Engine.Core;

/// <summary>The level-selection menu: a level choice sets the level to play, its scene and reward range, then opens the weapon shop.</summary>
public class LevelSelection : Behaviour
{
    public GamerDataManager? Gamemanger;
    public List<LevelUIController> levelsList = new();

    public override void Awake()
    {
        Gamemanger = CampaignChoice.Record();
        var menu = MenuController.Instance;
        if (menu != null)
        {
            menu.showMenuPopup(SubMenuPopup.LEVEL_UNLOCK_POPUP);
        }
    }

    public override void OnEnable()
    {
        Gamemanger = CampaignChoice.Record();
        if (Gamemanger == null)
        {
            return;
        }

        // Each mode keeps its own selected level, while CurrentLevel is shared, so it has to be
        // reloaded after a mode change. A mode without a case leaves CurrentLevel as it was.
        switch (Gamemanger.CurrentMode)
        {
            case GameMode.Campaign:
                Gamemanger.CurrentLevel = Gamemanger.currentSelectLevel_Campaign;
                break;
            case GameMode.Zombie:
                Gamemanger.CurrentLevel = Gamemanger.currentSelectLevel_Zoombie;
                break;
            case GameMode.Sniper:
                Gamemanger.CurrentLevel = Gamemanger.currentSelectLevel_Sniper;
                break;
        }
    }

    /// <summary>A level button: an unlocked level becomes the one to play; every button sets its scene and reward range.</summary>
    public void onLevelClick(LevelUIController LUIControllr)
    {
        Gamemanger = CampaignChoice.Record();
        if (Gamemanger == null || LUIControllr == null)
        {
            return;
        }

        var id = LUIControllr.levelID;
        switch (Gamemanger.CurrentMode)
        {
            // The guard compares with the highest unlocked level: with 3 unlocked, ids 1 to 3 are
            // taken, while id 4 matches no case and the earlier selection stays.
            case GameMode.Campaign when Gamemanger.LastUnlockedLevel_Campaign >= id:
                Gamemanger.currentSelectLevel_Campaign = id;
                Gamemanger.CurrentLevel = id;
                break;
            case GameMode.Sniper when Gamemanger.LastUnlockedLevel_Sniper >= id:
                Gamemanger.currentSelectLevel_Sniper = id;
                Gamemanger.CurrentLevel = id;
                break;
            case GameMode.Zombie when Gamemanger.LastUnlockedLevel_Zoombie >= id:
                Gamemanger.currentSelectLevel_Zoombie = id;
                Gamemanger.CurrentLevel = id;
                break;
        }

        // This call also opens the weapon shop, so code that runs inside it still sees the
        // previous reward range.
        SelectEnviornment(LUIControllr.EnvoirnmentId);
        MConstants.StartRandom = LUIControllr.RewardCashStart;
        MConstants.EndRandom = LUIControllr.RewardCashEnd;
    }

    /// <summary>2: the zombie scene, 1: the campaign scene, else logged; then the weapon shop.</summary>
    public void SelectEnviornment(int i)
    {
        switch (i)
        {
            case 2:
                MConstants.SelectedEnvieroment = MConstants.Env_3;
                break;
            case 1:
                MConstants.SelectedEnvieroment = MConstants.CompainMode;
                break;
            default:
                // An unknown id keeps the scene chosen before, and the steps below still run.
                Log.Debug("Not  Level");
                break;
        }

        Gamemanger = CampaignChoice.Record();
        if (Gamemanger != null)
        {
            Gamemanger.CurrentEnvironment = 1;
        }

        var menu = MenuController.Instance;
        if (menu != null)
        {
            menu.showMenu(MenuNames.GUN_SELECTION);
        }
    }

    /// <summary>
    /// Only plays the click sound; the counters change in UnlockLevelCallback.
    /// </summary>
    public void UnlockLevelButtonClik()
    {
        var sounds = SoundHandler.sounds;
        if (sounds != null)
        {
            sounds.PlayEffect(SoundHandler.SoundClips.Button);
        }
    }

    /// <summary>Unlocks the next level of the campaign (or the Sniper mode) and selects it; nothing is written.</summary>
    public void UnlockLevelCallback()
    {
        Gamemanger = CampaignChoice.Record();
        if (Gamemanger == null)
        {
            return;
        }

        switch (Gamemanger.CurrentMode)
        {
            case GameMode.Campaign:
                // Each counter steps from its own value: 5 unlocked and 5 selected become 6 and 6,
                // while 5 and 3 become 6 and 4.
                Gamemanger.LastUnlockedLevel_Campaign++;
                Gamemanger.currentSelectLevel_Campaign++;
                Gamemanger.CurrentLevel = Gamemanger.currentSelectLevel_Campaign;
                break;
            case GameMode.Sniper:
                Gamemanger.LastUnlockedLevel_Sniper++;
                Gamemanger.currentSelectLevel_Sniper++;
                Gamemanger.CurrentLevel = Gamemanger.currentSelectLevel_Sniper;
                break;
        }

        // The buttons read the counters from the record, so they are refreshed after the change.
        // RefreshState acts only in campaign mode.
        foreach (var level in levelsList)
        {
            if (level != null)
            {
                level.RefreshState();
            }
        }
    }
}
