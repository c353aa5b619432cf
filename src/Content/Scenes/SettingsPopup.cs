/*
 * Builds the settings popup as a scene tree and hands its controls to a SettingMenuManger
 * component on the popup. Build makes one tab button and one page per caption, then fills the
 * pages by index with slider rows, quality buttons and off/on switch rows. The helpers SliderRow
 * and SwitchRow create the controls, which Build stores in the component's fields and lists. Those
 * lists are matched by position, so the order in which things are added is part of the contract.
 */
using System.Numerics;
using Gunfront.Engine.Core;
using Gunfront.Engine.Hosting;
using Gunfront.Engine.Rendering;
using Gunfront.Engine.UI;

namespace Gunfront.Content.Scenes;

/// <summary>The settings popup's content: four tabs (audio, controls, graphics, gameplay) on one card.</summary>
public static class SettingsPopup
{
    /// <summary>The tabs' captions, in index order.</summary>
    public static readonly string[] TabNames = { "AUDIO", "CONTROLS", "GRAPHICS", "GAMEPLAY" };

    /// <summary>The nine switches: caption and the name stem of their off and on buttons.</summary>
    public static readonly (string Caption, string Name)[] Switches =
    {
        ("Zoom mode", "Zoom"), ("Auto aim", "Aim"), ("Auto shoot", "AutoShoot"), ("Vibration", "Vibration"), ("Kill cam", "KillCam"),
        ("Auto weapon change", "AutoWeaponChange"), ("Additional fire", "AdditionalFire"), ("Joystick", "Joystick"), ("Invert X", "InvertX"),
    };

    /// <summary>
    /// With Y at 1 for the top edge, positions under Top and TopLeft use negative Y to go down,
    /// while Bottom uses positive Y to go up.
    /// </summary>
    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 Bottom = new(0.5f, 0f);
    private static readonly Vector2 TopLeft = new(0f, 1f);

    /// <summary>Builds the popup's content and its <see cref="SettingMenuManger"/> on <paramref name="popup"/>.</summary>
    public static void Build(SceneObject popup)
    {
        // Fill stretches the popup over its parent only if it has no rectangle yet or still has
        // the default one; a layout set earlier is kept.
        var root = ShopStyle.Fill(popup);
        // Added before any control because the tab and quality buttons name it as their click
        // target.
        var settings = popup.AddComponent<SettingMenuManger>();
        UiFactory.Panel(root.Transform, "Shade", ShopStyle.Shade);
        var card = ShopStyle.CardPanel(root.Transform, "SettingsCard", Vector2.Zero, new Vector2(1000f, 620f));
        ShopStyle.Label(card.Transform, "Title", "SETTINGS", 40, Color.White, new Vector2(0f, -44f), new Vector2(600f, 60f), Top);

        for (var i = 0; i < TabNames.Length; i++)
        {
            // The four tabs sit at x -330, -110, 110 and 330, which centres the row on the card.
            var tab = ShopStyle.Button(card.Transform, "Tab" + TabNames[i], TabNames[i], new Vector2(-330f + (i * 220f), -110f), new Vector2(210f, 50f), Top, 20);
            // The click passes i, so tab and page must share an index; both lists grow once per
            // pass to keep that true.
            tab.OnClick.AddPersistent(settings, nameof(SettingMenuManger.SelectCatagories), i);
            tab.SceneObject.AddComponent<ClickSound>();
            settings.btn_Catagories.Add(tab);
            var page = UiFactory.Element(card.Transform, "Catagory" + TabNames[i], new Vector2(0f, -150f), new Vector2(940f, 360f), Top);
            settings.Catagories.Add(page.SceneObject);
        }

        // Pages are picked by fixed index here and below, so reordering TabNames would put
        // controls under the wrong caption, and fewer than four names would make an index fail.
        var audio = settings.Catagories[0].Transform;
        (settings.Slider_MasterVolume, settings.txt_MasterVolume) = SliderRow(audio, "MasterVolume", "Master volume", 0, 1f);
        (settings.Slider_MusicVolume, settings.txt_MusicVolume) = SliderRow(audio, "MusicVolume", "Music", 1, 1f);
        (settings.Slider_EffectVolume, settings.txt_SoundEffectVolume) = SliderRow(audio, "EffectVolume", "Sound effects", 2, 1f);

        var controls = settings.Catagories[1].Transform;
        (settings.Slider_FOV, settings.txt_FOV) = SliderRow(controls, "FOV", "Field of view", 0, 0.6f);
        (settings.Slider_Sensitivity, settings.txt_sensitivity) = SliderRow(controls, "Sensitivity", "Look sensitivity", 1, 0.5f);

        var graphics = settings.Catagories[2].Transform;
        ShopStyle.Label(graphics, "QualityLabel", "Graphics quality", 24, ShopStyle.Soft, new Vector2(0f, -30f), new Vector2(600f, 40f), Top);
        for (var level = Application.LowestQualityLevel; level <= Application.HighestQualityLevel; level++)
        {
            // Levels 0 to 5 would run from x -375 to 375, centred on the page; another range of
            // levels shifts the row off centre.
            var x = -375f + (level * 150f);
            var button = ShopStyle.Button(graphics, "Quality" + level, Application.QualityNames[level], new Vector2(x, -100f), new Vector2(140f, 64f), Top, 20);
            button.OnClick.AddPersistent(settings, nameof(SettingMenuManger.OnGraphicsChange), level);
            button.SceneObject.AddComponent<ClickSound>();
            settings.btns_Graphics.Add(button);
        }

        ShopStyle.Label(graphics, "QualityNote", "Higher levels smooth edges and draw farther.", 20, ShopStyle.Soft, new Vector2(0f, -190f), new Vector2(800f, 34f), Top);

        var gameplay = settings.Catagories[3].Transform;
        // Must follow the order of Switches, since the loop below joins the two by index; a switch
        // added to one needs its list added to the other.
        var pairs = new[]
        {
            settings.btn_zoom, settings.btn_Aim, settings.btn_autoshoot, settings.btn_vibration, settings.btn_killcam,
            settings.btn_autoweaponchange, settings.btn_additionalfire, settings.btn_joystick, settings.btn_invertX,
        };
        for (var i = 0; i < Switches.Length; i++)
        {
            // The first five switches fill the left column and the rest the right: i = 7 gives
            // column 1, row 2, so position (500, -156).
            var column = i < 5 ? 0 : 1;
            var row = i < 5 ? i : i - 5;
            SwitchRow(gameplay, Switches[i].Caption, Switches[i].Name, new Vector2(20f + (column * 480f), -36f - (row * 60f)), pairs[i]);
        }

        var done = ShopStyle.Button(card.Transform, "SettingsDone", "DONE", new Vector2(0f, 30f), new Vector2(240f, 60f), Bottom, 26, ShopStyle.Accent);
        MainMenuShop.CloseOnClick(done);
    }

    private static (Slider, Text) SliderRow(Transform page, string name, string caption, int row, float value)
    {
        // Rows are 90 apart, so row 2 lies at y -220.
        var y = -40f - (row * 90f);
        ShopStyle.Label(page, name + "Label", caption, 24, Color.White, new Vector2(40f, y), new Vector2(240f, 40f), TopLeft, TextAnchor.MiddleLeft);
        var slider = UiFactory.Slider(page, "Slider_" + name, 0f, 1f, value, new Vector2(300f, y), new Vector2(480f, 30f), TopLeft);
        // Relies on the factory giving the slider a fill with an Image; without one, the colouring
        // below would throw.
        var fill = slider.FillRect!.SceneObject.GetComponent<Image>()!;
        fill.Color = ShopStyle.Accent;
        // Anchored to the page's top right corner, so x -40 is an inset from the right edge. The
        // text starts from the same value as the slider, so the two agree before anything is
        // moved.
        var text = ShopStyle.Label(page, "txt_" + name, SettingMenuManger.PercentText(value), 24, ShopStyle.Accent, new Vector2(-40f, y), new Vector2(110f, 40f), new Vector2(1f, 1f), TextAnchor.MiddleRight);
        return (slider, text);
    }

    private static void SwitchRow(Transform page, string caption, string name, Vector2 position, List<Button> pair)
    {
        ShopStyle.Label(page, name + "Label", caption, 22, Color.White, position, new Vector2(250f, 52f), TopLeft, TextAnchor.MiddleLeft);
        // OFF and ON are 96 apart and 90 wide, which leaves a gap of 6 between them.
        var off = ShopStyle.Button(page, name + "Off", "OFF", position + new Vector2(260f, 0f), new Vector2(90f, 48f), TopLeft, 18);
        var on = ShopStyle.Button(page, name + "On", "ON", position + new Vector2(356f, 0f), new Vector2(90f, 48f), TopLeft, 18);
        off.SceneObject.AddComponent<ClickSound>();
        on.SceneObject.AddComponent<ClickSound>();
        // Off goes in first, so in each pair index 0 is the off button and index 1 the on button.
        pair.Add(off);
        pair.Add(on);
    }
}
