/*
 * Assembles the pause panel under the HUD canvas and wires its switches and buttons to one
 * PausedManager component placed on the panel itself. Build creates the panel and that component
 * first, because the later controls need it as their event target, then adds the controls and the
 * dialog, and hides the panel last. Handlers are bound by method name: Switch receives the name as
 * text and passes it to the toggle's event. The manager also keeps references to the switches, the
 * dialog and the warning.
 */
using System.Numerics;
using Gunfront.Engine.Core;
using Gunfront.Engine.Rendering;
using Gunfront.Engine.UI;

namespace Gunfront.Content.Scenes;

/// <summary>The match's pause panel: four switches, the quality dialog, Resume, Retry and Main menu (the sensitivity slider is added after).</summary>
public static class GamePlayPausePanel
{
    private static readonly Color PanelColor = new(0.06f, 0.08f, 0.1f, 0.94f);
    private static readonly Color Accent = new(0.95f, 0.7f, 0.15f);

    /// <summary>Builds the panel (inactive) under <paramref name="hud"/>; <paramref name="controls"/> is shown again on resume.</summary>
    public static SceneObject Build(Canvas hud, SceneObject controls)
    {
        var panel = UiFactory.Image(hud.Transform, "PauseGamePanel", PanelColor, Vector2.Zero, new Vector2(600f, 600f));
        var paused = panel.SceneObject.AddComponent<PausedManager>();
        paused.HUndNav = controls;
        UiFactory.Text(panel.Transform, "Title", "PAUSED", 44, Accent, new Vector2(0f, 250f), new Vector2(400f, 60f));

        // Each switch is stored on the manager as well as bound to it, so the manager can reach
        // the control whose change it handles.
        paused.toggleSound = Switch(panel, "PauseSoundToggle", "Sound", new Vector2(-140f, 180f), paused, nameof(PausedManager.ToggleSound));
        paused.toggleMusic = Switch(panel, "PauseMusicToggle", "Music", new Vector2(140f, 180f), paused, nameof(PausedManager.ToggleMusic));
        paused.toggleAutoaim = Switch(panel, "PauseAutoFireToggle", "Auto fire", new Vector2(-140f, 125f), paused, nameof(PausedManager.AutoAim));
        paused.toggleQuality = Switch(panel, "PauseQualityToggle", "High quality", new Vector2(140f, 125f), paused, nameof(PausedManager.ToggleQuality));

        var resume = UiFactory.Button(panel.Transform, "ResumeButton", "Resume", new Vector2(0f, -40f), new Vector2(260f, 60f));
        resume.OnClick.AddPersistent(paused, nameof(PausedManager.Resume));
        var retry = UiFactory.Button(panel.Transform, "PauseRetryButton", "Retry", new Vector2(0f, -120f), new Vector2(260f, 60f));
        retry.OnClick.AddPersistent(paused, nameof(PausedManager.Retry));
        var menu = UiFactory.Button(panel.Transform, "PauseMenuButton", "Main menu", new Vector2(0f, -200f), new Vector2(260f, 60f));
        menu.OnClick.AddPersistent(paused, nameof(PausedManager.GotoMainmenu));

        // Measured from their centres, the dialog spans y -80 to 120 and Resume spans -70 to -10,
        // so the open dialog lies over that button.
        var dialog = UiFactory.Image(panel.Transform, "QualityDialog", new Color(0.12f, 0.14f, 0.18f, 0.98f), new Vector2(0f, 20f), new Vector2(520f, 200f));
        UiFactory.Text(dialog.Transform, "Title", "Changing quality…", 30, Color.White, new Vector2(0f, 45f), new Vector2(480f, 50f));
        var warning = UiFactory.Text(dialog.Transform, "HighQualityWarning", "High quality needs a strong graphics card: the game may run slower.", 20, Accent, new Vector2(0f, -30f), new Vector2(480f, 70f));
        // The warning has its own off state inside the dialog, so showing the dialog alone does
        // not bring the warning with it.
        warning.SceneObject.SetActive(false);
        dialog.SceneObject.SetActive(false);
        paused.qualityDialog = dialog.SceneObject;
        paused.highQualityWarning = warning.SceneObject;

        panel.SceneObject.SetActive(false);
        return panel.SceneObject;
    }

    private static Toggle Switch(Image panel, string name, string caption, Vector2 position, PausedManager paused, string handler)
    {
        var toggle = UiFactory.Toggle(panel.Transform, name, caption, true, position, new Vector2(220f, 36f));
        // Attached only once the toggle exists with its starting values, so creating it cannot
        // call the manager.
        toggle.OnValueChanged.AddPersistent(paused, handler);
        return toggle;
    }
}
