/*
 * Checks the weapon templates as built, then in use on a firing range, and finally for what they
 * allocate. The first test inspects the parts of each template without running a scene. The range
 * tests let a GunRangeStand fire its guns and throw grenades while they watch events, hit counts
 * and short-lived objects frame by frame. The allocation tests first run the weapons until their
 * pools are filled, then measure bytes with AllocationCounter and compare them with a budget
 * worked out from what happened in the measured time.
 */
using System.Numerics;
using Gunfront.Content.Scenes;
using Gunfront.ActorTestKit;
using Gunfront.Content.Templates;
using Gunfront.Engine.Audio;
using Gunfront.Engine.Core;
using Gunfront.Engine.Physics;
using Gunfront.Engine.Rendering;
using Gunfront.TestSupport;
using Vostrel;

namespace Gunfront.Content.Tests.Templates;

public class ActorWeaponTemplatesTests
{
    // A boxed hit: the one allocation an "OnHit" message makes.
    private const long BoxedHit = 72;

    [Fact]
    public void TheTemplates_CarryNoSolidCollider_TheGunsTheirParts_TheKnifeAMetreOfBlade_TheBlastItsAlert()
    {
        using var h = new EngineHarness();
        var set = ActorWeaponTemplates.Build();

        // A blast reaches an object once per solid collider; weapons must never be struck.
        foreach (var template in set.All)
        {
            // Passing true includes inactive children, so a part that is switched off in the
            // template is checked as well.
            Assert.DoesNotContain(template.Root.GetComponentsInChildren<Collider>(true), c => !c.IsTrigger);
        }

        foreach (var gun in set.Guns.Select(t => t.Root.GetComponent<MagazineGun>()!))
        {
            Assert.NotNull(gun.Aim);
            Assert.True(gun.Aim!.Transform.LocalPosition.Z > 0.3f);
            Assert.NotNull(gun.GetComponent<GunAlerts>());
            var effects = gun.GetComponent<GunEffects>()!;
            Assert.NotNull(effects.Fire!.Root.GetComponent<AudioSource>()!.Clip);
            Assert.All(new[] { effects.Shell, effects.Eject, effects.EmptyFire, effects.Pump, effects.Rechamber }, Assert.NotNull);
            Assert.Same(set.Bullet, gun.Bullet);
        }

        // The order of Guns matters here: rifle, pistol, shotgun.
        Assert.Equal(new[] { WeaponType.Rifle, WeaponType.Pistol, WeaponType.Shotgun }, set.Guns.Select(t => t.Root.GetComponent<MagazineGun>()!.Type));
        Assert.Equal(8, set.Shotgun.Root.GetComponent<MagazineGun>()!.BulletsPerShot);
        Assert.NotNull(set.Bullet.Root.GetComponent<Projectile>());
        Assert.NotNull(set.Bullet.Root.GetComponent<TrailRenderer>());

        var blade = set.Knife.Root.GetComponent<BoxCollider>()!;
        Assert.True(blade.IsTrigger);
        // The far edge of the blade is its centre plus half its length: a centre of 0.5 and a
        // length of 1 would put it at 1.0, in the middle of the range allowed.
        Assert.InRange(blade.Center.Z + (blade.Size.Z / 2f), 0.9f, 1.1f);
        Assert.NotNull(set.Knife.Root.GetComponent<Melee>());
        Assert.NotNull(set.Knife.Root.GetComponent<MeleeAlerts>());

        var grenade = set.Grenade.Root.GetComponent<Grenade>()!;
        // The blast and the marker are compared by reference, so the grenade must use the very
        // templates held by the set, not equal ones.
        Assert.Same(set.Explosion, grenade.Explosion);
        Assert.Same(set.Marker, grenade.ExplosionPreview);
        var alert = set.Explosion.Root.GetComponent<Alert>()!;
        Assert.Equal((AlertType.Explosion, true, 25f), (alert.Type, alert.IsHostile, alert.Range));
        Assert.NotNull(set.Explosion.Root.GetComponent<ReturnAfter>());
        Assert.NotNull(set.Explosion.Root.GetComponent<ParticleSystem>());
    }

    [Fact]
    public void TheRange_FiresEachGunWithSoundAndBullets_HitsItsTargets_AndAGrenadeShowsItsMarkerAndExplodes()
    {
        using var h = new EngineHarness();
        h.StartScene(ActorArena.Name, ActorArena.BuildTour);
        var stand = EngineObject.FindObjectOfType<GunRangeStand>()!;
        var fired = new int[stand.Guns.Length];
        for (var i = 0; i < stand.Guns.Length; i++)
        {
            // The handler needs its own copy of the index: a closure over i would read the value
            // left after the loop, which is past the end of the array.
            var index = i;
            stand.Guns[i].Fired += () => fired[index]++;
        }

        var grenadeTarget = stand.GrenadeTarget!.GetComponent<RangeDummy>()!;
        var sawBullet = false;
        var sawMarker = false;
        var sawGrenade = false;
        var sounds = 0;
        for (var frame = 0; frame < 360; frame++)
        {
            h.Step();
            // Bullets, grenades and markers live for a short time, so each flag is raised on any
            // frame that shows one and then stays up.
            sawBullet |= EngineObject.FindObjectOfType<Projectile>() != null;
            sawGrenade |= GrenadeList.Count > 0;
            sawMarker |= SceneObject.Find("Grenade Radius(Clone)") != null;
            // Keeps the largest number of sources heard at once, since a sound may have ended by
            // the last frame.
            sounds = Math.Max(sounds, AudioSource.All.Count(s => s.IsPlaying));
        }

        Assert.All(fired, count => Assert.True(count > 0));
        Assert.All(stand.Targets, t => Assert.True(t.GetComponent<RangeDummy>()!.Hits > 0, t.Name + " was never hit"));
        Assert.True(sawBullet);
        Assert.True(sawGrenade && sawMarker);
        Assert.True(stand.Throws >= 1);
        Assert.True(grenadeTarget.Hits > 0);

        // one hit is dealt once: the dummy's body passes it on, the dummy does not again
        var dummy = stand.Targets[0].GetComponent<RangeDummy>()!;
        var health = dummy.GetComponent<CharacterHealth>()!;
        // Filling the health first leaves room for the full 7 points. Damage dealt twice would
        // take 14 and fail the comparison.
        health.Heal(health.MaxHealth);
        var before = health.Health;
        dummy.SceneObject.SendMessage("OnHit", new Hit(dummy.Transform.Position, Vector3.UnitZ, 7f, null, dummy.SceneObject, HitType.Rifle, 0f));
        Assert.Equal(before - 7f, health.Health, 3);
        Assert.True(sounds > 0);
        Assert.DoesNotContain(h.LogLines, l => l.Level == LogLevel.Error || l.Level == LogLevel.Warning);
    }

    [Fact]
    public void AGrenadeEveryFewSeconds_ReusesItsGrenadeMarkerAndBlast_AndAllocatesOnlyTheSwitchOnsOnceWarm()
    {
        using var h = ActorWorld.Start(new EngineHarness(), () => ActorWorld.Solid("Ground", new Vector3(0f, -0.5f, 0f), new Vector3(80f, 1f, 80f)));
        var weapons = ActorWeaponTemplates.Build();
        var root = new SceneObject("Thrower");
        // The object stays inactive while it is built, so its components wake only when the whole
        // character is in place.
        root.SetActive(false);
        var motor = ActorCharacterTemplate.Build(root, 1, weapons);
        root.SetActive(true);
        // A bare object that is switched off and on to learn what one such switch allocates.
        var toggled = new SceneObject("Toggled");
        h.Step();

        var blasts = 0;
        // One full cycle: take a grenade, throw it 12 ahead and step 240 frames, long enough for
        // it to explode. A blast is counted when the grenade list gets shorter within a step; a
        // grenade joining the list adds nothing.
        void Throw()
        {
            motor.InputTakeGrenade();
            motor.InputThrowGrenade(new Vector3(0f, 0f, 12f));
            for (var frame = 0; frame < 240; frame++)
            {
                var listed = GrenadeList.Count;
                h.Step();
                blasts += listed > GrenadeList.Count ? 1 : 0;
            }
        }

        // The two numbers are the warm-up runs and the measured runs, so only the second divides
        // the result.
        var idle = AllocationCounter.Measure(() => h.Step(), 240, 240) / 240;
        var toggle = AllocationCounter.Measure(() =>
        {
            toggled.SetActive(false);
            toggled.SetActive(true);
        }) / 100;
        // Three throws warm up and five are measured, which makes the eight blasts checked below.
        var throwing = AllocationCounter.Measure(Throw, 3, 5) / 5;
        // A throw includes 240 ordinary frames, so their cost is taken off to leave what the throw
        // itself adds.
        var own = throwing - (240 * idle);

        // Gives the last blast time to end, so that its copies are back in their pools when these
        // are counted.
        h.StepSeconds(4f);

        // Eight throws, each blast over before the next: one grenade, one marker and one blast made in all.
        Assert.Equal(8, blasts);
        Assert.True(own <= 4 * toggle, $"a warm throw allocated {own} bytes beyond idle frames ({idle} a frame; a switch costs {toggle})");
        // Inactive objects are included, since a returned copy is switched off. The Pool test
        // leaves out grenades that belong to no pool.
        Assert.Single(EngineObject.FindObjectsOfType<Grenade>(true), g => g.Pool != null);
        Assert.Single(EngineObject.FindObjectsOfType<ReturnAfter>(true));
        Assert.Equal(1, CopyPool.Of(weapons.Marker).FreeCount);
        Assert.Equal(1, CopyPool.Of(weapons.Explosion).FreeCount);
    }

    [Fact]
    public void TheRange_FiringItsThreeGunsAndAGrenadeEveryFewSeconds_AllocatesOnlyTheBoxedHitsOnceWarm()
    {
        using var h = ActorWorld.Start(new EngineHarness(), () =>
        {
            ActorWorld.Solid("Ground", new Vector3(0f, -0.5f, 0f), new Vector3(80f, 1f, 80f));
            var weapons = ActorWeaponTemplates.Build();
            GunRangeLayout.Build(weapons.Guns, ActorArena.RangeIntervals, weapons.Grenade);
        });
        var stand = EngineObject.FindObjectOfType<GunRangeStand>()!;
        var dummies = EngineObject.FindObjectsOfType<RangeDummy>();

        // Dummies that never fall: a fall resizes the body's capsule, which is the engine's cost.
        foreach (var dummy in dummies)
        {
            var health = dummy.GetComponent<CharacterHealth>()!;
            health.MaxHealth = health.Health = 1e9f;
        }

        var strikes = 0;
        foreach (var gun in stand.Guns)
        {
            gun.SuccessfulyHit += _ => strikes++;
        }

        // warm: every gun through a reload, and grenades through their blasts
        h.StepSeconds(20f);
        // The running totals are stored here and subtracted after the measurement, so only the
        // events of the measured frames enter the budget.
        var hits = dummies.Sum(d => d.Hits);
        var throws = stand.Throws;
        var struck = strikes;
        const int Frames = 60 * 15;
        // No warm-up runs are asked for because the 20 seconds above have done that work.
        var bytes = AllocationCounter.Measure(() => h.Step(), 0, Frames);
        hits = dummies.Sum(d => d.Hits) - hits;
        throws = stand.Throws - throws;
        struck = strikes - struck;

        // One boxed hit per strike and per blast reach, and one more where a dummy's body passes it on.
        Assert.True(throws >= 2 && struck > 50);
        // With 60 strikes, 64 dummy hits and 3 throws the budget is 72 * (60 + 64 + 6) = 9360
        // bytes.
        Assert.True(bytes <= BoxedHit * (struck + hits + (2 * throws)), $"{bytes} bytes over {Frames} frames: {struck} strikes, {hits} dummy hits, {throws} throws");
    }
}
