/*
 * Follows the last-bullet sequence from the shot to the match result, and checks how it ends when
 * something cuts in. Most tests start LastBulletFixture, fire once and step frames while watching
 * the controller's objects, the active camera, the time scale and the static flag in MConstants.
 * The first covers the undisturbed course: bullet flight, slow view of the enemy, return to the
 * player's camera, then the win. The others add a pause, a kill by someone else, the player's
 * death and a scene load.
 */
using System.Numerics;
using Gunfront.Engine.CameraRig;
using Gunfront.Engine.Core;
using Gunfront.TestSupport;
using Time = Gunfront.Engine.Timing.Time;

namespace Gunfront.Game.Tests.Scripts.LastBullet;

public class BulletTimeControllerTests
{
    [Fact]
    public void TheLastKill_PlaysTheWholeSequence_AndTheWinFollowsThreeScaledSecondsLater()
    {
        using var h = new EngineHarness();
        // The enemy stands off the z axis, about 20 degrees to the side, so the later check of the
        // path's rotation cannot pass with a heading of zero. Its distance, √(16 + 121) ≈ 11.7,
        // falls in the "Far" band.
        var f = LastBulletFixture.Start(h, new Vector3(4f, 0f, 11f), hitPoints: 5000f);
        var c = f.Controller;
        var distance = new Vector3(4f, 0f, 11f).Length();
        f.Gun.damage = 5000f;
        Assert.True(f.Fire());

        // the shot did no damage; the bullet leaves the muzzle with its path riding on it
        Assert.Equal(5000f, f.Npc.Damage.hitPoints);
        Assert.True(MConstants.LastBullet);
        Assert.Same(f.Npc.Damage.Transform, MConstants.Lasttarget);
        var bullet = c.activeBullet!;
        Assert.Same(bullet, c.trackInstance!.Transform.Parent);
        Assert.True(Vector3.Distance(LastBulletFixture.PathOffset, c.trackInstance.Transform.LocalPosition) < 1e-4f);
        Assert.Equal("Far(Clone)", c.dollyInstance!.SceneObject.Name);
        // The 2 is the length of the bullet path, whose waypoints run from z 0 to z 2. The farther
        // the target, the slower the cart moves along it.
        Assert.Equal(2f * BulletTimeController.DollySpeedFactor / distance, c.dollyInstance.cart!.Speed, 3);
        Assert.False(f.PlayerCamera.Enabled);
        Assert.True(f.Brain.SceneObject.ActiveSelf);

        // the sequence's own per-frame steps allocate nothing once it runs (the rig's are measured with the engine)
        h.Step(3);
        var flying = bullet.GetComponent<Bullet>()!;
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 5; i++)
        {
            flying.Update();
            c.Update();
        }

        // The figure is taken straight after the loop, before other calls can allocate, and is
        // asserted at the very end.
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        var slowFrames = 0;
        var heading = 0f;
        while (!c.isLastCameraActive && h.FramesRun < 600)
        {
            // The heading is read before each step, so after the loop it holds the bullet's
            // direction from just before the view changed.
            heading = bullet.Root.EulerAngles.Y;
            h.Step();
        }

        // This is scaled time, the same measure in which the wait for the win is checked below.
        var killedAt = Time.TimeSeconds;
        Assert.Equal(0f, f.Npc.Damage.hitPoints);
        Assert.Equal(1, LastBulletFixture.Copies("Hit"));
        Assert.InRange(Vector3.Distance(f.Npc.Damage.attackerPos2, f.Npc.Damage.Transform.Position), 2.5f, c.distanceToChangeCamera);
        var enemyPath = c.trackInstance!.Transform;
        Assert.True(Vector3.Distance(f.Npc.Damage.Transform.Position, enemyPath.Position) < 1e-4f);
        Assert.True(Rotations.Angle(Rotations.Euler(0f, heading, 0f), enemyPath.Rotation) < 0.5f, "the enemy path is not turned by the bullet's heading");
        Assert.Equal("Enemy(Clone)", c.dollyInstance!.SceneObject.Name);
        Assert.Same(f.Npc.Damage.Transform, c.dollyInstance.virtualCamera!.LookAt);
        Assert.Equal(0.2f, Time.TimeScale);

        // slow motion for two real seconds, the view changed once
        for (var i = 0; i < 115; i++)
        {
            // The state is checked before each step, so all 115 frames have to be slow. The
            // sequence must then end within the next 8.
            if (c.isLastCameraActive && Time.TimeScale == 0.2f)
            {
                slowFrames++;
            }

            h.Step();
        }

        Assert.Equal(115, slowFrames);
        Assert.Equal((1, 1), (LastBulletFixture.Copies("Hit"), LastBulletFixture.Copies("Enemy")));
        Assert.False(f.Match.Manager.isGameEnd);
        h.Step(8);

        Assert.Equal(1f, Time.TimeScale);
        Assert.True(f.PlayerCamera.Enabled);
        Assert.False(f.Brain.SceneObject.ActiveSelf);
        Assert.False(MConstants.LastBullet);
        // The local variable bullet still holds its reference, so the comparison is true through
        // the engine's own == operator, which treats a destroyed object as null.
        Assert.True(bullet == null && c.trackInstance == null && c.dollyInstance == null);
        Assert.Equal(0, LastBulletFixture.Copies("Enemy") + LastBulletFixture.Copies("Far") + LastBulletFixture.Copies("Path"));

        // the win waited three scaled seconds from the kill
        while (!f.Match.Manager.isGameEnd && h.FramesRun < 2000)
        {
            h.Step();
        }

        // The slow view lasts about two real seconds but adds only 2 × 0.2 = 0.4 scaled seconds,
        // so about 2.6 s at normal speed remain before the win.
        Assert.InRange(Time.TimeSeconds - killedAt, 3f, 3.05f);
        Assert.True(MConstants.isPlayerWin);
        Assert.DoesNotContain(h.LogLines, l => l.Level >= LogLevel.Warning);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void APauseOpenedInTheSlowView_KeepsTimeStoppedWhenTheSequenceEnds_UntilResume()
    {
        using var h = new EngineHarness();
        var f = LastBulletFixture.Start(h, new Vector3(4f, 0f, 11f), hitPoints: 5000f);
        var c = f.Controller;
        f.Gun.damage = 5000f;
        Assert.True(f.Fire());
        while (!c.isLastCameraActive && h.FramesRun < 600)
        {
            h.Step();
        }

        // The pause panel is built only once the slow view is showing, and it has to be assigned
        // before GamePaused is called.
        var panel = new SceneObject("PauseGamePanel");
        panel.SetActive(false);
        var paused = panel.AddComponent<PausedManager>();
        f.Match.Manager.PauseGamePanel = panel;
        f.Match.Manager.GamePaused();
        // Three seconds outlast the slow view even though the time scale is 0, so the sequence
        // must end on real time. Its ending must leave the scale at 0, and Resume then restores 1,
        // not the slow 0.2.
        h.StepSeconds(3f);
        Assert.False(MConstants.LastBullet);
        Assert.True(f.PlayerCamera.Enabled);
        Assert.Equal(0f, Time.TimeScale);

        paused.Resume();
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void ATargetKilledByAnotherBeforeTheViewChange_EndsTheSequenceAtOnce()
    {
        using var h = new EngineHarness();
        var f = LastBulletFixture.Start(h, new Vector3(0f, 0f, 15f));
        Assert.True(f.Fire());
        h.Step(5);

        // The kill comes from elsewhere while the bullet is still flying: byPlayer is false, and
        // 1000 damage far exceeds the 100 hit points. It still completes the level, as the win
        // below shows.
        f.Npc.Damage.ApplyDamage(1000f, Vector3.Zero, Vector3.Zero, null, false, false, null, 0f);
        h.Step(2);

        Assert.False(MConstants.LastBullet);
        Assert.True(f.PlayerCamera.Enabled);
        Assert.False(f.Brain.SceneObject.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);
        Assert.True(f.Controller.activeBullet == null);
        Assert.Equal(0, LastBulletFixture.Copies("Bullet") + LastBulletFixture.Copies("Far"));
        // The time scale is back at 1, so 3.1 s just covers the delay of three scaled seconds
        // before the win.
        h.StepSeconds(3.1f);
        Assert.True(f.Match.Manager.isGameEnd && MConstants.isPlayerWin);
    }

    [Fact]
    public void ThePlayerDyingWhileTheBulletFlies_EndsInALoss_AndTheLateKillBooksNoReward()
    {
        using var h = new EngineHarness();
        // At 40 m the flight is long enough for the player to die during it. farMax has to be
        // raised as well, because with the default of 20 no band would hold the enemy and no
        // sequence would start.
        var f = LastBulletFixture.Start(h, new Vector3(0f, 0f, 40f), farMax: 50f);
        var gold = f.Match.Game.Gamedata.GameGold;
        Assert.True(f.Fire());
        h.Step(10);

        f.Match.Player.Playerdead();
        Assert.True(f.Match.Manager.isGameEnd);
        // The bullet keeps flying after the match is lost, so the loop waits for the late kill,
        // with a frame limit in case it never lands.
        while (f.Npc.Damage.hitPoints > 0f && h.FramesRun < 1000)
        {
            h.Step();
        }

        // Six seconds pass both the slow view and the delay before a win, so a wrongly booked win
        // or reward would have shown by now. The kill itself is still counted.
        h.StepSeconds(6f);
        Assert.Equal(1, f.Match.Manager.EnemyKilled);
        Assert.False(MConstants.isPlayerWin);
        Assert.True(f.Match.Manager.PvpPnael!.ActiveSelf);
        Assert.Equal(gold, f.Match.Game.Gamedata.GameGold);
        Assert.True(f.PlayerCamera.Enabled);
    }

    [Fact]
    public void ASceneLoad_ClearsALastBulletLeftOver()
    {
        using var h = new EngineHarness();
        MConstants.LastBullet = true;
        MConstants.Lasttarget = new SceneObject("Stale").Transform;

        h.StartScene("Next", () => new SceneObject("Controller").AddComponent<LastBulletTrigger>());

        Assert.False(MConstants.LastBullet);
        // ReferenceEquals is needed because == null would also be true for a destroyed transform.
        // The static field itself has to be emptied.
        Assert.True(ReferenceEquals(MConstants.Lasttarget, null));
    }
}
