/*
 * Checks the level selection menu in a small test scene: which markers a level button shows, what
 * clicking one writes, and what the unlock callback advances. LevelMenu builds a MenuFixture, puts
 * a LevelSelection with numbered buttons on that menu's root, and runs past the menu's start step.
 * A test then sets the game mode, opens the menu and reads the buttons back through State. The
 * mode has to be set before showMenu, because opening the menu refreshes the buttons in the
 * campaign and leaves them alone in multiplayer.
 */
using Gunfront.Engine.Core;

namespace Gunfront.Game.Tests.Scripts.MainMenu;

public class LevelSelectionTests
{
    /// <summary>
    /// The defaults give six levels with 3 unlocked and 2 selected, so open, current, next and
    /// locked buttons all occur. CurrentLevel starts at 1, unlike the selected 2, so a test can see
    /// the menu copy the selection.
    /// </summary>
    private static (MenuFixture Fixture, LevelSelection Levels) LevelMenu(int lastUnlocked = 3, int selected = 2, int count = 6)
    {
        LevelSelection? levels = null;
        var f = new MenuFixture(r =>
        {
            r.LastUnlockedLevel_Campaign = lastUnlocked;
            r.currentSelectLevel_Campaign = selected;
            r.CurrentLevel = 1;
        }, m =>
        {
            var root = m.menusList[(int)MenuNames.LEVEL_SELECTION];
            levels = root.AddComponent<LevelSelection>();
            for (var id = 1; id <= count; id++)
            {
                var slot = new SceneObject("Level" + id, root.Transform);
                var button = slot.AddComponent<LevelUIController>();
                button.levelID = id;
                button.EnvoirnmentId = id == 5 ? 2 : id == 6 ? 3 : 1;
                button.RewardCashStart = id * 100;
                button.RewardCashEnd = id * 100 + 50;
                button.levelButton = new SceneObject("levelButton", slot.Transform);
                button.levelButtonCurrent = new SceneObject("levelButtonCurrent", slot.Transform);
                button.freeLockedImage = new SceneObject("freeLockedImage", slot.Transform);
                button.lockImage = new SceneObject("lockImage", slot.Transform);
                levels.levelsList.Add(button);
            }
        });
        f.Started();
        return (f, levels!);
    }

    /// <summary>
    /// Adds one letter per active marker in the fixed order B, C, N, L. A button that was not
    /// refreshed reads BCNL, because new scene objects start active.
    /// </summary>
    private static string State(LevelUIController b) =>
        (b.levelButton!.ActiveSelf ? "B" : "") + (b.levelButtonCurrent!.ActiveSelf ? "C" : "") + (b.freeLockedImage!.ActiveSelf ? "N" : "") + (b.lockImage!.ActiveSelf ? "L" : "");

    [Fact]
    public void Buttons_ShowOpenCurrentNextAndLockedLevels_AndTheUnlockPopupOnlyTheFirstTime()
    {
        var (f, levels) = LevelMenu();
        using var _ = f;
        f.Record.CurrentMode = GameMode.Campaign;
        f.Menu.showMenu(MenuNames.LEVEL_SELECTION);
        // With 3 unlocked and 2 selected, 1 and 3 are open, 2 is current, 4 is the next to unlock,
        // and 5 and 6 are locked.
        Assert.Equal(new[] { "B", "C", "B", "BN", "L", "L" }, levels.levelsList.Select(State));
        Assert.True(f.Menu.isSubMenuVisible);
        Assert.Equal(SubMenuPopup.LEVEL_UNLOCK_POPUP, f.Menu.currentPopup);
        Assert.Equal(2, f.Record.CurrentLevel);

        // The first call closes the popup and the second leaves the menu, so the showMenu below is
        // a real second visit.
        f.Menu.handleBackMenu();
        f.Menu.handleBackMenu();
        f.Menu.showMenu(MenuNames.LEVEL_SELECTION);
        Assert.False(f.Menu.isSubMenuVisible);
    }

    [Fact]
    public void Buttons_OutsideTheCampaign_KeepTheirState()
    {
        var (f, levels) = LevelMenu();
        using var _ = f;
        f.Record.CurrentMode = GameMode.Multiplayer;
        f.Record.CurrentLevel = 9;
        f.Menu.showMenu(MenuNames.LEVEL_SELECTION);
        Assert.All(levels.levelsList, b => Assert.Equal("BCNL", State(b)));
        Assert.Equal(9, f.Record.CurrentLevel);
    }

    [Theory]
    [InlineData(3, 3, "GamePlay", false)]
    [InlineData(4, 2, "GamePlay", false)]
    [InlineData(5, 2, "Zombiesmode", false)]
    [InlineData(6, 2, "before", true)]
    public void LevelChoice_SetsTheLevelWhenUnlocked_TheSceneByEnvironment_AndOpensTheShop(int id, int level, string scene, bool logged)
    {
        var (f, levels) = LevelMenu(lastUnlocked: 3, selected: 2);
        using var _ = f;
        f.Record.CurrentMode = GameMode.Campaign;
        f.Record.CurrentEnvironment = 7;
        f.Menu.showMenu(MenuNames.LEVEL_SELECTION);
        MConstants.SelectedEnvieroment = "before";

        // The list is zero-based while ids start at 1. Level 4 lies above the unlocked 3, so the
        // level stays at the selected 2, yet scene, reward range and shop still follow the click.
        // Level 6 has environment 3, which leaves the scene at "before" and logs.
        levels.onLevelClick(levels.levelsList[id - 1]);
        Assert.Equal(level, f.Record.CurrentLevel);
        Assert.Equal(level, f.Record.currentSelectLevel_Campaign);
        Assert.Equal(scene, MConstants.SelectedEnvieroment);
        Assert.Equal(1, f.Record.CurrentEnvironment);
        Assert.Equal((id * 100, (id * 100) + 50), (MConstants.StartRandom, MConstants.EndRandom));
        Assert.Equal(MenuNames.GUN_SELECTION, f.Menu.currentMenuName);
        Assert.Equal(logged, f.Harness.Logged("Not  Level"));
    }

    [Fact]
    public void UnlockLevelCallback_InTheCampaign_UnlocksAndSelectsTheNext_AndRefreshesTheButtons()
    {
        var (f, levels) = LevelMenu(lastUnlocked: 3, selected: 2);
        using var _ = f;
        f.Record.CurrentMode = GameMode.Campaign;
        f.Menu.showMenu(MenuNames.LEVEL_SELECTION);
        var before = f.SavedFile;

        levels.UnlockLevelCallback();
        Assert.Equal((4, 3, 3), (f.Record.LastUnlockedLevel_Campaign, f.Record.currentSelectLevel_Campaign, f.Record.CurrentLevel));
        Assert.Equal(new[] { "B", "B", "C", "B", "BN", "L" }, levels.levelsList.Select(State));
        // The callback changes the record in memory; the file keeps its old text.
        Assert.Equal(before, f.SavedFile);
    }
}
