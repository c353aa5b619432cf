/// <summary>What the campaign cards share: the live record, and choosing the campaign on it.</summary>
public static class CampaignChoice
{
    /// <summary>The record the scene's hub holds now, or null outside a scene with one.</summary>
    public static GamerDataManager? Record()
    {
        var hub = ReferenceManager.Instance;
        return hub != null && hub.gameManager != null ? hub.gameManager.Gamedata : null;
    }

    /// <summary>Sets the live record's mode to Campaign and shows level selection; the record chosen on, or null.</summary>
    public static GamerDataManager? Choose()
    {
        var record = Record();
        if (record != null)
        {
            record.CurrentMode = GameMode.Campaign;
        }

        var menu = MenuController.Instance;
        if (menu != null)
        {
            menu.showMenu(MenuNames.LEVEL_SELECTION);
        }

        return record;
    }
}
