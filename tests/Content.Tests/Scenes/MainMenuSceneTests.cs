/*
 * Plays through the menu as a player would, from the first scene through the loading delays into
 * matches and back. Most tests begin with FromTheStartScene, press controls by name through Press,
 * and read the outcome from MenuController, the saved record and the active scene. State passes
 * between scenes in statics, preferences and the record file, so values a scene reads at its start
 * have to be in place before it loads. A scene change also replaces the menu, which is why
 * MenuController.Instance is read again after one.
 */
using Gunfront.Content.Scenes;
using Gunfront.Engine.Core;
using Gunfront.Engine.Hosting;
using Gunfront.Engine.Scenes;
using Gunfront.Engine.Storage;
using Gunfront.TestSupport;

namespace Gunfront.Content.Tests.Scenes;

public class MainMenuSceneTests
{
    /// <summary>
    /// Hands back a harness that already stands in the menu; the caller owns it and must dispose
    /// it, which the tests do with a using on the returned value. The scenes are registered and the
    /// preference is set before Start, as the start scene's run depends on both. The active scene
    /// is checked after 7.5 seconds, then one more second lets the menu settle.
    /// </summary>
    private static (EngineHarness Harness, InputDriver Input) FromTheStartScene()
    {
        var h = new EngineHarness { FrameSeconds = 0.05f };
        SceneList.Register();
        Preferences.SetInt(PrefKeys.UserInfoShown, 1);
        h.Start();
        h.StepSeconds(7.5f);
        Assert.Equal(MainMenuScene.Name, SceneManager.ActiveScene!.Name);
        h.StepSeconds(1f);
        return (h, new InputDriver(h));
    }

    /// <summary>
    /// The three frames after the press let the click take effect before the caller asserts
    /// anything.
    /// </summary>
    private static void Press(EngineHarness h, InputDriver input, string name)
    {
        input.PressUi(name);
        h.Step(3);
    }

    /// <summary>
    /// Reads the file anew at each call, so it shows what was really saved and not what the record
    /// holds in memory.
    /// </summary>
    private static string FileText(EngineHarness h) => File.ReadAllText(Path.Combine(h.DataFolderPath, GameManger.FileName));

    /// <summary>
    /// The rows give the typed name and avatar, then what must appear: an empty name turns into
    /// Player, avatar 5 is kept, and avatar 99 falls back to 0.
    /// </summary>
    [Theory]
    [InlineData("Alice", 3, "Alice", 3)]
    [InlineData("", 5, "Player", 5)]
    [InlineData("Bob", 99, "Bob", 0)]
    public void FirstRunNameAndAvatar_ReachTheMenu_AndTheFile_AndAPlayersRenameOutlastsThem(string typed, int avatar, string shownName, int shownAvatar)
    {
        using var h = new EngineHarness { FrameSeconds = 0.05f };
        SceneList.Register();
        Preferences.SetInt(PrefKeys.UserInfoShown, 1);
        // Both answers must be stored before Start, because the run that follows is the one that
        // carries them into the profile.
        ProfilePrefs.SetName(typed);
        ProfilePrefs.SetAvatar(avatar);
        h.Start();
        h.StepSeconds(8.5f);
        Assert.Equal(MainMenuScene.Name, SceneManager.ActiveScene!.Name);

        var menu = MenuController.Instance!;
        Assert.All(menu.txt_MenuNames, t => Assert.Equal(shownName, t.Value));
        Assert.Equal(shownAvatar, menu.SelectedAvatarIndex);
        // The menu could show the right values from memory alone; parsing the file proves that
        // they were saved too.
        var saved = JsonRecords.Read<GamerDataManager>(FileText(h));
        Assert.Equal((shownName, shownAvatar), (saved.profile!.Name, saved.profile.currentAvatarCount));

        // a later run: the player renamed the profile in the menu, and the old answers stay behind
        var record = ReferenceManager.Instance!.gameManager!;
        // Only the record changes here. ProfilePrefs still holds the typed name, so seeing Zed
        // after the reload proves that the old answer is not applied a second time.
        record.Gamedata.profile!.Name = "Zed";
        record.Save();
        SceneManager.LoadScene(MainMenuScene.Name);
        h.StepSeconds(1f);
        Assert.All(MenuController.Instance!.txt_MenuNames, t => Assert.Equal("Zed", t.Value));
    }

    [Fact]
    public void Campaign_FromTheMenuIntoAMatchAndBack_ThroughTheLoadingPanels()
    {
        var (h, input) = FromTheStartScene();
        // Ties the harness to the end of the test, as a tuple cannot be disposed by itself.
        using var _ = h;
        var menu = MenuController.Instance!;
        Assert.Equal("100", menu.Goldtext!.Value);
        Assert.True(SoundHandler.sounds!.Mfx!.IsPlaying);

        Press(h, input, "CampaignButton");
        Assert.Equal(MenuNames.LEVEL_SELECTION, menu.currentMenuName);
        Assert.Equal(SubMenuPopup.LEVEL_UNLOCK_POPUP, menu.currentPopup);
        // The campaign opens with this popup over the level list, so it is closed before a level
        // is pressed.
        Press(h, input, "LevelUnlockOkButton");
        Press(h, input, "levelButtonCurrent");
        Assert.Equal(MenuNames.GUN_SELECTION, menu.currentMenuName);
        Assert.Equal("GamePlay", MConstants.SelectedEnvieroment);
        Assert.True(menu.GunSelectonCAm!.ActiveSelf);

        // The shop's play button.
        menu.GotoGameplay();
        h.Step();
        Assert.True(menu.LoadingPanel!.ActiveSelf);
        // The two checks bracket the loading delay: the menu is still active about 7.5 seconds
        // after the play button, and the match is active a second later. A change to the delay
        // must stay between them or move both.
        h.StepSeconds(7.5f);
        Assert.Equal(MainMenuScene.Name, SceneManager.ActiveScene!.Name);
        h.StepSeconds(1f);
        Assert.Equal("GamePlay", SceneManager.ActiveScene!.Name);

        h.StepSeconds(GamePlayScene.CutSceneSeconds + 1.5f);
        Assert.True(MConstants.isGameStarted);
        Assert.Equal("0 / 10", GamePlayManager.Instance!.EnemyCountText!.Value);
        GamePlayManager.Instance.GotoMainmenu();
        h.StepSeconds(8.5f);
        Assert.Equal(MainMenuScene.Name, SceneManager.ActiveScene!.Name);
        h.StepSeconds(1f);
        // The variable menu still refers to the first visit's controller. The return must have
        // built another one, so the lines below go through Instance.
        Assert.True(MenuController.Instance != null && MenuController.Instance != menu);
        Assert.True(MenuController.Instance!.MainMenuPanel!.ActiveInHierarchy);
        Assert.True(SoundHandler.sounds.Mfx.IsPlaying);
        Assert.DoesNotContain(h.LogLines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void ZombieZoneLevel_PlaysItsCampaignLevelInTheZombieScene()
    {
        var (h, input) = FromTheStartScene();
        using var _ = h;
        var record = ReferenceManager.Instance!.gameManager!;
        // Unlocks up to level five, so that the level chosen below is open to play.
        record.Gamedata.LastUnlockedLevel_Campaign = 5;
        Press(h, input, "CampaignButton");
        Press(h, input, "LevelUnlockOkButton");
        var levels = EngineObject.FindObjectOfType<LevelSelection>()!;
        // The list counts from zero: entry 4 is level 5, as the CurrentLevel check confirms. The
        // click handler is called directly, without a press on the screen.
        levels.onLevelClick(levels.levelsList[4]);
        Assert.Equal("Zombiesmode", MConstants.SelectedEnvieroment);
        Assert.Equal(5, record.Gamedata.CurrentLevel);

        // The shop writes the record when it equips; then its play button.
        record.Save();
        MenuController.Instance!.GotoGameplay();
        h.StepSeconds(9f);
        Assert.Equal("Zombiesmode", SceneManager.ActiveScene!.Name);
        h.StepSeconds(GamePlayScene.CutSceneSeconds + 1.5f);
        // Index 4 again means level 5. The counter is compared with that level's own EnemyToKill,
        // which shows that the zombie scene runs the campaign level and not a match of its own.
        var level = LevelManager.Instance!.CompaignLevels[4];
        Assert.Equal($"0 / {level.EnemyToKill}", GamePlayManager.Instance!.EnemyCountText!.Value);
    }

    /// <summary>
    /// Each row pairs a mode button with the number it stores and the scene it must load. The names
    /// are compared with case, so Gameplay here is not the GamePlay that the campaign test ends up
    /// in.
    /// </summary>
    [Theory]
    [InlineData("TDMButton", 2, "Gameplay")]
    [InlineData("ZombieButton", 3, "Zombiesmode")]
    [InlineData("AdrenalineButton", 5, "AdrinalinMode")]
    public void ModeScreen_StartsItsSceneAsAMultiplayerMatch_AndTheMatchLeadsBack(string button, int mode, string scene)
    {
        var (h, input) = FromTheStartScene();
        using var _ = h;
        Press(h, input, "PlayButton");
        Assert.Equal(MenuNames.MODE_SELCT_MENU, MenuController.Instance!.currentMenuName);

        // The mode screen opens with an interstitial; the player closes it.
        Assert.True(AdStandIns.Showing != null);
        Press(h, input, "Close");
        Assert.True(AdStandIns.Showing == null);
        Press(h, input, button);
        Assert.Equal(mode, Preferences.GetInt(PrefKeys.Mode));
        Press(h, input, "ModePlayButton");
        Assert.False(SoundHandler.sounds!.Mfx!.IsPlaying);
        // The mode has to be on disk before the match scene loads. It is searched as raw text, so
        // the check also relies on the writer putting no space after the colon.
        Assert.Contains("\"CurrentMode\":3", FileText(h));

        h.StepSeconds(9f);
        Assert.Equal(scene, SceneManager.ActiveScene!.Name);
        Assert.Equal(GameMode.Multiplayer, ReferenceManager.Instance!.gameManager!.Gamedata.CurrentMode);
        h.StepSeconds(GamePlayScene.CutSceneSeconds + 1.5f);
        GamePlayManager.Instance!.GotoMainmenu();
        h.StepSeconds(9f);
        Assert.Equal(MainMenuScene.Name, SceneManager.ActiveScene!.Name);
        // Text about a destroyed object is refused at any log level, since a leftover reference to
        // the scene just left may show up as less than an error.
        Assert.DoesNotContain(h.LogLines, l => l.Level == LogLevel.Error || l.Text.Contains("has been destroyed", StringComparison.Ordinal));
    }

    [Fact]
    public void Menu_EveryPanelAndPopupOpensFromItsControl()
    {
        var (h, input) = FromTheStartScene();
        using var _ = h;
        var menu = MenuController.Instance!;
        Press(h, input, "ProfileCard");
        Assert.True(menu.ProfilePanel!.ActiveSelf);
        Assert.False(menu.MainMenuPanel!.ActiveSelf);
        Press(h, input, "NameTabButton");
        input.TypeInto("PlayerNameInput", "Viper");
        h.Step(4);
        Press(h, input, "SaveProfileButton");
        Assert.Equal("Viper", ReferenceManager.Instance!.gameManager!.Gamedata.profile!.Name);
        Assert.True(menu.MainMenuPanel.ActiveSelf);
        Assert.All(menu.txt_MenuNames, t => Assert.Equal("Viper", t.Value));

        // A popup is closed before the next control is pressed, so that it cannot cover it. The
        // control name is passed to the assert to tell which turn failed.
        foreach (var (control, popup) in new[] { ("AddGoldButton", SubMenuPopup.Store_POPUP), ("SettingsButton", SubMenuPopup.SETTING_POPUP), ("ExitButton", SubMenuPopup.EXIT_POPUP) })
        {
            Press(h, input, control);
            // The enum value serves as the list index, so the order of subMenusPopupList must
            // follow SubMenuPopup.
            Assert.True(menu.subMenusPopupList[(int)popup].ActiveSelf, control);
            menu.ClosePopupMenu();
            h.Step();
        }

        // The same button acts by where the menu stands: on the main menu it opens the exit panel,
        // and from the gun selection it leads back to the main menu.
        Press(h, input, "BackButton");
        Assert.True(menu.ExitPanel!.ActiveSelf);
        Press(h, input, "ExitNoButton");
        Assert.False(menu.ExitPanel.ActiveSelf);
        Press(h, input, "ArmoryButton");
        Assert.Equal(MenuNames.GUN_SELECTION, menu.currentMenuName);
        Press(h, input, "BackButton");
        Assert.Equal(MenuNames.MAIN_MENU, menu.currentMenuName);
        Assert.True(EngineObject.FindObjectOfType<BgImageSlider>()!.SceneObject.ActiveSelf);

        // This build configures no web addresses: the link logs and opens nothing.
        Press(h, input, "RateUsButton");
        Assert.Empty(Application.OpenedUrls);
        Assert.True(h.Logged("RateUs: no address is configured for this build."));
    }

    [Fact]
    public void TheMenuNameBox_TakesAsManyCharactersAsTheRecordKeepsOnLoad()
    {
        var (h, _) = FromTheStartScene();
        using var harness = h;
        // Both entry boxes must share the profile's limit; with a larger one a player could type a
        // name that is cut when the record loads.
        Assert.Equal(PlayerProfile.NameLimit, MenuController.Instance!.PlayerName!.CharacterLimit);
        Assert.Equal(PlayerProfile.NameLimit, UserInfoScene.NameLimit);
    }
}
