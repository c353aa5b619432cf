/*
 * Checks firing, reloading, melee, ammunition, shop stats and aiming of a single weapon. Build
 * sets up a player with a camera at the origin and one gun, and the targets stand down the Z axis
 * at known distances. Tests either script mouse buttons by frame number and let the weapon react,
 * or call TryFire, Reload and AddAmmo directly. Targets need a physics step before the first shot,
 * and damage is read as what is missing from 100 hit points. The shop and pickup tests use a full
 * match instead.
 */
using System.Numerics;
using Gunfront.Engine.Core;
using Gunfront.Engine.Input;
using Gunfront.Engine.Physics;
using Gunfront.Engine.Rendering;
using Gunfront.Engine.Timing;
using Gunfront.Game.Tests.Scripts.GamePlay;
using Gunfront.TestSupport;

namespace Gunfront.Game.Tests.fps.Weapons;

public class WeaponBehaviorTests
{
    /// <summary>A prop that takes hits by message, as breakable objects do.</summary>
    public sealed class Prop : Behaviour
    {
        /// <summary>
        /// Adds up every hit, so a shot delivered twice would show as double the damage.
        /// </summary>
        public float taken;

        /// <summary>
        /// Reached by message, so the method name and its single float parameter have to stay as
        /// they are for hits to arrive.
        /// </summary>
        public void ApplyDamage(float damage) => taken += damage;
    }

    private sealed class Range
    {
        public WeaponBehavior Weapon = null!;
        public PlayerWeapons Set = null!;
    }

    // a camera at the origin looking along +Z holds the weapon; targets stand down the Z axis
    private static Range Build(Action<WeaponBehavior> tune, Action build)
    {
        var r = new Range();
        var player = new SceneObject("Player");
        var input = player.AddComponent<InputControl>();
        var cam = new SceneObject("Main Camera", player.Transform) { Tag = "MainCamera" };
        cam.AddComponent<Camera>();
        var set = new SceneObject("Weapon", cam.Transform);
        r.Set = set.AddComponent<PlayerWeapons>();
        var gun = new SceneObject("Gun", set.Transform);
        r.Weapon = gun.AddComponent<WeaponBehavior>();
        r.Weapon.haveWeapon = true;
        // Ready time, spread and recoil are zeroed so that the gun can fire at once and each shot
        // goes straight down the axis, which makes hits repeatable.
        r.Weapon.readyTimeAmt = 0f;
        r.Weapon.shotSpread = 0f;
        r.Weapon.recoil = 0f;
        r.Weapon.InputComponent = input;
        r.Set.weaponOrder.Add(gun);
        r.Set.CurrentWeaponBehaviorComponent = r.Weapon;
        // Runs after the defaults above, so a test can override any of them. The targets are
        // placed last.
        tune(r.Weapon);
        build();
        return r;
    }

    /// <summary>
    /// z is the centre in world space, even for a child, so the near face is half the size closer:
    /// the default cube at 5 begins at 4.5.
    /// </summary>
    private static SceneObject Target(string name, float z, float size = 1f, Transform? parent = null)
    {
        var obj = new SceneObject(name, parent);
        obj.Transform.Position = new Vector3(0f, 0f, z);
        obj.AddComponent<BoxCollider>().Size = new Vector3(size, size, size);
        return obj;
    }

    private static CharacterDamage Npc(float z)
    {
        var npc = Target("Npc", z);
        npc.AddComponent<AI>().factionNum = 2;
        return npc.AddComponent<CharacterDamage>();
    }

    /// <summary>
    /// The button goes down in one exact frame and up in another, and counts as held in between.
    /// Both must be absolute frame numbers still to come; a frame already past would never match
    /// and the button would stay as it was.
    /// </summary>
    private static void HoldFire(EngineHarness h, int fromFrame, int toFrame)
    {
        h.ScriptInput(frame =>
        {
            if (frame == fromFrame)
            {
                InputDevices.MouseButtonDown(0);
            }
            else if (frame == toFrame)
            {
                InputDevices.MouseButtonUp(0);
            }
        });
    }

    // frames of 0.05 s: a shot every second frame (0.09 keeps clear of the float boundary)
    [Fact]
    public void HoldingFire_ShootsAtTheFireRate_UntilTheMagazineEmpties_ThenReloadsFromTheReserve()
    {
        using var h = new EngineHarness { FrameSeconds = 0.05f };
        Range? r = null;
        CharacterDamage? npc = null;
        h.StartScene("Range", () => r = Build(
            w => { w.fireRate = 0.09f; w.bulletsPerClip = 5; w.bulletsLeft = 5; w.ammo = 12; w.damage = 10f; w.reloadTime = 1f; },
            () => npc = Npc(5f)));
        h.StepPhysics(1);
        var start = Time.FrameCount;
        // The button is released while the reload is still running, so the refilled magazine is
        // not fired again and the totals at the end stay fixed.
        HoldFire(h, start + 1, start + 14);

        h.Step(4);
        // Four frames hold two shots, which shows the rate limit at work before the magazine runs
        // out.
        Assert.Equal(2, 5 - r!.Weapon.bulletsLeft);

        h.Step(16);
        // Five rounds of 10 damage make 50. The frames after the fifth shot add nothing, because
        // the magazine is empty and the reload has begun.
        Assert.Equal(50f, 100f - npc!.hitPoints);
        Assert.Equal(0, r.Weapon.bulletsLeft);
        Assert.True(r.Weapon.reloading, "an empty magazine starts a reload");

        h.StepSeconds(1.1f);
        Assert.False(r.Weapon.reloading);
        Assert.Equal(5, r.Weapon.bulletsLeft);
        // The reload takes 5 rounds out of the 12 in reserve and leaves 7.
        Assert.Equal(7, r.Weapon.ammo);
        Assert.Equal(50f, 100f - npc.hitPoints);
    }

    [Fact]
    public void AfterGameOver_HoldingFireShootsNothing()
    {
        using var h = new EngineHarness { FrameSeconds = 0.05f };
        Range? r = null;
        h.StartScene("Range", () => r = Build(w => w.fireRate = 0.09f, () => Npc(5f)));
        h.StepPhysics(1);
        // Set after the scene has started, so the weapon itself is fully ready and the flag alone
        // stops it.
        MConstants.isGameOver = true;
        var start = Time.FrameCount;
        HoldFire(h, start + 1, start + 10);

        h.Step(12);

        // Shows that the frames with the button held really ran; the full magazine would otherwise
        // prove nothing.
        Assert.Equal(start + 12, Time.FrameCount);
        Assert.Equal(r!.Weapon.bulletsPerClip, r.Weapon.bulletsLeft);
    }

    /// <summary>
    /// With room for 5, a magazine of 2 takes 3 from 10 and leaves 7. A reserve of 1 gives just
    /// that one round. A full magazine takes nothing, and with both empty the weapon must not stay
    /// stuck in reloading.
    /// </summary>
    [Theory]
    [InlineData(2, 10, 5, 7)]
    [InlineData(2, 1, 3, 0)]
    [InlineData(5, 10, 5, 10)]
    [InlineData(0, 0, 0, 0)]
    public void Reload_MovesWhatTheMagazineLacksFromTheReserve(int left, int reserve, int leftAfter, int reserveAfter)
    {
        using var h = new EngineHarness { FrameSeconds = 0.1f };
        Range? r = null;
        h.StartScene("Range", () => r = Build(w => { w.bulletsPerClip = 5; w.bulletsLeft = left; w.ammo = reserve; w.reloadTime = 0.5f; }, () => { }));
        h.Step();

        r!.Weapon.Reload();
        h.StepSeconds(0.7f);

        Assert.Equal(leftAfter, r.Weapon.bulletsLeft);
        Assert.Equal(reserveAfter, r.Weapon.ammo);
        Assert.False(r.Weapon.reloading);
    }

    [Fact]
    public void HeadShot_ThroughLocationDamage_AppliesThePartMultiplier_AndAPropTakesTheMessage()
    {
        using var h = new EngineHarness { FrameSeconds = 0.1f };
        Range? r = null;
        CharacterDamage? npc = null;
        Prop? prop = null;
        h.StartScene("Range", () =>
        {
            // A fire rate of 0 lets the second shot follow the first without waiting.
            r = Build(w => { w.damage = 20f; w.fireRate = 0f; }, () =>
            {
                var root = new SceneObject("Npc");
                var ai = root.AddComponent<AI>();
                ai.factionNum = 2;
                npc = root.AddComponent<CharacterDamage>();
                // The root has no collider, so the head is the one part of the NPC that can be
                // hit.
                var head = Target("Head", 5f, 0.4f, root.Transform);
                var part = head.AddComponent<LocationDamage>();
                part.AIComponent = ai;
                part.damageMultiplier = 2.5f;
                // Stands behind the head on the same line, with its near face at 8, so it is
                // reached once the head is gone.
                prop = Target("Crate", 9f, 2f).AddComponent<Prop>();
            });
        });
        h.StepPhysics(1);

        Assert.True(r!.Weapon.TryFire());
        // 20 * 2.5 = 50, taken from 100. The crate still has 0 because the shot stopped at the
        // head.
        Assert.Equal(50f, npc!.hitPoints, 3);
        Assert.Equal(0f, prop!.taken);

        // Removed at once rather than at the end of a frame, and followed by a physics step, so
        // that the next shot no longer finds the collider.
        EngineObject.DestroyImmediate(SceneObject.Find("Head")!);
        h.StepPhysics(1);
        Assert.True(r.Weapon.TryFire());
        // The prop has no part multiplier and gets the plain 20.
        Assert.Equal(20f, prop.taken);
    }

    /// <summary>
    /// The distance is measured to the near face, since the target's centre is placed half a metre
    /// further. With a reach of 1.8 the knife hits at 1.2 and misses at 3.
    /// </summary>
    [Theory]
    [InlineData(1.2f, 40f)]
    [InlineData(3f, 0f)]
    public void Knife_HitsWithinItsReachOnly_AfterTheSwingDelay(float distance, float expectedDamage)
    {
        using var h = new EngineHarness { FrameSeconds = 0.05f };
        Range? r = null;
        CharacterDamage? npc = null;
        h.StartScene("Range", () => r = Build(
            w => { w.meleeSwingDelay = 0.2f; w.range = 1.8f; w.damage = 40f; w.fireRate = 0.6f; w.bulletsLeft = 0; w.ammo = 0; },
            () => npc = Npc(distance + 0.5f)));
        h.StepPhysics(1);

        // Succeeds with no rounds in magazine or reserve, since a melee swing uses none. The hit
        // comes after the 0.2 s delay, so the hit points are still full right after the call.
        Assert.True(r!.Weapon.TryFire());
        Assert.True(r.Weapon.meleeActive);
        Assert.Equal(100f, npc!.hitPoints);

        h.StepSeconds(0.3f);
        Assert.False(r.Weapon.meleeActive);
        Assert.Equal(expectedDamage, 100f - npc.hitPoints);
    }

    [Fact]
    public void AddAmmo_FillsTheReserveUpToItsMaximum()
    {
        using var h = new EngineHarness();
        Range? r = null;
        h.StartScene("Range", () => r = Build(w => { w.ammo = 230; w.maxAmmo = 240; }, () => { }));

        // The return value is what was really taken: 230 + 30 is cut at 240, so 10. A full reserve
        // takes 0.
        Assert.Equal(10, r!.Weapon.AddAmmo(30));
        Assert.Equal(0, r.Weapon.AddAmmo(30));
        Assert.Equal(240, r.Weapon.ammo);
    }

    [Fact]
    public void ShopStats_DriveFireRateSpreadAndRecoil_OfTheBoughtGuns()
    {
        using var h = new EngineHarness { FrameSeconds = 0.1f };
        MatchFixture? f = null;
        h.StartScene("Match", () => f = MatchFixture.Build(r =>
        {
            // Shop stats are ratings where more is better, while the weapon's own fireRate is the
            // time between shots and shotSpread the scatter. A higher rating therefore has to give
            // a smaller value. Damage is carried over unchanged.
            r.AllGuns![0].FireRate = 90f;
            r.AllGuns[0].Distance = 90f;
            r.AllGuns[1].FireRate = 10f;
            r.AllGuns[1].Distance = 10f;
            r.AllGuns[1].Damage = 77f;
        }));
        f!.RunToStart(h);

        var fast = f.Weapons.weaponOrder[PlayerWeapons.FirstGunSlot]!.GetComponent<WeaponBehavior>()!;
        var slow = f.Weapons.weaponOrder[PlayerWeapons.FirstGunSlot + 1]!.GetComponent<WeaponBehavior>()!;
        // Compares the two guns by a factor of three instead of exact values, so the conversion
        // can be tuned without breaking the test.
        Assert.True(fast.fireRate < slow.fireRate / 3f, $"{fast.fireRate} vs {slow.fireRate}");
        Assert.True(fast.shotSpread < slow.shotSpread / 3f, $"{fast.shotSpread} vs {slow.shotSpread}");
        Assert.Equal(77f, slow.damage);
    }

    [Fact]
    public void AmmoPickup_AddsItsRoundsOnce_AndIsGone()
    {
        using var h = new EngineHarness();
        MatchFixture? f = null;
        AmmoPickup? pickup = null;
        h.StartScene("Match", () =>
        {
            f = MatchFixture.Build();
            var box = new SceneObject("Ammo") { Tag = "Usable" };
            box.Transform.Position = new Vector3(0f, 0f, 3f);
            var trigger = box.AddComponent<BoxCollider>();
            trigger.IsTrigger = true;
            pickup = box.AddComponent<AmmoPickup>();
            pickup.rounds = 20;
        });
        f!.RunToStart(h);
        var body = f.Player.SceneObject;
        // A collider and a kinematic body let the player set off the trigger while the test moves
        // it by hand.
        body.AddComponent<SphereCollider>();
        body.AddComponent<RigidBody>().IsKinematic = true;
        var weapon = f.Weapons.CurrentWeaponBehaviorComponent!;
        weapon.ammo = 10;
        weapon.maxAmmo = 100;

        // Into the trigger, out, and in again. The second visit would bring the reserve to 50 if
        // the pickup could be used twice; 10 + 20 = 30 shows that it was used once.
        body.Transform.Position = new Vector3(0f, 0f, 3f);
        h.StepPhysics(3);
        body.Transform.Position = Vector3.Zero;
        h.StepPhysics(2);
        body.Transform.Position = new Vector3(0f, 0f, 3f);
        h.StepPhysics(3);

        Assert.Equal(30, weapon.ammo);
        Assert.True(pickup!.taken);
        // The reference still allows taken to be read, yet compares equal to null, because the
        // engine's own comparison treats a destroyed object as null.
        Assert.True(pickup == null, "a taken pickup is removed");
    }

    [Fact]
    public void HoldingAim_NarrowsTheViewToTheWeaponsZoom_AndReleasingRestoresIt()
    {
        using var h = new EngineHarness { FrameSeconds = 0.05f };
        Range? r = null;
        h.StartScene("Range", () => r = Build(w => w.zoomFOV = 30f, () => { }));
        h.Step();
        var cam = Camera.Main!;
        var start = Time.FrameCount;
        // Holds the right button from start + 1 to start + 30. The first check comes at start +
        // 25, while it is held, and the second at start + 55, which is 25 frames after the
        // release.
        h.ScriptInput(frame =>
        {
            if (frame == start + 1)
            {
                InputDevices.MouseButtonDown(1);
            }
            else if (frame == start + 30)
            {
                InputDevices.MouseButtonUp(1);
            }
        });

        h.Step(25);
        // Compared to the whole degree, because the view eases towards its target and need not
        // reach it exactly.
        Assert.Equal(30f, cam.FieldOfView, 0);

        h.Step(30);
        Assert.Equal(60f, cam.FieldOfView, 0);
    }
}
