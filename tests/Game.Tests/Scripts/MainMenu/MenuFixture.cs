/*
 * Builds the menu scene shared by the menu tests and offers short ways to look at it. The
 * constructor runs a scene builder in the harness: it creates the record, lets the record callback
 * change it, hands it to the GameManger and hub, wires the MenuController, and calls the build
 * callback last, when all fields are set. Started then advances past the menu's start delay.
 * Record, SavedFile and Shown look up the current state at each read, and Dispose ends the
 * harness.
 */
using Gunfront.Engine.Audio;
using Gunfront.Engine.Core;
using Gunfront.Engine.UI;
using Gunfront.TestSupport;

namespace Gunfront.Game.Tests.Scripts.MainMenu;

/// <summary>A menu scene as content builds it, in small: the saved record, a sound player, one object per menu and popup, and the profile texts.</summary>
internal sealed class MenuFixture : IDisposable
{
    public MenuFixture(Action<GamerDataManager>? record = null, Action<MenuController>? build = null)
    {
        Harness = new EngineHarness();
        Harness.StartScene("MainMenu", () =>
        {
            var data = new GamerDataManager
            {
                profile = new PlayerProfile { Name = "Rex", currentAvatarCount = 1 },
                playerStats = new PlayerStats { HeadShots = 7, KillCount = "42", Accuracy = 63 },
                AllGuns = new List<GunFeaturs> { new() { UnlockPrice = 0 }, new() { UnlockPrice = 500 } },
                AllPlayers = new List<PlayerFeaturs> { new() { UnlockPrice = 0 }, new() { UnlockPrice = 2500 } },
            };
            // Runs before the manager receives the record, so changes made here count as part of
            // the scene's default and are what a reset returns to.
            record?.Invoke(data);
            var game = new SceneObject("GameManager").AddComponent<GameManger>();
            game.Gamedata = data;
            game.img_ProfileImage = new List<Picture> { new("a0", 8, 8), new("a1", 8, 8), new("a2", 8, 8) };
            new SceneObject("ReferenceManager").AddComponent<ReferenceManager>().gameManager = game;
            Sounds = BuildSounds();

            Menu = new SceneObject("MenuController").AddComponent<MenuController>();
            // Adding objects in enum order lets a test index menusList by the enum's number, and
            // the enum name becomes the object name that Shown returns.
            foreach (var name in Enum.GetNames<MenuNames>())
            {
                Menu.menusList.Add(Hidden(name));
            }

            foreach (var name in Enum.GetNames<SubMenuPopup>())
            {
                Menu.subMenusPopupList.Add(Hidden(name));
            }

            Menu.backButton = Hidden("BackButton");
            Menu.Goldtext = Text("Gold");
            Menu.txt_MenuNames = new List<Text> { Text("Name0"), Text("Name1") };
            Menu.txt_Headshot = Text("Headshots");
            Menu.txt_killCount = Text("Kills");
            Menu.txt_Accuracy = Text("Accuracy");
            // Four images face three pictures, so the preview image can differ from the others
            // while an avatar is being chosen.
            for (var i = 0; i < 4; i++)
            {
                Menu.img_MenuAvatar.Add(new SceneObject("Avatar" + i).AddComponent<Image>());
            }

            for (var i = 0; i < 3; i++)
            {
                Menu.Avatar.Add(new SceneObject("AvatarButton" + i).AddComponent<Button>());
                Menu.Avatar[i].SceneObject.AddComponent<Image>();
            }

            Menu.PlayerName = new SceneObject("PlayerName").AddComponent<TextInput>();
            build?.Invoke(Menu);
        });
    }

    public EngineHarness Harness { get; }

    public MenuController Menu { get; private set; } = null!;

    public SoundHandler Sounds { get; private set; } = null!;

    /// <summary>
    /// Goes through the hub at each read, so after a scene change it returns the new scene's record
    /// and not the one built here.
    /// </summary>
    public GamerDataManager Record => ReferenceManager.Instance!.gameManager!.Gamedata;

    /// <summary>
    /// Reads the disk each time, so a test can compare the text before and after an action. It
    /// throws if nothing has been written yet.
    /// </summary>
    public string SavedFile => File.ReadAllText(Path.Combine(Harness.DataFolderPath, GameManger.FileName));

    /// <summary>The menus shown now, by name.</summary>
    public IEnumerable<string> Shown => Menu.menusList.Concat(Menu.subMenusPopupList).Where(o => o.ActiveSelf).Select(o => o.Name);

    /// <summary>Whether a log line contains <paramref name="part"/>.</summary>
    public bool LoggedPart(string part) => Harness.LogLines.Any(l => l.Text.Contains(part, StringComparison.Ordinal));

    /// <summary>Past the menu's half-second start step.</summary>
    public MenuFixture Started()
    {
        // The extra 0.1 seconds put the clock clearly beyond the delay, where rounding of the
        // steps cannot matter.
        Harness.StepSeconds(MenuController.StartDelaySeconds + 0.1f);
        return this;
    }

    public void Dispose() => Harness.Dispose();

    public static AudioClip Clip(string name) => new(name, 22050, 1, new float[22050]);

    private static SceneObject Hidden(string name)
    {
        var obj = new SceneObject(name);
        // New objects start active; without this Shown would list every menu and popup from the
        // start.
        obj.SetActive(false);
        return obj;
    }

    private static Text Text(string name) => new SceneObject(name).AddComponent<Text>();

    private static SoundHandler BuildSounds()
    {
        var root = new SceneObject("SoundHandler");
        root.AddComponent<AudioListener>();
        var handler = root.AddComponent<SoundHandler>();
        handler.Mfx = new SceneObject("Music", root.Transform).AddComponent<AudioSource>();
        // With automatic play off, a playing music source shows that the menu started it.
        handler.Mfx.PlayOnAwake = false;
        handler.Mfx.Loop = true;
        handler.Sfx = new SceneObject("Effects", root.Transform).AddComponent<AudioSource>();
        handler.Sfx.PlayOnAwake = false;
        handler.BG_MainMenu = Clip("menu");
        handler.ButtonEffect = Clip("button");
        return handler;
    }
}
