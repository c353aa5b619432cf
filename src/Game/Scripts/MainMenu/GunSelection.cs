using System.Globalization;
using System.Numerics;
using Gunfront.Engine.Core;
using Gunfront.Engine.Input;
using Gunfront.Engine.Rendering;
using Gunfront.Engine.Scenes;
using Gunfront.Engine.Timing;
using Gunfront.Engine.UI;

/// <summary>
/// The weapon shop of the main menu: lists the pistols, guns and knives of the saved record, shows a
/// turnable 3D preview and the stats of the weapon picked, equips owned weapons, buys a weapon when
/// the gold exceeds its price (the gold is never spent) or unlocks it by rewarded videos.
/// </summary>
public class GunSelection : Behaviour
{
    public const int PistolType = 0;
    public const int GunType = 1;
    public const int KnifeType = 2;
    public const string WatchVideoPrefix = "Watch Video  ";
    public const string RankPrefix = "Rank ";

    /// <summary>The saved record as last used; refreshed from the hub at every use.</summary>
    public GamerDataManager? _WeaponManager;

    public List<Button> btns_Pistol = new();
    public List<Button> btns_Gun = new();
    public List<Button> btns_Knive = new();

    public List<SceneObject> PistolObjects = new();
    public List<SceneObject> GunObjects = new();
    public List<SceneObject> KinfeObject = new();

    public List<Button> btn_SelectWeaponaries = new();
    public List<SceneObject> WeaponariesList = new();

    public SceneObject? BuyButton;
    public Text? BuyPrice;
    public SceneObject? Watchvideo;
    public Text? txt_WatchCounter;
    public Text? GunnameText;
    public Text? Totalcash;
    public Text? txt_staybility;
    public Text? txt_Accurancy;
    public Text? txt_Damage;
    public Text? txt_FireRate;

    /// <summary>Bars beside the stat texts, filled by the stat over 100.</summary>
    public Image? bar_staybility;
    public Image? bar_Accurancy;
    public Image? bar_Damage;
    public Image? bar_FireRate;

    /// <summary>The lock overlay added to a button; its first child holds the rank text.</summary>
    public Template? LockImage;

    public int currentWeaponType;
    public int currentWeapon;
    public SceneObject? RotatingObject;
    public bool isRotating;
    public Vector2 lastTouchPosition;
    public Vector2 screenCenter;
    public float rotationSpeed = 1f;

    private bool _started;
    private bool _mouseTouching;

    public override void Start()
    {
        _started = true;
        screenCenter = new Vector2(Screen.Width / 2, Screen.Height / 2);
        SelectedWeaponTypes(0);
    }

    public override void OnEnable()
    {
        if (_started)
        {
            SelectedWeaponTypes(0);
        }
    }

    public override void OnDisable()
    {
        HideAllPreviews();
    }

    /// <summary>The type tabs: lists the type, then every tab but this one can be pressed and only its panel shows.</summary>
    public void SelectedWeaponTypes(int index)
    {
        currentWeaponType = index;
        GunList(index);
        for (var i = 0; i < btn_SelectWeaponaries.Count; i++)
        {
            btn_SelectWeaponaries[i].Interactable = i != index;
        }

        for (var i = 0; i < WeaponariesList.Count; i++)
        {
            WeaponariesList[i].SetActive(i == index);
        }
    }

    /// <summary>Adds the lock overlays of the type's unowned weapons and shows its equipped weapon.</summary>
    public void GunList(int values)
    {
        var list = GunFeaturs(values);
        if (list == null)
        {
            return;
        }

        var buttons = ButtonsOf(values);
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i].isPurchased)
            {
                continue;
            }

            Locked(i, false);
            var overlay = LockGun(i, buttons);
            if (overlay != null && overlay.Transform.ChildCount > 0)
            {
                var label = overlay.Transform.GetChild(0).SceneObject;
                if (list[i].isLocked)
                {
                    label.SetActive(true);
                    var text = label.GetComponent<Text>();
                    if (text != null)
                    {
                        text.Value = RankPrefix + list[i].Rank.ToString(CultureInfo.InvariantCulture);
                    }
                }
                else
                {
                    label.SetActive(false);
                }
            }
        }

        var record = Record();
        if (record == null || list.Count == 0)
        {
            return;
        }

        var equipped = values switch
        {
            GunType => RecordIndex.Checked(record.Current_Gun, list.Count, nameof(record.Current_Gun)),
            KnifeType => RecordIndex.Checked(record.Current_Knife, list.Count, nameof(record.Current_Knife)),
            _ => RecordIndex.Checked(record.Current_Pistol, list.Count, nameof(record.Current_Pistol)),
        };
        SelectWeapon(equipped);
    }

    /// <summary>A weapon button: shows the entry's stats and preview, and equips it when it is owned.</summary>
    public void SelectWeapon(int Index)
    {
        var record = Record();
        var list = GunFeaturs(currentWeaponType);
        if (record == null || list == null || Index < 0 || Index >= list.Count)
        {
            return;
        }

        var gun = list[Index];
        record.gunFeatures = gun;
        ShowStat(txt_staybility, bar_staybility, gun.Focus);
        ShowStat(txt_Accurancy, bar_Accurancy, gun.Distance);
        ShowStat(txt_Damage, bar_Damage, gun.Damage);
        ShowStat(txt_FireRate, bar_FireRate, gun.FireRate);

        currentWeapon = Index;
        GunObject(Index);
        Locked(Index, gun.isLocked);
        if (gun.isLocked && currentWeaponType == GunType)
        {
            // the unlock and out-of-cash popups read the gun list at this index
            record.SelectedGun_temp = Index;
        }

        var buttons = Btn_Gun();
        foreach (var button in buttons)
        {
            SetMarker(button, false);
        }

        foreach (var entry in list)
        {
            entry.isSelected = false;
        }

        if (!gun.isLocked && gun.isPurchased)
        {
            gun.isSelected = true;
            SetText(GunnameText, gun.Name);
            ActiveWeapon(currentWeapon);
            if (Index < buttons.Count)
            {
                SetMarker(buttons[Index], true);
            }

            SetActive(Watchvideo, false);
            SetActive(BuyButton, false);
        }
        else if (!gun.isLocked)
        {
            SetText(GunnameText, gun.Name);
            SetActive(Watchvideo, false);
            SetActive(BuyButton, true);
        }
        else if (!gun.isPurchased)
        {
            SetText(GunnameText, gun.Name);
            SetActive(Watchvideo, true);
            SetText(txt_WatchCounter, WatchCounterText(gun));
        }
    }

    /// <summary>The buy button: owns the shown weapon when the gold exceeds its price; the gold is not reduced.</summary>
    public void BuyWeapon()
    {
        var list = GunFeaturs(currentWeaponType);
        if (list == null || currentWeapon < 0 || currentWeapon >= list.Count)
        {
            return;
        }

        var gun = list[currentWeapon];
        var record = Record()!;
        if (gun.UnlockPrice >= record.GameGold)
        {
            return;
        }

        gun.isLocked = false;
        gun.isPurchased = true;
        Save();
        HideOverlay(Btn_Gun(), currentWeapon);
        GunList(currentWeaponType);
    }

    /// <summary>The watch-video control: asks for a rewarded video that credits the weapon shown now.</summary>
    public void OnWatchVideo()
    {
        var ads = AdsManager.Insatance;
        if (ads == null)
        {
            return;
        }

        // Captured now: the player may pick another weapon before the reward arrives.
        var type = currentWeaponType;
        var index = currentWeapon;
        ads.ShowRewardedAd(() => RewardGranted(type, index));
    }

    /// <summary>One watched video for the weapon shown now.</summary>
    public void RewardGranted() => RewardGranted(currentWeaponType, currentWeapon);

    /// <summary>One watched video for entry <paramref name="index"/> of <paramref name="type"/>; it unlocks, is written and equipped once the count reaches the total.</summary>
    public void RewardGranted(int type, int index)
    {
        var list = GunFeaturs(type);
        if (list == null || index < 0 || index >= list.Count)
        {
            return;
        }

        var gun = list[index];
        gun.WatchVideoCounter += 1;
        var shown = type == currentWeaponType && index == currentWeapon;
        if (shown)
        {
            SetText(txt_WatchCounter, WatchCounterText(gun));
        }

        if (gun.WatchVideoCounter < gun.totalWatchVideoCounter || gun.isPurchased)
        {
            return;
        }

        gun.isLocked = false;
        gun.isPurchased = true;
        Save();
        HideOverlay(ButtonsOf(type), index);
        if (type == currentWeaponType)
        {
            GunList(type);
            SelectWeapon(index);
        }
    }

    /// <summary>The play button: on to the loading panel.</summary>
    public void GotoGameplay()
    {
        var menu = MenuController.Instance;
        if (menu != null)
        {
            menu.showMenu(MenuNames.LOADING);
        }
    }

    /// <summary>The list of a type: 1 guns, 2 knives, else pistols.</summary>
    public List<GunFeaturs>? GunFeaturs(int index)
    {
        var record = Record();
        if (record == null)
        {
            return null;
        }

        return index switch
        {
            GunType => record.AllGuns,
            KnifeType => record.AllKnive,
            _ => record.AllPistol,
        };
    }

    /// <summary>The buttons of the current type.</summary>
    public List<Button> Btn_Gun() => ButtonsOf(currentWeaponType);

    /// <summary>Shows the price text and the buy button exactly when <paramref name="isTrue"/>; the price text shows the entry's price.</summary>
    public void Locked(int currentGun, bool isTrue)
    {
        SetActive(BuyButton, isTrue);
        if (BuyPrice == null)
        {
            return;
        }

        BuyPrice.SceneObject.SetActive(isTrue);
        var list = GunFeaturs(currentWeaponType);
        if (list != null && currentGun >= 0 && currentGun < list.Count)
        {
            BuyPrice.Value = list[currentGun].UnlockPrice.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>Adds a lock overlay to button <paramref name="index"/> of the current type when it has none yet.</summary>
    public void LockGun(int index) => LockGun(index, Btn_Gun());

    /// <summary>Hides every preview, then shows and takes as the turning object the preview of entry <paramref name="index"/> of the current type.</summary>
    public void GunObject(int index)
    {
        HideAllPreviews();
        var previews = PreviewsOf(currentWeaponType);
        RotatingObject = index >= 0 && index < previews.Count ? previews[index] : null;
        if (RotatingObject != null)
        {
            RotatingObject.SetActive(true);
        }
    }

    /// <summary>Equips entry <paramref name="index"/> of the current type and writes the record.</summary>
    public void ActiveWeapon(int index)
    {
        var record = Record();
        if (record == null)
        {
            return;
        }

        switch (currentWeaponType)
        {
            case GunType:
                record.Current_Gun = index;
                break;
            case KnifeType:
                record.Current_Knife = index;
                break;
            default:
                record.Current_Pistol = index;
                break;
        }

        Save();
    }

    public override void Update()
    {
        TurnPreview();

        // Letter keys read false without --debug-keys, so this rewrite is a debug aid only.
        if (Input.GetKey(Key.S))
        {
            Log.Debug("SaveData");
            Save();
        }

        var record = Record();
        if (Totalcash != null && record != null)
        {
            Totalcash.Value = record.GameGold.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>"Watch Video  " followed by the count and the total.</summary>
    public static string WatchCounterText(GunFeaturs gun) =>
        WatchVideoPrefix + gun.WatchVideoCounter.ToString(CultureInfo.InvariantCulture) + "/" + gun.totalWatchVideoCounter.ToString(CultureInfo.InvariantCulture);

    private void TurnPreview()
    {
        // The first touch turns the preview; on the desktop the left mouse button stands in for it.
        Vector2 position;
        TouchPhase phase;
        if (Input.TouchCount > 0)
        {
            var touch = Input.GetTouch(0);
            position = touch.Position;
            phase = touch.Phase;
        }
        else if (Input.GetMouseButtonDown(0))
        {
            position = Input.MousePosition;
            phase = TouchPhase.Began;
            _mouseTouching = true;
        }
        else if (_mouseTouching && Input.GetMouseButton(0))
        {
            position = Input.MousePosition;
            phase = TouchPhase.Moved;
        }
        else if (_mouseTouching)
        {
            _mouseTouching = false;
            isRotating = false;
            return;
        }
        else
        {
            return;
        }

        switch (phase)
        {
            case TouchPhase.Began:
                if (Vector2.Distance(position, screenCenter) < Screen.Width / 10)
                {
                    isRotating = true;
                    lastTouchPosition = position;
                }

                break;
            case TouchPhase.Moved:
                if (isRotating && RotatingObject != null)
                {
                    var degrees = rotationSpeed * (lastTouchPosition.X - position.X) * Time.DeltaSeconds;
                    RotatingObject.Transform.Rotate(Vector3.UnitY, degrees, Space.World);
                    lastTouchPosition = position;
                }

                break;
            case TouchPhase.Ended:
            case TouchPhase.Canceled:
                isRotating = false;
                break;
        }
    }

    private GamerDataManager? Record()
    {
        var hub = ReferenceManager.Instance;
        _WeaponManager = hub != null && hub.gameManager != null ? hub.gameManager.Gamedata : null;
        return _WeaponManager;
    }

    private static void Save()
    {
        var hub = ReferenceManager.Instance;
        if (hub != null && hub.gameManager != null)
        {
            hub.gameManager.Save();
        }
    }

    private List<Button> ButtonsOf(int type) => type switch
    {
        GunType => btns_Gun,
        KnifeType => btns_Knive,
        _ => btns_Pistol,
    };

    private List<SceneObject> PreviewsOf(int type) => type switch
    {
        GunType => GunObjects,
        KnifeType => KinfeObject,
        _ => PistolObjects,
    };

    private SceneObject? LockGun(int index, List<Button> buttons)
    {
        if (LockImage == null || index < 0 || index >= buttons.Count || buttons[index].Transform.ChildCount > 2)
        {
            return null;
        }

        var overlay = Instantiate(LockImage, buttons[index].Transform);
        overlay.SetActive(true);
        return overlay;
    }

    private void HideAllPreviews()
    {
        foreach (var preview in PistolObjects.Concat(GunObjects).Concat(KinfeObject))
        {
            if (preview != null)
            {
                preview.SetActive(false);
            }
        }
    }

    private static void HideOverlay(List<Button> buttons, int index)
    {
        if (index >= 0 && index < buttons.Count && buttons[index].Transform.ChildCount > 2)
        {
            buttons[index].Transform.GetChild(2).SceneObject.SetActive(false);
        }
    }

    private static void SetMarker(Button button, bool on)
    {
        if (button != null && button.Transform.ChildCount > 0)
        {
            button.Transform.GetChild(0).SceneObject.SetActive(on);
        }
    }

    private static void ShowStat(Text? text, Image? bar, float value)
    {
        SetText(text, value.ToString("N0", CultureInfo.InvariantCulture));
        if (bar != null)
        {
            bar.FillAmount = Mathx.Clamp01(value / 100f);
        }
    }

    private static void SetText(Text? text, string value)
    {
        if (text != null)
        {
            text.Value = value;
        }
    }

    private static void SetActive(SceneObject? obj, bool on)
    {
        if (obj != null)
        {
            obj.SetActive(on);
        }
    }
}
