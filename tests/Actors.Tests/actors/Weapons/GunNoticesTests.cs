/*
 * Checks what a gun's notices set off in two components beside it: GunAlerts, which makes sounds
 * that characters hear, and GunEffects, which spawns visual copies. Both tests build the gun with
 * WeaponKit.Gun, fire it until it is empty and then call the loading and pump methods by hand.
 * Alerts are read from the static RecordingController.Heard, effects from the number of active
 * copies of each template.
 */
using System.Numerics;
using Gunfront.ActorTestKit;
using Gunfront.Engine.Core;
using Gunfront.Engine.Scenes;
using Gunfront.TestSupport;
using Vostrel;

namespace Gunfront.Actors.Tests.Weapons;

public class GunNoticesTests
{
    [Fact]
    public void GunAlerts_SoundShotsClicksAndHandling_FromTheHoldersActor_FoundAnewForANewHolder()
    {
        using var h = ActorWorld.Start(new EngineHarness());
        // Only First carries a RecordingController, so alerts made in Second's name are also heard
        // through First, 3 m away.
        var first = new ActorCharacterBuilder().Named("First").With<RecordingController>().Build();
        var second = new ActorCharacterBuilder().Named("Second").At(new Vector3(3f, 0f, 0f)).Build();
        var gun = WeaponKit.Gun(new Vector3(0f, 1f, 0f), g =>
        {
            g.SceneObject.AddComponent<GunAlerts>();
            // One bullet makes the first try a shot and the second an empty click. At 60 shots a
            // second the gun is ready again after a single frame.
            g.LoadedBullets = 1;
            g.BulletInventory = 5;
            g.Rate = 60f;
            g.Character = first.Motor;
        });

        gun.TryFireNow();
        h.Step();
        gun.TryFireNow();
        h.Step();
        // The holder changes after alerts have already gone out for First, so an actor remembered
        // from those would show up as a wrong name below. Of the five calls that follow,
        // OnBulletLoadStart adds no alert.
        gun.Character = second.Motor;
        gun.OnMagazineLoadStart();
        gun.LoadMagazine();
        gun.OnBulletLoadStart();
        gun.OnPumpStart();
        gun.OnPumped();

        Assert.Equal(
            new[]
            {
                (20f, "First"), (10f, "First"), // the shot and its shell
                (20f, "First"), // the empty click
                (10f, "Second"), (10f, "Second"), (10f, "Second"), // magazine, rechamber, pump
            },
            RecordingController.Heard.Select(e => (e.Alert.Range, e.Alert.Actor!.Name)));
        Assert.All(RecordingController.Heard, e => Assert.Equal(AlertType.GunHandling, e.Alert.Type));
        Assert.All(RecordingController.Heard, e => Assert.True(e.Alert.IsDirect && e.Alert.IsHostile));
    }

    [Fact]
    public void GunEffects_SpawnTheFlashAtTheMuzzle_ShellAndEjectPerShot_AndTheClickPumpAndRechamber()
    {
        using var h = ActorWorld.Start(new EngineHarness());
        var names = new[] { "Fire", "Shell", "Eject", "Empty", "Pump", "Rechamber" };
        // Each effect gets a template of its own, so the counts cannot mix.
        var templates = names.ToDictionary(n => n, n => Template.Build(n, root => root.SetActive(false)));
        var gun = WeaponKit.Gun(new Vector3(0f, 1f, 0f), g =>
        {
            var muzzle = new SceneObject("Muzzle", g.Transform);
            muzzle.Transform.LocalPosition = new Vector3(0f, 0f, 0.5f);
            g.Aim = muzzle;
            g.LoadedBullets = 2;
            g.Rate = 60f;
            var effects = g.SceneObject.AddComponent<GunEffects>();
            effects.Fire = templates["Fire"];
            effects.Shell = templates["Shell"];
            effects.Eject = templates["Eject"];
            effects.EmptyFire = templates["Empty"];
            effects.Pump = templates["Pump"];
            effects.Rechamber = templates["Rechamber"];
        });

        // Two bullets and three tries give two shots, each with flash, shell and eject, and one
        // empty click.
        for (var i = 0; i < 3; i++)
        {
            gun.TryFireNow();
            h.Step();
        }

        gun.OnPumped();
        gun.BulletInventory = 10;
        gun.LoadMagazine();

        Assert.Equal(
            new[] { 2, 2, 2, 1, 1, 1 },
            names.Select(n => BaseEffects.ActiveCount(templates[n])));
        var flash = EngineObject.FindObjectsOfType<Transform>(true).First(t => t.SceneObject.Name == "Fire(Clone)");
        Assert.Same(gun.Aim!.Transform, flash.Parent);
    }
}
