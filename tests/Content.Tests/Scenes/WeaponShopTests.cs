/*
 * Tests the weapon shop through ShopFixture: listing and previewing weapons, equipping, buying,
 * unlocking by video, and turning the preview. Most tests prepare the in-memory record, act on the
 * shop by method call or pointer, and then compare three places: the record, the widgets and the
 * saved file. The order matters, since SelectedWeaponTypes builds its list from the record and
 * selects the equipped weapon, so changes to the record come before it. Video rewards arrive in
 * two steps, the request and then the reported reward, and the fixture keeps ads from filling so
 * that tests decide when the second happens.
 */
using System.Numerics;
using Gunfront.Content.Scenes;
using Gunfront.Engine.Core;
using Gunfront.Engine.Input;
using Gunfront.Engine.Rendering;
using Gunfront.Engine.UI;
using Gunfront.TestSupport;

namespace Gunfront.Content.Tests.Scenes;

public class WeaponShopTests
{
    [Fact]
    public void OpeningTheShop_ShowsThePistols_MarksTheEquippedOne_LocksTheRest_AndWritesTheFile()
    {
        using var f = new ShopFixture();
        var shop = f.Shop;

        Assert.Equal(GunSelection.PistolType, shop.currentWeaponType);
        Assert.Equal(0, shop.currentWeapon);
        Assert.Equal("M9 Sidearm", shop.GunnameText!.Value);
        Assert.True(shop.WeaponariesList[0].ActiveSelf && !shop.WeaponariesList[1].ActiveSelf && !shop.WeaponariesList[2].ActiveSelf);
        Assert.False(shop.btn_SelectWeaponaries[0].Interactable);
        Assert.True(shop.btns_Pistol[0].Transform.GetChild(0).SceneObject.ActiveSelf, "the equipped marker is off");
        Assert.True(File.Exists(f.FilePath));
        Assert.True(f.Saved.AllPistol![0].isSelected);

        // The owned pistol gets no overlay; a locked one gets one overlay showing its rank, even when listed again.
        Assert.Equal(2, shop.btns_Pistol[0].Transform.ChildCount);
        // Lists the pistols a second time. A locked button must still have three children, the two
        // an owned button has plus one overlay at index 2; a second overlay would make four.
        shop.SelectedWeaponTypes(0);
        var locked = shop.btns_Pistol[3].Transform;
        Assert.Equal(3, locked.ChildCount);
        Assert.Equal("Rank 4", locked.GetChild(2).GetChild(0).SceneObject.GetComponent<Text>()!.Value);
        // The equipped pistol is already owned, so neither way of getting it may be offered.
        Assert.False(shop.BuyButton!.ActiveInHierarchy || shop.Watchvideo!.ActiveInHierarchy);
    }

    [Theory]
    [InlineData(GunSelection.PistolType, 4, 6)]
    [InlineData(GunSelection.GunType, 9, 10)]
    [InlineData(GunSelection.KnifeType, 2, 5)]
    public void SelectingAWeapon_ShowsOnlyItsPreview_AndItsStats(int type, int index, int count)
    {
        using var f = new ShopFixture();
        var shop = f.Shop;
        shop.SelectedWeaponTypes(type);
        shop.SelectWeapon(index);

        var previews = type == GunSelection.GunType ? shop.GunObjects : type == GunSelection.KnifeType ? shop.KinfeObject : shop.PistolObjects;
        Assert.Equal(count, previews.Count);
        // Searches the previews of all three types together, so one left on from the type shown
        // before would be caught.
        var shown = shop.PistolObjects.Concat(shop.GunObjects).Concat(shop.KinfeObject).Where(p => p.ActiveInHierarchy).ToList();
        Assert.Equal(new[] { previews[index] }, shown);
        Assert.Same(previews[index], shop.RotatingObject);
        Assert.NotEmpty(previews[index].GetComponentsInChildren<MeshRenderer>());

        var gun = shop.GunFeaturs(type)![index];
        Assert.Equal(gun.Name, shop.GunnameText!.Value);
        Assert.Equal(gun.Damage.ToString("N0", System.Globalization.CultureInfo.InvariantCulture), shop.txt_Damage!.Value);
        // The bar is full at a damage of 100, so a damage of 45 would fill 0.45 of it.
        Assert.Equal(gun.Damage / 100f, shop.bar_Damage!.FillAmount, 3);
        Assert.Equal(GunSelection.WatchVideoPrefix + "0/" + gun.totalWatchVideoCounter, shop.txt_WatchCounter!.Value);
        Assert.True(shop.BuyButton!.ActiveSelf && shop.Watchvideo!.ActiveSelf && shop.BuyPrice!.SceneObject.ActiveSelf);

        shop.SceneObject.SetActive(false);
        // Looks at ActiveSelf because each preview has to be switched off itself; being hidden by
        // an inactive parent would not count.
        Assert.DoesNotContain(shop.PistolObjects.Concat(shop.GunObjects).Concat(shop.KinfeObject), p => p.ActiveSelf);
    }

    [Fact]
    public void EquippingAnOwnedWeapon_WritesItToTheFile_AndMovesTheMarker()
    {
        using var f = new ShopFixture();
        var shop = f.Shop;
        // Makes gun 4 owned before the guns are listed, so its button is built as an owned one and
        // a press equips it.
        f.Record.AllGuns![4].isLocked = false;
        f.Record.AllGuns[4].isPurchased = true;
        shop.SelectedWeaponTypes(GunSelection.GunType);
        // The file still names gun 0, so the 4 read later must have been written by the press.
        Assert.Equal(0, f.Saved.Current_Gun);

        f.Input.PressUi("Weapon4");
        f.Harness.Step(3);

        Assert.Equal(4, f.Saved.Current_Gun);
        Assert.True(f.Saved.AllGuns![4].isSelected && !f.Saved.AllGuns[0].isSelected);
        Assert.True(shop.btns_Gun[4].Transform.GetChild(0).SceneObject.ActiveSelf);
        Assert.False(shop.btns_Gun[0].Transform.GetChild(0).SceneObject.ActiveSelf);
    }

    /// <summary>
    /// The picked gun costs 500 and the first gun 50. With 120 gold the player is short for the
    /// picked one but could pay for the first, so reading the wrong price would open the unlock
    /// popup; 900 covers the 500.
    /// </summary>
    [Theory]
    [InlineData(120, SubMenuPopup.OUT_OF_CASH_POPUP)]
    [InlineData(900, SubMenuPopup.Guns_UNLOCK_POPUP)]
    public void ThePricePopups_ReadTheLockedGunPickedInTheShop(int gold, SubMenuPopup popup)
    {
        using var f = new ShopFixture();
        var shop = f.Shop;
        f.Record.GameGold = gold;
        shop.SelectedWeaponTypes(GunSelection.GunType);
        var guns = f.Record.AllGuns!;
        // Takes the last locked gun, which must not be index 0, as the first gun serves as the
        // wrong answer with its own price.
        var picked = guns.FindLastIndex(g => g.isLocked);
        Assert.True(picked > 0, "the demo needs a locked gun past the first");
        guns[picked].UnlockPrice = 500;
        guns[0].UnlockPrice = 50;

        shop.SelectWeapon(picked);
        // Browsing to a pistol afterwards must not disturb the gun remembered in SelectedGun_temp,
        // which the popup reads.
        shop.SelectedWeaponTypes(GunSelection.PistolType);
        shop.SelectWeapon(1);
        f.Menu.GunsUnlockPopup();
        f.Harness.Step();

        Assert.Equal(picked, f.Record.SelectedGun_temp);
        Assert.Equal(popup, f.Menu.currentPopup);
        if (popup == SubMenuPopup.Guns_UNLOCK_POPUP)
        {
            Assert.Equal("500", EngineObject.FindObjectOfType<GunUnlockPopupMenu>()!.requiredCoins!.Value);
        }
    }

    /// <summary>
    /// Having exactly the price is not enough: 500 gold against 500 is refused and 501 is accepted.
    /// The gold stays the same in both cases.
    /// </summary>
    [Theory]
    [InlineData(500, false)]
    [InlineData(501, true)]
    public void Buying_NeedsMoreGoldThanThePrice_AndNeverSpendsIt(int gold, bool bought)
    {
        using var f = new ShopFixture();
        var shop = f.Shop;
        f.Record.GameGold = gold;
        f.Record.AllPistol![1].UnlockPrice = 500;
        shop.SelectWeapon(1);
        // Taken after the selection, so that a refused purchase can be shown to leave the file
        // untouched.
        var before = f.FileText;

        shop.BuyWeapon();

        Assert.Equal(gold, f.Record.GameGold);
        Assert.Equal(bought, f.Record.AllPistol[1].isPurchased);
        if (bought)
        {
            var saved = f.Saved;
            Assert.True(saved.AllPistol![1].isPurchased && !saved.AllPistol[1].isLocked);
            Assert.Equal(gold, saved.GameGold);
            // The overlay stays as child 2 of the button and is merely hidden, so the child index
            // remains valid after a purchase.
            Assert.False(shop.btns_Pistol[1].Transform.GetChild(2).SceneObject.ActiveSelf, "the lock overlay still shows");

            // Listing again shows the equipped pistol, which is still the first.
            Assert.Equal(0, shop.currentWeapon);
        }
        else
        {
            Assert.Equal(before, f.FileText);
        }
    }

    /// <summary>
    /// Traced: 0 + 2 = 2 stays below 3 and remains locked, 0 + 3 = 3 unlocks, and 4 + 1 = 5 unlocks
    /// too, so a count already past the total still passes the check.
    /// </summary>
    [Theory]
    [InlineData(0, 3, 2, false)]
    [InlineData(0, 3, 3, true)]
    [InlineData(4, 3, 1, true)]
    public void Videos_CountTowardsTheWeapon_AndUnlockItOnceTheCountReachesTheTotal(int watched, int total, int rewards, bool unlocked)
    {
        using var f = new ShopFixture();
        var shop = f.Shop;
        shop.SelectedWeaponTypes(GunSelection.GunType);
        var gun = f.Record.AllGuns![3];
        gun.WatchVideoCounter = watched;
        gun.totalWatchVideoCounter = total;
        shop.SelectWeapon(3);
        // Both counters were changed in memory alone; this text is what the file must still hold
        // while the weapon stays locked.
        var before = f.FileText;

        for (var i = 0; i < rewards; i++)
        {
            f.WatchVideo();
        }

        Assert.Equal(watched + rewards, gun.WatchVideoCounter);
        Assert.Equal(unlocked, gun.isPurchased && !gun.isLocked);
        if (unlocked)
        {
            // Reaching the total also equips the gun and saves, so the file names it as the
            // current one.
            Assert.Equal(3, f.Saved.Current_Gun);
            Assert.True(f.Saved.AllGuns![3].isPurchased);
            Assert.False(shop.Watchvideo!.ActiveSelf);
        }
        else
        {
            Assert.Equal(GunSelection.WatchVideoPrefix + (watched + rewards) + "/" + total, shop.txt_WatchCounter!.Value);
            // Progress short of the total is not saved: the label and the record move on, but the
            // file does not.
            Assert.Equal(before, f.FileText);
        }
    }

    [Fact]
    public void AVideoReward_CreditsTheWeaponShownWhenTheVideoWasAskedFor()
    {
        using var f = new ShopFixture();
        var shop = f.Shop;
        shop.SelectedWeaponTypes(GunSelection.GunType);
        shop.SelectWeapon(5);
        // The request fixes which weapon gets the credit, here gun 5.
        shop.OnWatchVideo();

        // The player moves on before the reward arrives.
        shop.SelectedWeaponTypes(GunSelection.PistolType);
        shop.SelectWeapon(2);
        GlobalConstant.RewardedAdWatched();

        Assert.Equal(1, f.Record.AllGuns![5].WatchVideoCounter);
        Assert.Equal(0, f.Record.AllPistol![2].WatchVideoCounter);
        // The reward went to a gun no longer on screen, so the counter shown must stay that of the
        // selected pistol.
        Assert.Equal(GunSelection.WatchVideoPrefix + "0/" + f.Record.AllPistol[2].totalWatchVideoCounter, shop.txt_WatchCounter!.Value);
    }

    /// <summary>
    /// The ten guns have indexes 0 to 9, and a value outside goes to the nearer end: -3 becomes 0
    /// and 42 becomes 9.
    /// </summary>
    [Theory]
    [InlineData(-3, 0, "Current_Gun -3 from the saved record is out of range 0..9; using 0.")]
    [InlineData(42, 9, "Current_Gun 42 from the saved record is out of range 0..9; using 9.")]
    public void AnEquippedIndexOutOfRange_IsLoggedAndClamped(int stored, int shown, string message)
    {
        using var f = new ShopFixture();
        // Sets the loaded record, not the file; the range is checked when the guns are listed.
        f.Record.Current_Gun = stored;

        f.Shop.SelectedWeaponTypes(GunSelection.GunType);

        Assert.True(f.Harness.Logged(message));
        Assert.Equal(shown, f.Shop.currentWeapon);
        Assert.Same(f.Shop.GunObjects[shown], f.Shop.RotatingObject);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void HoldingS_RewritesTheSave_OnlyWithDebugKeys(bool debugKeys)
    {
        using var f = new ShopFixture();
        Gunfront.Engine.Input.Input.DebugKeysEnabled = debugKeys;
        // With the file gone, its presence afterwards proves that the key wrote it.
        File.Delete(f.FilePath);

        f.Input.HoldKey(Key.S, 2);
        f.Harness.Step(3);

        Assert.Equal(debugKeys, File.Exists(f.FilePath));
        Assert.Equal(debugKeys, f.Harness.Logged("SaveData"));
    }

    /// <summary>
    /// Runs the same drags by touch and by mouse, which must turn the preview alike.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void DraggingAcrossThePreview_TurnsItAgainstTheDrag_AndAPressFarFromTheCentreTurnsNothing(bool mouse)
    {
        using var f = new ShopFixture();
        var preview = f.Shop.RotatingObject!;
        var center = new Vector2(Screen.Width / 2f, Screen.Height / 2f);
        // The change in the Y angle since the start, with its sign, so the direction of the turn
        // can be checked.
        float Turned(float start) => Mathx.DeltaAngle(start, preview.Transform.EulerAngles.Y);

        // On the desktop the left mouse button stands in for the first touch.
        void Down(Vector2 at) => f.Input.At(0, () =>
        {
            if (mouse)
            {
                InputDevices.MouseMoveTo(at);
                InputDevices.MouseButtonDown(0);
            }
            else
            {
                InputDevices.TouchDown(0, at);
            }
        });
        void Move(Vector2 to) => f.Input.At(0, () =>
        {
            if (mouse)
            {
                InputDevices.MouseMoveTo(to);
            }
            else
            {
                InputDevices.TouchMove(0, to);
            }
        });
        void Up() => f.Input.At(0, () =>
        {
            if (mouse)
            {
                InputDevices.MouseButtonUp(0);
            }
            else
            {
                InputDevices.TouchUp(0);
            }
        });

        var start = preview.Transform.EulerAngles.Y;
        Down(center);
        f.Harness.Step();
        Move(center + new Vector2(60f, 0f));
        f.Harness.Step();
        var right = Turned(start);
        // Going back to the starting point must undo the turn, which shows that the angle follows
        // the distance dragged and does not build up.
        Move(center);
        f.Harness.Step();
        var back = Turned(start);
        Up();
        // Releases and steps two frames, so the next press begins a drag of its own.
        f.Harness.Step(2);

        Assert.True(right < -0.5f, $"dragging right turned by {right}");
        Assert.Equal(0f, back, 2);

        // Starts near a corner and drags 360 pixels, six times the first drag, so a turn could not
        // go unnoticed. The place of the press has to rule the drag out.
        Down(new Vector2(40f, 40f));
        f.Harness.Step();
        Move(new Vector2(400f, 40f));
        f.Harness.Step();
        Up();
        f.Harness.Step(2);
        Assert.Equal(0f, Turned(start), 2);
    }
}
