using Gunfront.Engine.Core;

namespace Gunfront.Content.Scenes;

/// <summary>Stands in for the main menu in the shop demo: switches between the shop and the three popups, as the menu's panel switch and popups do.</summary>
public class ShopDemoDriver : Behaviour
{
    public SceneObject? MainCam;
    public SceneObject? GunselectionCanvs;
    public SceneObject? GunSelectonCAm;
    public SceneObject? GunSelectionPanel;
    public List<SceneObject> popups = new();

    /// <summary>Shows the weapon shop with its preview camera.</summary>
    public void ShowShop()
    {
        ClosePopupMenu();
        Set(MainCam, false);
        Set(GunselectionCanvs, true);
        Set(GunSelectionPanel, true);
        Set(GunSelectonCAm, true);
    }

    /// <summary>Shows popup <paramref name="index"/> (0 settings, 1 store, 2 unlock) over whatever is shown.</summary>
    public void ShowPopup(int index)
    {
        ClosePopupMenu();
        if (index >= 0 && index < popups.Count)
        {
            popups[index].SetActive(true);
        }
    }

    /// <summary>Hides every popup (the popups' close buttons send this).</summary>
    public void ClosePopupMenu()
    {
        foreach (var popup in popups)
        {
            popup.SetActive(false);
        }
    }

    /// <summary>The shop's play button in the demo.</summary>
    public void GotoGameplay() => Log.Debug("Shop demo: on to the loading panel");

    private static void Set(SceneObject? obj, bool on)
    {
        if (obj != null)
        {
            obj.SetActive(on);
        }
    }
}
