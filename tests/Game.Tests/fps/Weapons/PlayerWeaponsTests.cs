/*
 * Checks which weapons the player owns and holds, and when automatic fire triggers. Most tests
 * start a full match from a record changed by a callback, then read the weapon list or ask for
 * another weapon. PlayerWeapons turns record values into slots of weaponOrder, and the expected
 * numbers here are those slots. The automatic fire test builds its own scene with one target in
 * front of the camera and watches MConstants.isfire.
 */
using System.Numerics;
using Gunfront.Engine.Core;
using Gunfront.Engine.Physics;
using Gunfront.Engine.Rendering;
using Gunfront.Game.Tests.Scripts.GamePlay;
using Gunfront.TestSupport;

namespace Gunfront.Game.Tests.fps.Weapons;

public class PlayerWeaponsTests
{
    /// <summary>
    /// The callback edits the record during the scene build, before RunToStart, because the weapons
    /// read it when they start.
    /// </summary>
    private static MatchFixture StartMatch(EngineHarness h, Action<GamerDataManager> record)
    {
        MatchFixture? f = null;
        h.StartScene("Match", () => f = MatchFixture.Build(record));
        f!.RunToStart(h);
        return f;
    }

    private static bool LoggedPart(EngineHarness h, string part) => h.LogLines.Any(l => l.Text.Contains(part, StringComparison.Ordinal));

    [Fact]
    public void Start_OwnsTheTwoMatchGunsFromTheRecord_AndMakesTheSecondCurrent()
    {
        using var h = new EngineHarness { FrameSeconds = 0.1f };
        // Gun1 takes CurrentSelectedGun as it is, here 2, while Gun2 is SelectedGun2 plus one, so
        // 8 gives 9. The start then writes 9 back into CurrentSelectedGun, which means the field
        // no longer holds the value set here.
        var f = StartMatch(h, r => { r.SelectedGun1 = 1; r.SelectedGun2 = 8; r.CurrentSelectedGun = 2; });

        Assert.Same(f.Weapons, PlayerWeapons.instance);
        Assert.Equal(2, f.Weapons.Gun1);
        Assert.Equal(9, f.Weapons.Gun2);
        Assert.Equal(9, f.Weapons.firstWeapon);
        Assert.Equal(9, f.Game.Gamedata.CurrentSelectedGun);
        // Collects the index of every slot marked as owned, so a third owned gun would fail the
        // comparison as well.
        var owned = f.Weapons.weaponOrder.Select((w, i) => (w!.GetComponent<WeaponBehavior>()!.haveWeapon, i)).Where(p => p.haveWeapon).Select(p => p.i);
        Assert.Equal(new[] { 2, 9 }, owned);
    }

    /// <summary>
    /// Each of the two values is checked by itself. With 40 and 2 the first falls back to 3 and the
    /// second still gives 2 + 1 = 3; with 2 and 40 the first stays 2 and the second falls back to
    /// 4. Negative values are refused like those past the end.
    /// </summary>
    [Theory]
    [InlineData(40, 2, 3, 3)]
    [InlineData(2, 40, 2, 4)]
    [InlineData(-5, -7, 3, 4)]
    public void Start_WithRecordIndexesPastTheList_FallsBackToThreeAndFourAndLogs(int current, int second, int gun1, int gun2)
    {
        using var h = new EngineHarness { FrameSeconds = 0.1f };
        var f = StartMatch(h, r => { r.CurrentSelectedGun = current; r.SelectedGun2 = second; });

        Assert.Equal(gun1, f.Weapons.Gun1);
        Assert.Equal(gun2, f.Weapons.Gun2);
        Assert.True(LoggedPart(h, "names no weapon of the 20 in the list"));
    }

    [Fact]
    public void Start_WithoutAGameManager_UsesWeaponsThreeAndFour()
    {
        using var h = new EngineHarness();
        PlayerWeapons? weapons = null;
        h.StartScene("P", () => weapons = new SceneObject("Weapon").AddComponent<PlayerWeapons>());
        h.Step();

        Assert.Equal(3, weapons!.Gun1);
        Assert.Equal(4, weapons.Gun2);
    }

    /// <summary>
    /// In these rows kind 1 adds 1 to the saved number, kind 2 adds 7 and kind 3 adds 18: 2 gives
    /// 3, 4 gives 11 and 1 gives 19.
    /// </summary>
    [Theory]
    [InlineData(1, 2, 3)]
    [InlineData(2, 4, 11)]
    [InlineData(3, 1, 19)]
    public void SelectWeapons_ByKind_RaisesTheMatchingSlotOnly(int kind, int saved, int slot)
    {
        using var h = new EngineHarness { FrameSeconds = 0.1f };
        // All three fields get the same number, so the slot depends on the kind alone.
        var f = StartMatch(h, r => { r.Current_Pistol = saved; r.Current_Gun = saved; r.Current_Knife = saved; });

        f.Manager.SelectWeapons(kind);

        Assert.Equal(slot, f.Weapons.currentWeapon);
        Assert.Same(f.Weapons.weaponOrder[slot]!.GetComponent<WeaponBehavior>(), f.Weapons.CurrentWeaponBehaviorComponent);
        // The list of active objects must hold just the chosen slot, which also proves that the
        // previous weapon was put away.
        var active = f.Weapons.weaponOrder.Select((w, i) => (w!.ActiveSelf, i)).Where(p => p.ActiveSelf).Select(p => p.i);
        Assert.Equal(new[] { slot }, active);
    }

    [Fact]
    public void SelectWeapon_OfAGunNotOwned_TakesWeaponZero()
    {
        using var h = new EngineHarness { FrameSeconds = 0.1f };
        var f = StartMatch(h, r => { r.SelectedGun1 = 1; r.SelectedGun2 = 4; r.CurrentSelectedGun = 2; });
        // Slot 12 lies within the list of 20 but is not owned. It is set after the start, so
        // SelectWeapon has to check ownership itself.
        f.Game.Gamedata.CurrentSelectedGun = 12;

        f.Weapons.SelectWeapon();

        Assert.Equal(0, f.Weapons.currentWeapon);
    }

    [Theory]
    [InlineData("limb of an enemy", true, true)]
    [InlineData("limb of an ally", true, false)]
    [InlineData("enemy", true, true)]
    [InlineData("ally", true, false)]
    [InlineData("tagged enemy", true, true)]
    [InlineData("wall", true, false)]
    [InlineData("limb of an enemy", false, false)]
    public void AutoFire_FiresAtEnemiesAndTheirLimbs_NeverAtAllies(string target, bool autoFire, bool fires)
    {
        using var h = new EngineHarness();
        h.StartScene("P", () =>
        {
            var player = new SceneObject("Player") { Layer = 11 };
            var body = player.AddComponent<CharacterMover>();
            body.Height = 1.8f;
            var cam = new SceneObject("Main Camera", player.Transform) { Tag = "MainCamera" };
            cam.Transform.LocalPosition = new Vector3(0f, 0.6f, 0f);
            cam.AddComponent<Camera>();
            var weapons = new SceneObject("Weapon", cam.Transform).AddComponent<PlayerWeapons>();
            weapons.FPSPlayerComponent = player.AddComponent<FPSPlayer>();

            var npc = new SceneObject("NPC");
            // Same height as the camera, which sits at 0.6, so the straight view along +Z meets
            // the target 10 metres away.
            npc.Transform.Position = new Vector3(0f, 0.6f, 10f);
            // For a limb the collider is on the child and the AI on its parent, so the hit object
            // has to be traced to its owner before its faction is known.
            var part = target.StartsWith("limb", StringComparison.Ordinal) ? new SceneObject("Arm", npc.Transform) : npc;
            part.AddComponent<BoxCollider>();
            if (target != "wall" && target != "tagged enemy")
            {
                // Faction 1 stands for the player's side and 2 for the enemy. The tagged enemy
                // gets no AI and is recognised by its tag alone.
                npc.AddComponent<AI>().factionNum = target.Contains("ally", StringComparison.Ordinal) ? 1 : 2;
            }

            if (part != npc)
            {
                part.AddComponent<LocationDamage>();
            }

            if (target == "tagged enemy")
            {
                npc.Tag = "Enemy";
            }
        });
        MConstants.AutoFire = autoFire;
        // Starts as true, so a false result shows that the weapon code cleared it.
        MConstants.isfire = true;
        h.Step(3);

        Assert.Equal(fires, MConstants.isfire);
    }
}
