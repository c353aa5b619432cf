using Gunfront.Engine.Core;

namespace Gunfront.Content.Scenes;

/// <summary>Fills the main menu's shop, store and settings containers.</summary>
public static class MainMenuShop
{
    /// <summary>Fills the weapon shop: its panel, its own canvas and the preview camera object.</summary>
    public static void BuildGunSelection(SceneObject gunSelectionPanel, SceneObject gunSelectionCanvas, SceneObject previewCamera)
    {
    }

    /// <summary>Fills the gold store popup.</summary>
    public static void BuildStorePopup(SceneObject popup)
    {
    }

    /// <summary>Fills the weapon-unlock popup.</summary>
    public static void BuildUnlockPopup(SceneObject popup)
    {
    }

    /// <summary>Fills the settings popup.</summary>
    public static void BuildSettingsPopup(SceneObject popup)
    {
    }
}
