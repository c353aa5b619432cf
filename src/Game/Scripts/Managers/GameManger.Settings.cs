/// <summary>The process-wide settings of the settings screen: all false or 0 at the start of a run, never saved.</summary>
public partial class GameManger
{
    public static int GraphicsQuality;
    public static float FieldOFView;
    public static float AimSensitivity;
    public static bool isZoomMode;
    public static bool isAutoAim;
    public static bool isAutoShoot;
    public static bool isVibration;
    public static bool isKillCam;
    public static bool isAutoWeaponChange;
    public static bool isAdditionalFire;
    public static bool isJoyStick;
    public static bool isInvertX;

    /// <summary>The listener volume the player chose (settings slider or the menu's sound switch); the menu restores it after a match muted the game.</summary>
    public static float MasterVolume = 1f;

    /// <summary>Whether the settings popup has applied its starting values in this run; later popups show the current settings.</summary>
    public static bool SettingsShown;

    static GameManger()
    {
        Gunfront.Engine.Core.EngineStatics.RegisterReset(ResetSettings);
        Gunfront.Engine.Core.EngineStatics.RegisterReset(ForgetHeldFile);
    }

    /// <summary>Back to the settings of a fresh run (tests).</summary>
    public static void ResetSettings()
    {
        GraphicsQuality = 0;
        MasterVolume = 1f;
        SettingsShown = false;
        FieldOFView = 0f;
        AimSensitivity = 0f;
        isZoomMode = isAutoAim = isAutoShoot = isVibration = isKillCam = false;
        isAutoWeaponChange = isAdditionalFire = isJoyStick = isInvertX = false;
    }
}
