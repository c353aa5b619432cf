/*
 * Checks the first-run profile flow: the form, the loading panel, the avatar choice, the ad panel
 * and the country choice. Build makes one canvas per state, attaches the panels and registers them
 * with a shared registry and a canvas manager. Tests move through the flow with
 * CurrentStateChanger or a panel's own handler, then look at the current state, the active
 * canvases and the stored preferences. The avatar index in the preferences links the avatar panel
 * to the picture shown on the flag panel.
 */
using Gunfront.Engine.Core;
using Gunfront.Engine.Rendering;
using Gunfront.Engine.Storage;
using Gunfront.Engine.Timing;
using Gunfront.Engine.UI;
using Gunfront.TestSupport;

namespace Gunfront.Game.Tests.profile;

public class ProfileFlowTests
{
    private sealed class Flow
    {
        public Singolton Registry = null!;
        public CanvasManager Manager = null!;
        public List<SceneObject> Canvases = new();
        public Text AdText = null!;
        public AvatarPicHolder FirstAvatar = null!;
        public Image FlagPanelAvatar = null!;
        public List<Picture> FlagPictures = new();
    }

    /// <summary>
    /// The flag count and the default avatar are the two things the tests vary. Components are
    /// wired by hand, and the scene callback ends before a panel is opened, so their references are
    /// set by then.
    /// </summary>
    private static Flow Build(int flags = 3, bool defaultAvatar = true)
    {
        var f = new Flow();
        var managers = new SceneObject("Managers");
        f.Registry = managers.AddComponent<Singolton>();
        // Canvases are added in the order of the enum's values, so (int)state finds a state's
        // canvas in the list. A gap in the values would break every lookup here.
        foreach (var state in Enum.GetValues<UserInfoStates>())
        {
            var canvas = UiFactory.Canvas(state + "Canvas");
            // Canvases start off, so a panel's enable code runs when the manager opens its state.
            canvas.SceneObject.SetActive(false);
            f.Canvases.Add(canvas.SceneObject);
        }

        f.Registry.loadingPanelEventListener = f.Canvases[0].AddComponent<LoadingPanelEventListener>();

        var avatarPanel = f.Canvases[(int)UserInfoStates.AvatarSelection].AddComponent<AvatarPanelEventListener>();
        avatarPanel.avatarImage = UiFactory.Image(avatarPanel.Transform, "AvatarImage", Color.White, default, new(100f, 100f));
        f.Registry.avatarPanelEventListener = avatarPanel;
        for (var i = 0; i < 2; i++)
        {
            var button = UiFactory.Button(avatarPanel.Transform, "Avatar" + i, "", new(i * 120f, 0f), new(100f, 100f));
            var marker = new SceneObject("Selected", button.Transform);
            var holder = button.SceneObject.AddComponent<AvatarPicHolder>();
            holder.avatarPic = UiFactory.Image(button.Transform, "Pic", Color.White, default, new(90f, 90f), picture: new Picture("Avatar " + i, 8, 8));
            holder.selectedImage = marker;
            holder.myIndex = i;
            // Only the second avatar may select itself. Its index 1 differs from the 0 read when
            // nothing is stored, so the test can tell that a write took place.
            holder.needsToCallDuringOnEnable = defaultAvatar && i == 1;
            avatarPanel.avatarSprite.Add(marker);
            if (i == 0)
            {
                f.FirstAvatar = holder;
            }
        }

        var ad = f.Canvases[(int)UserInfoStates.Advertisement].AddComponent<AdvertisementAnimation>();
        f.AdText = UiFactory.Text(ad.Transform, "LoadingText", "", 20, Color.White, default, new(300f, 40f));
        ad.loadingText = f.AdText;

        var flagPanel = f.Canvases[(int)UserInfoStates.CountrySelection].AddComponent<CountryEventListener>();
        f.FlagPanelAvatar = UiFactory.Image(flagPanel.Transform, "AvatarImage", Color.White, default, new(100f, 100f));
        flagPanel.avatarImage = f.FlagPanelAvatar;
        f.Registry.countryEventListener = flagPanel;
        for (var i = 0; i < flags; i++)
        {
            var button = new SceneObject("Flag" + i, flagPanel.Transform);
            new SceneObject("Selected", button.Transform);
            var picture = new Picture("Flag " + i, 8, 8);
            f.FlagPictures.Add(picture);
            var image = UiFactory.Image(button.Transform, "Pic", Color.White, default, new(90f, 60f), picture: picture);
            var holder = button.AddComponent<Flagholder>();

            // Stored as an editor would: the panel reads it before the button's own enable finds it.
            holder.avatarPic = image;
            holder.index = i;
            flagPanel.flagholderS.Add(holder);
        }

        // Added after the canvases exist, and given them in state order.
        f.Manager = managers.AddComponent<CanvasManager>();
        f.Manager.allCanvasStates = f.Canvases;
        f.Registry.canvasManager = f.Manager;
        return f;
    }

    [Fact]
    public void TheAdPanel_CyclesItsDotsEveryHalfSecond_ThenMovesOnAfterTwoRealSeconds()
    {
        // With the 0.9 time scale set below, a frame of 1/90 s moves scaled time by 0.01 s, so
        // half a second is about 50 frames.
        using var h = new EngineHarness { FrameSeconds = 1f / 90f };
        Flow f = null!;
        h.StartScene("UserInfo", () => f = Build());

        // Scaled time runs slower than real, so the 2 real seconds end between two dot steps.
        Time.TimeScale = 0.9f;
        f.Manager.CurrentStateChanger(UserInfoStates.Advertisement);

        var ad = f.Canvases[(int)UserInfoStates.Advertisement].GetComponent<AdvertisementAnimation>()!;
        var seen = new List<string>();
        var changes = new List<float>();
        var start = Time.TimeSeconds;
        // 300 frames are about 3.3 real seconds, enough for the 2-second wait and still an end if
        // the panel never moves on.
        for (var frame = 0; frame < 300 && f.Manager.currentState == UserInfoStates.Advertisement; frame++)
        {
            h.Step();
            // Keeps only changes of text, so each entry is one dot step with its scaled time.
            if (seen.Count == 0 || seen[^1] != f.AdText.Value)
            {
                seen.Add(f.AdText.Value);
                changes.Add(Time.TimeSeconds - start);
            }
        }

        // Two real seconds are 1.8 scaled ones. The text changes at about 0, 0.5, 1 and 1.5, and
        // the step due at 2 never comes.
        Assert.Equal(new[] { "Ad is loading", "Ad is loading.", "Ad is loading..", "Ad is loading..." }, seen);
        // The count has wrapped to 0 after the third dot, ready for the plain text.
        Assert.Equal(0, ad.dotCount);
        // The dots run on scaled time; the 0.02 s allowance covers the frame on which a wait ends.
        Assert.All(changes.Zip(changes.Skip(1), (a, b) => b - a), gap => Assert.InRange(gap, 0.5f, 0.52f));
        Assert.Equal(UserInfoStates.CountrySelection, f.Manager.currentState);
    }

    [Fact]
    public void AnAvatarButtonSetToRunOnEnable_SelectsItselfAndWritesItsIndexAtOnce()
    {
        using var h = new EngineHarness();
        Flow f = null!;
        h.StartScene("UserInfo", () => f = Build());

        // No frame is stepped after this, so the selection must happen while the canvas is being
        // enabled.
        f.Manager.CurrentStateChanger(UserInfoStates.AvatarSelection);

        Assert.Equal(1, Preferences.GetInt(PrefKeys.CurrentAvatarSprite));
        var panel = f.Registry.avatarPanelEventListener!;
        Assert.Equal("Avatar 1", panel.avatarImage!.Picture!.Name);
        Assert.False(panel.avatarSprite[0].ActiveSelf);
        Assert.True(panel.avatarSprite[1].ActiveSelf);

        // Selecting the first avatar must also clear the second one's marker, as only one may be
        // on.
        f.FirstAvatar.OnClickAvatarPic();
        Assert.Equal(0, Preferences.GetInt(PrefKeys.CurrentAvatarSprite));
        Assert.True(panel.avatarSprite[0].ActiveSelf);
        Assert.False(panel.avatarSprite[1].ActiveSelf);
    }

    /// <summary>
    /// With nothing stored the avatar index reads 0, and the flag panel uses that index on its own
    /// flag list, so its avatar image shows the picture of flag 0.
    /// </summary>
    [Fact]
    public void WithNoAvatarClicked_TheIndexReads0_AndTheFlagPanelShowsTheFirstFlagsPicture()
    {
        using var h = new EngineHarness();
        Flow f = null!;
        h.StartScene("UserInfo", () => f = Build(defaultAvatar: false));

        f.Manager.CurrentStateChanger(UserInfoStates.CountrySelection);

        Assert.Equal(0, Preferences.GetInt(PrefKeys.CurrentAvatarSprite));
        Assert.Same(f.FlagPictures[0], f.FlagPanelAvatar.Picture);
    }

    [Fact]
    public void AnAvatarIndexPastTheFlagList_ShowsNoPictureAndLogs_InsteadOfFailing()
    {
        using var h = new EngineHarness();
        Flow f = null!;
        h.StartScene("UserInfo", () => f = Build(flags: 3));
        // Index 5 is past the three flags, whose valid indexes are 0 to 2.
        ProfilePrefs.SetAvatar(5);

        f.Manager.CurrentStateChanger(UserInfoStates.CountrySelection);

        Assert.True(f.FlagPanelAvatar.Picture == null);
        Assert.Contains(h.LogLines, l => l.Text.Contains("no flag button at avatar index 5"));
        Assert.DoesNotContain(h.LogLines, l => l.Text.Contains("Exception"));
        // The panel still opens; only its picture stays empty.
        Assert.True(f.Canvases[(int)UserInfoStates.CountrySelection].ActiveSelf);
    }

    /// <summary>
    /// DataCollect stores the name, tells the loading panel which state comes next, and switches to
    /// Loading. Ending the loading then opens that state, so the target must be set before the
    /// loading ends.
    /// </summary>
    [Fact]
    public void TheForm_StoresEmptyTextsUnchecked_AndSendsTheFlowThroughLoadingToTheAvatars()
    {
        using var h = new EngineHarness();
        Flow f = null!;
        PlayerProfileEventLisener form = null!;
        h.StartScene("UserInfo", () =>
        {
            f = Build();
            form = f.Canvases[(int)UserInfoStates.PlayerProfile].AddComponent<PlayerProfileEventLisener>();
            form.inputFieldName = UiFactory.TextInput(form.Transform, "NameInput", "", default, new(200f, 40f));
            form.inputFieldAge = UiFactory.TextInput(form.Transform, "AgeInput", "", new(0f, 60f), new(200f, 40f));
        });
        // The flow begins at the form once the scene has started, without a call from the test.
        Assert.Equal(UserInfoStates.PlayerProfile, f.Manager.currentState);

        form.DataCollect();

        // HasKey tells a stored empty name from one that was never written.
        Assert.True(Preferences.HasKey(PrefKeys.NameData));
        Assert.Equal("", ProfilePrefs.GetName());
        Assert.Equal(UserInfoStates.Loading, f.Manager.currentState);
        Assert.Equal(UserInfoStates.PlayerProfile, f.Manager.previousState);
        Assert.Equal(UserInfoStates.AvatarSelection, f.Registry.loadingPanelEventListener!.state);

        // Called directly, so the test need not wait for the loading to run its course.
        f.Registry.loadingPanelEventListener.OnLoadingEnd();
        Assert.Equal(UserInfoStates.AvatarSelection, f.Manager.currentState);
        Assert.False(f.Canvases[(int)UserInfoStates.Loading].ActiveSelf);
        Assert.True(f.Canvases[(int)UserInfoStates.AvatarSelection].ActiveSelf);
    }
}
