using System.Globalization;
using Gunfront.Engine.Audio;
using Gunfront.Engine.Core;
using Gunfront.Engine.Hosting;
using Gunfront.Engine.UI;

/// <summary>
/// The settings popup of the main menu: category tabs, five sliders with their percentage texts,
/// the graphics-quality buttons and nine on/off settings shown as button pairs (index 0 the off
/// button, 1 the on button). Volumes and quality act at once; the rest lives in the static
/// settings of <see cref="GameManger"/>.
/// </summary>
public class SettingMenuManger : Behaviour
{
    /// <summary>The quality level chosen each time the popup is created.</summary>
    public const int StartQuality = 1;

    public List<Button> btn_Catagories = new();
    public List<SceneObject> Catagories = new();

    public Slider? Slider_MasterVolume;
    public Slider? Slider_MusicVolume;
    public Slider? Slider_EffectVolume;
    public Slider? Slider_FOV;
    public Slider? Slider_Sensitivity;

    public Text? txt_MasterVolume;
    public Text? txt_MusicVolume;
    public Text? txt_SoundEffectVolume;
    public Text? txt_FOV;
    public Text? txt_sensitivity;

    public List<Button> btns_Graphics = new();

    public List<Button> btn_zoom = new();
    public List<Button> btn_Aim = new();
    public List<Button> btn_autoshoot = new();
    public List<Button> btn_vibration = new();
    public List<Button> btn_killcam = new();
    public List<Button> btn_autoweaponchange = new();
    public List<Button> btn_additionalfire = new();
    public List<Button> btn_joystick = new();
    public List<Button> btn_invertX = new();

    public GamerDataManager? Gamemanger;

    public override void Awake()
    {
        SelectCatagories(0);
        if (GameManger.SettingsShown)
        {
            // A later menu visit: the sliders show the settings as they are, not the scene's starting values.
            ShowCurrentValues();
        }

        Apply(Slider_MasterVolume, OnMasterVolumeChange);
        Apply(Slider_MusicVolume, OnMusicVolumeChange);
        Apply(Slider_EffectVolume, OnEffectVolumeChange);
        Apply(Slider_FOV, OnChangeFOV);
        Apply(Slider_Sensitivity, OnChangeSensitivity);
        OnGraphicsChange(GameManger.SettingsShown ? GameManger.GraphicsQuality : StartQuality);
        GameManger.SettingsShown = true;

        // The pairs show the settings as they are: flipping them here would invert the player's
        // choices every time the main menu loads.
        foreach (var (pair, isOn, _) in Pairs())
        {
            Show(pair, isOn);
        }

        Connect(Slider_MasterVolume, OnMasterVolumeChange);
        Connect(Slider_MusicVolume, OnMusicVolumeChange);
        Connect(Slider_EffectVolume, OnEffectVolumeChange);
        Connect(Slider_FOV, OnChangeFOV);
        Connect(Slider_Sensitivity, OnChangeSensitivity);
        foreach (var (pair, _, toggle) in Pairs())
        {
            foreach (var button in pair)
            {
                if (button != null)
                {
                    button.OnClick.AddListener(toggle);
                }
            }
        }

        var hub = ReferenceManager.Instance;
        if (hub != null && hub.gameManager != null)
        {
            Gamemanger = hub.gameManager.Gamedata;
        }
    }

    /// <summary>Every tab can be pressed but tab <paramref name="index"/>; only its panel shows.</summary>
    public void SelectCatagories(int index)
    {
        for (var i = 0; i < btn_Catagories.Count; i++)
        {
            btn_Catagories[i].Interactable = i != index;
        }

        for (var i = 0; i < Catagories.Count; i++)
        {
            Catagories[i].SetActive(i == index);
        }
    }

    /// <summary>Master volume 0–1: the listener's volume.</summary>
    public void OnMasterVolumeChange(float values)
    {
        ShowPercent(txt_MasterVolume, values);
        AudioListener.Volume = values;
        GameManger.MasterVolume = values;
    }

    /// <summary>Music volume 0–1: the sound player's music source.</summary>
    public void OnMusicVolumeChange(float values)
    {
        ShowPercent(txt_MusicVolume, values);
        var sounds = SoundHandler.sounds;
        if (sounds != null && sounds.Mfx != null)
        {
            sounds.Mfx.Volume = values;
        }
    }

    /// <summary>Effects volume 0–1: the sound player's effects source.</summary>
    public void OnEffectVolumeChange(float values)
    {
        ShowPercent(txt_SoundEffectVolume, values);
        var sounds = SoundHandler.sounds;
        if (sounds != null && sounds.Sfx != null)
        {
            sounds.Sfx.Volume = values;
        }
    }

    /// <summary>Field-of-view slider 0–1, kept as the process-wide setting.</summary>
    public void OnChangeFOV(float values)
    {
        ShowPercent(txt_FOV, values);
        GameManger.FieldOFView = values;
    }

    /// <summary>Sensitivity slider 0–1: the look sensitivity is twice the slider value.</summary>
    public void OnChangeSensitivity(float values)
    {
        ShowPercent(txt_sensitivity, values);
        GameManger.AimSensitivity = 2f * values;
    }

    /// <summary>Every graphics button can be pressed but <paramref name="index"/>; the quality level becomes <paramref name="index"/>.</summary>
    public void OnGraphicsChange(int index)
    {
        for (var i = 0; i < btns_Graphics.Count; i++)
        {
            btns_Graphics[i].Interactable = i != index;
        }

        Application.SetQualityLevel(index, true);
        GameManger.GraphicsQuality = index;
    }

    /// <summary>The frame-rate choice; it changes nothing.</summary>
    public void OnChangeFPS(int index)
    {
        _ = index;
    }

    public void OnZoomMode() => GameManger.isZoomMode = Flip(btn_zoom, GameManger.isZoomMode);

    public void OnAIm() => GameManger.isAutoAim = Flip(btn_Aim, GameManger.isAutoAim);

    public void OnAutoShoot() => GameManger.isAutoShoot = Flip(btn_autoshoot, GameManger.isAutoShoot);

    public void OnVibrations() => GameManger.isVibration = Flip(btn_vibration, GameManger.isVibration);

    public void OnKillCam() => GameManger.isKillCam = Flip(btn_killcam, GameManger.isKillCam);

    public void OnAutoWeaponChange() => GameManger.isAutoWeaponChange = Flip(btn_autoweaponchange, GameManger.isAutoWeaponChange);

    public void OnAdditionalFire() => GameManger.isAdditionalFire = Flip(btn_additionalfire, GameManger.isAdditionalFire);

    public void OnJoystick() => GameManger.isJoyStick = Flip(btn_joystick, GameManger.isJoyStick);

    public void OnInvertX() => GameManger.isInvertX = Flip(btn_invertX, GameManger.isInvertX);

    /// <summary>"v × 100" at the nearest whole number with group separators, then "%".</summary>
    public static string PercentText(float values) => (values * 100f).ToString("N0", CultureInfo.InvariantCulture) + "%";

    private IEnumerable<(List<Button> Pair, bool IsOn, Action Toggle)> Pairs()
    {
        yield return (btn_zoom, GameManger.isZoomMode, OnZoomMode);
        yield return (btn_Aim, GameManger.isAutoAim, OnAIm);
        yield return (btn_autoshoot, GameManger.isAutoShoot, OnAutoShoot);
        yield return (btn_vibration, GameManger.isVibration, OnVibrations);
        yield return (btn_killcam, GameManger.isKillCam, OnKillCam);
        yield return (btn_autoweaponchange, GameManger.isAutoWeaponChange, OnAutoWeaponChange);
        yield return (btn_additionalfire, GameManger.isAdditionalFire, OnAdditionalFire);
        yield return (btn_joystick, GameManger.isJoyStick, OnJoystick);
        yield return (btn_invertX, GameManger.isInvertX, OnInvertX);
    }

    // Flips a setting; afterwards the button of the new state is the one that cannot be pressed.
    private static bool Flip(List<Button> pair, bool isOn)
    {
        Show(pair, !isOn);
        return !isOn;
    }

    private static void Show(List<Button> pair, bool isOn)
    {
        if (pair.Count < 2)
        {
            return;
        }

        pair[0].Interactable = isOn;
        pair[1].Interactable = !isOn;
    }

    private void ShowCurrentValues()
    {
        SetValue(Slider_MasterVolume, GameManger.MasterVolume);
        var sounds = SoundHandler.sounds;
        if (sounds != null)
        {
            SetValue(Slider_MusicVolume, sounds.Mfx != null ? sounds.Mfx.Volume : null);
            SetValue(Slider_EffectVolume, sounds.Sfx != null ? sounds.Sfx.Volume : null);
        }

        SetValue(Slider_FOV, GameManger.FieldOFView);
        SetValue(Slider_Sensitivity, GameManger.AimSensitivity / 2f);
    }

    private static void SetValue(Slider? slider, float? value)
    {
        if (slider != null && value != null)
        {
            slider.Value = value.Value;
        }
    }

    private static void Apply(Slider? slider, Action<float> handler)
    {
        if (slider != null)
        {
            handler(slider.Value);
        }
    }

    private static void Connect(Slider? slider, Action<float> handler)
    {
        if (slider != null)
        {
            slider.OnValueChanged.AddListener(handler);
        }
    }

    private static void ShowPercent(Text? text, float values)
    {
        if (text != null)
        {
            text.Value = PercentText(values);
        }
    }
}
