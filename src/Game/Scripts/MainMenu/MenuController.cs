using Gunfront.Engine.Core;
using Gunfront.Engine.UI;

/// <summary>The main menu's controller: for now only the gold entry point that other scenes call. The main-menu issue completes it.</summary>
public class MenuController : Behaviour
{
    public static MenuController? Instance;

    public Text? Goldtext;

    static MenuController()
    {
        EngineStatics.RegisterReset(() => Instance = null);
    }

    public override void Start()
    {
        if (Instance == null)
        {
            Instance = this;
        }
    }

    /// <summary>Adds <paramref name="amount"/> to the saved gold, writes the record and refreshes the gold text.</summary>
    public void addfreegold(int amount)
    {
        var hub = ReferenceManager.Instance;
        if (hub == null || hub.gameManager == null)
        {
            return;
        }

        hub.gameManager.Gamedata.GameGold += amount;
        hub.gameManager.Save();
        RefreshData();
    }

    /// <summary>Shows the saved gold on <see cref="Goldtext"/>.</summary>
    public void RefreshData()
    {
        var hub = ReferenceManager.Instance;
        if (Goldtext != null && hub != null && hub.gameManager != null)
        {
            Goldtext.Value = hub.gameManager.Gamedata.GameGold.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }
}
