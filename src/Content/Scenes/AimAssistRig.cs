using System.Numerics;
using Gunfront.Engine.Core;
using Gunfront.Engine.Rendering;
using Gunfront.Engine.UI;

namespace Gunfront.Content.Scenes;

/// <summary>The player's aim assist in a match and its lock-on marker, apart from the auto-aim crosshair.</summary>
public static class AimAssistRig
{
    /// <summary>Puts the assist on the player and its hidden marker on <paramref name="hud"/>.</summary>
    public static Aimbot Build(GamePlayManager manager, Transform hud)
    {
        var aimbot = manager.MainPlayer!.AddComponent<Aimbot>();
        aimbot.aimAssistRadius = 0.5f;
        aimbot.timeToAim = 0.3f;
        aimbot.speed = 1f;
        aimbot.TargetDistance = 50f;
        aimbot.Targetlayer = 1 << GameLayers.Npc;
        aimbot.Player = manager.MainPlayer.Transform;
        aimbot.playerCamera = manager.SmoothLook!.Transform;
        manager.SmoothLook.AimbotComponent = aimbot;

        // four corner brackets round the target
        const int side = 48;
        var red = new Color(1f, 0.25f, 0.2f, 0.95f);
        var picture = new Picture("LockOn", side, side, new Color(0f, 0f, 0f, 0f));
        foreach (var (x, y) in new[] { (0f, 0f), (side - 14f, 0f), (0f, side - 14f), (side - 14f, side - 14f) })
        {
            var left = x == 0f;
            var bottom = y == 0f;
            picture.Rect(x, bottom ? 0f : side - 3f, 14f, 3f, red);
            picture.Rect(left ? 0f : side - 3f, y, 3f, 14f, red);
        }

        var marker = UiFactory.Image(hud, "LockOnMarker", Color.White, Vector2.Zero, new Vector2(side, side), new Vector2(0.5f, 0.5f), picture);
        marker.RaycastTarget = false;
        marker.SceneObject.SetActive(false);
        var panels = hud.Find("WinPanel");
        if (panels != null)
        {
            // under the result panels
            marker.Transform.SetSiblingIndex(panels.GetSiblingIndex());
        }
        aimbot.crosshair = marker.Transform;
        return aimbot;
    }
}
