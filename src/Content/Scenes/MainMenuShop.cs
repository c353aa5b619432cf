/*
 * Fills containers that the main menu has already created with the weapon shop, gold store and
 * unlock popup, and passes the settings popup on to its own builder. Each builder adds the
 * controlling component to the container, then creates the widgets, hands the changing ones to
 * that component's fields and stores its methods on the buttons. The weapon shop is the largest: a
 * GunSelection on the panel is passed through the heading, list and detail builders, which fill
 * its lists in index order. Button positions therefore have to match the weapon order in the
 * default record.
 */
using System.Numerics;
using Gunfront.Content.Assets;
using Gunfront.Engine.Core;
using Gunfront.Engine.Rendering;
using Gunfront.Engine.Scenes;
using Gunfront.Engine.UI;

namespace Gunfront.Content.Scenes;

/// <summary>Fills the main menu's shop, store and settings containers.</summary>
public static class MainMenuShop
{
    /// <summary>Weapons per type as the default record lists them: pistols, guns, knives.</summary>
    public static readonly int[] WeaponCounts = { 6, 10, 5 };

    /// <summary>The type tabs' captions.</summary>
    public static readonly string[] TypeNames = { "PISTOLS", "RIFLES", "KNIVES" };

    /// <summary>
    /// Anchors are fractions of the parent with y growing upwards, so offsets from a top edge are
    /// negative and those from a right edge are too.
    /// </summary>
    private static readonly Vector2 TopLeft = new(0f, 1f);
    private static readonly Vector2 TopRight = new(1f, 1f);
    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 Left = new(0f, 0.5f);
    private static readonly Vector2 Right = new(1f, 0.5f);
    private static readonly Vector2 Bottom = new(0.5f, 0f);
    private static readonly Vector2 BottomRight = new(1f, 0f);

    /// <summary>Fills the weapon shop: its panel, its own canvas and the preview camera object.</summary>
    public static void BuildGunSelection(SceneObject gunSelectionPanel, SceneObject gunSelectionCanvas, SceneObject previewCamera)
    {
        // The main menu passes an object that already has a canvas; this adds one only for a
        // caller that passes a plain object.
        if (gunSelectionCanvas.GetComponent<Canvas>() == null)
        {
            gunSelectionCanvas.AddComponent<Canvas>();
        }

        // The panel is a screen of its own canvas unless the menu put it under another one.
        if (gunSelectionPanel.GetComponentInParent<Canvas>(includeInactive: true) == null)
        {
            // Not reached from the main menu, whose shop panel already lies under the main canvas.
            // The search includes inactive objects, so a hidden parent canvas still counts.
            gunSelectionPanel.Transform.SetParent(gunSelectionCanvas.Transform, false);
        }

        var panel = ShopStyle.Fill(gunSelectionPanel);
        // Must exist before the builders below run, since they write widgets into its fields and
        // bind buttons to its methods.
        var shop = gunSelectionPanel.AddComponent<GunSelection>();
        shop.LockImage = LockOverlay();

        BuildHeading(panel.Transform, shop);
        BuildWeaponLists(panel.Transform, shop);
        BuildDetails(panel.Transform, shop);
        var play = ShopStyle.Button(panel.Transform, "ShopPlayButton", "PLAY", new Vector2(-24f, 70f), new Vector2(390f, 72f), BottomRight, 32, ShopStyle.Accent);
        play.OnClick.AddPersistent(shop, nameof(GunSelection.GotoGameplay));
        play.SceneObject.AddComponent<ClickSound>();
        ShopStyle.Label(panel.Transform, "DragHint", "Drag the weapon to turn it", 18, ShopStyle.Soft, new Vector2(0f, -134f), new Vector2(400f, 30f), Top);

        ShopStand.Build(previewCamera, shop);
    }

    /// <summary>Fills the gold store popup.</summary>
    public static void BuildStorePopup(SceneObject popup)
    {
        var root = ShopStyle.Fill(popup);
        // Two components share the popup because each offer below calls a different one; the OK
        // button goes to the store handler.
        var store = popup.AddComponent<storeHandler>();
        var coins = popup.AddComponent<ShopManager>();
        UiFactory.Panel(root.Transform, "Shade", ShopStyle.Shade);
        var card = ShopStyle.CardPanel(root.Transform, "StoreCard", Vector2.Zero, new Vector2(760f, 500f));
        ShopStyle.Label(card.Transform, "Title", "GOLD STORE", 40, Color.White, new Vector2(0f, -50f), new Vector2(700f, 60f), Top);
        ShopStyle.Label(card.Transform, "Subtitle", "Earn gold to unlock new weapons", 20, ShopStyle.Soft, new Vector2(0f, -95f), new Vector2(700f, 30f), Top);

        // Both amounts are read from the components' own values, so the label follows when a
        // reward changes. The offers are 320 wide at x -180 and 180, spanning -340 to -20 and 20
        // to 340, which leaves 40 between them and 40 to each card edge.
        Offer(card.Transform, "FreeCoinOffer", new Vector2(-180f, -10f), "+" + storeHandler.FreeCoins, "Free coins", "FreeCoinButton", store, nameof(storeHandler.OnFreeCoinVideo));
        Offer(card.Transform, "VideoCoinOffer", new Vector2(180f, -10f), "+" + ShopManager.Gold, "Video bonus", "VideoCoinButton", coins, nameof(ShopManager.WatchVideoTogetcoin));

        var okay = ShopStyle.Button(card.Transform, "OkayButton", "OK", new Vector2(0f, 30f), new Vector2(220f, 60f), Bottom, 26, ShopStyle.Accent);
        okay.OnClick.AddPersistent(store, nameof(storeHandler.OkayButton));
        okay.SceneObject.AddComponent<ClickSound>();
    }

    /// <summary>Fills the weapon-unlock popup.</summary>
    public static void BuildUnlockPopup(SceneObject popup)
    {
        var root = ShopStyle.Fill(popup);
        var unlock = popup.AddComponent<GunUnlockPopupMenu>();
        UiFactory.Panel(root.Transform, "Shade", ShopStyle.Shade);
        var card = ShopStyle.CardPanel(root.Transform, "UnlockCard", Vector2.Zero, new Vector2(600f, 360f));
        ShopStyle.Label(card.Transform, "Title", "UNLOCK WEAPON", 36, Color.White, new Vector2(0f, -50f), new Vector2(560f, 56f), Top);
        ShopStyle.Icon(card.Transform, "Lock", ShopPictures.Lock(), new Vector2(0f, 40f), new Vector2(72f, 72f));
        ShopStyle.Label(card.Transform, "Caption", "Gold needed", 22, ShopStyle.Soft, new Vector2(-70f, -30f), new Vector2(200f, 36f));
        ShopStyle.Icon(card.Transform, "Coin", ShopPictures.Coin(), new Vector2(40f, -30f), new Vector2(30f, 30f));
        // Starts at "0" and is handed to the popup's component, which holds the text from here on.
        unlock.requiredCoins = ShopStyle.Label(card.Transform, "requiredCoins", "0", 28, ShopStyle.Accent, new Vector2(126f, -30f), new Vector2(120f, 40f), alignment: TextAnchor.MiddleLeft);
        var close = ShopStyle.Button(card.Transform, "CloseButton", "OK", new Vector2(0f, 30f), new Vector2(220f, 60f), Bottom, 26, ShopStyle.Accent);
        CloseOnClick(close);
    }

    /// <summary>Fills the settings popup.</summary>
    public static void BuildSettingsPopup(SceneObject popup) => SettingsPopup.Build(popup);

    /// <summary>The popup's close button: closes the menu's open popup, as the menu's own close does.</summary>
    internal static void CloseOnClick(Button button)
    {
        // The controller is looked up at the moment of the click, not while building, so this
        // needs no menu argument. If there is no controller then, the click closes nothing.
        button.OnClick.AddListener(() =>
        {
            var menu = MenuController.Instance;
            if (menu != null)
            {
                menu.ClosePopupMenu();
            }
        });
        button.SceneObject.AddComponent<ClickSound>();
    }

    // Below the menu's own top bar: the title on the left, the gold on the right.
    private static void BuildHeading(Transform panel, GunSelection shop)
    {
        ShopStyle.Label(panel, "Title", "ARMORY", 34, Color.White, new Vector2(28f, -78f), new Vector2(300f, 46f), TopLeft, TextAnchor.MiddleLeft);
        var gold = UiFactory.Image(panel, "GoldBox", ShopStyle.Control, new Vector2(-24f, -78f), new Vector2(200f, 44f), TopRight);
        ShopStyle.Icon(gold.Transform, "Coin", ShopPictures.Coin(), new Vector2(10f, 0f), new Vector2(32f, 32f), Left);
        // The gold figure is a field of the shop, so GunSelection can update it; the coin beside
        // it is fixed.
        shop.Totalcash = ShopStyle.Label(gold.Transform, "Totalcash", "0", 26, ShopStyle.Accent, new Vector2(-14f, 0f), new Vector2(140f, 40f), Right, TextAnchor.MiddleRight);
    }

    /// <summary>
    /// Makes one tab and one weapon list per type and adds them in the same pass, so
    /// btn_SelectWeaponaries[n] and WeaponariesList[n] belong to the same type. The lists share one
    /// place on the card, and this method hides none of them. TypeNames and WeaponCounts must have
    /// the same length and order.
    /// </summary>
    private static void BuildWeaponLists(Transform panel, GunSelection shop)
    {
        var card = ShopStyle.CardPanel(panel, "WeaponsCard", new Vector2(24f, -134f), new Vector2(390f, 516f), TopLeft);
        for (var type = 0; type < TypeNames.Length; type++)
        {
            // The tabs are centred at x -125, 0 and 125; at 118 wide they leave a gap of 7.
            var tab = ShopStyle.Button(card.Transform, "Tab" + TypeNames[type], TypeNames[type], new Vector2(-125f + (type * 125f), -36f), new Vector2(118f, 46f), Top, 18);
            tab.OnClick.AddPersistent(shop, nameof(GunSelection.SelectedWeaponTypes), type);
            tab.SceneObject.AddComponent<ClickSound>();
            shop.btn_SelectWeaponaries.Add(tab);

            var list = UiFactory.Element(card.Transform, "WeaponariesList" + type, new Vector2(0f, -74f), new Vector2(370f, 430f), Top);
            shop.WeaponariesList.Add(list.SceneObject);
            // GunType and KnifeType must match the places of rifles and knives in TypeNames; any
            // other type falls through to the pistols. A mismatch would put buttons under the
            // wrong tab.
            var buttons = type == GunSelection.GunType ? shop.btns_Gun : type == GunSelection.KnifeType ? shop.btns_Knive : shop.btns_Pistol;
            for (var i = 0; i < WeaponCounts[type]; i++)
            {
                // Two columns, filled row by row. Index 3 gives column 1, row 1, so x is -92 + 184
                // = 92 and y is -84 - 6 = -90. The steps of 184 and 84 leave 8 between buttons of
                // 176 by 76. Ten rifles make five rows, the last at y -342.
                var position = new Vector2(-92f + ((i % 2) * 184f), -((i / 2) * 84f) - 6f);
                // Added in index order, so a button's place in its list equals the index it sends
                // to SelectWeapon.
                buttons.Add(WeaponButton(list.Transform, type, i, position, shop));
            }
        }
    }

    // Children in the order the shop relies on: the equipped marker first, the face second, then room for the lock overlay.
    private static Button WeaponButton(Transform parent, int type, int index, Vector2 position, GunSelection shop)
    {
        var image = UiFactory.Image(parent, "Weapon" + index, Color.White, position, new Vector2(176f, 76f), Top);
        var button = image.SceneObject.AddComponent<Button>();
        button.TargetGraphic = image;
        // The image itself is white, and the visible colour comes from these button states.
        button.Colors.Normal = ShopStyle.Control;
        button.Colors.Highlighted = new Color(0.26f, 0.3f, 0.36f);
        button.Colors.Pressed = new Color(0.15f, 0.17f, 0.21f);
        // Sends only the place within the type: the third rifle and the third knife both send 2,
        // so the shop has to know the current type by other means, such as the tab's
        // SelectedWeaponTypes call.
        button.OnClick.AddPersistent(shop, nameof(GunSelection.SelectWeapon), index);
        button.SceneObject.AddComponent<ClickSound>();

        var marker = UiFactory.Element(image.Transform, "Equipped", Vector2.Zero, new Vector2(176f, 76f));
        UiFactory.Image(marker.Transform, "Frame", ShopStyle.Good, Vector2.Zero, new Vector2(6f, 76f), Left).RaycastTarget = false;
        ShopStyle.Label(marker.Transform, "Tag", "EQUIPPED", 12, ShopStyle.Good, new Vector2(-6f, -4f), new Vector2(90f, 18f), TopRight, TextAnchor.MiddleRight);
        // Hidden from the start, but still the first child, so the face keeps its place as the
        // second.
        marker.SceneObject.SetActive(false);

        var face = UiFactory.Element(image.Transform, "Face", Vector2.Zero, new Vector2(176f, 76f));
        // The silhouette depends on the type alone, so weapons of one type share a shape and
        // differ by the name below it.
        ShopStyle.Icon(face.Transform, "Icon", ShopPictures.Silhouette(type, new Color(0.85f, 0.87f, 0.9f)), new Vector2(0f, 8f), new Vector2(96f, 36f));
        ShopStyle.Label(face.Transform, "Text", WeaponName(type, index), 15, Color.White, new Vector2(0f, 6f), new Vector2(170f, 22f), Bottom);
        return button;
    }

    /// <summary>
    /// Builds the right-hand card: the weapon's name, four stat rows, then the buy and video
    /// buttons. Each widget that changes with the selected weapon is stored in a field of the shop.
    /// </summary>
    private static void BuildDetails(Transform panel, GunSelection shop)
    {
        var card = ShopStyle.CardPanel(panel, "DetailsCard", new Vector2(-24f, -134f), new Vector2(390f, 440f), TopRight);
        shop.GunnameText = ShopStyle.Label(card.Transform, "GunnameText", "", 30, Color.White, new Vector2(0f, -40f), new Vector2(360f, 48f), Top);
        var stats = new[] { ("Stability", 0), ("Accuracy", 1), ("Damage", 2), ("Fire rate", 3) };
        foreach (var (caption, row) in stats)
        {
            // Rows are 48 apart: y is -92, -140, -188 and -236.
            var y = -92f - (row * 48f);
            ShopStyle.Label(card.Transform, caption + "Label", caption, 18, ShopStyle.Soft, new Vector2(20f, y), new Vector2(110f, 30f), TopLeft, TextAnchor.MiddleLeft);
            UiFactory.Image(card.Transform, caption + "Track", new Color(0.22f, 0.24f, 0.28f), new Vector2(130f, y - 9f), new Vector2(180f, 12f), TopLeft).RaycastTarget = false;
            // Lies exactly over the track and is filled horizontally, so a fill of one half covers
            // 90 of the 180 units and leaves the rest of the track visible.
            var bar = UiFactory.Image(card.Transform, caption + "Bar", ShopStyle.Accent, new Vector2(130f, y - 9f), new Vector2(180f, 12f), TopLeft);
            bar.RaycastTarget = false;
            bar.Type = ImageType.Filled;
            bar.FillMethod = FillMethod.Horizontal;
            var value = ShopStyle.Label(card.Transform, caption + "Value", "0", 18, Color.White, new Vector2(-16f, y), new Vector2(60f, 30f), TopRight, TextAnchor.MiddleRight);
            // Ties each row to its pair of shop fields. Fire rate is the default case, so a fifth
            // row would need its own case or it would overwrite that pair.
            switch (row)
            {
                case 0:
                    (shop.txt_staybility, shop.bar_staybility) = (value, bar);
                    break;
                case 1:
                    (shop.txt_Accurancy, shop.bar_Accurancy) = (value, bar);
                    break;
                case 2:
                    (shop.txt_Damage, shop.bar_Damage) = (value, bar);
                    break;
                default:
                    (shop.txt_FireRate, shop.bar_FireRate) = (value, bar);
                    break;
            }
        }

        var buy = ShopStyle.Button(card.Transform, "BuyButton", "BUY", new Vector2(0f, 104f), new Vector2(340f, 62f), Bottom, 26, new Color(0.2f, 0.55f, 0.28f));
        // Relies on the style's button having its label as first child. The label moves to the
        // left so that the price can take the right side; a first child without a Text would throw
        // here.
        buy.Transform.GetChild(0).SceneObject.GetComponent<Text>()!.Alignment = TextAnchor.MiddleLeft;
        RectTransform.Of(buy.Transform.GetChild(0).SceneObject).Stretch(left: 24f);
        buy.OnClick.AddPersistent(shop, nameof(GunSelection.BuyWeapon));
        buy.SceneObject.AddComponent<ClickSound>();
        // The shop gets the whole object, so it can show or hide the button with its price and
        // coin.
        shop.BuyButton = buy.SceneObject;
        var price = ShopStyle.Label(buy.Transform, "BuyPrice", "0", 26, Color.White, new Vector2(-20f, 0f), new Vector2(140f, 50f), Right, TextAnchor.MiddleRight);
        // A child of the price text, so the coin moves and hides with it.
        ShopStyle.Icon(price.Transform, "Coin", ShopPictures.Coin(), new Vector2(-150f, 0f), new Vector2(30f, 30f), Right);
        shop.BuyPrice = price;

        var video = ShopStyle.Button(card.Transform, "Watchvideo", "", new Vector2(0f, 28f), new Vector2(340f, 62f), Bottom, 22, new Color(0.55f, 0.18f, 0.2f));
        video.OnClick.AddPersistent(shop, nameof(GunSelection.OnWatchVideo));
        video.SceneObject.AddComponent<ClickSound>();
        shop.Watchvideo = video.SceneObject;
        // The button is made with an empty caption, and its label is renamed and reused as the
        // watch counter. The left inset makes room for the video icon.
        var counter = video.Transform.GetChild(0).SceneObject;
        counter.Name = "txt_WatchCounter";
        RectTransform.Of(counter).Stretch(left: 50f);
        shop.txt_WatchCounter = counter.GetComponent<Text>();
        ShopStyle.Icon(video.Transform, "VideoIcon", ShopPictures.Video(), new Vector2(16f, 0f), new Vector2(40f, 40f), Left);
    }

    /// <summary>
    /// The method is given by name and bound to the target, so a caller must take the name from the
    /// target's own type; the compiler does not check that the two belong together.
    /// </summary>
    private static void Offer(Transform card, string name, Vector2 position, string amount, string caption, string buttonName, Behaviour target, string method)
    {
        var offer = UiFactory.Image(card, name, ShopStyle.Control, position, new Vector2(320f, 200f));
        ShopStyle.Icon(offer.Transform, "Coin", ShopPictures.Coin(), new Vector2(-60f, 40f), new Vector2(56f, 56f));
        ShopStyle.Label(offer.Transform, "Amount", amount, 40, ShopStyle.Accent, new Vector2(40f, 40f), new Vector2(150f, 56f));
        ShopStyle.Label(offer.Transform, "Caption", caption, 20, ShopStyle.Soft, new Vector2(0f, -10f), new Vector2(300f, 30f));
        var button = ShopStyle.Button(offer.Transform, buttonName, "Watch video", new Vector2(0f, 16f), new Vector2(260f, 52f), Bottom, 22, new Color(0.55f, 0.18f, 0.2f));
        button.OnClick.AddPersistent(target, method);
        button.SceneObject.AddComponent<ClickSound>();
    }

    // The lock overlay: a dark veil whose first child is the rank text, with the padlock after it.
    private static Template LockOverlay() => Template.Build("LockImage", root =>
    {
        RectTransform.Of(root).Stretch();
        var veil = root.AddComponent<Image>();
        veil.Color = new Color(0.02f, 0.02f, 0.03f, 0.62f);
        // The veil, the rank text and the padlock all ignore the pointer, so clicks go through the
        // overlay to the weapon button under it.
        veil.RaycastTarget = false;
        // Created before the padlock to stay the first child; it gets no text here.
        var rank = new SceneObject("Text", root.Transform);
        RectTransform.Of(rank).Place(new Vector2(0f, 1f), new Vector2(8f, -4f), new Vector2(80f, 20f));
        var text = rank.AddComponent<Text>();
        text.FontSize = 14;
        text.Color = ShopStyle.Accent;
        text.Alignment = TextAnchor.MiddleLeft;
        text.RaycastTarget = false;
        var icon = new SceneObject("Lock", root.Transform);
        RectTransform.Of(icon).Place(new Vector2(1f, 1f), new Vector2(-6f, -6f), new Vector2(22f, 22f));
        var picture = icon.AddComponent<Image>();
        picture.Picture = ShopPictures.Lock();
        picture.RaycastTarget = false;
    });

    /// <summary>
    /// Takes the name from a fresh default record on each call, 21 times for the 6 + 10 + 5
    /// buttons. A missing list or an index past its end gives an empty name, so a count in
    /// WeaponCounts above the record's yields a nameless button instead of an exception.
    /// </summary>
    private static string WeaponName(int type, int index)
    {
        var record = DefaultRecord.Create();
        var list = type == GunSelection.GunType ? record.AllGuns : type == GunSelection.KnifeType ? record.AllKnive : record.AllPistol;
        return list != null && index < list.Count ? list[index].Name : "";
    }
}
