/*
 * Tests the settings popup: what its sliders, quality buttons and on/off switches show, what they
 * set, and whether the choices outlive a reload of the main menu. Single-setting tests use
 * ShopFixture and open the popup directly, while the reload tests run the registered scenes and
 * open it through the menu's button. The values land in statics of GameManger, AudioListener and
 * Application, and the tests compare those with the controls on screen. After a reload the popup
 * is looked up afresh, because the earlier one belonged to the old scene.
 */
using Gunfront.Content.Scenes;
using Gunfront.Engine.Audio;
using Gunfront.Engine.Core;
using Gunfront.Engine.Hosting;
using Gunfront.Engine.Scenes;
using Gunfront.Engine.UI;
using Gunfront.TestSupport;

namespace Gunfront.Content.Tests.Scenes;

public class SettingsPopupTests
{
    /// <summary>
    /// Says which value a theory case reads back, since attribute arguments must be constants and
    /// cannot carry a getter.
    /// </summary>
    public enum Target
    {
        Listener,
        Music,
        Effects,
        FieldOfView,
        Sensitivity,
    }

    /// <summary>
    /// The label is rounded while the setting keeps the exact value: 0.456 shows 46% and sets
    /// 0.456. Sensitivity is the one that is scaled, to twice the slider, so 0.5 gives 1.
    /// </summary>
    [Theory]
    [InlineData("Slider_MasterVolume", 0.456f, "46%", Target.Listener, 0.456f)]
    [InlineData("Slider_MusicVolume", 0.3f, "30%", Target.Music, 0.3f)]
    [InlineData("Slider_EffectVolume", 0f, "0%", Target.Effects, 0f)]
    [InlineData("Slider_FOV", 0.7f, "70%", Target.FieldOfView, 0.7f)]
    [InlineData("Slider_Sensitivity", 0.5f, "50%", Target.Sensitivity, 1f)]
    public void ASlider_ShowsItsPercentage_AndSetsWhatItControls(string slider, float value, string text, Target target, float expected)
    {
        using var f = new ShopFixture();
        var settings = OpenSettings(f);
        var control = settings.SceneObject.Transform.FindDeep(slider)!.SceneObject.GetComponent<Slider>()!;

        control.Value = value;

        // Slider and label share the part after the prefix, so Slider_FOV leads to txt_FOV;
        // renaming one object without the other breaks this lookup.
        var label = slider.Replace("Slider_", "txt_", StringComparison.Ordinal);
        Assert.Equal(text, settings.SceneObject.Transform.FindDeep(label)!.SceneObject.GetComponent<Text>()!.Value);
        var actual = target switch
        {
            Target.Listener => AudioListener.Volume,
            Target.Music => SoundHandler.sounds!.Mfx!.Volume,
            Target.Effects => SoundHandler.sounds!.Sfx!.Volume,
            Target.FieldOfView => GameManger.FieldOFView,
            _ => GameManger.AimSensitivity,
        };
        Assert.Equal(expected, actual, 4);
    }

    [Fact]
    public void OpeningTheSettings_ShowsTheFirstTab_AndQualityOne_AndAGraphicsButtonSetsTheEngineLevel()
    {
        using var f = new ShopFixture();
        var settings = OpenSettings(f);

        Assert.True(settings.Catagories[0].ActiveSelf && settings.Catagories.Skip(1).All(c => !c.ActiveSelf));
        Assert.Equal(1, Application.QualityLevel);
        Assert.Equal(1, GameManger.GraphicsQuality);
        Assert.Equal(1f, GameManger.AimSensitivity, 4);

        // The graphics buttons sit under category 2, which is opened first so that the pointer can
        // reach Quality4.
        settings.SelectCatagories(2);
        f.Input.PressUi("Quality4");
        f.Harness.Step(3);

        Assert.Equal(4, Application.QualityLevel);
        Assert.Equal(4, GameManger.GraphicsQuality);
        // The chosen level's button is disabled and the former one is enabled again, which is how
        // the popup marks the current choice.
        Assert.False(settings.btns_Graphics[4].Interactable);
        Assert.True(settings.btns_Graphics[1].Interactable);
    }

    [Fact]
    public void TheNineSwitches_KeepTheirValuesAcrossTwoMainMenuLoads()
    {
        using var h = new EngineHarness();
        SceneList.Register();
        h.Start(MainMenuScene.Name);
        var input = new InputDriver(h);
        SettingMenuManger Open() => OpenSettings(h, input);

        var settings = Open();
        // In each pair, index 0 is the off button and index 1 the on button, and the disabled one
        // is the current value. All the switches therefore start off.
        Assert.All(Pairs(settings), p => Assert.True(!p[0].Interactable && p[1].Interactable));
        settings.SelectCatagories(3);
        input.PressUi("AimOn");
        h.Step(3);
        input.PressUi("InvertXOn");
        h.Step(3);
        Assert.True(GameManger.isAutoAim && GameManger.isInvertX);

        // The second round catches a popup that shows the right values once but overwrites them
        // while opening.
        for (var load = 0; load < 2; load++)
        {
            SceneManager.LoadScene(MainMenuScene.Name);
            h.Step();
            var pairs = Pairs(Open());
            for (var i = 0; i < pairs.Count; i++)
            {
                // Positions 1 and 8 in Pairs are aim and invert X, the two switched on above.
                var on = i is 1 or 8;
                Assert.Equal(on, !pairs[i][1].Interactable);
                Assert.Equal(on, pairs[i][0].Interactable);
            }

            Assert.True(GameManger.isAutoAim && GameManger.isInvertX);
            Assert.False(GameManger.isZoomMode || GameManger.isAutoShoot || GameManger.isVibration || GameManger.isKillCam);
            Assert.False(GameManger.isAutoWeaponChange || GameManger.isAdditionalFire || GameManger.isJoyStick);
        }

        Assert.DoesNotContain(h.LogLines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void TheSlidersAndQuality_ShowTheChosenValuesAcrossTwoMainMenuLoads_AndTheMenuKeepsTheChosenVolume()
    {
        using var h = new EngineHarness();
        SceneList.Register();
        h.Start(MainMenuScene.Name);
        var input = new InputDriver(h);
        SettingMenuManger Open() => OpenSettings(h, input);

        // Reads the slider itself, so the test covers what the player sees as well as the stored
        // setting.
        float SliderValue(SettingMenuManger s, string name) => s.SceneObject.Transform.FindDeep(name)!.SceneObject.GetComponent<Slider>()!.Value;

        var settings = Open();
        settings.Slider_Sensitivity!.Value = 0.2f;
        settings.Slider_FOV!.Value = 0.9f;
        settings.Slider_MasterVolume!.Value = 0.3f;
        settings.SelectCatagories(2);
        input.PressUi("Quality4");
        h.Step(3);

        for (var load = 0; load < 2; load++)
        {
            // a match ends muted; the menu must bring back the player's volume, not full volume
            AudioListener.Volume = 0f;
            SceneManager.LoadScene(MainMenuScene.Name);
            h.Step();
            // Checked before the popup opens, so the menu itself must restore the volume. The
            // check at the end of the loop shows that opening the popup leaves it alone.
            Assert.Equal(0.3f, AudioListener.Volume, 4);
            settings = Open();
            // Tuples compare floats exactly. That holds for the sensitivity because doubling 0.2f
            // loses nothing and gives exactly 0.4f.
            Assert.Equal((0.4f, 0.9f, 4, 4), (GameManger.AimSensitivity, GameManger.FieldOFView, GameManger.GraphicsQuality, Application.QualityLevel));
            Assert.Equal(0.2f, SliderValue(settings, "Slider_Sensitivity"), 4);
            Assert.Equal(0.9f, SliderValue(settings, "Slider_FOV"), 4);
            Assert.Equal(0.3f, SliderValue(settings, "Slider_MasterVolume"), 4);
            Assert.Equal("30%", settings.txt_MasterVolume!.Value);
            Assert.False(settings.btns_Graphics[4].Interactable);
            Assert.True(settings.btns_Graphics[1].Interactable);
            Assert.Equal(0.3f, AudioListener.Volume, 4);
        }
    }

    [Fact]
    public void TheAdditionalFireButtons_FlipOnlyThatSetting_AndTheChosenButtonCannotBePressedAgain()
    {
        using var f = new ShopFixture();
        var settings = OpenSettings(f);
        settings.SelectCatagories(3);

        f.Input.PressUi("AdditionalFireOn");
        f.Harness.Step(3);
        Assert.True(GameManger.isAdditionalFire);
        // Pressing the chosen button again must do nothing; if the button flipped the setting, it
        // would now be false.
        f.Input.PressUi("AdditionalFireOn");
        f.Harness.Step(3);
        Assert.True(GameManger.isAdditionalFire);
        f.Input.PressUi("AdditionalFireOff");
        f.Harness.Step(3);

        Assert.False(GameManger.isAdditionalFire);
        Assert.False(settings.btn_additionalfire[0].Interactable);
        Assert.False(GameManger.isZoomMode || GameManger.isAutoAim || GameManger.isAutoShoot || GameManger.isVibration);
        Assert.False(GameManger.isKillCam || GameManger.isAutoWeaponChange || GameManger.isJoyStick || GameManger.isInvertX);
    }

    /// <summary>
    /// Calls the menu directly and needs no wait, because ShopFixture has already stepped past the
    /// menu's start delay.
    /// </summary>
    private static SettingMenuManger OpenSettings(ShopFixture f)
    {
        f.Menu.ShowSettingsPopup();
        f.Harness.Step();
        return EngineObject.FindObjectOfType<SettingMenuManger>()!;
    }

    /// <summary>
    /// The order matters: a test picks out aim and invert X by their positions, 1 and 8, so a new
    /// pair belongs at the end or those numbers must change.
    /// </summary>
    private static List<List<Button>> Pairs(SettingMenuManger s) => new()
    {
        s.btn_zoom, s.btn_Aim, s.btn_autoshoot, s.btn_vibration, s.btn_killcam, s.btn_autoweaponchange, s.btn_additionalfire, s.btn_joystick, s.btn_invertX,
    };

    // the menu's settings popup, once the menu has started
    private static SettingMenuManger OpenSettings(EngineHarness h, InputDriver input)
    {
        // The settings button is pressed only after the menu's start delay has passed, with 0.1 s
        // to spare.
        h.StepSeconds(MenuController.StartDelaySeconds + 0.1f);
        input.PressUi("SettingsButton");
        h.Step(3);
        return EngineObject.FindObjectOfType<SettingMenuManger>()!;
    }
}
