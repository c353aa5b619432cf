/*
 * Checks melee weapons: the hit type of a blow, when a new attack may start, whom a swinging blade
 * strikes and which alerts it makes. An attack runs from Begin to End, and within it the blade
 * strikes only between BeginScan and EndScan. Contacts are found by the physics, so the scan test
 * moves on with StepPhysics, while the cooldown test steps plain time. The alert test calls the
 * listener methods directly and needs no steps at all.
 */
using System.Numerics;
using Gunfront.ActorTestKit;
using Gunfront.Engine.Core;
using Gunfront.Engine.Physics;
using Gunfront.TestSupport;
using Vostrel;

namespace Gunfront.Actors.Tests.Weapons;

public class MeleeTests
{
    /// <summary>
    /// Firearms map to their butt strikes here, not to the bullet types that their shots use.
    /// </summary>
    [Theory]
    [InlineData(WeaponType.Pistol, HitType.PistolMelee)]
    [InlineData(WeaponType.Rifle, HitType.RifleMelee)]
    [InlineData(WeaponType.Shotgun, HitType.ShotgunMelee)]
    [InlineData(WeaponType.Sniper, HitType.SniperMelee)]
    [InlineData(WeaponType.Fist, HitType.Fist)]
    [InlineData(WeaponType.Machete, HitType.Machete)]
    public void ABlow_HitsWithTheMeleeTypeOfItsWeapon(WeaponType type, HitType hit)
    {
        Assert.Equal(hit, Melee.HitTypeOf(type));
    }

    [Fact]
    public void Request_WaitsForTheAttackToEndAndTheCooldown()
    {
        using var h = ActorWorld.Start(new EngineHarness());
        var melee = new SceneObject("Knife").AddComponent<Melee>();
        melee.Cooldown = 0.5f;

        // A fresh weapon has no cooldown to wait for, so the first request is granted.
        Assert.True(melee.Request());
        melee.Begin();
        Assert.False(melee.Request());
        melee.End();
        Assert.False(melee.Request());
        // The cooldown is 0.5 s: after 0.45 it still refuses, after 0.55 in total it agrees.
        h.StepSeconds(0.45f);
        Assert.False(melee.Request());
        h.StepSeconds(0.1f);
        Assert.True(melee.Request());
    }

    [Fact]
    public void AScan_StrikesEachEnemyOnce_ThroughItsLimb_SparingFriendsAndTheHolder()
    {
        using var h = ActorWorld.Start(new EngineHarness());
        var holder = new ActorCharacterBuilder().Named("Holder").OnSide(1).With<HitRecorder>().Build();
        // Friend and enemy stand 0.8 m to either side, both within the blade's reach of 1 m each
        // way, so only their sides can decide who is struck.
        var friend = new ActorCharacterBuilder().Named("Friend").OnSide(1).At(new Vector3(-0.8f, 0f, 0f)).With<HitRecorder>().Build();
        var enemy = new ActorCharacterBuilder().Named("Enemy").OnSide(2).At(new Vector3(0.8f, 0f, 0f)).With<HitRecorder>().Build();
        var limb = new SceneObject("Arm", enemy.Object.Transform) { Layer = 12 };
        // Puts the arm at X 0.5, between the holder and the enemy's body and across the blade. The
        // blade can thus touch both arm and body, yet the enemy must take a single hit.
        limb.Transform.LocalPosition = new Vector3(-0.3f, 1f, 0f);
        limb.Transform.LocalScale = new Vector3(0.2f, 0.2f, 0.2f);
        limb.SetActive(false);
        limb.AddComponent<BoxCollider>().IsTrigger = true;
        limb.AddComponent<BodyPartHealth>().Target = enemy.Health;
        limb.SetActive(true);
        var melee = Knife(holder);
        var listener = holder.Object.GetComponentInChildren<MeleeRecorder>()!;

        melee.Begin();
        melee.BeginScan();
        // Several physics steps keep the blade in contact, which would show up as extra hits if a
        // scan did not remember whom it had struck.
        h.StepPhysics(3);

        var hit = Assert.Single(enemy.Object.GetComponent<HitRecorder>()!.Hits);
        Assert.Same(holder.Object, hit.Attacker);
        Assert.Equal(HitType.Machete, hit.Type);
        // Points from the enemy at +X back towards the holder.
        Assert.Equal(-Vector3.UnitX, hit.Normal);
        Assert.Empty(friend.Object.GetComponent<HitRecorder>()!.Hits);
        Assert.Empty(holder.Object.GetComponent<HitRecorder>()!.Hits);
        Assert.Equal(new[] { "scan", "hit" }, listener.Notices);

        // A new scan may strike the same enemy again; out of an attack the blade strikes nothing.
        melee.EndScan();
        h.StepPhysics(2);
        melee.BeginScan();
        h.StepPhysics(3);
        Assert.Equal(2, enemy.Object.GetComponent<HitRecorder>()!.Hits.Count);
        melee.EndScan();
        melee.End();
        // End has closed the attack, so this scan has no effect although the enemy is still in
        // reach.
        melee.BeginScan();
        h.StepPhysics(3);
        Assert.Equal(2, enemy.Object.GetComponent<HitRecorder>()!.Hits.Count);
    }

    [Fact]
    public void MeleeAlerts_AreMadeFromTheHoldersActor_FoundAnewForANewHolder()
    {
        using var h = ActorWorld.Start(new EngineHarness());
        var first = new ActorCharacterBuilder().Named("First").OnSide(1).With<RecordingController>().Build();
        var second = new ActorCharacterBuilder().Named("Second").OnSide(2).At(new Vector3(3f, 0f, 0f)).Build();
        var obj = new SceneObject("Knife");
        obj.SetActive(false);
        var melee = obj.AddComponent<Melee>();
        var alerts = obj.AddComponent<MeleeAlerts>();
        alerts.Attack = 5f;
        obj.SetActive(true);

        melee.Character = first.Motor;
        // Scan and moment together give one alert, with the range of 5 set in Attack; the hit
        // gives another with a range of 20.
        alerts.OnMeleeScan();
        alerts.OnMeleeMoment();
        // Alerts have already gone out for First, so an actor kept from then would put the wrong
        // name on the next one.
        melee.Character = second.Motor;
        alerts.OnMeleeHit(default);

        Assert.Equal(
            new[] { (AlertType.Melee, 5f, "First"), (AlertType.Melee, 20f, "Second") },
            RecordingController.Heard.Select(e => (e.Alert.Type, e.Alert.Range, e.Alert.Actor!.Name)));
        Assert.All(RecordingController.Heard, e => Assert.True(e.Alert.IsDirect && e.Alert.IsHostile));
    }

    /// <summary>
    /// The knife hangs on the holder, which lets the scan test find its MeleeRecorder among the
    /// holder's children. Type and Character are set while the object is off, so both are in place
    /// when it becomes active.
    /// </summary>
    private static Melee Knife(ActorCharacter holder)
    {
        var obj = new SceneObject("Knife", holder.Object.Transform) { Layer = 12 };
        obj.SetActive(false);
        obj.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        var blade = obj.AddComponent<BoxCollider>();
        blade.IsTrigger = true;
        // Two metres along X, centred on the holder at chest height, so the blade reaches to both
        // sides without any swing.
        blade.Size = new Vector3(2f, 0.1f, 0.1f);
        var melee = obj.AddComponent<Melee>();
        melee.Type = WeaponType.Machete;
        melee.Character = holder.Motor;
        obj.AddComponent<MeleeRecorder>();
        obj.SetActive(true);
        return melee;
    }
}
