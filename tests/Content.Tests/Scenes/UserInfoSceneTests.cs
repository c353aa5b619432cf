/*
 * Walks a new player through the user info scene, from the profile form to the main menu, and
 * checks the canvases the scene is built with. The long test drives the canvases by typing and
 * pressing buttons, and after each step compares the manager's current state and the stored
 * preferences. Events go to an in-memory sink, so their order can be compared at the end. Canvases
 * that move on by themselves are passed with StepClosingAds, which closes ads while time runs.
 */
using Gunfront.Content.Scenes;
using Gunfront.Engine.Core;
using Gunfront.Engine.Scenes;
using Gunfront.Engine.Storage;
using Gunfront.Engine.UI;
using Gunfront.TestSupport;

namespace Gunfront.Content.Tests.Scenes;

public class UserInfoSceneTests
{
    /// <summary>
    /// The expected screen events in order. AvatarSelection stands twice because the flow reports
    /// it twice, although the state is passed through once; the list is compared whole, so a
    /// missing or extra event fails.
    /// </summary>
    private static readonly string[] FlowEvents =
    {
        "PlayerProfile", "Loading", "AvatarSelection", "AvatarSelection", "Advertisement", "CountrySelection", "SceneLoading",
    };

    /// <summary>
    /// Closes ads before each frame, so that one opening on the way cannot hold up the flow.
    /// </summary>
    private static void StepClosingAds(EngineHarness h, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            AdStandIns.Close();
            h.Step();
        }
    }

    private static CanvasManager Manager() => Singolton.Instance!.canvasManager!;

    [Fact]
    public void AFirstRun_WalksEveryCanvasToTheMainMenu_WithTheScreenEventsInOrder_AndStoresTheAnswers()
    {
        // At 0.05 s a frame, the 60, 80 and 100 frames stepped below are 3, 4 and 5 seconds.
        using var h = new EngineHarness { FrameSeconds = 0.05f };
        var sink = new MemoryAnalyticsSink();
        // Set before Start, so that the first events of the flow are captured too.
        AnalyticsServices.Sink = sink;
        SceneList.Register();
        var input = new InputDriver(h);
        h.Start();
        h.StepSeconds(7.2f);
        Assert.Equal(UserInfoScene.Name, SceneManager.ActiveScene!.Name);
        Assert.Equal(1, Preferences.GetInt(PrefKeys.UserInfoShown));
        // Reads the file as well, so the flag has to be on disk and not just in memory.
        Assert.Contains("\"UserInfoShown\": 1", File.ReadAllText(Path.Combine(h.DataFolderPath, "prefs.json")));
        Assert.Equal(UserInfoStates.PlayerProfile, Manager().currentState);

        input.TypeInto("NameInput", "Alexander the Great");
        h.Step(4);
        input.TypeInto("AgeInput", "12345");
        h.Step(4);
        input.PressUi("Submit");
        var clicks = new List<string>();
        // Collects the voices playing in each of two frames. Assert.Single then demands one entry
        // in total, so a second click, or one still playing in the next frame, would fail.
        for (var i = 0; i < 2; i++)
        {
            h.Step();
            clicks.AddRange(SoundHandler.sounds!.Sfx!.Voices.Select(v => v.Clip.Name));
        }

        Assert.Equal(UserInfoStates.Loading, Manager().currentState);
        Assert.Equal("Click 0", Assert.Single(clicks));
        // Both fields cut long input: the name stops after "Alexander the", with a trailing space
        // trimmed before comparing, and the age 12345 is kept as 123.
        Assert.Equal("Alexander the", Preferences.GetString(PrefKeys.NameData).TrimEnd());
        Assert.Equal("123", Preferences.GetString(PrefKeys.Age));

        StepClosingAds(h, 60);
        Assert.Equal(UserInfoStates.AvatarSelection, Manager().currentState);
        // Avatar 0 is the value before a choice, so the 3 read below comes from the press.
        Assert.Equal(0, Preferences.GetInt(PrefKeys.CurrentAvatarSprite));
        Assert.Equal("Name: " + Preferences.GetString(PrefKeys.NameData), SceneObject.Find("NameText")!.GetComponent<Text>()!.Value);
        input.PressUi("Avatar3");
        h.Step(2);
        Assert.Equal(3, Preferences.GetInt(PrefKeys.CurrentAvatarSprite));
        input.PressUi("Next");
        h.Step(2);
        Assert.Equal(UserInfoStates.Advertisement, Manager().currentState);

        StepClosingAds(h, 80);
        Assert.Equal(UserInfoStates.CountrySelection, Manager().currentState);
        input.PressUi("Flag7");
        h.Step(2);
        Assert.Equal(7, Preferences.GetInt(PrefKeys.CurrentFlagSprite));
        input.PressUi("Next");
        h.Step(2);
        Assert.Equal(UserInfoStates.SceneLoading, Manager().currentState);

        StepClosingAds(h, 100);
        Assert.Equal("MainMenu", SceneManager.ActiveScene!.Name);
        Assert.True(SoundHandler.sounds != null && SoundHandler.sounds.Mfx != null && SoundHandler.sounds.BG_MainMenu != null);
        // Keeps the events of one service, so that the same screen sent to another service is not
        // counted twice, and strips the prefix to leave the bare screen names.
        var screens = sink.Records
            .Where(r => r.service == AnalyticsServices.Firebase && r.name.StartsWith("GD_SCREEN_", StringComparison.Ordinal))
            .Select(r => r.name["GD_SCREEN_".Length..]);
        Assert.Equal(FlowEvents, screens);

        // the menu greets the player with the name and avatar of the flow
        StepClosingAds(h, 30);
        Assert.All(MenuController.Instance!.txt_MenuNames, t => Assert.Equal(Preferences.GetString(PrefKeys.NameData), t.Value));
        Assert.Equal(3, MenuController.Instance.SelectedAvatarIndex);
    }

    [Fact]
    public void TheScene_HasSixCanvases_EightAvatarsAndTwelveFlags()
    {
        using var h = new EngineHarness();
        h.StartScene(UserInfoScene.Name, UserInfoScene.Build);
        h.Step();

        Assert.Equal(6, Manager().allCanvasStates.Count);
        // The state's number is the index into the canvas list, so the list must keep the order of
        // the enum.
        Assert.True(Manager().allCanvasStates[(int)UserInfoStates.PlayerProfile].ActiveSelf);
        Assert.Single(Manager().allCanvasStates, c => c.ActiveSelf);
        Assert.Equal(12, Singolton.Instance!.countryEventListener!.flagholderS.Count);
        Assert.Equal(8, Singolton.Instance.avatarPanelEventListener!.avatarSprite.Count);
        Assert.Equal("MainMenu", Manager().allCanvasStates[(int)UserInfoStates.SceneLoading].GetComponent<SceneLoader>()!.sceneName);
    }
}
