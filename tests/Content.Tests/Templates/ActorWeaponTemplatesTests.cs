using Gunfront.Content.Scenes;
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
    [Fact]
    public void TheTemplates_CarryNoSolidCollider_TheGunsTheirParts_TheKnifeAMetreOfBlade_TheBlastItsAlert()
    {
        using var h = new EngineHarness();
        var set = ActorWeaponTemplates.Build();

        // A blast reaches an object once per solid collider; weapons must never be struck.
        foreach (var template in set.All)
        {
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

        Assert.Equal(new[] { WeaponType.Rifle, WeaponType.Pistol, WeaponType.Shotgun }, set.Guns.Select(t => t.Root.GetComponent<MagazineGun>()!.Type));
        Assert.Equal(8, set.Shotgun.Root.GetComponent<MagazineGun>()!.BulletsPerShot);
        Assert.NotNull(set.Bullet.Root.GetComponent<Projectile>());
        Assert.NotNull(set.Bullet.Root.GetComponent<TrailRenderer>());

        var blade = set.Knife.Root.GetComponent<BoxCollider>()!;
        Assert.True(blade.IsTrigger);
        Assert.InRange(blade.Center.Z + (blade.Size.Z / 2f), 0.9f, 1.1f);
        Assert.NotNull(set.Knife.Root.GetComponent<Melee>());
        Assert.NotNull(set.Knife.Root.GetComponent<MeleeAlerts>());

        var grenade = set.Grenade.Root.GetComponent<Grenade>()!;
        Assert.Same(set.Explosion, grenade.Explosion);
        Assert.Same(set.Marker, grenade.ExplosionPreview);
        var alert = set.Explosion.Root.GetComponent<Alert>()!;
        Assert.Equal((AlertType.Explosion, true, 25f), (alert.Type, alert.IsHostile, alert.Range));
        Assert.NotNull(set.Explosion.Root.GetComponent<RemoveAfter>());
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
            sawBullet |= EngineObject.FindObjectOfType<Projectile>() != null;
            sawGrenade |= GrenadeList.Count > 0;
            sawMarker |= SceneObject.Find("Grenade Radius(Clone)") != null;
            sounds = Math.Max(sounds, AudioSource.All.Count(s => s.IsPlaying));
        }

        Assert.All(fired, count => Assert.True(count > 0));
        Assert.All(stand.Targets, t => Assert.True(t.GetComponent<RangeDummy>()!.Hits > 0, t.Name + " was never hit"));
        Assert.True(sawBullet);
        Assert.True(sawGrenade && sawMarker);
        Assert.True(stand.Throws >= 1);
        Assert.True(grenadeTarget.Hits > 0);
        Assert.True(sounds > 0);
        Assert.DoesNotContain(h.LogLines, l => l.Level == LogLevel.Error || l.Level == LogLevel.Warning);
    }
}
