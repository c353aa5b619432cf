/*
 * Plays the match scene headless and checks what the player sees of his weapons: models, clips,
 * muzzle flash, tracers, scope zoom, the third-person body and the pickups. The match tests begin
 * with StartMatch, feed keys and mouse buttons through an InputDriver or call Selectgun, step the
 * harness, and then read component state. The model test instead inspects the rig template under
 * an empty scene. Time moves only when the harness is stepped, so each wait must outlast the draw,
 * aim or camera move before it.
 */
using System.Numerics;
using Gunfront.Content.Levels;
using Gunfront.Content.Scenes;
using Gunfront.Content.Templates;
using Gunfront.Engine.Animation;
using Gunfront.Engine.Core;
using Gunfront.Engine.Input;
using Gunfront.TestSupport;

namespace Gunfront.Content.Tests.Templates;

public class WeaponViewTests
{
    /// <summary>
    /// Steps 1.5 s beyond the cut scene before reading the player. The null-forgiving reads rely on
    /// the manager and its player existing by then.
    /// </summary>
    private static FPSPlayer StartMatch(EngineHarness h)
    {
        h.StartScene(GamePlayScene.Name, GamePlayScene.Build);
        h.StepSeconds(GamePlayScene.CutSceneSeconds + 1.5f);
        return GamePlayManager.Instance!.Player!;
    }

    /// <summary>
    /// Reads the state on animator layer 0, so a test can compare it with the state names
    /// WeaponBehavior declares.
    /// </summary>
    private static string State(WeaponBehavior weapon) => weapon.AnimatorComponent!.GetCurrentAnimatorStateInfo(0).Name;

    [Fact]
    public void EveryWeapon_HasAnAnimatedModel_GunsWithAMuzzleAndAnEjectionPort_AndAHiddenFlash()
    {
        using var h = new EngineHarness();
        h.StartScene("Empty", () => { });
        // Passing true includes inactive objects in the search, so the weapons are found even if
        // their part of the template is switched off.
        var weapons = PlayerRig.Template().Root.GetComponentInChildren<PlayerWeapons>(true)!;

        // Starts at 1, so slot 0 is not held to these rules.
        for (var i = 1; i < PlayerRig.WeaponCount; i++)
        {
            var weapon = weapons.weaponOrder[i]!.GetComponent<WeaponBehavior>()!;
            Assert.True(weapon.AnimatorComponent != null && weapon.AnimatorComponent.HasController, $"weapon {i} is animated");
            var parts = weapon.Transform.Find("Pose/Model")!.ChildCount;
            Assert.True(parts >= 5, $"weapon {i} is built of {parts} parts");
            // The knife must have a blade and no muzzle. The continue keeps it from the gun checks
            // below, which would fail on its null muzzle.
            if (i == PlayerRig.KnifeSlot)
            {
                Assert.True(weapon.muzzle == null && weapon.Transform.FindDeep(WeaponModels.Blade) != null);
                continue;
            }

            Assert.True(weapon.muzzle != null && weapon.shellEject != null, $"weapon {i} has a muzzle and a port");
            Assert.False(weapon.muzzleFlash!.ActiveSelf);
            Assert.True(weapon.muzzle!.LocalPosition.Z > 0.15f, $"weapon {i}'s muzzle lies ahead of the hand");
        }
    }

    [Fact]
    public void SwitchingDrawsTheWeapon_FireReloadAndSwingPlayTheirClips_AndShotsLeaveTracersAndShells()
    {
        using var h = new EngineHarness();
        var player = StartMatch(h);
        var input = new InputDriver(h);
        var set = player.PlayerWeaponsComponent!;
        var effects = player.weaponObj!.GetComponent<WeaponEffects>()!;

        // The few steps after the key let the switch happen but leave the draw clip still playing.
        // The 0.8 s wait then outlasts it, which the idle check confirms.
        input.PressKey(Key.Alpha3);
        h.Step(3);
        var knife = set.CurrentWeaponBehaviorComponent!;
        Assert.Equal(PlayerRig.KnifeSlot, set.currentWeapon);
        Assert.Equal(WeaponBehavior.DrawState, State(knife));
        h.StepSeconds(0.8f);
        Assert.Equal(WeaponBehavior.IdleState, State(knife));
        // The button goes down at once and up two frames later, so the four steps cover the whole
        // click and the state is read while the swing still plays.
        input.At(0, () => InputDevices.MouseButtonDown(0)).At(2, () => InputDevices.MouseButtonUp(0));
        h.Step(4);
        Assert.Equal(WeaponBehavior.SwingState, State(knife));

        input.PressKey(Key.Alpha2);
        h.Step(3);
        var gun = set.CurrentWeaponBehaviorComponent!;
        Assert.NotSame(knife, gun);
        Assert.Equal(WeaponBehavior.DrawState, State(gun));
        h.StepSeconds(0.8f);
        // Read after the draw and just before the click, so the difference is this one shot: with
        // 30 bullets left, 29 must remain.
        var left = gun.bulletsLeft;
        input.At(0, () => InputDevices.MouseButtonDown(0)).At(2, () => InputDevices.MouseButtonUp(0));
        h.Step(3);
        Assert.Equal(left - 1, gun.bulletsLeft);
        Assert.Equal(WeaponBehavior.FireState, State(gun));
        Assert.True(gun.muzzleFlash!.ActiveSelf);
        Assert.True(effects.ActiveTracers > 0 && effects.ActiveShells > 0);

        // The shot above has left the magazine one short, so there is something to reload. The
        // flash it lit must be out by the time the reload clip runs.
        input.PressKey(Key.R);
        h.Step(3);
        Assert.True(gun.reloading);
        Assert.Equal(WeaponBehavior.ReloadState, State(gun));
        Assert.False(gun.muzzleFlash.ActiveSelf);
    }

    [Fact]
    public void SwitchingAwayFromTheScopedRifle_WhileAiming_GivesTheViewItsWidthBack()
    {
        using var h = new EngineHarness();
        var player = StartMatch(h);
        var set = player.PlayerWeaponsComponent!;
        var camera = Gunfront.Engine.Rendering.Camera.Main!;
        // Taken before any aiming, as the width the view must return to at the end.
        var wide = camera.FieldOfView;
        set.Selectgun(PlayerRig.SniperSlot);
        h.StepSeconds(0.6f);
        var input = new InputDriver(h);
        input.At(0, () => InputDevices.MouseButtonDown(1));
        h.StepSeconds(1.5f);
        Assert.True(set.CurrentWeaponBehaviorComponent!.scoped);
        // Proves that the view really narrowed. Without this, the final comparison would also pass
        // if the scope had never zoomed.
        Assert.True(camera.FieldOfView < 25f, $"scoped at {camera.FieldOfView}");

        // a gun never drawn before comes up while the aim is still held
        set.Selectgun(9);
        h.StepSeconds(0.3f);
        // The aim is let go only after the new gun has come up, so the switch itself happens with
        // the button held. The 1.5 s that follow give the view time to widen.
        input.At(0, () => InputDevices.MouseButtonUp(1));
        h.StepSeconds(1.5f);

        // Compared to one decimal place, since the view may settle a tiny fraction away from its
        // starting width.
        Assert.Equal(wide, camera.FieldOfView, 1);
        Assert.False(set.weaponOrder[PlayerRig.SniperSlot]!.GetComponent<WeaponBehavior>()!.scoped);
    }

    [Fact]
    public void InThirdPerson_TheBodyShowsAndTheViewModelsHide_AndSwingingBackRestoresThem()
    {
        using var h = new EngineHarness();
        var player = StartMatch(h);
        var input = new InputDriver(h);
        var torso = player.Transform.Find("Body/Torso")!.GetComponent<Gunfront.Engine.Rendering.MeshRenderer>()!;
        var gun = player.PlayerWeaponsComponent!.CurrentWeaponBehaviorComponent!;
        // One part, the receiver, stands for the whole view model, as the torso does for the body.
        // The two renderers must be in opposite states at each check.
        var part = gun.Transform.Find("Pose/Model/Receiver")!.GetComponent<Gunfront.Engine.Rendering.MeshRenderer>()!;
        Assert.False(torso.Enabled);
        Assert.True(part.Enabled);

        input.PressKey(Key.V);
        h.StepSeconds(1f);
        Assert.True(player.CameraControlComponent!.thirdPersonActive);
        Assert.True(torso.Enabled);
        Assert.False(part.Enabled);

        // The same key toggles back. The wait is longer this time, so the camera's return is over
        // before the renderers are read.
        input.PressKey(Key.V);
        h.StepSeconds(2f);
        Assert.False(player.CameraControlComponent.thirdPersonActive);
        Assert.False(torso.Enabled);
        Assert.True(part.Enabled);
    }

    [Fact]
    public void TheCompound_HoldsWeaponAndAmmoPickups_AndWalkingOntoAWeaponPutsItInHand()
    {
        using var h = new EngineHarness();
        var player = StartMatch(h);
        // Counted before the player moves, as the base for the last check, where one pickup fewer
        // must remain.
        var pickups = EngineObject.FindObjectsOfType<AmmoPickup>();
        Assert.Equal(WeaponPickups.Weapons.Length + WeaponPickups.Ammo.Length, pickups.Length);
        Assert.All(pickups, p => Assert.Equal(GameLayers.UsableTag, p.SceneObject.Tag));
        Assert.Equal(SurfaceKind.Wood, SceneObject.Find("Crate 1")!.GetComponent<ImpactSurface>()!.kind);

        var (slot, position) = WeaponPickups.Weapons[0];
        // Sets the player down on the pickup rather than walking him there. The short run
        // afterwards gives the game frames in which to notice the contact and switch weapons.
        player.Transform.Position = position;
        h.StepSeconds(0.2f);

        var set = player.PlayerWeaponsComponent!;
        Assert.Equal(slot, set.currentWeapon);
        Assert.True(set.CurrentWeaponBehaviorComponent!.haveWeapon);
        Assert.Equal(pickups.Length - 1, EngineObject.FindObjectsOfType<AmmoPickup>().Length);
    }
}
