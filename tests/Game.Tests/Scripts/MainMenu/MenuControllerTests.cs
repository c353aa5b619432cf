/*
 * Drives MenuController and the popups and helpers around it through a MenuFixture scene, and
 * checks what is shown, what the record holds and what reaches the saved file. The fixture's
 * constructor builds the scene, and Started moves past the delayed start step that fills the texts
 * and starts the music; tests of creation or of a lone popup leave Started out. Menus form a stack
 * with one menu shown at a time, while a popup lies over the current menu. Several tests prepare
 * the record through the fixture's first callback and wire extra components through its second,
 * since both run before the menu starts.
 */
using Gunfront.Engine.Audio;
using Gunfront.Engine.Core;
using Gunfront.Engine.Hosting;
using Gunfront.Engine.Input;
using Gunfront.Engine.Scenes;
using Gunfront.Engine.Storage;
using Gunfront.Engine.UI;
using Gunfront.TestSupport;

namespace Gunfront.Game.Tests.Scripts.MainMenu;

public class MenuControllerTests
{
    [Fact]
    public void Back_ClosesAPopupFirst_ThenGoesOneMenuBack_AndOnTheMainMenuOffersToQuit()
    {
        using var f = new MenuFixture().Started();
        var menu = f.Menu;
        Assert.Equal(new[] { "MAIN_MENU" }, f.Shown);
        menu.showMenu(MenuNames.MODE_SELCT_MENU);
        menu.showMenu(MenuNames.LEVEL_SELECTION);
        // The popup does not join the stack, which stays MAIN_MENU, MODE_SELCT_MENU,
        // LEVEL_SELECTION; that is why the first back call below leaves LEVEL_SELECTION shown.
        menu.showMenuPopup(SubMenuPopup.Store_POPUP);

        menu.handleBackMenu();
        Assert.Equal(new[] { "LEVEL_SELECTION" }, f.Shown);
        Assert.False(menu.isSubMenuVisible);

        menu.handleBackMenu();
        Assert.Equal(new[] { "MODE_SELCT_MENU" }, f.Shown);
        Assert.Equal(new[] { MenuNames.MAIN_MENU, MenuNames.MODE_SELCT_MENU }, menu.menusStack);
        Assert.Equal(MenuNames.MODE_SELCT_MENU, menu.currentMenuName);

        // The first of these two calls returns to the main menu. The second finds nothing below
        // it, so it opens the exit popup over the menu and leaves the last stack entry in place.
        menu.handleBackMenu();
        menu.handleBackMenu();
        Assert.Equal(new[] { "MAIN_MENU", "EXIT_POPUP" }, f.Shown);
        Assert.Equal(new[] { MenuNames.MAIN_MENU }, menu.menusStack);
    }

    [Fact]
    public void BackKey_DoesWhatTheBackButtonDoes()
    {
        using var f = new MenuFixture().Started();
        f.Menu.showMenu(MenuNames.MODE_SELCT_MENU);
        new InputDriver(f.Harness).PressKey(Key.Escape);
        // The key is read during a frame step, so nothing changes until the harness has advanced.
        f.Harness.Step(2);
        Assert.Equal(new[] { "MAIN_MENU" }, f.Shown);
        new InputDriver(f.Harness).PressKey(Key.Escape);
        f.Harness.Step(2);
        Assert.Equal(new[] { "MAIN_MENU", "EXIT_POPUP" }, f.Shown);
    }

    [Fact]
    public void Back_WithAMenuTwiceOnTheStack_PopsTheTopEntry()
    {
        using var f = new MenuFixture().Started();
        var menu = f.Menu;
        // Gives the stack MAIN_MENU, MODE_SELCT_MENU, LEVEL_SELECTION, GUN_SELECTION,
        // LEVEL_SELECTION. Removing an entry by name could take the lower LEVEL_SELECTION; the
        // final stack shows that the lower one survived and the top one went.
        foreach (var name in new[] { MenuNames.MODE_SELCT_MENU, MenuNames.LEVEL_SELECTION, MenuNames.GUN_SELECTION, MenuNames.LEVEL_SELECTION })
        {
            menu.showMenu(name);
        }

        menu.handleBackMenu();
        Assert.Equal(new[] { "GUN_SELECTION" }, f.Shown);
        menu.handleBackMenu();
        Assert.Equal(new[] { "LEVEL_SELECTION" }, f.Shown);
        Assert.Equal(new[] { MenuNames.MAIN_MENU, MenuNames.MODE_SELCT_MENU, MenuNames.LEVEL_SELECTION }, menu.menusStack);
    }

    [Theory]
    [InlineData(null, 1)]
    [InlineData(4, 4)]
    public void Creation_SetsModeToOneOnlyWhenAbsent_AndTurnsTheListenerBackUp(int? stored, int expected)
    {
        // Started is not called, so both effects must come from creation itself. They must also
        // follow this callback: the volume set to 0 here ends at 1, and a stored mode of 4 is left
        // alone.
        using var f = new MenuFixture(build: _ =>
        {
            if (stored.HasValue)
            {
                Preferences.SetInt(PrefKeys.Mode, stored.Value);
            }

            AudioListener.Volume = 0f;
        });
        Assert.Equal(expected, Preferences.GetInt(PrefKeys.Mode));
        Assert.Equal(1f, AudioListener.Volume);
    }

    [Fact]
    public void StartStep_ShowsProfileStatisticsAndGold_WritesTheFile_AndStartsTheMenuMusic()
    {
        using var f = new MenuFixture(r => r.profile!.currentAvatarCount = 9);
        // 0.4 seconds is short of the half-second delay, so the gold text is still empty; the
        // further 0.2 seconds cross it.
        f.Harness.StepSeconds(0.4f);
        Assert.Equal("", f.Menu.Goldtext!.Value);
        f.Harness.StepSeconds(0.2f);

        var menu = f.Menu;
        Assert.True(MenuController.Instance == menu);
        Assert.All(menu.txt_MenuNames, t => Assert.Equal("Rex", t.Value));
        // HeadShots and Accuracy are numbers in the fixture's record and KillCount is already a
        // string; all of them are shown without added formatting.
        Assert.Equal(("7", "42", "63"), (menu.txt_Headshot!.Value, menu.txt_killCount!.Value, menu.txt_Accuracy!.Value));
        Assert.Equal("100", menu.Goldtext.Value);

        // A stored avatar beyond the three pictures is clamped and logged, and written back clamped.
        Assert.True(f.LoggedPart("profile.currentAvatarCount 9"));
        Assert.Equal(2, f.Record.profile!.currentAvatarCount);
        Assert.All(menu.img_MenuAvatar, i => Assert.Equal("a2", i.Picture!.Name));
        Assert.Contains("\"currentAvatarCount\":2", f.SavedFile);
        Assert.True(f.Sounds.Mfx!.IsPlaying);
        Assert.Equal("menu", f.Sounds.Mfx.Clip!.Name);
    }

    [Fact]
    public void Profile_AvatarButtonPreviews_ChangeProfileKeepsTheNameWhenTheInputIsEmpty_ChangeNameStoresItEmpty()
    {
        using var f = new MenuFixture().Started();
        var menu = f.Menu;
        // A preview touches the one image at PreviewAvatarImage. The other pictures and the record
        // follow when ChangeProfile commits the choice.
        menu.AvatarButton(2);
        Assert.Equal("a2", menu.img_MenuAvatar[MenuController.PreviewAvatarImage].Picture!.Name);
        Assert.Equal("a1", menu.img_MenuAvatar[0].Picture!.Name);

        // The name input is still empty here, so "Rex" is kept while the avatar is stored.
        menu.ChangeProfile();
        Assert.Equal(("Rex", 2), (f.Record.profile!.Name, f.Record.profile.currentAvatarCount));
        Assert.Equal("a2", menu.img_MenuAvatar[0].Picture!.Name);

        menu.PlayerName!.Text = "Ace";
        menu.ChangeProfile();
        Assert.Equal("Ace", f.Record.profile.Name);
        Assert.All(menu.txt_MenuNames, t => Assert.Equal("Ace", t.Value));

        menu.PlayerName.Text = "";
        // Unlike ChangeProfile, ChangeName takes the input as it is, so an empty input replaces
        // "Ace" with an empty name in both the record and the file.
        menu.ChangeName();
        Assert.Equal("", f.Record.profile.Name);
        Assert.Contains("\"Name\":\"\"", f.SavedFile);
    }

    [Fact]
    public void SelectMode_WritesModeGunsAndScene_WithoutWritingTheFile_AndTheCampaignCardsOpenLevelSelection()
    {
        using var f = new MenuFixture(build: m =>
        {
            // Both components sit on the menu's own object, where the GetComponent calls below
            // look for them.
            m.SceneObject.AddComponent<ModeSelection>();
            m.SceneObject.AddComponent<ChapterSelection>();
        }).Started();
        var menu = f.Menu;
        var before = f.SavedFile;
        // A value that no mode uses, so the later "GamePlay" must have been written by SelectMode.
        MConstants.SelectedEnvieroment = "elsewhere";

        menu.SelectMode(2);
        Assert.Equal((GameMode.Multiplayer, 4, 7), (f.Record.CurrentMode, f.Record.SelectedGun1, f.Record.SelectedGun2));
        Assert.Equal("GamePlay", MConstants.SelectedEnvieroment);
        Assert.Equal(new[] { "LOADING" }, f.Shown);
        Assert.Equal(before, f.SavedFile);

        // 7 matches no mode, so the call leaves Multiplayer in place.
        menu.SelectMode(7);
        Assert.Equal(GameMode.Multiplayer, f.Record.CurrentMode);
        menu.SelectMode(1);
        Assert.Equal(GameMode.Campaign, f.Record.CurrentMode);

        // Putting Multiplayer back before each card means the Campaign seen afterwards was set by
        // that card and is not left over from the previous step.
        f.Record.CurrentMode = GameMode.Multiplayer;
        menu.GetComponent<ModeSelection>()!.SelectMode(1);
        Assert.Equal(GameMode.Campaign, f.Record.CurrentMode);
        Assert.Equal(new[] { "LEVEL_SELECTION" }, f.Shown);

        f.Record.CurrentMode = GameMode.Multiplayer;
        // LEVEL_SELECTION is still shown from the mode card; going to the main menu first makes
        // the chapter card open it again.
        menu.showMenu(MenuNames.MAIN_MENU);
        menu.GetComponent<ChapterSelection>()!.Next();
        Assert.Equal(GameMode.Campaign, f.Record.CurrentMode);
        Assert.Equal(new[] { "LEVEL_SELECTION" }, f.Shown);
        Assert.Equal(before, f.SavedFile);
    }

    [Fact]
    public void AddFreeGold_RefreshesTheText_AndAfterTheMenuSceneIsGoneStillAddsAndWrites()
    {
        using var f = new MenuFixture().Started();
        var menu = f.Menu;
        menu.addfreegold(100);
        Assert.Equal("200", menu.Goldtext!.Value);
        Assert.Contains("\"GameGold\":200", f.SavedFile);

        // The match scene brings its own GameManger and hub but sets no record, so its gold comes
        // from the file written above: 200, then 300 after the next call.
        SceneManager.Register("Match", () =>
        {
            var game = new SceneObject("GameManager").AddComponent<GameManger>();
            new SceneObject("ReferenceManager").AddComponent<ReferenceManager>().gameManager = game;
        });
        SceneManager.LoadScene("Match");
        f.Harness.Step(2);
        // The engine's equality reports a destroyed component as null although the C# reference
        // still points to the object, which is why the method can be called on it below.
        Assert.True(menu == null);

        menu!.addfreegold(100);
        Assert.Equal(300, f.Record.GameGold);
        Assert.Contains("\"GameGold\":300", f.SavedFile);

        // A rewarded experience video watched in the match pays its gold through the gone menu.
        new SceneObject("XP").AddComponent<GameXPHandler>().RewadedCallBack();
        Assert.Equal(400, f.Record.GameGold);
        Assert.False(f.LoggedPart("has been destroyed"));
    }

    /// <summary>
    /// Shown is price minus gold at the clamped index. Index 0 gives 500 - 120 = 380; 99 becomes 1
    /// and gives 800 - 120 = 680; -3 becomes 0 and gives 500 - 700 = -200, which is not raised to
    /// zero.
    /// </summary>
    [Theory]
    [InlineData(0, 120, "380", "120")]
    [InlineData(99, 120, "680", "120")]
    [InlineData(-3, 700, "-200", "700")]
    public void OutOfCash_ShowsWhatTheGunStillNeeds_WithTheIndexClamped(int index, int gold, string required, string total)
    {
        using var f = new MenuFixture(r =>
        {
            r.AllGuns = new List<GunFeaturs> { new() { UnlockPrice = 500 }, new() { UnlockPrice = 800 } };
            r.SelectedGun_temp = index;
            r.GameGold = gold;
        });
        var popup = new SceneObject("OutOfCash");
        // The popup fills its texts when it becomes active, so it stays inactive until both text
        // fields are assigned.
        popup.SetActive(false);
        var cash = popup.AddComponent<outofcash>();
        cash.requiredCoins = new SceneObject("Required").AddComponent<Text>();
        cash.totalCoins = new SceneObject("Total").AddComponent<Text>();
        popup.SetActive(true);
        Assert.Equal((required, total), (cash.requiredCoins.Value, cash.totalCoins.Value));
        Assert.Equal(index is < 0 or > 1, f.LoggedPart($"SelectedGun_temp {index}"));
    }

    /// <summary>
    /// Gun 1 costs 500 in the fixture's record: 400 gold falls short and leads to the out-of-cash
    /// popup, while 600 covers it and leads to the unlock popup.
    /// </summary>
    [Theory]
    [InlineData(400, SubMenuPopup.OUT_OF_CASH_POPUP)]
    [InlineData(600, SubMenuPopup.Guns_UNLOCK_POPUP)]
    public void GunsUnlockPopup_PicksOutOfCashBelowThePrice(int gold, SubMenuPopup expected)
    {
        using var f = new MenuFixture(r =>
        {
            r.GameGold = gold;
            r.SelectedGun_temp = 1;
        }).Started();
        f.Menu.GunsUnlockPopup();
        Assert.Equal(expected, f.Menu.currentPopup);
        Assert.Contains(expected.ToString(), f.Shown);
    }

    [Fact]
    public void CharacterPopup_ShowsThePriceAtTheClampedIndex()
    {
        // SelectedGun_temp also indexes the characters. The fixture has two, so 5 becomes 1 and
        // the full price 2500 is shown, with the 100 gold owned not subtracted.
        using var f = new MenuFixture(r => r.SelectedGun_temp = 5);
        var popup = new SceneObject("Characters");
        popup.SetActive(false);
        var unlock = popup.AddComponent<CarUnlockPopupMenu>();
        unlock.requiredCoins = new SceneObject("Price").AddComponent<Text>();
        popup.SetActive(true);
        Assert.Equal("2500", unlock.requiredCoins.Value);
        Assert.True(f.LoggedPart("SelectedGun_temp 5"));
    }

    /// <summary>
    /// An address must parse as absolute, use https and name a host. The last row has a single
    /// slash, so it carries the right scheme but no host.
    /// </summary>
    [Theory]
    [InlineData("https://example.org/store/gunfront", true)]
    [InlineData("", false)]
    [InlineData("http://example.org/store", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("https:/no-host", false)]
    public void WebLinks_OpenOnlyAnHttpsAddress_ElseLogAndDoNothing(string url, bool opens)
    {
        using var f = new MenuFixture(build: m =>
        {
            m.RateUsUrl = url;
            m.PrivacypolicyUrl = url;
            m.MoreGameUrl = url;
        }).Started();
        f.Menu.RateUs();
        f.Menu.Privacypolicy();
        f.Menu.MoreGame();
        // Three equal entries mean that each of the three buttons opened the address once; a
        // refused address leaves the list empty.
        Assert.Equal(opens ? new[] { url, url, url } : Array.Empty<string>(), Application.OpenedUrls);
        Assert.Equal(!opens, f.LoggedPart("RateUs:") && f.LoggedPart("Privacypolicy:") && f.LoggedPart("MoreGame:"));
    }

    [Fact]
    public void PanelSwitch_PlayGameStopsTheMusicAndShowsLoading_MainMenuRestoresTheMenuView()
    {
        // Declared outside the callback so that Active can read the panels after the constructor
        // has filled them.
        SceneObject[] panels = Array.Empty<SceneObject>();
        using var f = new MenuFixture(build: m =>
        {
            panels = new[] { "Main", "Shop", "Settings", "Profile", "Exit", "Loading", "ShopCanvas", "PreviewCam", "MainCam", "Maincnv" }
                .Select(n => new SceneObject(n)).ToArray();
            (m.MainMenuPanel, m.GunSelectionPanel, m.SettingsPanel, m.ProfilePanel, m.ExitPanel) = (panels[0], panels[1], panels[2], panels[3], panels[4]);
            (m.LoadingPanel, m.GunselectionCanvs, m.GunSelectonCAm, m.MainCam, m.Maincnv) = (panels[5], panels[6], panels[7], panels[8], panels[9]);
        }).Started();
        string Active() => string.Join(",", panels.Where(p => p.ActiveSelf).Select(p => p.Name));
        Assert.True(f.Sounds.Mfx!.IsPlaying);

        f.Menu.OnPanelSelection("PlayGame");
        Assert.False(f.Sounds.Mfx.IsPlaying);
        // This is a substring check on the joined names, so it covers both Shop and ShopCanvas.
        Assert.DoesNotContain("Shop", Active());
        f.Menu.OnPanelSelection("GunSelection");
        Assert.Equal("Main,Loading,ShopCanvas,PreviewCam", Active());
        // An unknown panel name must pass without an exception; the MainMenu view is checked after
        // it.
        f.Menu.OnPanelSelection("nothing");
        f.Menu.OnPanelSelection("MainMenu");
        // Against the shop view, ShopCanvas and PreviewCam have given way to MainCam and Maincnv,
        // while Main and Loading stay on.
        Assert.Equal("Main,Loading,MainCam,Maincnv", Active());
    }

    [Fact]
    public void BackgroundSlider_WithThreePictures_ShowsOneTwoZero()
    {
        using var f = new MenuFixture();
        var obj = new SceneObject("Background");
        var slider = obj.AddComponent<BgImageSlider>();
        slider.BackImage = new SceneObject("Back").AddComponent<Image>();
        slider.FrontImage = new SceneObject("Front").AddComponent<Image>();
        slider.BgImages = new List<Picture> { new("p0", 4, 4), new("p1", 4, 4), new("p2", 4, 4) };
        var shown = new List<string>();
        // Six calls go round the three pictures twice, so the wrap from p2 to p0 is seen two
        // times. The index moves before the picture is set, hence p1 comes first.
        for (var i = 0; i < 6; i++)
        {
            slider.MenuBackGround();
            shown.Add(slider.BackImage.Picture!.Name);
        }

        // The front image receives p0, the picture the back image showed last.
        slider.CHangeBG();
        Assert.Equal(new[] { "p1", "p2", "p0", "p1", "p2", "p0" }, shown);
        Assert.Equal("p0", slider.FrontImage.Picture!.Name);
    }

    [Fact]
    public void ResetAllData_ShowsTheResetGoldNameAndAvatar()
    {
        using var f = new MenuFixture().Started();
        f.Record.GameGold = 900;
        f.Menu.PlayerName!.Text = "Zed";
        f.Menu.AvatarButton(2);
        f.Menu.ChangeProfile();
        // Gold was set directly on the record, which does not touch the text, so RefreshData is
        // needed to show 900 before the reset.
        f.Menu.RefreshData();
        Assert.Equal(("900", "Zed", "a2"), (f.Menu.Goldtext!.Value, f.Menu.txt_MenuNames[0].Value, f.Menu.img_MenuAvatar[0].Picture!.Name));

        f.Menu.ResetAllData();

        Assert.Equal(100, f.Record.GameGold);
        // These are the values the scene was built with, so the reset has to restore the record
        // and redraw the gold, names and avatar as well.
        Assert.Equal(("100", "Rex", "a1"), (f.Menu.Goldtext.Value, f.Menu.txt_MenuNames[0].Value, f.Menu.img_MenuAvatar[0].Picture!.Name));
        Assert.All(f.Menu.txt_MenuNames, t => Assert.Equal("Rex", t.Value));
    }
}
