/*
 * Drives the player rig with simulated keys and pointer moves and checks movement, view, damage
 * display and template structure. Tests in the campaign scene go through StartMatch, which waits
 * out the cut scene and returns a Walk that joins harness, input and player. Input only takes
 * effect as frames are stepped, so Walk's helpers queue a key and then step. The last two tests
 * work on PlayerRig.Template directly, one on a clone in a bare room and one on the template
 * itself.
 */
using System.Numerics;
using Gunfront.Content.Scenes;
using Gunfront.Content.Templates;
using Gunfront.Engine.Core;
using Gunfront.Engine.Input;
using Gunfront.Engine.Physics;
using Gunfront.TestSupport;

namespace Gunfront.Content.Tests.Templates;

public class PlayerRigTests
{
    private sealed class Walk
    {
        public required EngineHarness H;
        public required InputDriver Input;
        public required SceneObject Player;
        public required FPSRigidBodyWalker Body;

        public Vector3 Position => Player.Transform.Position;

        /// <summary>
        /// Returns the straight-line distance between start and end, height included, and not the
        /// length of the path. It steps one frame more than the key is held, so the release is
        /// processed before the next action.
        /// </summary>
        public float Hold(Key key, int frames)
        {
            var from = Position;
            Input.HoldKey(key, frames);
            H.Step(frames + 1);
            return Vector3.Distance(from, Position);
        }

        public void Press(Key key)
        {
            Input.PressKey(key);
            H.Step(2);
        }
    }

    /// <summary>
    /// Control is expected only after the cut scene, so this waits for its length plus 1.5 s. Keys
    /// sent earlier would make the measured distances meaningless.
    /// </summary>
    private static Walk StartMatch(EngineHarness h)
    {
        h.StartScene(GamePlayScene.Name, GamePlayScene.Build);
        h.StepSeconds(GamePlayScene.CutSceneSeconds + 1.5f);
        var player = GamePlayManager.Instance!.MainPlayer!;
        return new Walk { H = h, Input = new InputDriver(h), Player = player, Body = player.GetComponent<FPSRigidBodyWalker>()! };
    }

    [Fact]
    public void ScriptedWalk_WalksSprintsJumpsCrouchesLiesProneAndLeans_AtTheSpawnPoint()
    {
        using var h = new EngineHarness();
        var w = StartMatch(h);
        Assert.True(w.Body.grounded);
        var start = w.Position;

        var walked = w.Hold(Key.W, 60);
        Assert.InRange(walked, 4f, 5f);
        Assert.True(w.Position.Z > start.Z, "the spawn faces +Z");
        Assert.Equal(start.Y, w.Position.Y, 2);

        w.Input.KeyDown(Key.LeftShift);
        // Scheduled for frame 30 of the coming Hold, in the middle of the run, since after Hold
        // returns the forward key is already released.
        w.Input.At(30, () => Assert.True(w.Body.sprintActive));
        var sprinted = w.Hold(Key.W, 60);
        w.Input.KeyUp(Key.LeftShift);
        Assert.True(sprinted > walked * 1.5f, $"sprint {sprinted} m against walk {walked} m");

        var ground = w.Position.Y;
        w.Press(Key.Space);
        // Press has already stepped two frames, so the height is read about 17 frames after the
        // key, while the player is still in the air. The 60 frames that follow are for landing.
        h.Step(15);
        Assert.True(w.Position.Y > ground + 0.4f);
        Assert.True(w.Body.jumping);
        h.Step(60);
        Assert.True(w.Body.grounded);
        Assert.Equal(ground, w.Position.Y, 2);

        w.Press(Key.C);
        Assert.True(w.Body.crouched);
        Assert.Equal(w.Body.crouchHeight, w.Body.capsule!.Height);
        // Besides measuring the slower walk, these frames let the eye height settle before it is
        // compared with crouchEye.
        var crept = w.Hold(Key.W, 60);
        Assert.InRange(crept, 1.8f, 2.6f);
        Assert.InRange(w.Body.leanObj!.LocalPosition.Y, w.Body.crouchEye - 0.05f, w.Body.crouchEye + 0.05f);
        w.Press(Key.C);
        Assert.False(w.Body.crouched);
        Assert.Equal(w.Body.standHeight, w.Body.capsule.Height);

        w.Press(Key.LeftControl);
        Assert.True(w.Body.prone);
        Assert.Equal(w.Body.proneHeight, w.Body.capsule.Height);
        Assert.InRange(w.Hold(Key.W, 60), 0.7f, 1.2f);
        w.Press(Key.LeftControl);
        Assert.False(w.Body.prone);
        // Gives the body time to rise from prone before the lean is tested.
        h.Step(30);

        w.Input.HoldKey(Key.E, 40);
        // The key is held for 40 frames and the lean is read at frame 30, while it is still down.
        // The later 60 steps cover the last 10 held frames and about 50 for swinging back.
        h.Step(30);
        Assert.True(w.Body.leanAmt > 0.9f);
        Assert.True(w.Body.leanCol!.Enabled);
        Assert.True(w.Body.leanObj.LocalPosition.X > 0.45f);
        h.Step(60);
        Assert.True(MathF.Abs(w.Body.leanAmt) < 0.05f);
        Assert.False(w.Body.leanCol.Enabled);
    }

    [Fact]
    public void LookingRight_TurnsTheWalk_AndPitchStaysWithinTheLimits()
    {
        using var h = new EngineHarness();
        var w = StartMatch(h);
        var look = GamePlayManager.Instance!.SmoothLook!;

        // Puts the pointer at a known point first, so that the next move has a known length: from
        // 640 to 1000 is 360 pixels.
        w.Input.MovePointer(new Vector2(640f, 360f));
        h.Step(2);
        var yaw = look.rotationX;
        var before = Rotations.Forward(look.YawRotation);

        // 360 pixels of mouse motion to the right and far up
        w.Input.MovePointer(new Vector2(1000f, 2000f));
        h.Step(2);
        // DeltaAngle copes with a yaw that wraps past a full turn. 360 pixels giving 90 degrees
        // means a quarter of a degree per pixel.
        Assert.Equal(90f, Mathx.DeltaAngle(yaw, look.rotationX), 1);
        // The pointer rises by 1640 pixels, far more than the range allows, so the pitch must stop
        // exactly at its maximum.
        Assert.Equal(look.maximumY, look.rotationY);

        var from = w.Position;
        var forward = Rotations.Forward(look.YawRotation);
        // A dot product of 0 means the old and new directions are at right angles, which confirms
        // the quarter turn in the rotation itself.
        Assert.Equal(0f, Vector3.Dot(forward, before), 2);
        w.Hold(Key.W, 30);
        var moved = w.Position - from;
        // Measures only the part of the movement along the new direction, so drifting sideways or
        // keeping the old heading would fail.
        Assert.True(Vector3.Dot(moved, forward) > 1.5f, $"moved {moved} along {forward}");
    }

    [Fact]
    public void InTheCampaign_TheHudShowsTheHit_AndDeathFadesToBlackAndEndsTheMatch()
    {
        using var h = new EngineHarness();
        var w = StartMatch(h);
        var player = FPSPlayer.Instance!;
        var full = player.hitPoints;

        player.ApplyDamage(30f, null, false);
        // No frame is stepped after the damage, so the text, bar and pain image must be updated
        // within ApplyDamage.
        Assert.Equal(MathF.Round(full - 30f).ToString(System.Globalization.CultureInfo.InvariantCulture), player.HealthText!.Value);
        Assert.Equal((full - 30f) / player.maximumHitPoints, player.HealthBar!.Value, 3);
        Assert.True(player.painImage!.Enabled);

        // Only full - 30 points are left, so damage of the full amount is certain to exceed them.
        player.ApplyDamage(full, null, false);
        h.StepSeconds(1.3f);
        Assert.Equal(1f, player.levelLoadFadeRef!.Alpha, 2);
        Assert.True(w.Body.moveLocked);
        Assert.True(MConstants.isGameOver);
        Assert.True(GamePlayManager.Instance!.isGameEnd);
    }

    [Fact]
    public void AClonedPlayer_UnderALowCeiling_StaysCrouchedUntilItIsClear()
    {
        using var h = new EngineHarness();
        var template = PlayerRig.Template();
        SceneObject? clone = null;
        h.StartScene("Room", () =>
        {
            var floor = new SceneObject("Floor");
            floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
            floor.AddComponent<BoxCollider>().Size = new Vector3(40f, 1f, 40f);
            var roof = new SceneObject("Low roof");
            // The roof is 1 high and centred at 2, so its underside is at 1.5. It reaches 2 units
            // each way from the origin, where the clone stands.
            roof.Transform.Position = new Vector3(0f, 2f, 0f);
            roof.AddComponent<BoxCollider>().Size = new Vector3(4f, 1f, 4f);
        });
        clone = EngineObject.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        h.Step(5);
        var body = clone.GetComponent<FPSRigidBodyWalker>()!;
        // The references must point into the clone itself; if they still led to the template, the
        // walker would move and resize the wrong body.
        Assert.Same(clone.GetComponent<CharacterMover>(), body.capsule);
        Assert.True(body.leanObj!.IsChildOf(clone.Transform));
        Assert.True(body.grounded);
        var input = new InputDriver(h);

        input.PressKey(Key.C);
        h.Step(2);
        Assert.True(body.crouched);
        input.PressKey(Key.C);
        h.Step(2);
        Assert.True(body.crouched, "the roof is 1.5 m up: no room to stand");

        input.HoldKey(Key.W, 100);
        h.Step(101);
        // The roof ends at z 2, so beyond 2.5 the body is half a unit clear of the edge and the
        // next press may let it stand.
        Assert.True(clone.Transform.Position.Z > 2.5f);
        input.PressKey(Key.C);
        h.Step(2);
        Assert.False(body.crouched);
    }

    [Fact]
    public void PlayerTemplate_HoldsTheRigTheMatchExpects()
    {
        using var h = new EngineHarness();
        h.StartScene("Empty", () => { });
        var template = PlayerRig.Template();
        var player = template.Root.GetComponent<FPSPlayer>()!;

        Assert.Equal(GameLayers.Player, template.Root.Layer);
        Assert.True(template.Root.GetComponent<CharacterMover>() != null);
        Assert.Equal(GameLayers.PlayerLean, player.FPSWalkerComponent!.leanCol!.SceneObject.Layer);
        // Includes inactive objects, so the camera is found whatever the active state of the
        // template's objects.
        var camera = template.Root.GetComponentInChildren<Gunfront.Engine.Rendering.Camera>(includeInactive: true)!;
        Assert.Equal(GameLayers.MainCameraTag, camera.SceneObject.Tag);
        Assert.True(camera.GetComponent<Gunfront.Engine.Animation.Animator>() != null);
        Assert.Same(player.MouseLookComponent!.Transform, player.CameraControlComponent!.Transform.Parent);
        var weapons = player.PlayerWeaponsComponent!;
        // The slot order matters because weapons are reached by index; the checks below pin a
        // pistol, a gun and the knife to their slots.
        Assert.Equal(20, weapons.weaponOrder.Count);
        Assert.StartsWith("Pistol", weapons.weaponOrder[1]!.Name, StringComparison.Ordinal);
        Assert.StartsWith("Gun", weapons.weaponOrder[7]!.Name, StringComparison.Ordinal);
        Assert.StartsWith("Knife", weapons.weaponOrder[PlayerRig.KnifeSlot]!.Name, StringComparison.Ordinal);
        Assert.True(weapons.weaponOrder[PlayerRig.KnifeSlot]!.GetComponent<WeaponBehavior>()!.meleeSwingDelay > 0f);
    }
}
