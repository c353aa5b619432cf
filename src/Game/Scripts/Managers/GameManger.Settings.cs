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

    static GameManger()
    {
        Gunfront.Engine.Core.EngineStatics.RegisterReset(ResetSettings);
        Gunfront.Engine.Core.EngineStatics.RegisterReset(ForgetHeldFile);
    }

    /// <summary>Back to the settings of a fresh run (tests).</summary>
    public static void ResetSettings()
    {
        GraphicsQuality = 0;
        FieldOFView = 0f;
        AimSensitivity = 0f;
        isZoomMode = isAutoAim = isAutoShoot = isVibration = isKillCam = false;
        isAutoWeaponChange = isAdditionalFire = isJoyStick = isInvertX = false;
    }
}
