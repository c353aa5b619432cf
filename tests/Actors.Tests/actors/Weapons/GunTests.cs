/*
 * Fires guns at recorded targets and checks rate of fire, spread, ammunition, what a shot passes
 * through and what the resulting hit says. Tests build a gun at Muzzle with WeaponKit.Gun, ask for
 * fire with TryFireNow or FireWhenReady, and step the harness, since the shot is carried out
 * during the step. Hits are read from the target's recorder, and the gun's own reports from its
 * events or a GunNoticeRecorder. Settings whose names end in ThisFrame must be made anew before
 * each step that needs them.
 */
using System.Numerics;
using Gunfront.ActorTestKit;
using Gunfront.Engine.Core;
using Gunfront.Engine.Physics;
using Gunfront.TestSupport;
using Vostrel;

namespace Gunfront.Actors.Tests.Weapons;

public class GunTests
{
    /// <summary>
    /// One metre up at Z 0. Targets are centred on the same height along +Z, so a shot without
    /// error meets them head on.
    /// </summary>
    private static readonly Vector3 Muzzle = new(0f, 1f, 0f);

    [Fact]
    public void ALongFrame_FiresSeveralShotsWithGrowingDelays_AndNoBacklogBuilds()
    {
        using var h = ActorWorld.Start(new EngineHarness());
        var gun = WeaponKit.Gun(Muzzle, g => g.SceneObject.AddComponent<GunNoticeRecorder>());
        var notices = gun.GetComponent<GunNoticeRecorder>()!;

        // At seven shots a second, shots fall due at 0, 0.143 and 0.286 s within a 0.3 s frame;
        // the next, at 0.429, lies outside it. Three of 30 bullets go, which leaves 27.
        h.FrameSeconds = 0.3f;
        gun.FireWhenReady();
        h.Step();
        Assert.Equal(new[] { 0f, 1f / 7f, 2f / 7f }, notices.FireDelays.ToArray(), new FloatComparer(1e-5f));
        Assert.Equal(27, gun.LoadedBullets);

        // A whole second without firing would be worth seven shots. The next request must still
        // give just one, the fourth in the list.
        gun.CancelFire();
        h.FrameSeconds = 1f / 60f;
        h.Step(60);
        gun.TryFireNow();
        h.Step();
        Assert.Equal(4, notices.FireDelays.Count);

        // Held down for a second at 60 frames a second, seven shots a second.
        notices.FireDelays.Clear();
        gun.FireWhenReady();
        h.Step(60);
        Assert.InRange(notices.FireDelays.Count, 7, 8);
        // The gap of a seventh of a second is longer than a frame, so no frame holds a second shot
        // that would need a delay.
        Assert.All(notices.FireDelays, d => Assert.Equal(0f, d));
    }

    [Fact]
    public void EveryShot_StaysInsideHalfTheSpread()
    {
        // The fixed seed makes the random spread repeat from run to run.
        using var h = ActorWorld.Start(new EngineHarness(seed: 7));
        var wall = WeaponKit.Target("Wall", new Vector3(0f, 1f, 20f), new Vector3(60f, 60f, 1f));
        var gun = WeaponKit.Gun(Muzzle, g =>
        {
            // An error of 10 degrees is the full cone, so a shot may stray 5 from the axis. A rate
            // of 1000 over 20 frames gives about 333 shots, hence the check for more than 300.
            g.Error = 10f;
            g.Rate = 1000f;
            g.MagazineSize = g.LoadedBullets = 100000;
        });

        gun.FireWhenReady();
        h.Step(20);

        Assert.True(wall.Hits.Count > 300);
        // The hit normal is the reversed direction of the shot, not the wall's surface normal, so
        // negating it gives the angle of flight.
        var angles = wall.Hits.Select(hit => Mathx.Angle(-hit.Normal, Vector3.UnitZ)).ToList();
        Assert.All(angles, a => Assert.True(a <= 5.001f, $"{a} degrees off"));
        // Guards against a gun that ignores its error, which would pass the upper limit with
        // angles of zero.
        Assert.True(angles.Max() > 4f);
    }

    [Fact]
    public void AddedErrorAndAnErrorMultiplier_LastOneFrame()
    {
        using var h = ActorWorld.Start(new EngineHarness(seed: 3));
        var wall = WeaponKit.Target("Wall", new Vector3(0f, 1f, 20f), new Vector3(60f, 60f, 1f));
        var gun = WeaponKit.Gun(Muzzle, g => g.Rate = 60f);

        // Shots alternate between a changed frame and a plain one. The gun starts without error,
        // so the second must be straight again; once Error is 10, the multiplier of zero
        // straightens the third and the fourth strays again.
        Shot(h, gun, () => gun.AddErrorThisFrame(30f));
        Shot(h, gun, null);
        gun.Error = 10f;
        Shot(h, gun, () => gun.SetBaseErrorMultiplierThisFrame(0f));
        Shot(h, gun, null);

        var angles = wall.Hits.Select(hit => Mathx.Angle(-hit.Normal, Vector3.UnitZ)).ToArray();
        Assert.Equal(4, angles.Length);
        Assert.True(angles[0] > 0.01f);
        Assert.True(angles[1] < 0.001f);
        Assert.True(angles[2] < 0.001f);
        Assert.True(angles[3] > 0.01f);
    }

    [Fact]
    public void TheFriendCheck_WithholdsTheShot_ConsumesNothing_AndReportsAnEmptyFire()
    {
        using var h = ActorWorld.Start(new EngineHarness());
        var friend = new ActorCharacterBuilder().Named("Friend").OnSide(1).At(new Vector3(0f, 0f, 5f)).With<HitRecorder>().Build();
        var gun = WeaponKit.Gun(Muzzle, g => g.SceneObject.AddComponent<GunNoticeRecorder>());
        var notices = gun.GetComponent<GunNoticeRecorder>()!;
        var fired = 0;
        var empty = 0;
        gun.Fired += () => fired++;
        gun.EmptyFire += () => empty++;

        // The friend is on side 1 and stands in the line of fire, so condition 1 holds the shot
        // back. With condition 2 the same character is a valid target.
        gun.SetFireCondition(1);
        gun.TryFireNow();
        h.Step();
        Assert.Empty(friend.Object.GetComponent<HitRecorder>()!.Hits);
        Assert.Equal((30, 0, 1), (gun.LoadedBullets, fired, empty));
        Assert.Equal(new[] { "empty" }, notices.Notices);

        gun.SetFireCondition(2);
        // Half a second, longer than the seventh of a second between shots, so the rate of fire
        // cannot be what stops the second try.
        h.Step(30);
        gun.TryFireNow();
        h.Step();
        Assert.Single(friend.Object.GetComponent<HitRecorder>()!.Hits);
        Assert.Equal((29, 1, 1), (gun.LoadedBullets, fired, empty));
    }

    [Fact]
    public void TheHolderAndACharacterNotRegisteringHits_ArePassedThrough_AndTheHitNamesTheHolder()
    {
        using var h = ActorWorld.Start(new EngineHarness());
        // The holder stands at the origin, right under the muzzle, so the shot starts at the
        // holder's own body.
        var holder = new ActorCharacterBuilder().Named("Holder").Build();
        holder.Motor!.DamageMultiplier = 2f;
        var ghost = new ActorCharacterBuilder().Named("Ghost").At(new Vector3(0f, 0f, 5f)).With<HitRecorder>().Build();
        ghost.Health!.IsRegisteringHits = false;
        var wall = WeaponKit.Target("Wall", new Vector3(0f, 1f, 20f), new Vector3(10f, 10f, 1f));
        var gun = WeaponKit.Gun(Muzzle, g => g.Character = holder.Motor);
        var struck = new List<Hit>();
        gun.SuccessfulyHit += struck.Add;

        gun.TryFireNow();
        h.Step();

        Assert.Empty(ghost.Object.GetComponent<HitRecorder>()!.Hits);
        var hit = Assert.Single(wall.Hits);
        Assert.Same(holder.Object, hit.Attacker);
        Assert.Same(wall.SceneObject, hit.Target);
        // The holder's multiplier of 2 doubles a base damage of 10.
        Assert.Equal(20f, hit.Damage);
        Assert.Equal(-Vector3.UnitZ, hit.Normal);
        // The wall is 1 m thick and centred at 20, so its near face is at 19.5.
        Assert.Equal(19.5f, hit.Position.Z, 3);
        Assert.Equal(hit, Assert.Single(struck));
    }

    public enum Blocker
    {
        Trigger,
        BodyPart,
        ShieldFacing,
        ShieldTurnedAway,
    }

    [Theory]
    [InlineData(Blocker.Trigger, "Wall")]
    [InlineData(Blocker.BodyPart, "Character")]
    [InlineData(Blocker.ShieldFacing, "Blocker")]
    [InlineData(Blocker.ShieldTurnedAway, "Wall")]
    public void ATriggerCountsOnlyAsABodyPart_OrAShieldFacingTheShot(Blocker kind, string struck)
    {
        using var h = ActorWorld.Start(new EngineHarness());
        var character = new ActorCharacterBuilder().Named("Character").At(new Vector3(3f, 0f, 0f)).With<HitRecorder>().Build();
        var wall = WeaponKit.Target("Wall", new Vector3(0f, 1f, 20f), new Vector3(4f, 4f, 1f));
        var blocker = new SceneObject("Blocker") { Layer = 12 };
        blocker.SetActive(false);
        blocker.Transform.Position = new Vector3(0f, 1f, 5f);
        // Turned by 180 degrees the shield looks back along -Z at the muzzle; at 0 it looks the
        // same way the shot flies and lets it through.
        blocker.Transform.Rotation = Rotations.Euler(0f, kind == Blocker.ShieldTurnedAway ? 0f : 180f, 0f);
        blocker.AddComponent<BoxCollider>().IsTrigger = true;
        blocker.AddComponent<HitRecorder>();
        if (kind == Blocker.BodyPart)
        {
            blocker.AddComponent<BodyPartHealth>().Target = character.Health;
        }
        else if (kind != Blocker.Trigger)
        {
            blocker.AddComponent<BulletShield>();
        }

        blocker.SetActive(true);
        var gun = WeaponKit.Gun(Muzzle);

        gun.TryFireNow();
        h.Step();

        // In the body part case the blocker's own recorder is left out, so that only the character
        // the part belongs to is named.
        var names = new[] { wall.SceneObject, character.Object, blocker }
            .Where(o => o.GetComponent<HitRecorder>()!.Hits.Count > 0 && (o != blocker || kind != Blocker.BodyPart))
            .Select(o => o.Name);
        Assert.Equal(new[] { struck }, names);
    }

    [Fact]
    public void ACustomRay_IgnoresWhatLiesBetweenItsStartAndHalfAMetreBeforeTheMuzzle()
    {
        using var h = ActorWorld.Start(new EngineHarness());
        var behind = WeaponKit.Target("Behind", new Vector3(0f, 1f, -3f), new Vector3(2f, 2f, 0.2f));
        var wall = WeaponKit.Target("Wall", new Vector3(0f, 1f, 20f), new Vector3(4f, 4f, 1f));
        var gun = WeaponKit.Gun(Muzzle, g => g.Rate = 60f);

        // The ray starts at Z -5 but counts only from -0.5, half a metre before the muzzle. The
        // target around -3 is therefore skipped; once moved to -0.2 it is struck.
        gun.SetupRaycastThisFrame(new Vector3(0f, 1f, -5f), new Vector3(0f, 1f, 20f));
        gun.TryFireNow();
        h.Step();
        Assert.Empty(behind.Hits);
        Assert.Single(wall.Hits);

        behind.Transform.Position = new Vector3(0f, 1f, -0.2f);
        gun.SetupRaycastThisFrame(new Vector3(0f, 1f, -5f), new Vector3(0f, 1f, 20f));
        gun.TryFireNow();
        h.Step();
        Assert.Single(behind.Hits);

        // The custom ray lasts one frame: the next shot leaves the muzzle again.
        gun.TryFireNow();
        h.Step();
        Assert.Equal(2, wall.Hits.Count);
    }

    /// <summary>
    /// Fist and Machete have no bullet type of their own and fall back to Pistol.
    /// </summary>
    [Theory]
    [InlineData(WeaponType.Pistol, HitType.Pistol)]
    [InlineData(WeaponType.Rifle, HitType.Rifle)]
    [InlineData(WeaponType.Shotgun, HitType.Shotgun)]
    [InlineData(WeaponType.Sniper, HitType.Sniper)]
    [InlineData(WeaponType.Fist, HitType.Pistol)]
    [InlineData(WeaponType.Machete, HitType.Pistol)]
    public void AShot_HitsWithTheTypeOfItsGun(WeaponType type, HitType hitType)
    {
        using var h = ActorWorld.Start(new EngineHarness());
        var wall = WeaponKit.Target("Wall", new Vector3(0f, 1f, 20f), new Vector3(4f, 4f, 1f));
        var gun = WeaponKit.Gun(Muzzle, g => g.Type = type);

        gun.TryFireNow();
        h.Step();

        Assert.Equal(hitType, Assert.Single(wall.Hits).Type);
    }

    /// <summary>
    /// With one bullet per pellet, eight pellets take 30 down to 22. With only three loaded, three
    /// pellets fly and none are left.
    /// </summary>
    [Theory]
    [InlineData(true, 30, 8, 29)]
    [InlineData(false, 30, 8, 22)]
    [InlineData(false, 3, 3, 0)]
    public void Pellets_UseOneBulletAShot_OrOneEach(bool single, int loaded, int hits, int left)
    {
        using var h = ActorWorld.Start(new EngineHarness());
        var wall = WeaponKit.Target("Wall", new Vector3(0f, 1f, 20f), new Vector3(60f, 60f, 1f));
        var gun = WeaponKit.Gun(Muzzle, g =>
        {
            g.BulletsPerShot = 8;
            g.Error = 8f;
            g.ConsumeSingleBulletPerShot = single;
            g.LoadedBullets = loaded;
        });

        gun.TryFireNow();
        h.Step();

        Assert.Equal((hits, left), (wall.Hits.Count, gun.LoadedBullets));
    }

    /// <summary>
    /// The before action runs ahead of the same step that fires, because its settings would be gone
    /// one step later.
    /// </summary>
    private static void Shot(EngineHarness h, BaseGun gun, Action? before)
    {
        before?.Invoke();
        gun.TryFireNow();
        h.Step();
    }

    private sealed class FloatComparer(float tolerance) : IEqualityComparer<float>
    {
        public bool Equals(float x, float y) => MathF.Abs(x - y) <= tolerance;

        /// <summary>
        /// Values within the tolerance count as equal and must share a hash code, which a constant
        /// guarantees.
        /// </summary>
        public int GetHashCode(float obj) => 0;
    }
}
