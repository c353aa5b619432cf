using Gunfront.Engine.Core;
using TavrinAI;

namespace Gunfront.Content.Templates;

/// <summary>The health bar, name and level of a component-NPC kind, shown while the player's body is near.</summary>
public static class ComponentNpcUi
{
    /// <summary>Adds the bar with the name (and a title under it when given) and the level.</summary>
    public static TavrinUI Add(SceneObject root, string name, string? title, int level)
    {
        var ui = root.AddComponent<TavrinUI>();
        ui.AutoCreateHealthBars = YesOrNo.Yes;
        ui.DisplayAIName = YesOrNo.Yes;
        ui.DisplayAITitle = title != null ? YesOrNo.Yes : YesOrNo.No;
        ui.DisplayAILevel = YesOrNo.Yes;
        ui.AIName = name;
        ui.AITitle = title ?? "";
        ui.AILevel = level;
        ui.HealthBarPos = new System.Numerics.Vector3(0f, 2.1f, 0f);
        ui.AINamePos = new System.Numerics.Vector3(0f, 2.35f, 0f);
        ui.UILayerMask = 1 << GameLayers.Player;
        return ui;
    }
}
