/*
 * Checks that a Projectile delivers its Hit once it has covered its distance and is then
 * destroyed. Two tests make the projectile with Bullet, which sets the fields by hand; the third
 * lets a gun launch it from a template. Time moves only through h.Step, so the step counts are
 * part of what is checked.
 */
using System.Numerics;
using Gunfront.ActorTestKit;
using Gunfront.Engine.Core;
using Gunfront.Engine.Rendering;
using Gunfront.Engine.Scenes;
using Gunfront.TestSupport;
using Vostrel;

namespace Gunfront.Actors.Tests.Weapons;

public class ProjectileTests
{
    /// <summary>
    /// The second number is the step on which the hit is due: distance 0 lands on the first step,
    /// while 1.9 at speed 10 is still flying after 11 steps and lands on the 12th.
    /// </summary>
    [Theory]
    [InlineData(0f, 1)]
    [InlineData(1.9f, 12)]
    public void AProjectile_DeliversItsHitWhenItHasCoveredItsDistance_AndIsGone(float distance, int frames)
    {
        using var h = ActorWorld.Start(new EngineHarness());
        var target = new SceneObject("Target").AddComponent<HitRecorder>();
        var projectile = Bullet(distance, target.SceneObject);

        h.Step(frames - 1);
        Assert.Empty(target.Hits);
        Assert.True(projectile != null);

        h.Step();
        Assert.Equal(7f, Assert.Single(target.Hits).Damage);
        // The local still holds its reference; the engine's own equality makes a destroyed object
        // compare equal to null.
        Assert.True(projectile == null);
    }

    [Fact]
    public void AProjectileWhoseTargetIsGone_VanishesSilently()
    {
        using var h = ActorWorld.Start(new EngineHarness());
        var target = new SceneObject("Target");
        var projectile = Bullet(1f, target);
        EngineObject.Destroy(target);

        h.Step(20);

        Assert.True(projectile == null);
        Assert.Empty(h.LogLines);
    }

    [Fact]
    public void AGunWithABullet_SendsItFromTheMuzzleToThePointStruck_AndTheHitArrivesWithIt()
    {
        using var h = ActorWorld.Start(new EngineHarness());
        var bullet = Template.Build("Bullet", root =>
        {
            root.SetActive(false);
            root.AddComponent<Projectile>().Speed = 60f;
            root.AddComponent<TrailRenderer>();
        });
        var wall = WeaponKit.Target("Wall", new Vector3(0f, 1f, 10.5f), new Vector3(4f, 4f, 1f));
        var gun = WeaponKit.Gun(new Vector3(0f, 1f, 0f), g => g.Bullet = bullet);

        gun.TryFireNow();
        h.Step();
        var flying = EngineObject.FindObjectOfType<Projectile>();
        Assert.NotNull(flying);
        // The wall is 1 deep and centred at z 10.5, so its near face is 10 from the gun.
        Assert.Equal(10f, flying!.Distance, 3);
        Assert.Equal(Vector3.UnitZ, flying.Direction);
        Assert.Same(wall.SceneObject, flying.Target);
        Assert.Empty(wall.Hits);

        h.Step(10);
        Assert.Single(wall.Hits);
        Assert.Null(EngineObject.FindObjectOfType<Projectile>());
    }

    private static Projectile Bullet(float distance, SceneObject target)
    {
        var obj = new SceneObject("Bullet");
        // Kept inactive until the fields are set, so it is never switched on half filled in.
        obj.SetActive(false);
        var projectile = obj.AddComponent<Projectile>();
        projectile.Speed = 10f;
        projectile.Distance = distance;
        projectile.Direction = Vector3.UnitZ;
        projectile.Target = target;
        projectile.Hit = new Hit(Vector3.Zero, -Vector3.UnitZ, 7f, null, target, HitType.Rifle, 0f);
        obj.SetActive(true);
        return projectile;
    }
}
