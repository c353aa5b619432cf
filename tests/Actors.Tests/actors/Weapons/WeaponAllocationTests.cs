/*
 * Holds steady fire, pooled spawning and grenade path planning to a budget of allocated bytes. The
 * test first measures an idle frame and one off-and-on switch of an object, then subtracts the
 * frame from each shot or spawn and allows for the switch where pooling needs it. Fire pairs a
 * shot with one step, which is why the idle frame has to come off.
 */
using System.Numerics;
using Gunfront.ActorTestKit;
using Gunfront.Engine.Core;
using Gunfront.Engine.Scenes;
using Gunfront.TestSupport;
using Vostrel;

namespace Gunfront.Actors.Tests.Weapons;

public class WeaponAllocationTests
{
    // A boxed hit: the one allocation an "OnHit" message makes.
    private const long BoxedHit = 96;

    [Fact]
    public void SteadyFire_AllocatesOnlyTheBoxedHit_PooledBulletsAndEffectsOnlyTheEnginesSwitchOn()
    {
        using var h = ActorWorld.Start(new EngineHarness());
        ActorWorld.Solid("Wall", new Vector3(0f, 1f, 20f), new Vector3(40f, 40f, 1f));
        var holder = new ActorCharacterBuilder().Named("Holder").Build();
        var bullet = Template.Build("Bullet", root =>
        {
            root.SetActive(false);
            root.AddComponent<Projectile>().Speed = 400f;
        });
        var puff = Template.Build("Puff", root => root.SetActive(false));
        MagazineGun Gun(Template? withBullet) => WeaponKit.Gun(new Vector3(0f, 1f, 0.5f), g =>
        {
            g.Rate = 60f;
            g.Error = 3f;
            g.BulletsPerShot = 2;
            // Far more rounds than the measured shots use, so no shot finds the gun empty.
            g.MagazineSize = g.LoadedBullets = 1000000;
            g.Bullet = withBullet;
            g.Character = holder.Motor;
            g.SceneObject.AddComponent<GunAlerts>();
        });
        var plain = Gun(null);
        var pooled = Gun(bullet);
        var spawner = new SceneObject("Spawner").AddComponent<BaseEffects>();
        var toggled = new SceneObject("Toggled");
        // An unreachable distance keeps this projectile from arriving during the steps before its
        // switching cost is measured.
        toggled.AddComponent<Projectile>().Distance = float.MaxValue;
        var path = new Vector3[128];
        var desc = new GrenadeDescription { Gravity = 9.81f, Duration = 3f, Bounciness = 0.3f };

        // Measured with both guns already in the scene but not firing, so it matches the
        // background cost inside the later figures.
        var frame = AllocationCounter.Measure(() => h.Step(), 120, 120) / 120;
        var toggle = AllocationCounter.Measure(() =>
        {
            toggled.SetActive(false);
            toggled.SetActive(true);
        }) / 100;
        var plainShot = (AllocationCounter.Measure(() => Fire(h, plain), 120, 120) / 120) - frame;
        var pooledShot = (AllocationCounter.Measure(() => Fire(h, pooled), 120, 120) / 120) - frame;
        var spawn = (AllocationCounter.Measure(() =>
        {
            spawner.Instantiate(puff, Vector3.Zero);
            h.Step();
        }, 300, 120) / 120) - frame;
        var planned = AllocationCounter.Measure(() => GrenadePath.Calculate(Vector3.Zero, new Vector3(0f, 0f, 8f), 12f, desc, path, 0.05f));

        // Two pellets a shot, each a boxed hit; a pooled bullet also goes off and on again.
        Assert.True(plainShot <= 2 * BoxedHit, $"a shot allocated {plainShot} bytes");
        // With BoxedHit at 96, the plain shot may cost 192 bytes; here two bullets add two
        // switches to that.
        Assert.True(pooledShot <= 2 * (BoxedHit + toggle), $"a shot with bullets allocated {pooledShot} bytes (a switch costs {toggle})");
        Assert.True(spawn <= toggle, $"a pooled spawn allocated {spawn} bytes (a switch costs {toggle})");
        Assert.Equal(0, planned);
        // Free bullets show that fired ones did return to the pool, so the pooled figure covers
        // reuse.
        Assert.True(BulletPool.FreeCount(bullet) > 0);
    }

    private static void Fire(EngineHarness h, BaseGun gun)
    {
        gun.TryFireNow();
        h.Step();
    }
}
