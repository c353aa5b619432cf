/*
 * Checks the mode selection screen: which mode and scene each button records, how the description
 * is typed out, and what playing or leaving does. ModeScreen builds the screen inside a menu
 * fixture, fills in the titles and texts, starts the fixture and opens the mode menu. The tests
 * then call the button handlers directly and step the harness to let the typing run. Each test
 * owns the returned fixture and disposes it at its end.
 */
using Gunfront.Engine.Audio;
using Gunfront.Engine.Core;
using Gunfront.Engine.Storage;
using Gunfront.Engine.UI;
using Gunfront.Game.Tests.Scripts.MainMenu;

namespace Gunfront.Game.Tests.modes;

public class ModesOrukTests
{
    /// <summary>
    /// Exactly 40 characters, which the typing test turns into a duration and a number of sounds.
    /// </summary>
    private const string Forty = "Two squads fight for one arena. Go now!!";

    /// <summary>
    /// A given mode is stored while the menu is being built, before it starts, so the screen opens
    /// with it as the earlier choice.
    /// </summary>
    private static (MenuFixture Fixture, ModesOruk Modes) ModeScreen(int? mode = null)
    {
        ModesOruk? modes = null;
        var f = new MenuFixture(build: m =>
        {
            if (mode.HasValue)
            {
                Preferences.SetInt(PrefKeys.Mode, mode.Value);
            }

            var root = m.menusList[(int)MenuNames.MODE_SELCT_MENU];
            var source = root.AddComponent<AudioSource>();
            source.PlayOnAwake = false;
            modes = root.AddComponent<ModesOruk>();
            // Ten seconds of silence at 22050 samples a second, longer than the whole typing, so
            // no voice reaches its end before the voices are counted.
            modes.typeSound = new AudioClip("type", 22050, 1, new float[22050 * 10]);
            modes.titletext = new SceneObject("title", root.Transform).AddComponent<Text>();
            modes.disc = new SceneObject("disc", root.Transform).AddComponent<Text>();
            modes.LoadinPanal = m.menusList[(int)MenuNames.LOADING];
            (modes.TDMtitle, modes.TDmdescription) = ("TDM", Forty);
            (modes.Zombietitle, modes.ZombieDiscription, modes.ZombieDiasc2) = ("Z", "kill target", "time limit");
            (modes.AdrinalinTitle, modes.Adrinalindiscs) = ("A", "rush");
            foreach (var name in new[] { "TDM", "Zombie", "Adrenaline" })
            {
                var button = new SceneObject(name, root.Transform).AddComponent<Button>();
                // Four children, one more than the three that act as selection marks; the extra
                // one shows that clearing the marks leaves other children alone.
                for (var i = 0; i < 4; i++)
                {
                    new SceneObject(name + ".child" + i, button.Transform);
                }

                modes.ModesButton.Add(button);
            }
        });
        f.Started();
        f.Menu.showMenu(MenuNames.MODE_SELCT_MENU);
        f.Harness.Step();
        return (f, modes!);
    }

    /// <summary>
    /// One digit per mark, three per button, in the order the buttons were added: TDM, Zombie,
    /// Adrenaline. "111000000" means only TDM is marked.
    /// </summary>
    private static string Marks(ModesOruk modes) =>
        string.Concat(modes.ModesButton.Select(b => string.Concat(Enumerable.Range(0, ModesOruk.SelectionChildren).Select(i => b.Transform.GetChild(i).SceneObject.ActiveSelf ? "1" : "0"))));

    /// <summary>
    /// A press depends on the stored mode: from 1, T gives 2, then 1, then 2 again, each with its
    /// scene. Z from 3 gives 4 and the time-limit text, but after A it starts over at 3.
    /// </summary>
    [Theory]
    [InlineData(1, "TTT", "2 Gameplay,1 TDM2,2 Gameplay", Forty)]
    [InlineData(1, "ZZZ", "3 Zombiesmode,4 Zombiesmode,3 Zombiesmode", "kill target")]
    [InlineData(3, "Z", "4 Zombiesmode", "time limit")]
    [InlineData(1, "ZAZ", "3 Zombiesmode,5 AdrinalinMode,3 Zombiesmode", "kill target")]
    public void ModeButtons_RecordModeAndScene_AndPressingAgainSwitchesTheVariant(int start, string presses, string expected, string lastText)
    {
        var (f, modes) = ModeScreen(start);
        using var _ = f;
        var seen = new List<string>();
        foreach (var press in presses)
        {
            Action pressButton = press switch { 'T' => modes.TDMButton, 'Z' => modes.Zombiebibutton, _ => modes.AdrinalinButton };
            pressButton();
            seen.Add($"{Preferences.GetInt(PrefKeys.Mode)} {MConstants.SelectedEnvieroment}");
        }

        // The longest text needs about 2 seconds, so typing has ended when the description is
        // read.
        f.Harness.StepSeconds(3f);
        Assert.Equal(expected, string.Join(",", seen));
        Assert.Equal(lastText, modes.disc!.Value);
    }

    [Fact]
    public void Description_TypesOneLetterPerTwentiethSecond_WithASoundEach_AndAnotherButtonStopsIt()
    {
        var (f, modes) = ModeScreen();
        using var _ = f;
        var source = modes.GetComponent<AudioSource>()!;
        modes.TDMButton();
        Assert.Equal("TDM", modes.titletext!.Value);
        Assert.Equal("111" + "000" + "000", Marks(modes));
        // The first letter appears during the press itself, before any frame has run.
        Assert.Equal("T", modes.disc!.Value);
        var frames = 0;
        // The frame limit ends the loop if typing stalls, and the text check below then fails.
        while (modes.disc.Value.Length < Forty.Length && frames < 400)
        {
            f.Harness.Step();
            frames++;
        }

        Assert.Equal(Forty, modes.disc.Value);
        // The first of 40 letters is immediate, which leaves 39 waits of 0.05 s, or 1.95 s.
        Assert.InRange(frames * f.Harness.FrameSeconds, 1.9f, 2.05f);
        Assert.Equal(40, source.Voices.Count(v => v.Clip == modes.typeSound));

        modes.TDMButton();
        f.Harness.StepSeconds(0.5f);
        // Half a second leaves the text unfinished, so the old typing still has letters to write
        // when the other button is pressed. If it went on, they would spoil "rush".
        var partial = modes.disc.Value;
        modes.AdrinalinButton();
        Assert.Equal("000" + "000" + "111", Marks(modes));
        f.Harness.StepSeconds(1f);
        Assert.Equal("rush", modes.disc.Value);
        Assert.NotEqual(Forty, partial);
    }

    [Fact]
    public void Play_StopsTheMusic_WritesMultiplayerToTheFile_AndOpensTheLoadingPanel()
    {
        var (f, modes) = ModeScreen();
        using var _ = f;
        Assert.True(f.Sounds.Mfx!.IsPlaying);
        modes.Zombiebibutton();
        modes.PLay();
        Assert.False(f.Sounds.Mfx.IsPlaying);
        Assert.Equal(GameMode.Multiplayer, f.Record.CurrentMode);
        // The file holds the enum as a number, so renumbering GameMode would change what existing
        // saves mean.
        Assert.Contains("\"CurrentMode\":3", f.SavedFile);
        Assert.True(modes.LoadinPanal!.ActiveSelf);
    }

    [Fact]
    public void LeavingTheScreen_ClearsTheMarksAndTexts_AndStopsTyping()
    {
        var (f, modes) = ModeScreen();
        using var _ = f;
        modes.Zombiebibutton();
        f.Harness.Step(3);
        f.Menu.handleBackMenu();
        Assert.Equal(new string('0', 9), Marks(modes));
        // The fourth child is not a selection mark and has to stay active.
        Assert.True(modes.ModesButton[1].Transform.GetChild(3).SceneObject.ActiveSelf);
        Assert.Equal(("", ""), (modes.titletext!.Value, modes.disc!.Value));
    }
}
