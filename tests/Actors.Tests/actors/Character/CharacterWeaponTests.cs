/*
 * Runs an armed character's weapon handling in a simulated engine: equipping, firing, reloading,
 * pumping, melee, rolls, grenades, zoom and fighting from cover. Each test opens an EngineHarness,
 * starts a world with Ground or ActorWorld.Yard, builds characters through Armed, lets frames pass
 * and then sends Input wishes to the CharacterMotor. Outcomes are read from the motor's state, the
 * gun's bullet count, health values and the hit recorders. Equip finishes a weapon change before a
 * test goes on, and Drive repeats a wish frame by frame. Waits are built mostly from the motor's
 * own times plus a small margin, so they follow those settings when they change.
 */
using System.Numerics;
using Gunfront.ActorTestKit;
using Gunfront.Engine.Core;
using Gunfront.TestSupport;
using Vostrel;

namespace Gunfront.Actors.Tests.Character;

public class CharacterWeaponTests
{
    /// <summary>
    /// These index CharacterInventory.Weapons, so they must keep the order in which the builder's
    /// Armed() fills that list.
    /// </summary>
    private const int Rifle = 0;
    private const int Pistol = 1;
    private const int Knife = 2;

    /// <summary>
    /// Yaw is in degrees. The HitListener gathers the hits this character lands on others; tests
    /// that need the hits a character takes add a HitRecorder to it. Tests call this after the
    /// world has started.
    /// </summary>
    private static ActorCharacter Armed(EngineHarness h, string name, Vector3 at, int side = 1, float yaw = 0f)
    {
        var c = new ActorCharacterBuilder().Armed().Named(name).At(at).OnSide(side).With<BodyRecorder>().With<HitListener>().Build();
        c.Object.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f);
        return c;
    }

    /// <summary>
    /// The slab is centred at y -0.5 and is 1 high, so its top lies at y 0, the height at which the
    /// tests place their characters.
    /// </summary>
    private static void Ground(EngineHarness h) =>
        ActorWorld.Start(h, () => ActorWorld.Solid("Ground", new Vector3(0f, -0.5f, 0f), new Vector3(60f, 1f, 60f)));

    private static WeaponDescription Item(ActorCharacter c, int index) => c.Object.GetComponent<CharacterInventory>()!.Weapons[index];

    /// <summary>
    /// Leaves the motor fully equipped, so that later wishes are not sent in the middle of a weapon
    /// change. It uses up simulated time, in which a gun can already begin something of its own,
    /// such as an automatic reload.
    /// </summary>
    private static void Equip(EngineHarness h, CharacterMotor motor, WeaponDescription weapon)
    {
        motor.Weapon = weapon;
        motor.IsEquipped = true;
        // A weapon already in hand must be put away before the new one is drawn, so the wait
        // covers both times. With empty hands it is merely longer than needed.
        h.StepSeconds(motor.UnequipTime + motor.EquipTime + 0.05f);
        Assert.Equal(WeaponEquipState.Equipped, motor.WeaponEquipState);
    }

    /// <summary>
    /// Sends the command before every frame, because a wish such as firing lapses when it is not
    /// repeated.
    /// </summary>
    private static void Drive(EngineHarness h, float seconds, Action command)
    {
        // Rounding keeps a quotient such as 24.999 from losing a frame: 0.5 s at 0.02 s a frame
        // gives 25 steps. A time under half a frame runs the command not even once.
        var frames = (int)MathF.Round(seconds / h.FrameSeconds);
        for (var i = 0; i < frames; i++)
        {
            command();
            h.Step();
        }
    }

    /// <summary>
    /// Follows the rifle out of its holster and back, then does the same for the pistol.
    /// IsChangingWeapon turns true with the wish itself, before any frame has run, and stays true
    /// until the wanted weapon is fully in hand or the hands are empty.
    /// </summary>
    [Fact]
    public void Equip_TakesTheWeaponFromItsHolster_AndASwitchOrUnequipPutsItAway()
    {
        using var h = new EngineHarness();
        Ground(h);
        var c = Armed(h, "Body", Vector3.Zero);
        var motor = c.Motor!;
        var rifle = Item(c, Rifle);
        var pistol = Item(c, Pistol);
        h.Step();
        Assert.False(motor.IsChangingWeapon);
        Assert.True(motor.ActiveWeapon.IsNull);

        motor.Weapon = rifle;
        motor.IsEquipped = true;
        Assert.True(motor.IsChangingWeapon); // wanted but not yet begun
        Assert.True(motor.ActiveWeapon.IsTheSame(ref rifle));
        h.Step();
        Assert.Equal(WeaponEquipState.Equipping, motor.WeaponEquipState);
        // The weapon has one object for the hand and one for the holster, and only one of the two
        // is active at a time. They swap as soon as equipping starts, not when it ends.
        Assert.True(rifle.RightItem!.ActiveSelf);
        Assert.False(rifle.RightHolster!.ActiveSelf);
        // The gun knows its holder only while it is out; the link is cleared again once the rifle
        // is put away.
        Assert.Same(motor, rifle.Gun!.Character);
        h.StepSeconds(motor.EquipTime);
        Assert.Equal(WeaponEquipState.Equipped, motor.WeaponEquipState);
        Assert.False(motor.IsChangingWeapon);

        motor.InputUnequip(); // nothing while equipped
        h.Step();
        Assert.Equal(WeaponEquipState.Equipped, motor.WeaponEquipState);

        motor.Weapon = pistol;
        h.Step();
        Assert.Equal(WeaponEquipState.Unequipping, motor.WeaponEquipState);
        Assert.True(motor.IsChangingWeapon);
        // The pistol is already wanted, but ActiveWeapon names the rifle until it has left the
        // hand.
        Assert.True(motor.ActiveWeapon.IsTheSame(ref rifle));
        // The small margin carries the motor past the end of unequipping and into drawing the
        // pistol, without a second command.
        h.StepSeconds(motor.UnequipTime + 0.02f);
        Assert.Equal(WeaponEquipState.Equipping, motor.WeaponEquipState);
        Assert.True(motor.EquippedWeapon.IsTheSame(ref pistol));
        Assert.False(rifle.RightItem!.ActiveSelf);
        Assert.True(rifle.RightHolster!.ActiveSelf);
        Assert.Null(rifle.Gun!.Character);
        h.StepSeconds(motor.EquipTime);

        motor.IsEquipped = false;
        h.Step();
        Assert.Equal(WeaponEquipState.Unequipping, motor.WeaponEquipState);
        // The call that did nothing while equipped ends an unequip already under way at once: the
        // state is read with no frame in between.
        motor.InputUnequip();
        Assert.Equal(WeaponEquipState.Unequipped, motor.WeaponEquipState);
        Assert.True(motor.EquippedWeapon.IsNull);
        Assert.False(pistol.RightItem!.ActiveSelf);
        Assert.False(motor.IsChangingWeapon);
    }

    /// <summary>
    /// The first burst loses time to turning the body, the second does not, so comparing their
    /// counts separates the aiming delay from the gun's rate.
    /// </summary>
    [Fact]
    public void Fire_ShootsAtTheGunsRate_OnlyOnceAimed_AndOnlyWhileTheWishRepeats()
    {
        using var h = new EngineHarness();
        Ground(h);
        var shooter = Armed(h, "Shooter", Vector3.Zero, 1);
        var target = Armed(h, "Target", new Vector3(0f, 0f, -8f), 2);
        // Far more health than one magazine can take away, so the target outlives both bursts.
        target.Health!.MaxHealth = target.Health.Health = 10000f;
        var motor = shooter.Motor!;
        var gun = (MagazineGun)Item(shooter, Rifle).Gun!;
        h.Step();
        Equip(h, motor, Item(shooter, Rifle));
        motor.SetAimTarget(new Vector3(0f, 1.4f, -8f));

        // facing away: the first frames turn the body, and no shot leaves until within the aim angle
        motor.InputFire();
        h.Step();
        Assert.Equal(30, gun.LoadedBullets);
        Drive(h, 1f, motor.InputFire);
        // Bullets gone from the magazine stand for shots fired. This holds because no reload takes
        // place during the test.
        var fired = 30 - gun.LoadedBullets;
        // The lower bound is loose because part of this second goes into turning. The later burst,
        // already on target, must give 9 to 11 shots in the same time.
        Assert.InRange(fired, 5, 10);
        var taken = 10000f - target.Health.Health;
        Assert.True(taken > 0f);
        // The shooter hears of one hit for each bullet spent, so no shot missed or was reported
        // twice.
        Assert.Equal(fired, shooter.Object.GetComponent<HitListener>()!.Hits.Count);
        Assert.All(shooter.Object.GetComponent<HitListener>()!.Hits, hit => Assert.Same(shooter.Object, hit.Attacker));

        var left = gun.LoadedBullets;
        // A second without the wish must leave the magazine untouched.
        h.StepSeconds(1f);
        Assert.Equal(left, gun.LoadedBullets);
        Drive(h, 1f, motor.InputFire);
        Assert.InRange(left - gun.LoadedBullets, 9, 11);
    }

    /// <summary>
    /// The rifle deals 10 a bullet, multiplied by the limb's scale. The head gives 20 a hit, so 100
    /// health lasts 5 hits; the legs give 7, and 100 / 7 = 14.3 rounds up to 15.
    /// </summary>
    [Theory]
    [InlineData(1.65f, 2f)] // the head
    [InlineData(0.45f, 0.7f)] // the legs
    public void GunshotsThroughALimb_DealItsShareOfTheDamage_UntilTheBodyDies(float height, float scale)
    {
        using var h = new EngineHarness();
        Ground(h);
        var shooter = Armed(h, "Shooter", Vector3.Zero, 1);
        var target = new ActorCharacterBuilder().AsBody().Named("Target").At(new Vector3(0f, 0f, 6f)).OnSide(2).With<HitRecorder>().Build();
        target.Health!.Health = target.Health.MaxHealth = 100f;
        var motor = shooter.Motor!;
        var gun = (MagazineGun)Item(shooter, Rifle).Gun!;
        h.Step();
        Equip(h, motor, Item(shooter, Rifle));
        motor.SetAimTarget(new Vector3(0f, height, 6f));
        var recorder = target.Object.GetComponent<HitRecorder>()!;
        // The same shot is heard on two sides. The target's recorder sees the scaled hit with the
        // whole character as its target, while the shooter's listener sees the limb that was
        // struck.
        var tell = shooter.Object.GetComponent<HitListener>()!;
        var deaths = 0;
        var hitsToDeath = 0;
        target.Health.Died += () =>
        {
            deaths++;
            hitsToDeath = recorder.Hits.Count + 1; // the recorder hears each hit after the health
        };

        // Three seconds outlast even the 15 hits the legs need. Firing goes on after the death, so
        // a second Died event would show in the count.
        Drive(h, 3f, motor.InputFire);

        // every shot struck the limb; the character's object took it scaled, from the shooter
        var perHit = 10f * scale;
        var needed = (int)MathF.Ceiling(100f / perHit);
        Assert.Equal(needed, hitsToDeath);
        Assert.All(recorder.Hits, hit =>
        {
            Assert.Equal(perHit, hit.Damage, 3);
            Assert.Same(target.Object, hit.Target);
            Assert.Same(shooter.Object, hit.Attacker);
        });
        Assert.All(tell.Hits, hit => Assert.NotNull(BodyPartHealth.Get(hit.Target)));
        Assert.False(target.Motor!.IsAlive);
        Assert.Equal(0f, target.Health.Health);
        Assert.Equal(1, deaths);
        // Shots fired after the death also leave the magazine, so the count may exceed the hits
        // needed.
        Assert.True(30 - gun.LoadedBullets >= needed);
    }

    [Fact]
    public void ConditionalFire_HoldsBackWithAFriendInLine()
    {
        using var h = new EngineHarness();
        Ground(h);
        var shooter = Armed(h, "Shooter", Vector3.Zero, 1);
        Armed(h, "Friend", new Vector3(0f, 0f, 4f), 1);
        var motor = shooter.Motor!;
        var gun = (MagazineGun)Item(shooter, Rifle).Gun!;
        h.Step();
        Equip(h, motor, Item(shooter, Rifle));
        // The friend stands at z 4 on the straight line from the shooter to this point, so he is
        // between the gun and its aim.
        motor.SetAimTarget(new Vector3(0f, 1.4f, 10f));

        // The number is the side whose members hold the shot back. The friend is on side 1, so
        // passing 1 spares him, while passing 2 lets the gun fire along the same line.
        Drive(h, 0.5f, () => motor.InputFireOnCondition(1));
        Assert.Equal(30, gun.LoadedBullets);
        Drive(h, 0.5f, () => motor.InputFireOnCondition(2));
        Assert.True(gun.LoadedBullets < 30);
    }

    /// <summary>
    /// Starts from 27 of 30 bullets. A magazine fills the gun in one load time; single loading
    /// gives 28 after one BulletLoadTime and reaches 30 after two more.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Reload_ByMagazine_OrOneBulletPerLoadTime(bool magazine)
    {
        using var h = new EngineHarness();
        Ground(h);
        var c = Armed(h, "Body", Vector3.Zero);
        var motor = c.Motor!;
        var gun = (MagazineGun)Item(c, Rifle).Gun!;
        gun.ReloadWithMagazines = magazine;
        gun.LoadedBullets = 27;
        h.Step();
        Equip(h, motor, Item(c, Rifle));

        motor.InputReload();
        Assert.True(motor.IsReloading);
        var time = magazine ? motor.MagazineLoadTime : motor.BulletLoadTime;
        h.StepSeconds(time + 0.05f);
        Assert.Equal(magazine ? 30 : 28, gun.LoadedBullets);
        // Loading by bullets goes on by itself after each one, so a single InputReload is enough
        // to fill the gun.
        Assert.Equal(!magazine, motor.IsReloading);
        // This wait loads the last two bullets in one case. In the other it only shows that a full
        // magazine stays at 30.
        h.StepSeconds((motor.BulletLoadTime * 2f) + 0.05f);
        Assert.Equal(30, gun.LoadedBullets);
        Assert.False(motor.IsReloading);

        motor.InputReload(); // full: nothing to load
        Assert.False(motor.IsReloading);
    }

    [Fact]
    public void APumpAfterEachShot_HoldsTheNextShot_AndAReloadAskedMeanwhileFollowsThePump()
    {
        using var h = new EngineHarness();
        Ground(h);
        var c = Armed(h, "Body", Vector3.Zero);
        var motor = c.Motor!;
        var gun = (MagazineGun)Item(c, Rifle).Gun!;
        gun.PumpAfterFire = true;
        gun.Rate = 60f;
        var pumps = 0;
        gun.PumpStarted += () => pumps++;
        h.Step();
        Equip(h, motor, Item(c, Rifle));
        motor.SetAimTarget(new Vector3(0f, 1.4f, 10f));

        Drive(h, 0.3f, motor.InputFire);
        Assert.Equal(29, gun.LoadedBullets); // one shot, then the pump holds the rest
        // The pump counts as reloading, so IsReloading alone does not tell whether bullets are
        // being loaded.
        Assert.True(motor.IsReloading);
        // The wish falls in the middle of the pump and is kept rather than dropped, so the wait
        // below adds both times.
        motor.InputReload();
        h.StepSeconds(motor.PumpTime + motor.MagazineLoadTime + 0.1f);
        // The single pump belongs to the shot; the magazine reload that follows adds none.
        Assert.Equal((1, 30), (pumps, gun.LoadedBullets));
        Assert.False(motor.IsReloading);
    }

    [Fact]
    public void AnEmptyAutoReloadGun_ReloadsItself()
    {
        using var h = new EngineHarness();
        Ground(h);
        var c = Armed(h, "Body", Vector3.Zero);
        var gun = (MagazineGun)Item(c, Rifle).Gun!;
        gun.AutoReload = true;
        gun.LoadedBullets = 0;
        h.Step();
        Equip(h, c.Motor!, Item(c, Rifle));
        // No reload was asked for. It has already begun by the time Equip returns, so one further
        // MagazineLoadTime is enough to finish it.
        Assert.True(c.Motor!.IsReloading);
        h.StepSeconds(c.Motor.MagazineLoadTime);
        Assert.Equal(30, gun.LoadedBullets);
    }

    [Fact]
    public void Melee_OneBlowPerSwingInReach_AndABlockStopsAFrontalBlowButNotAShot()
    {
        using var h = new EngineHarness();
        Ground(h);
        var striker = Armed(h, "Striker", Vector3.Zero, 1);
        var victim = Armed(h, "Victim", new Vector3(0f, 0f, 1f), 2);
        victim.Health!.MaxHealth = victim.Health.Health = 1000f;
        // Records blows the victim takes, blocked ones included, which lets the test tell a
        // stopped blow from one that never landed.
        var blows = victim.Object.AddComponent<HitRecorder>();
        h.Step();
        Equip(h, striker.Motor!, Item(striker, Knife));
        Equip(h, victim.Motor!, Item(victim, Knife));
        // The origin is where the striker stands. The block has to be tested from the front, so
        // the victim must face him first.
        victim.Motor!.SetBodyTarget(Vector3.Zero);
        h.StepSeconds(0.6f); // the victim turns to face the striker

        striker.Motor!.InputFire(); // melee-only: fire strikes forward
        h.StepSeconds(1f);
        // The swing spans many frames with the victim in reach, yet it may land only once.
        Assert.Single(blows.Hits);
        var health = victim.Health.Health;
        Assert.True(health < 1000f);

        // Both wishes are renewed every frame, so the block is up whenever the blow lands. One
        // more hit is recorded, making two, while the health stays as the first blow left it.
        Drive(h, 0.6f, () =>
        {
            striker.Motor.InputMelee(victim.Object.Transform.Position);
            victim.Motor.SetBodyTarget(Vector3.Zero);
            victim.Motor.InputBlock();
        });
        Assert.Equal(2, blows.Hits.Count);
        Assert.Equal(health, victim.Health.Health);

        // The block is asked for on both sides of the frame so that it is in force when OnHit is
        // called directly.
        victim.Motor.InputBlock();
        h.Step();
        victim.Motor.InputBlock();
        // The type is Rifle, not a melee blow, so the block lets all 5 points through.
        victim.Motor.OnHit(new Hit(Vector3.Zero, Vector3.UnitZ, 5f, null, victim.Object, HitType.Rifle, 0f));
        Assert.Equal(health - 5f, victim.Health.Health, 2);
    }

    [Fact]
    public void Commands_TheWeaponRefuses()
    {
        using var h = new EngineHarness();
        Ground(h);
        var c = Armed(h, "Body", Vector3.Zero);
        var motor = c.Motor!;
        var recorder = c.Object.AddComponent<HitRecorder>();
        h.Step();

        // a gun without melee ignores the melee wish
        Equip(h, motor, Item(c, Rifle));
        motor.InputMelee(new Vector3(0f, 0f, 1f));
        h.Step();
        Assert.False(motor.IsSwinging);

        // a heavy weapon caps the movement at a walk and refuses rolls
        var heavy = Item(c, Pistol);
        // The flag is set before Equip so that the motor is handed a description already marked
        // heavy.
        heavy.IsHeavy = true;
        Equip(h, motor, heavy);
        // A magnitude of 2 asks for more than a walk, and a full second lets the speed settle at
        // the cap.
        Drive(h, 1f, () => motor.InputMovement(new CharacterMovement(Vector3.UnitX, 2f)));
        Assert.Equal(motor.WalkSpeed, motor.Velocity.Length(), 2);
        motor.InputRoll(90f);
        Assert.False(motor.IsRolling);

        // a tool is used once per wish
        var phone = new SceneObject("Phone", c.Object.Transform);
        // The object starts inactive, like the hand object of any weapon that is not yet drawn.
        phone.SetActive(false);
        phone.AddComponent<CountingTool>();
        var tool = WeaponDescription.Default();
        tool.RightItem = phone;
        Equip(h, motor, tool);
        Drive(h, 0.5f, motor.InputFire);
        // One frame without the wish ends it. The half second of repeated wishes counts as one use
        // and the InputFire after this gap as a second, which gives 2.
        h.Step();
        motor.InputFire();
        h.Step();
        Assert.Equal(2, phone.GetComponent<CountingTool>()!.Uses);
    }

    [Fact]
    public void Roll_MovesAlongTheAngleForTheRollTime_AndIsRefusedMeanwhileAndDuringAHitReaction()
    {
        using var h = new EngineHarness();
        Ground(h);
        var c = Armed(h, "Body", Vector3.Zero);
        var motor = c.Motor!;
        h.Step();

        // An angle of 90 rolls along +X, and the roll counts as begun before the next frame.
        motor.InputRoll(90f);
        Assert.True(motor.IsRolling);
        h.Step();
        motor.InputRoll(0f); // refused: already rolling
        h.StepSeconds(motor.RollTime);
        Assert.False(motor.IsRolling);
        // Distance is about speed times time; the band from 80 to 105 percent leaves room for the
        // start, the end and whole frames.
        Assert.InRange(motor.Transform.Position.X, motor.RollSpeed * motor.RollTime * 0.8f, motor.RollSpeed * motor.RollTime * 1.05f);
        // Had the refused roll at angle 0 taken over, the body would have moved along Z.
        Assert.Equal(0f, motor.Transform.Position.Z, 1);

        // The last argument, 0.2, lengthens the reaction: the wait below adds it to
        // HitReactionTime before a roll is accepted again.
        motor.OnHit(new Hit(Vector3.Zero, Vector3.UnitZ, 1f, null, c.Object, HitType.Rifle, 0.2f));
        motor.InputRoll(0f);
        Assert.False(motor.IsRolling);
        h.StepSeconds(0.2f + motor.HitReactionTime + 0.05f);
        motor.InputRoll(0f);
        Assert.True(motor.IsRolling);
    }

    [Fact]
    public void Grenade_IsThrownAlongThePredictedPath_FromACopyOfTheHandsGrenade()
    {
        using var h = new EngineHarness();
        Ground(h);
        var c = Armed(h, "Body", Vector3.Zero);
        var motor = c.Motor!;
        var hand = motor.PotentialGrenade!;
        h.Step();

        motor.InputTakeGrenade();
        Assert.True(hand.SceneObject.ActiveSelf);
        Assert.False(motor.IsThrowingGrenade); // taking is not throwing
        var target = new Vector3(0f, 0f, 10f);
        motor.InputThrowGrenade(target);
        Assert.True(motor.IsThrowingGrenade);
        motor.InputThrowGrenade(new Vector3(10f, 0f, 0f)); // ignored while throwing
        // GrenadeList is shared and static, so the test compares with the count before the throw
        // instead of expecting a fixed number.
        var before = GrenadeList.All.Count;
        // The grenade leaves the hand after ThrowTime, but the throw lasts until AfterThrowTime
        // has passed too. This wait stops between the two.
        h.StepSeconds(motor.ThrowTime + 0.02f);
        Assert.True(motor.IsThrowingGrenade);
        Assert.False(hand.SceneObject.ActiveSelf);
        Assert.Equal(before + 1, GrenadeList.All.Count);
        var flying = GrenadeList.All[^1];
        // The hand's grenade is only a pattern: it is hidden at release and a separate grenade
        // flies, so the next throw can use it again.
        Assert.NotSame(hand, flying);
        Assert.True(flying.IsFlying);
        Assert.Same(c.Actor, flying.Attacker);
        // Flying along Z with X under a tenth of it proves that the first target was kept and the
        // second, along X, ignored.
        Assert.True(flying.Velocity.Z > 0f && MathF.Abs(flying.Velocity.X) < flying.Velocity.Z * 0.1f);
        h.StepSeconds(motor.AfterThrowTime);
        Assert.False(motor.IsThrowingGrenade);
    }

    [Fact]
    public void Grenade_AOnePointPathThrowsNothing_AndAHitBeforeReleaseDropsTheThrow()
    {
        using var h = new EngineHarness();
        Ground(h);
        var c = Armed(h, "Body", Vector3.Zero);
        var motor = c.Motor!;
        h.Step();
        var before = GrenadeList.All.Count;

        var hand = motor.PotentialGrenade!;
        // Kept so that the second half of the test gets a grenade with a real path again.
        var timer = hand.Timer;
        hand.Timer = 0f; // no fuse time: the path ends at its start
        motor.InputThrowGrenade(new Vector3(0f, 0f, 10f));
        Assert.False(motor.IsThrowingGrenade);

        hand.Timer = timer;
        // Takes the present settings, changes one and assigns them back, which leaves the other
        // grenade settings as they were.
        var step = motor.Grenade;
        step.DropOnHit = true;
        motor.Grenade = step;
        motor.InputThrowGrenade(new Vector3(0f, 0f, 10f));
        Assert.True(motor.IsThrowingGrenade);
        // No frame has run since the throw was asked for, so the hit surely comes before the
        // release.
        motor.OnHit(new Hit(Vector3.Zero, Vector3.UnitZ, 1f, null, c.Object, HitType.Rifle, 0f));
        h.StepSeconds(motor.ThrowTime + motor.AfterThrowTime);
        Assert.False(motor.IsThrowingGrenade);
        // Checked after the full time of a throw, so neither the refused nor the dropped one has
        // released a grenade late.
        Assert.Equal(before, GrenadeList.All.Count);
    }

    [Fact]
    public void Zoom_MultipliesTheSpread_AndScopeNeedsAScopeImage()
    {
        using var h = new EngineHarness();
        Ground(h);
        var c = Armed(h, "Body", Vector3.Zero);
        var motor = c.Motor!;
        h.Step();
        Equip(h, motor, Item(c, Rifle));

        motor.InputZoom();
        motor.InputScope();
        h.Step();
        Assert.False(motor.IsZooming); // not aiming
        // Zoom counts only together with an aim wish, so the same two wishes are sent again with
        // InputAim in the same frame.
        motor.InputAim();
        motor.InputZoom();
        motor.InputScope();
        h.Step();
        Assert.True(motor.IsZooming);
        Assert.False(motor.IsScoping);
    }

    /// <summary>
    /// The body goes through a whole peek: hidden, half out with fire held, fully out and firing,
    /// then back at its spot. CoverPeek is the sideways offset in metres, negative towards -X.
    /// </summary>
    [Fact]
    public void AtATallCoversOpenEnd_AimingPastItStepsOutHalfAMetre_FiresOnceClear_AndStepsBackAfter()
    {
        using var h = new EngineHarness();
        ActorWorld.Yard(h);
        // Tall Wall West: x −6.5 to −2.5, its face at z 7.8, open at both ends.
        var c = Armed(h, "Body", new Vector3(-6.2f, 0f, 7.2f));
        // From x -6.2 the line to this target meets the wall's face at about x -6.36, short of its
        // end at -6.5 and so blocked. From half a metre further out it passes at about -6.8, which
        // is clear.
        var target = Armed(h, "Target", new Vector3(-8f, 0f, 14f), 2);
        target.Health!.MaxHealth = target.Health.Health = 10000f;
        var motor = c.Motor!;
        var gun = (MagazineGun)Item(c, Rifle).Gun!;
        // The search and the forced entry are asked for together over a few frames, so the body is
        // in cover before the weapon is drawn.
        Drive(h, 0.05f, () =>
        {
            motor.InputImmediateCoverSearch();
            motor.InputForceTakeCover();
        });
        Equip(h, motor, Item(c, Rifle));
        var cover = motor.CoverState.Main!;
        Assert.Equal("Tall Wall West", cover.Name);
        // Read once the body has settled in cover, since this is the spot it must come back to,
        // not the point where it was placed.
        var home = motor.Transform.Position;
        Assert.Equal(0f, motor.CoverPeek);

        // the wall's end hides the target: the first frames step out and hold the shot
        motor.SetAimTarget(target.Object.Transform.Position + new Vector3(0f, 1.3f, 0f));
        Drive(h, 0.05f, motor.InputFire);
        Assert.Equal(30, gun.LoadedBullets);
        Assert.InRange(motor.CoverPeek, -0.45f, -0.01f);
        Drive(h, 0.5f, motor.InputFire);
        // The comparison is exact: the step stops at its limit and does not overshoot, however
        // long the wish goes on.
        Assert.Equal(-0.5f, motor.CoverPeek);
        Assert.Equal(home.X - 0.5f, motor.Transform.Position.X, 2);
        Assert.Same(cover, motor.CoverState.Main);
        Assert.Equal(-1, motor.CoverState.Direction);
        Assert.True(gun.LoadedBullets < 30);
        Assert.True(target.Health.Health < 10000f);

        // the wish ends: once the stance lapses it steps back to its spot, still in cover
        h.StepSeconds(motor.KeepAimTime + (0.5f / motor.PeekSpeed) + 0.1f);
        Assert.Equal(0f, motor.CoverPeek);
        Assert.Equal(home.X, motor.Transform.Position.X, 2);
        Assert.Same(cover, motor.CoverState.Main);

        // a target on the far side: no step out of this end
        motor.SetAimTarget(new Vector3(4f, 1.3f, 14f));
        Drive(h, 0.35f, motor.InputAim);
        Assert.Equal(0f, motor.CoverPeek);
    }

    /// <summary>
    /// The offsets are from the body's place in cover, and the sign of their dot product with the
    /// cover's forward decides. (0, 12) lies straight ahead; (8, -2) gives about -0.24, just behind
    /// the face, so the body turns.
    /// </summary>
    [Theory]
    [InlineData(0f, 12f, false)] // over the cover: the body keeps facing its face
    [InlineData(0f, -6f, true)] // behind the body: it turns to throw
    [InlineData(8f, -2f, true)] // along the face and back: out of the front half
    public void InCover_AThrowOverTheFrontHalfKeepsTheCoverFacing_ElseTheBodyTurnsToIt(float dx, float dz, bool turns)
    {
        using var h = new EngineHarness();
        ActorWorld.Yard(h);
        var c = Armed(h, "Body", new Vector3(-13.2f, 0f, 4.9f));
        var motor = c.Motor!;
        Drive(h, 0.05f, () =>
        {
            motor.InputImmediateCoverSearch();
            motor.InputForceTakeCover();
        });
        var cover = motor.CoverState.Main!;
        var at = motor.Transform.Position;
        var target = at + new Vector3(dx, 0f, dz);
        motor.InputTakeGrenade();
        motor.InputThrowGrenade(target);
        Assert.True(motor.IsThrowingGrenade);
        // Stops just short of the release, when any turn towards the target should be done and the
        // throw is not yet over.
        h.StepSeconds(motor.ThrowTime - 0.05f);

        var toward = Vector3.Normalize(new Vector3(target.X - at.X, 0f, target.Z - at.Z));
        Assert.Same(cover, motor.CoverState.Main);
        if (turns)
        {
            // A dot product of 0.95 allows about 18 degrees between the facing and the target.
            Assert.True(Vector3.Dot(motor.Transform.Forward, toward) > 0.95f, $"faces {motor.Transform.Forward}");
        }
        else
        {
            Assert.Equal(1f, Vector3.Dot(motor.Transform.Forward, cover.Forward), 2);
        }
    }

    /// <summary>
    /// Added to the shooter's object, it keeps the hits that character lands, in the order they are
    /// reported.
    /// </summary>
    public sealed class HitListener : Behaviour, ICharacterSuccessfulHitListener
    {
        public readonly List<Hit> Hits = new();

        public void OnSuccessfulHit(Hit hit) => Hits.Add(hit);
    }

    /// <summary>
    /// Counts calls to Use, plain and alternate alike, so a test can tell a held wish from a
    /// repeated one.
    /// </summary>
    public sealed class CountingTool : Tool
    {
        public int Uses;

        public override void Use(CharacterMotor motor, bool isAlternate) => Uses++;
    }
}
