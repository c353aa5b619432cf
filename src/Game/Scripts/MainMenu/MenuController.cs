using System.Collections;
using Gunfront.Engine.Audio;
using Gunfront.Engine.Core;
using Gunfront.Engine.Input;
using Gunfront.Engine.Routines;
using Gunfront.Engine.Storage;
using Gunfront.Engine.Timing;
using Gunfront.Engine.UI;

/// <summary>
/// The main menu: a stack of full-screen menus, a set of popups, a string-keyed panel switch, the
/// menu's profile and statistics, the gold display and the gold entry point other scenes call.
/// </summary>
public partial class MenuController : Behaviour
{
    public const float StartDelaySeconds = 0.5f;

    public static MenuController? Instance;

    public List<SceneObject> menusList = new();
    public List<MenuNames> menusStack = new();
    public MenuNames currentMenuName;
    public MenuNames previousMenuName;
    public SceneObject? backButton;

    public List<SceneObject> subMenusPopupList = new();
    public SubMenuPopup currentPopup;
    public bool isSubMenuVisible;

    public SceneObject? MainMenuPanel;
    public SceneObject? GunSelectionPanel;
    public SceneObject? SettingsPanel;
    public SceneObject? ProfilePanel;
    public SceneObject? ExitPanel;
    public SceneObject? LoadingPanel;
    public SceneObject? GunselectionCanvs;
    public SceneObject? GunSelectonCAm;
    public SceneObject? MainCam;
    public SceneObject? Maincnv;

    public Text? Goldtext;
    public AudioSource? BgMusic;
    public GamerDataManager? Gamemanger;

    static MenuController()
    {
        EngineStatics.RegisterReset(() => Instance = null);
    }

    public override void Awake()
    {
        var ads = AdMob.Instance;
        if (ads != null)
        {
            ads.HideLeftBanner();
            ads.HideRightBanner();
            ads.HideRecBanner();
        }

        Time.TimeScale = 1f;
        if (!Preferences.HasKey(PrefKeys.Mode))
        {
            Preferences.SetInt(PrefKeys.Mode, 1);
        }

        // A match may end paused or muted; the menu brings back the volume the player chose.
        AudioListener.Volume = GameManger.MasterVolume;
    }

    public override void OnEnable()
    {
        Time.TimeScale = 1f;
        menusStack = new List<MenuNames>();
        showMenu(MenuNames.MAIN_MENU);
    }

    public override void Start() => StartRoutine(StartStep());

    public override void Update()
    {
        // The device's back key (Escape on the desktop) does what the back button does.
        if (Input.GetButtonDown(InputNames.Pause))
        {
            handleBackMenu();
        }
    }

    private IEnumerator StartStep()
    {
        if (Instance == null)
        {
            Instance = this;
        }

        yield return new WaitSeconds(StartDelaySeconds);
        Cursor.LockState = CursorLockMode.None;
        Cursor.Visible = true;
        var record = LiveRecord();
        if (record == null)
        {
            yield break;
        }

        if (BgMusic != null)
        {
            BgMusic.Volume = record.isMusicOn ? 1f : 0f;
        }

        // The first run's name and avatar, kept as preferences; ChangeProfile writes them to the file.
        var owner = ReferenceManager.Instance != null ? ReferenceManager.Instance.gameManager : null;
        if (owner != null)
        {
            FirstRunProfile.Adopt(record, owner.GameDataClone, owner.img_ProfileImage.Count);
        }

        ShowAvatarButtons();
        SelectedAvatarIndex = AvatarIndex(record.profile!.currentAvatarCount);
        ChangeProfile();
        foreach (var text in txt_MenuNames)
        {
            SetText(text, record.profile!.Name);
        }

        var sounds = SoundHandler.sounds;
        if (sounds != null)
        {
            sounds.PlayMusic(SoundHandler.Music.MainMenu);
        }

        ShowStatistics(record.playerStats!);
        RefreshData();
    }

    /// <summary>Hides the shown menu, shows <paramref name="menuName"/> and pushes it on the stack.</summary>
    public void showMenu(MenuNames menuName)
    {
        previousMenuName = currentMenuName;
        SetActive(MenuObject(currentMenuName), false);
        SetActive(MenuObject(menuName), true);
        menusStack.Add(menuName);
        currentMenuName = menuName;
        SetActive(backButton, true);
        Click(SoundHandler.SoundClips.Button);
    }

    /// <summary>Hides every popup and shows <paramref name="menuName"/>.</summary>
    public void showMenuPopup(SubMenuPopup menuName)
    {
        foreach (var popup in subMenusPopupList)
        {
            SetActive(popup, false);
        }

        isSubMenuVisible = true;
        currentPopup = menuName;
        SetActive(PopupObject(menuName), true);
        Click(SoundHandler.SoundClips.Button);
    }

    /// <summary>Hides the shown popup.</summary>
    public void ClosePopupMenu()
    {
        isSubMenuVisible = false;
        SetActive(PopupObject(currentPopup), false);
        Click(SoundHandler.SoundClips.Button);
    }

    /// <summary>The back button: closes a popup, else goes one menu back, else asks whether to quit.</summary>
    public void handleBackMenu()
    {
        if (isSubMenuVisible)
        {
            ClosePopupMenu();
            return;
        }

        if (menusStack.Count <= 1)
        {
            showMenuPopup(SubMenuPopup.EXIT_POPUP);
            return;
        }

        var back = menusStack[^2];
        var top = menusStack[^1];

        // The top entry itself: removing the first equal one from the bottom would break a stack that holds a menu twice.
        menusStack.RemoveAt(menusStack.Count - 1);
        currentMenuName = back;
        previousMenuName = back;
        SetActive(MenuObject(top), false);
        SetActive(MenuObject(back), true);
        SetActive(backButton, true);
        Click(SoundHandler.SoundClips.Button);
    }

    public void ShowMaps() => showMenu(MenuNames.MODE_SELCT_MENU);

    public void PlaybtnClik() => showMenu(MenuNames.MODE_SELCT_MENU);

    public void GoToGunSelection() => OnInstance(m => m.showMenu(MenuNames.GUN_SELECTION));

    public void GotoGameplay() => OnInstance(m => m.showMenu(MenuNames.LOADING));

    public void ShowSettingsPopup() => showMenuPopup(SubMenuPopup.SETTING_POPUP);

    public void AdGold() => showMenuPopup(SubMenuPopup.Store_POPUP);

    public void StorePopup() => OnInstance(m => m.showMenuPopup(SubMenuPopup.Store_POPUP));

    /// <summary>The out-of-cash popup when the gold is below the price of the gun at <c>SelectedGun_temp</c>, else the unlock popup.</summary>
    public void GunsUnlockPopup()
    {
        var record = LiveRecord();
        if (record == null)
        {
            return;
        }

        var price = PriceOf(record.AllGuns!, record.SelectedGun_temp, "AllGuns");
        showMenuPopup(record.GameGold < price ? SubMenuPopup.OUT_OF_CASH_POPUP : SubMenuPopup.Guns_UNLOCK_POPUP);
    }

    /// <summary>The string-keyed panel switch; an unknown name does nothing.</summary>
    public void OnPanelSelection(string panelName)
    {
        switch (panelName)
        {
            case "GunSelection":
                SetActive(MainCam, false);
                SetActive(Maincnv, false);
                SetActive(GunselectionCanvs, true);
                SetActive(GunSelectonCAm, true);
                break;
            case "Settings":
                SetActive(MainMenuPanel, false);
                SetActive(SettingsPanel, true);
                break;
            case "MainMenu":
                SetActive(ProfilePanel, false);
                SetActive(GunSelectionPanel, false);
                SetActive(SettingsPanel, false);
                SetActive(ExitPanel, false);
                SetActive(GunselectionCanvs, false);
                SetActive(GunSelectonCAm, false);
                SetActive(MainMenuPanel, true);
                SetActive(MainCam, true);
                SetActive(Maincnv, true);
                break;
            case "Exit":
                SetActive(MainMenuPanel, false);
                SetActive(ExitPanel, true);
                break;
            case "Profile":
                SetActive(MainMenuPanel, false);
                SetActive(ProfilePanel, true);
                break;
            case "PlayGame":
                SetActive(GunSelectionPanel, false);
                var sounds = SoundHandler.sounds;
                if (sounds != null && sounds.Mfx != null)
                {
                    sounds.Mfx.Stop();
                }

                SetActive(LoadingPanel, true);
                break;
        }
    }

    /// <summary>The record the scene's hub holds now (a reset replaces it), kept in <see cref="Gamemanger"/>.</summary>
    public GamerDataManager? LiveRecord()
    {
        var hub = ReferenceManager.Instance;
        if (hub == null || hub.gameManager == null)
        {
            return null;
        }

        Gamemanger = hub.gameManager.Gamedata;
        return Gamemanger;
    }

    /// <summary>The price of entry <paramref name="index"/> of a weapon list, the index range-checked; 0 for an empty list.</summary>
    public static int PriceOf(List<GunFeaturs> list, int index, string listName)
    {
        if (list.Count == 0)
        {
            Log.Warning($"{listName} is empty; no price to show.");
            return 0;
        }

        return list[RecordIndex.Checked(index, list.Count, "SelectedGun_temp")].UnlockPrice;
    }

    private SceneObject? MenuObject(MenuNames menu) => At(menusList, (int)menu);

    private SceneObject? PopupObject(SubMenuPopup popup) => At(subMenusPopupList, (int)popup);

    private static SceneObject? At(List<SceneObject> list, int index) => index >= 0 && index < list.Count ? list[index] : null;

    private static void SetActive(SceneObject? obj, bool active)
    {
        if (obj != null)
        {
            obj.SetActive(active);
        }
    }

    private static void SetText(Text? text, string value)
    {
        if (text != null)
        {
            text.Value = value;
        }
    }

    private static void Click(SoundHandler.SoundClips clip)
    {
        var sounds = SoundHandler.sounds;
        if (sounds != null)
        {
            sounds.PlayEffect(clip);
        }
    }

    private void OnInstance(Action<MenuController> action)
    {
        var menu = Instance;
        action(menu != null ? menu : this);
    }
}
