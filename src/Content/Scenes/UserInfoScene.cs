/*
 * Builds the first-run profile flow as six canvases, of which one is meant to show at a time,
 * together with the objects that drive them. Build creates the registry component first, because
 * the loading, avatar and flag builders store their listeners in it. The avatar builder also
 * returns its picture holders, which the flag and scene-loading canvases need to show the chosen
 * avatar, so it has to run before them. Once the canvases exist they are switched off and handed
 * to a CanvasManager in the order of UserInfoStates. Buttons reach their listeners through stored
 * method names.
 */
using System.Numerics;
using Gunfront.Content.Assets;
using Gunfront.Engine.Core;
using Gunfront.Engine.Rendering;
using Gunfront.Engine.UI;

namespace Gunfront.Content.Scenes;

/// <summary>The first-run profile scene: one canvas per step of the flow, laid out for 1280×720.</summary>
public static class UserInfoScene
{
    /// <summary>The scene's name.</summary>
    public const string Name = "UserInfo";

    /// <summary>The longest name the form takes, in characters.</summary>
    public const int NameLimit = 14;

    /// <summary>The longest age the form takes, in characters.</summary>
    public const int AgeLimit = 3;

    private static readonly Color Back = new(0.08f, 0.09f, 0.11f);
    private static readonly Color Card = new(0.14f, 0.16f, 0.2f);
    private static readonly Color Accent = new(0.85f, 0.55f, 0.1f);
    private static readonly Color Soft = new(0.75f, 0.78f, 0.82f);

    /// <summary>Builds the scene.</summary>
    public static void Build()
    {
        // The camera clears to the same colour as the Back panel that Screen puts on its canvases,
        // so the background keeps its colour while no canvas is active.
        var camera = new SceneObject("Main Camera") { Tag = GameLayers.MainCameraTag };
        camera.AddComponent<Camera>().BackgroundColor = Back;
        MatchHub.Build();

        var managers = new SceneObject("UserInfoManager");
        managers.AddComponent<userinfo>();
        var registry = managers.AddComponent<Singolton>();

        // The enum values are used as indexes, so they must be distinct and lie between 0 and 5. A
        // new state needs a larger array and a canvas of its own: a slot left null makes the
        // SetActive loop below throw.
        var canvases = new SceneObject[6];
        canvases[(int)UserInfoStates.Loading] = BuildLoading(registry);
        canvases[(int)UserInfoStates.PlayerProfile] = BuildProfileForm();
        // The returned holders are passed to the flag and scene-loading builders below, which is
        // why this call comes before them. The canvas itself goes straight into its slot through
        // the out argument.
        var avatars = BuildAvatarPanel(registry, out canvases[(int)UserInfoStates.AvatarSelection]);
        canvases[(int)UserInfoStates.CountrySelection] = BuildFlagPanel(registry, avatars);
        canvases[(int)UserInfoStates.Advertisement] = BuildAdvertisement();
        canvases[(int)UserInfoStates.SceneLoading] = BuildSceneLoading(avatars);
        foreach (var canvas in canvases)
        {
            canvas.SetActive(false);
        }

        // Added after the registry so its switch to the form finds Singolton.Instance set.
        var manager = managers.AddComponent<CanvasManager>();
        // The list keeps the array's order, so a canvas's position in it equals its UserInfoStates
        // value.
        manager.allCanvasStates = canvases.ToList();
        registry.canvasManager = manager;
    }

    /// <summary>
    /// Common frame of the canvases in this scene. The background panel is made first so that what
    /// is added later draws over it, and the title and its accent line hang from the middle of the
    /// top edge, at 90 and 140 units down. It returns the Canvas so the caller can parent its own
    /// content to it and add listeners to its object.
    /// </summary>
    private static Canvas Screen(string name, string title)
    {
        var canvas = UiFactory.Canvas(name);
        UiFactory.Panel(canvas.Transform, "Back", Back);
        UiFactory.Image(canvas.Transform, "TitleBar", Accent, new Vector2(0f, -140f), new Vector2(520f, 4f), new Vector2(0.5f, 1f));
        UiFactory.Text(canvas.Transform, "Title", title, 40, Color.White, new Vector2(0f, -90f), new Vector2(900f, 60f), new Vector2(0.5f, 1f));
        return canvas;
    }

    /// <summary>
    /// Anchored to the middle of the bottom edge, so a positive y in the position raises the button
    /// into the screen. The method is looked up by its name on the target, so callers pass it with
    /// nameof.
    /// </summary>
    private static Button NextButton(Transform parent, string name, string label, Vector2 position, Behaviour target, string method)
    {
        var button = UiFactory.Button(parent, name, label, position, new Vector2(260f, 64f), new Vector2(0.5f, 0f), 28);
        button.OnClick.AddPersistent(target, method);
        button.SceneObject.AddComponent<ClickSound>();
        return button;
    }

    // The marker first and the picture second, where a flag button looks for them.
    private static Button PictureButton(Transform parent, string name, Vector2 position, Vector2 size)
    {
        // The light grey image is both the visible plate and the button's target graphic. The
        // Button is added to an image that already exists, so the link between them has to be set
        // by hand.
        var image = UiFactory.Image(parent, name, new Color(0.93f, 0.93f, 0.93f), position, size);
        var button = image.SceneObject.AddComponent<Button>();
        button.TargetGraphic = image;
        return button;
    }

    private static SceneObject BuildLoading(Singolton registry)
    {
        var canvas = Screen("LoadingCanvas", "Preparing your soldier");
        UiFactory.Text(canvas.Transform, "LoadingText", "Loading...", 30, Soft, new Vector2(0f, -40f), new Vector2(600f, 50f));
        var spinner = UiFactory.Image(canvas.Transform, "Spinner", Accent, new Vector2(0f, 40f), new Vector2(60f, 60f));
        spinner.SceneObject.AddComponent<RotateBar>().speed = 180f;

        // On the loading canvas itself, so switching away ends loading a second time.
        var listener = canvas.SceneObject.AddComponent<LoadingPanelEventListener>();
        // The same listener goes to the timeline on this canvas and to the registry, so both of
        // them refer to one object.
        canvas.SceneObject.AddComponent<LoadingCanvasTimeline>().listener = listener;
        registry.loadingPanelEventListener = listener;
        return canvas.SceneObject;
    }

    private static SceneObject BuildProfileForm()
    {
        var canvas = Screen("PlayerProfileCanvas", "Create your profile");
        var card = UiFactory.Image(canvas.Transform, "Card", Card, new Vector2(0f, -10f), new Vector2(620f, 330f));
        UiFactory.Text(card.Transform, "NameLabel", "Name", 26, Soft, new Vector2(-200f, 90f), new Vector2(140f, 50f), alignment: TextAnchor.MiddleLeft);
        var name = UiFactory.TextInput(card.Transform, "NameInput", "Enter your name", new Vector2(70f, 90f), new Vector2(380f, 56f), fontSize: 26);
        // The limits count characters and not values: an age of up to three characters fits, but
        // nothing here checks that it is a number or within a range.
        name.CharacterLimit = NameLimit;
        UiFactory.Text(card.Transform, "AgeLabel", "Age", 26, Soft, new Vector2(-200f, 0f), new Vector2(140f, 50f), alignment: TextAnchor.MiddleLeft);
        var age = UiFactory.TextInput(card.Transform, "AgeInput", "Enter your age", new Vector2(70f, 0f), new Vector2(380f, 56f), fontSize: 26);
        age.CharacterLimit = AgeLimit;

        var form = canvas.SceneObject.AddComponent<PlayerProfileEventLisener>();
        form.inputFieldName = name;
        form.inputFieldAge = age;
        var submit = UiFactory.Button(card.Transform, "Submit", "Submit", new Vector2(0f, -100f), new Vector2(260f, 64f), fontSize: 28);
        // Submit targets the form component on the canvas, which already holds both input fields,
        // so DataCollect can read them without searching the scene.
        submit.OnClick.AddPersistent(form, nameof(PlayerProfileEventLisener.DataCollect));
        submit.SceneObject.AddComponent<ClickSound>();
        return canvas.SceneObject;
    }

    /// <summary>
    /// Builds the avatar page, with the profile card on the left and the grid of pictures on the
    /// right. It gives back two things: the canvas object through root, for the state array, and
    /// the holders in picture order, for the later pages that show the chosen avatar.
    /// </summary>
    private static List<AvatarPicHolder> BuildAvatarPanel(Singolton registry, out SceneObject root)
    {
        var canvas = Screen("AvatarSelectionCanvas", "Choose your avatar");
        root = canvas.SceneObject;
        var panel = root.AddComponent<AvatarPanelEventListener>();
        registry.avatarPanelEventListener = panel;

        var card = UiFactory.Image(canvas.Transform, "ProfileCard", Card, new Vector2(-380f, 0f), new Vector2(360f, 400f));
        panel.avatarImage = UiFactory.Image(card.Transform, "AvatarImage", Color.White, new Vector2(0f, 60f), new Vector2(200f, 200f));
        panel.nameText = UiFactory.Text(card.Transform, "NameText", "Name: ", 26, Color.White, new Vector2(0f, -90f), new Vector2(320f, 40f));
        panel.ageText = UiFactory.Text(card.Transform, "AgeText", "Age: ", 26, Soft, new Vector2(0f, -140f), new Vector2(320f, 40f));

        var pictures = GamePictures.Avatars();
        var holders = new List<AvatarPicHolder>();
        for (var i = 0; i < pictures.Count; i++)
        {
            // Four columns, 150 units apart both ways, with rows going down. For i = 5 the column
            // is 1 and the row is 1, so x = -5 + 150 = 145 and y = 75 - 150 = -75.
            var position = new Vector2(-5f + ((i % 4) * 150f), 75f - ((i / 4) * 150f));
            var button = PictureButton(canvas.Transform, "Avatar" + i, position, new Vector2(130f, 130f));
            // The marker is larger than the picture drawn over it, so only a border shows when it
            // is on: (124 - 110) / 2 = 7 units on each side.
            var marker = UiFactory.Image(button.Transform, "Selected", Accent, Vector2.Zero, new Vector2(124f, 124f));
            var picture = UiFactory.Image(button.Transform, "Pic", Color.White, Vector2.Zero, new Vector2(110f, 110f), picture: pictures[i]);
            // The marker and the picture cover most of the button, so they are taken out of
            // pointer hits to let a click reach the button beneath them.
            marker.RaycastTarget = false;
            picture.RaycastTarget = false;
            var holder = button.SceneObject.AddComponent<AvatarPicHolder>();
            holder.avatarPic = picture;
            holder.selectedImage = marker.SceneObject;
            holder.myIndex = i;
            // Only the first holder gets this flag, so one avatar, at index 0, is singled out as
            // the starting choice.
            holder.needsToCallDuringOnEnable = i == 0;
            button.OnClick.AddPersistent(holder, nameof(AvatarPicHolder.OnClickAvatarPic));
            button.SceneObject.AddComponent<ClickSound>();
            // Markers are added in loop order, so a marker's position in this list equals its
            // holder's myIndex. Adding or skipping entries elsewhere would break that match.
            panel.avatarSprite.Add(marker.SceneObject);
            holders.Add(holder);
        }

        NextButton(canvas.Transform, "Next", "Next", new Vector2(0f, 70f), panel, nameof(AvatarPanelEventListener.Next));
        return holders;
    }

    /// <summary>
    /// Builds the country page along the lines of the avatar page. The avatar holders come in as an
    /// argument because the card's PlayerProfileImage takes them as the source for the picture it
    /// shows.
    /// </summary>
    private static SceneObject BuildFlagPanel(Singolton registry, List<AvatarPicHolder> avatars)
    {
        var canvas = Screen("CountrySelectionCanvas", "Choose your country");
        var panel = canvas.SceneObject.AddComponent<CountryEventListener>();
        registry.countryEventListener = panel;

        var card = UiFactory.Image(canvas.Transform, "ProfileCard", Card, new Vector2(-380f, 0f), new Vector2(360f, 400f));
        var avatar = UiFactory.Image(card.Transform, "ProfileImage", Color.White, new Vector2(0f, 90f), new Vector2(150f, 150f));
        var profileImage = avatar.SceneObject.AddComponent<PlayerProfileImage>();
        profileImage.profileImage = avatar;
        profileImage.avatarPicHolder = avatars;
        // On this panel avatarImage refers to the small badge at the corner of the card. The large
        // portrait belongs to the PlayerProfileImage component above.
        panel.avatarImage = UiFactory.Image(card.Transform, "Badge", Color.White, new Vector2(115f, 150f), new Vector2(66f, 44f));
        panel.countryImage = UiFactory.Image(card.Transform, "CountryImage", Color.White, new Vector2(0f, -40f), new Vector2(120f, 80f));
        panel.playerName = UiFactory.Text(card.Transform, "PlayerName", "", 26, Color.White, new Vector2(0f, -115f), new Vector2(320f, 40f));
        panel.playerAge = UiFactory.Text(card.Transform, "PlayerAge", "", 22, Soft, new Vector2(0f, -155f), new Vector2(320f, 36f));

        var flags = ProfilePictures.Flags();
        for (var i = 0; i < flags.Count; i++)
        {
            var x = -5f + ((i % 4) * 150f);
            // Rows are 115 units apart and columns 150, which leaves gaps of 20 units both ways
            // between buttons of 130 by 95. For i = 6 the column is 2 and the row is 1, so x = 295
            // and y = 5.
            var y = 120f - ((i / 4) * 115f);
            var button = PictureButton(canvas.Transform, "Flag" + i, new Vector2(x, y), new Vector2(130f, 95f));
            var marker = UiFactory.Image(button.Transform, "Selected", Accent, Vector2.Zero, new Vector2(124f, 89f));
            var picture = UiFactory.Image(button.Transform, "Pic", Color.White, Vector2.Zero, new Vector2(108f, 72f), picture: flags[i]);
            marker.RaycastTarget = false;
            picture.RaycastTarget = false;
            var holder = button.SceneObject.AddComponent<Flagholder>();
            holder.avatarPic = picture;
            holder.selectedImage = marker.SceneObject;
            holder.index = i;
            holder.needsToCallDuringOnEnable = i == 0;
            button.OnClick.AddPersistent(holder, nameof(Flagholder.OnClickFlagPic));
            button.SceneObject.AddComponent<ClickSound>();
            // Both lists grow once per flag, so the same index gives a flag's marker, its holder
            // and the holder's own index value.
            panel.avatarSprite.Add(marker.SceneObject);
            panel.flagholderS.Add(holder);
        }

        NextButton(canvas.Transform, "Next", "Continue", new Vector2(0f, 70f), panel, nameof(CountryEventListener.Next));
        return canvas.SceneObject;
    }

    private static SceneObject BuildAdvertisement()
    {
        var canvas = Screen("AdvertisementCanvas", "Sponsored");
        var frame = UiFactory.Image(canvas.Transform, "Frame", Card, Vector2.Zero, new Vector2(560f, 160f));
        var text = UiFactory.Text(frame.Transform, "LoadingText", "Ad is loading", 38, Color.White, new Vector2(0f, 0f), new Vector2(500f, 60f), alignment: TextAnchor.MiddleLeft);
        // Replaces the centred position and the size given just above. Being left-aligned in a
        // fixed box, the text keeps its starting edge when its length changes, so an animated
        // ending does not shift the words.
        text.Rect.Place(new Vector2(0.5f, 0.5f), new Vector2(60f, 0f), new Vector2(360f, 60f));
        canvas.SceneObject.AddComponent<AdvertisementAnimation>().loadingText = text;
        return canvas.SceneObject;
    }

    private static SceneObject BuildSceneLoading(List<AvatarPicHolder> avatars)
    {
        var canvas = Screen("SceneLoadingCanvas", "Deploying");
        var avatar = UiFactory.Image(canvas.Transform, "ProfileImage", Color.White, new Vector2(0f, 60f), new Vector2(160f, 160f));
        var profileImage = avatar.SceneObject.AddComponent<PlayerProfileImage>();
        profileImage.profileImage = avatar;
        profileImage.avatarPicHolder = avatars;
        UiFactory.Text(canvas.Transform, "LoadingText", "Loading...", 28, Soft, new Vector2(0f, -80f), new Vector2(600f, 50f));
        var bar = UiFactory.Slider(canvas.Transform, "ProgressBar", 0f, 1f, 0f, new Vector2(0f, -140f), new Vector2(700f, 26f));
        // The bar only displays progress, so the player must not be able to drag it. SceneLoader
        // holds it as progressBar, and its range of 0 to 1 suits a fraction.
        bar.Interactable = false;
        var loader = canvas.SceneObject.AddComponent<SceneLoader>();
        loader.sceneName = "MainMenu";
        loader.progressBar = bar;
        return canvas.SceneObject;
    }
}
