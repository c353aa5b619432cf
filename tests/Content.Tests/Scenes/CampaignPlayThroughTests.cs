/*
 * Plays campaign levels in the game scene at 30 frames a second, standing in for the player. In
 * the winning run, FollowTutorial supplies the input each tutorial step waits for, while Target
 * picks a visible head that the test turns the camera to and fires at. The losing run only steps
 * frames and lets the enemies come. The last test writes a saved record before the scene starts
 * and checks what level three puts in front of the player. All of them let the cut scene pass
 * before they read the match through its static instances.
 */
using System.Numerics;
using Gunfront.Content.Levels;
using Gunfront.Content.Scenes;
using Gunfront.Engine.Core;
using Gunfront.Engine.Input;
using Gunfront.Engine.Physics;
using Gunfront.Engine.Rendering;
using Gunfront.Engine.Timing;
using Gunfront.TestSupport;
using Xunit.Abstractions;

namespace Gunfront.Content.Tests.Scenes;

public class CampaignPlayThroughTests
{
    private readonly ITestOutputHelper _out;

    public CampaignPlayThroughTests(ITestOutputHelper output) => _out = output;

    // the nearest living enemy whose head the camera sees
    private static LocationDamage? Target(Vector3 eye)
    {
        LocationDamage? best = null;
        var bestDistance = float.MaxValue;
        foreach (var part in EngineObject.FindObjectsOfType<LocationDamage>())
        {
            var ai = part.AIComponent;
            var damage = ai != null ? ai.CharacterDamageComponent : null;
            // Passes over parts without a living owner, members of faction 1, and parts with a
            // damage multiplier below 2, which leaves the heads.
            if (ai == null || damage == null || damage.hitPoints <= 0f || ai.factionNum == 1 || part.damageMultiplier < 2f)
            {
                continue;
            }

            // Dividing this offset by its length below gives the unit direction of the ray.
            var to = part.Transform.Position - eye;
            var distance = to.Length();
            // The distance tests come first, so a ray is cast only for a head that would beat the
            // best so far: with one found at 20 m, another at 35 m costs no ray. The ray runs a
            // metre past the head, leaves out the player's own layers and must meet this very
            // part, so a wall or an arm in front rules it out.
            if (distance < bestDistance && distance < 60f
                && Physics.Raycast(eye, to / distance, out var hit, distance + 1f, Physics.DefaultRaycastLayers & ~(1 << GameLayers.Player) & ~(1 << GameLayers.PlayerLean), QueryTriggerInteraction.Ignore)
                && hit.Collider.SceneObject == part.SceneObject)
            {
                best = part;
                bestDistance = distance;
            }
        }

        return best;
    }

    // One frame of a player who follows the tutorial: OK on each message, fire, walk, a weapon switch.
    private static void FollowTutorial(Tutorial tutorial, InputDriver input, ref int busyUntil)
    {
        if (Time.FrameCount < busyUntil)
        {
            return;
        }

        // Messages are answered only while the pointer is unlocked, as the OK button is pressed
        // through the UI.
        var free = Cursor.LockState != CursorLockMode.Locked;
        foreach (var panel in TutorialLevel.MessagePanels)
        {
            if (tutorial.TutorialUi[panel]!.ActiveInHierarchy && free)
            {
                input.PressUi(TutorialLevel.OkButton(panel));
                busyUntil = Time.FrameCount + 3;
                return;
            }
        }

        // Has to come after the message loop: an open message stops time, and returning earlier
        // would leave it unanswered and the game frozen.
        if (Time.TimeScale == 0f)
        {
            return;
        }

        // Only steps 0, 1 and 4 need input of their own. During the others this method just
        // answers messages, and the shooting in the test moves things on.
        if (tutorial.T_no == 0 && Todo(tutorial, 0))
        {
            input.Click(new Vector2(Screen.Width / 2f, Screen.Height / 2f));
            busyUntil = Time.FrameCount + 3;
        }
        else if (tutorial.T_no == 1 && Todo(tutorial, 1))
        {
            // The key is held for 5 frames and input stays blocked for 7, so it is released before
            // anything else is pressed.
            input.HoldKey(Key.W, 5);
            busyUntil = Time.FrameCount + 7;
        }
        else if (tutorial.T_no == 4 && Todo(tutorial, 4))
        {
            input.At(0, () => InputDevices.Wheel(new Vector2(0f, 1f)));
            // Thirty frames, one second at this test's rate, keep the wheel from turning again
            // while the switch is under way.
            busyUntil = Time.FrameCount + 30;
        }
    }

    /// <summary>
    /// A piece is still to be done while it is shown and its second child is active. The piece must
    /// have at least two children.
    /// </summary>
    private static bool Todo(Tutorial tutorial, int piece)
    {
        var ui = tutorial.TutorialUi[piece]!;
        return ui.ActiveInHierarchy && ui.Transform.GetChild(1).SceneObject.ActiveSelf;
    }

    [Fact]
    public void LevelOne_PlayedThroughTheTutorialByAimingAtTheNearestEnemyAndFiring_IsWon_AfterItsLastStep()
    {
        // The frame limits below count on this rate: 30 * 300 frames are 300 seconds.
        using var h = new EngineHarness { FrameSeconds = 1f / 30f };
        h.StartScene(GamePlayScene.Name, GamePlayScene.Build);
        h.StepSeconds(GamePlayScene.CutSceneSeconds + 1.5f);
        var manager = GamePlayManager.Instance!;
        var tutorial = EngineObject.FindObjectOfType<Tutorial>()!;
        var spawner = AISpawnManager.Instance!;
        var input = new InputDriver(h);
        Assert.Equal("0 / 10", manager.EnemyCountText!.Value);
        Assert.True(tutorial.TutorialUi[6]!.ActiveSelf, "no welcome");

        var shots = 0;
        var frames = 0;
        var sequenceFrames = 0;
        var busyUntil = 0;
        // Starts at -1, which no step uses, so the first pass records the opening step too.
        var lastStep = -1;
        var steps = new List<string>();
        while (!manager.isGameEnd && frames++ < 30 * 300)
        {
            if (tutorial.T_no != lastStep)
            {
                lastStep = tutorial.T_no;
                // The assertions below parse this text and use the step number as the list index,
                // so both its wording and the tutorial's one-by-one advance matter.
                steps.Add($"{lastStep}: made {spawner.Ai_count}, count {spawner.currentSpawnCount}, kills {manager.EnemyKilled}");
            }

            foreach (var panel in TutorialLevel.MessagePanels)
            {
                if (tutorial.TutorialUi[panel]!.ActiveInHierarchy)
                {
                    // A visible message must have stopped time, or the player could be shot while
                    // reading.
                    Assert.Equal(0f, Time.TimeScale);
                }
            }

            FollowTutorial(tutorial, input, ref busyUntil);
            var cam = Camera.Main;
            if (cam == null)
            {
                // the last bullet's cameras have the view
                sequenceFrames++;
                // The frame still has to be stepped here, otherwise the camera would never come
                // back and the loop would only run down its limit.
                h.Step();
                continue;
            }

            var weapons = manager.Player!.PlayerWeaponsComponent!;
            var weapon = weapons.CurrentWeaponBehaviorComponent;
            var target = Target(cam.Transform.Position);
            if (target != null && weapon != null && Time.TimeScale > 0f)
            {
                // the look control turns the camera back each frame; the shot reads it at once
                cam.Transform.Rotation = Rotations.LookRotation(target.Transform.Position - cam.Transform.Position, Vector3.UnitY);
                // TryFire may refuse, so only shots that really left the gun are counted.
                if (weapon.TryFire())
                {
                    shots++;
                }
            }

            h.Step();
        }

        _out.WriteLine($"frames {frames}, shots {shots}, kills {manager.EnemyKilled}, player {manager.Player!.hitPoints}, last bullet {sequenceFrames} frames");
        foreach (var step in steps)
        {
            _out.WriteLine(step);
        }

        Assert.True(MConstants.isPlayerWin);
        Assert.Equal(6, tutorial.T_no);
        Assert.True(tutorial.Bullet!.ActiveSelf && tutorial.GunPick!.ActiveSelf);

        // the first stop holds the spawner at three until the ammunition message closes, then it makes more
        Assert.StartsWith("3: made 3,", steps[3], StringComparison.Ordinal);
        Assert.Contains("4: made", steps[4], StringComparison.Ordinal);
        // For "4: made 7, count 2, kills 5" the split gives "7," as its third piece, and trimming
        // the comma leaves 7. More than five shows that the spawner went on after its stop at
        // three.
        Assert.True(int.Parse(steps[4].Split(' ')[2].TrimEnd(','), System.Globalization.CultureInfo.InvariantCulture) > 5, steps[4]);
        // At least ten, not exactly ten, so a kill beyond the target is allowed; the label is
        // compared with the real count for the same reason.
        Assert.True(manager.EnemyKilled >= 10);
        Assert.Equal(manager.EnemyKilled + " / 10", manager.EnemyCountText.Value);
        Assert.True(spawner.Ai_count <= 10);

        // a kill may have slowed time down: the result waits 2 scaled seconds
        h.StepSeconds(6f);
        Assert.True(manager.PvpPnael!.ActiveSelf);
        // The last bullet's sequence must be over and the view handed back to the match's own
        // camera.
        Assert.False(MConstants.LastBullet);
        Assert.Same(manager.maincamera, Camera.Main);
    }

    [Fact]
    public void LevelOne_WithAPlayerWhoNeverFires_IsLost_WhenTheHuntersKillHim()
    {
        using var h = new EngineHarness { FrameSeconds = 1f / 30f };
        h.StartScene(GamePlayScene.Name, GamePlayScene.Build);
        h.StepSeconds(GamePlayScene.CutSceneSeconds + 1.5f);
        var manager = GamePlayManager.Instance!;
        var frames = 0;
        // -1 stands for no hit yet.
        var firstHit = -1;
        var start = manager.Player!.hitPoints;
        while (!manager.isGameEnd && frames++ < 30 * 240)
        {
            h.Step();
            // Keeps the first frame on which he has lost hit points: once the value is 0 or more,
            // later hits leave it alone.
            firstHit = firstHit < 0 && manager.Player.hitPoints < start ? frames : firstHit;
        }

        _out.WriteLine($"frames {frames}, first hit {firstHit}, kills {manager.EnemyKilled}, spawned {AISpawnManager.Instance!.Ai_count}");

        // the soldiers start out of sight and cross the compound first: a newcomer has time to look round
        Assert.True(firstHit > 30 * 15, $"the first hit came after {firstHit} frames");
        Assert.True(manager.isGameEnd);
        Assert.False(MConstants.isPlayerWin);
        Assert.True(manager.Player!.hitPoints < 1f);
        Assert.True(manager.Failpanel!.ActiveSelf);
        var fade = manager.Player.levelLoadFadeRef!;
        Assert.True(fade.Alpha > 0.5f);
        // The fade must sit before the panel among its siblings, so that the panel is drawn over
        // it and stays readable.
        Assert.True(fade.Transform.GetSiblingIndex() < manager.Failpanel.Transform.GetSiblingIndex(), "the fade covers the fail panel");
        h.StepSeconds(2.5f);
        Assert.True(manager.PvpPnael!.ActiveSelf);
    }

    [Fact]
    public void LevelThree_PlacesItsWeaponPickupAndItsSoldiersOnTheMeshAheadOfThePlayer_StrongerThanTheTemplate()
    {
        using var h = new EngineHarness { FrameSeconds = 1f / 30f };
        var record = Gunfront.Content.Assets.DefaultRecord.Create();
        record.CurrentLevel = 3;
        // Written before the scene starts, so the game finds this record when it loads its data.
        File.WriteAllText(Path.Combine(h.DataFolderPath, GameManger.FileName), Gunfront.Engine.Storage.JsonRecords.Write(record));
        h.StartScene(GamePlayScene.Name, GamePlayScene.Build);
        h.StepSeconds(GamePlayScene.CutSceneSeconds + 2.5f);

        var spawner = AISpawnManager.Instance!;
        // Levels count from 1 and the list from 0, so level 3 is entry 2.
        Assert.Same(LevelManager.Instance!.CompaignLevels[2], spawner.CurrentLevel);
        var player = GamePlayManager.Instance!.Player!.Transform;
        var pickup = SceneObject.Find("Shotgun Pickup(Clone)");
        Assert.NotNull(pickup);
        // The dot product with the forward direction measures how far ahead the pickup lies and
        // ignores sideways offset: 4 m to the side and 10 m ahead gives 10. A negative value would
        // mean behind him.
        var ahead = Vector3.Dot(pickup!.Transform.Position - player.Position, player.Forward);
        Assert.InRange(ahead, 3f, 25f);

        var soldier = spawner.Ai!;
        // The soldier must stand within half a metre of the navigation mesh, or it could not set
        // out on a path.
        Assert.True(Gunfront.Engine.Navigation.NavMesh.SamplePosition(soldier.Transform.Position, out _, 0.5f, -1));
        Assert.InRange(Vector3.Dot(soldier.Transform.Position - player.Position, player.Forward), 5f, 30f);
        var damage = soldier.GetComponent<CharacterDamage>()!;
        // The expected health grows from the soldier's own initial value by the level manager's
        // factor for level 3, compared to three decimals.
        Assert.Equal(AISpawnManager.Grown(damage.initialHitPoints, LevelManager.Instance.AihealthIncreaseFactor, 3), damage.hitPoints, 3);
    }
}
