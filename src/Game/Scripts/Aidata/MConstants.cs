using Gunfront.Engine.Core;
using Gunfront.Engine.Hosting;

/// <summary>
/// Process-wide globals of the whole run: scene names, the next scene to load, match flags,
/// last-bullet state and the two team ids of the result board. Never saved.
/// </summary>
public class MConstants
{
    public static string CompainMode = "GamePlay";
    public static string Env_2 = "GamePlay";
    public static string Env_3 = "Zombiesmode";
    public static string Mainmenu = "MainMenu";
    public static string SelectedEnvieroment = "GamePlay";
    public static bool isGameOver;
    public static bool isPlayerWin;
    public static bool Isgamefail;
    public static bool isGameStarted;
    public static int StartRandom = 1000;
    public static int EndRandom = 1500;
    public static bool isAutoAim;
    public static bool AutoFire;
    public static bool isfire = true;
    public static Transform? Lasttarget;
    public static bool LastBullet;
    public static bool isLastbulletready;
    public static int Playerteam_id;
    public static int EnemyTeam_id;

    static MConstants()
    {
        EngineStatics.RegisterReset(Reset);
    }

    /// <summary>True when the network is reachable through a carrier's data network or a local network.</summary>
    public static bool IsInternetConnection() =>
        Application.InternetReachability is NetworkReachability.ViaCarrierDataNetwork or NetworkReachability.ViaLocalAreaNetwork;

    /// <summary>Back to the values of a fresh run (tests).</summary>
    public static void Reset()
    {
        CompainMode = "GamePlay";
        Env_2 = "GamePlay";
        Env_3 = "Zombiesmode";
        Mainmenu = "MainMenu";
        SelectedEnvieroment = "GamePlay";
        isGameOver = false;
        isPlayerWin = false;
        Isgamefail = false;
        isGameStarted = false;
        StartRandom = 1000;
        EndRandom = 1500;
        isAutoAim = false;
        AutoFire = false;
        isfire = true;
        Lasttarget = null;
        LastBullet = false;
        isLastbulletready = false;
        Playerteam_id = 0;
        EnemyTeam_id = 0;
    }
}
