/// <summary>
/// The saved game record, written whole as one JSON object to "gameData.json". Field order is the
/// order of the keys in the file.
/// </summary>
[Serializable]
public class GamerDataManager
{
    public int GameGold = 100;
    public PlayerProfile? profile;
    public PlayerStats? playerStats;
    public int Current_Pistol;
    public int Current_Gun;
    public int Current_Knife;
    public int CurrentLevel = 1;
    public int TotalLevels = 15;
    public int currentSelectLevel_Campaign = 1;
    public int currentSelectLevel_Sniper = 1;
    public int currentSelectLevel_Zoombie = 1;
    public int LastUnlockedLevel_Campaign = 1;
    public int LastUnlockedLevel_Sniper = 1;
    public int LastUnlockedLevel_Zoombie = 1;
    public bool UnlockAllLevels;
    public List<PlayerFeaturs>? AllPlayers;
    public int PlayerHpBackup = 1;
    public int CurrentSelectedGun;
    public int SelectedGun1 = 1;
    public int SelectedGun2;
    public int SelectedGun_temp;
    public bool UnlockAllguns;
    public GunFeaturs? gunFeatures;
    public List<GunFeaturs>? AllPistol;
    public List<GunFeaturs>? AllGuns;
    public List<GunFeaturs>? AllKnive;
    public List<GameplayEnvironment>? envioronmentList;
    public GameMode CurrentMode = GameMode.Campaign;
    public int CurrentEnvironment = 1;
    public bool isSoundOn = true;
    public bool isMusicOn = true;
    public bool issoundwithMusic = true;
    public float SensivityValue = 1.0f;
    public bool isHighQuality;
    public bool isRemoveAds;
    public MultiplayerModeData? MultiplayerData;

    /// <summary>
    /// Fills absent nested records, lists and strings with empty ones, as the file form writes them
    /// and as a record read from an older file needs them.
    /// </summary>
    public void FillAbsent()
    {
        profile ??= new PlayerProfile();
        profile.Name ??= "";
        playerStats ??= new PlayerStats();
        playerStats.KillCount ??= "";
        AllPlayers ??= new List<PlayerFeaturs>();
        AllPlayers.RemoveAll(p => p == null);
        foreach (var player in AllPlayers)
        {
            player.Name ??= "";
        }

        gunFeatures ??= new GunFeaturs();
        FillGun(gunFeatures);
        AllPistol = FillGuns(AllPistol);
        AllGuns = FillGuns(AllGuns);
        AllKnive = FillGuns(AllKnive);
        envioronmentList ??= new List<GameplayEnvironment>();
        envioronmentList.RemoveAll(e => e == null);
        MultiplayerData ??= new MultiplayerModeData();
    }

    private static List<GunFeaturs> FillGuns(List<GunFeaturs>? guns)
    {
        guns ??= new List<GunFeaturs>();
        guns.RemoveAll(g => g == null);
        guns.ForEach(FillGun);
        return guns;
    }

    private static void FillGun(GunFeaturs gun)
    {
        gun.Name ??= "";
        gun.Discription ??= "";
    }
}
