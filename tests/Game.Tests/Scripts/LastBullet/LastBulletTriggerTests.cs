/*
 * Fires one shot per case and checks whether it starts the last-bullet sequence or acts as an
 * ordinary hit. The first case meets the conditions and every other row breaks one of them,
 * through the fixture's arguments or a change made after Start. The common checks then compare the
 * enemy's hit points, the active bullet, the player's camera and the static flag.
 */
using System.Numerics;
using Gunfront.Engine.Core;
using Gunfront.TestSupport;

namespace Gunfront.Game.Tests.Scripts.LastBullet;

public class LastBulletTriggerTests
{
    public enum Shot
    {
        KillingShotOnTheLastNeededEnemy,
        ExactlyOnABandsEdge,
        OnAnAlly,
        NotLethal,
        OnAnEarlierEnemy,
        WithTheKnife,
        InAMultiplayerMatch,
        WhileASequenceRuns,
        OutsideEveryBand,
    }

    // a head shot of 25 × 4 on an enemy with 100 hit points, 12 m ahead unless the case says otherwise
    [Theory]
    [InlineData(Shot.KillingShotOnTheLastNeededEnemy, true, 100f)]
    [InlineData(Shot.ExactlyOnABandsEdge, false, 0f)]
    [InlineData(Shot.OnAnAlly, false, 100f)]
    [InlineData(Shot.NotLethal, false, 400f)]
    [InlineData(Shot.OnAnEarlierEnemy, false, 0f)]
    [InlineData(Shot.WithTheKnife, false, 0f)]
    [InlineData(Shot.InAMultiplayerMatch, false, 0f)]
    [InlineData(Shot.WhileASequenceRuns, false, 0f)]
    [InlineData(Shot.OutsideEveryBand, false, 0f)]
    public void AShot_StartsTheSequenceOnlyAsTheKillingShotOnACampaignLevelsLastNeededEnemy(Shot shot, bool taken, float hitPointsAfter)
    {
        using var h = new EngineHarness();
        // The bands cover 0 to 10 and 10 to 20. A distance of 12 lies inside the second and 25
        // beyond both, while exactly 10 is expected to match neither.
        var distance = shot switch
        {
            Shot.ExactlyOnABandsEdge => 10f,
            Shot.OutsideEveryBand => 25f,
            _ => 12f,
        };
        // With 500 hit points the head shot of 100 leaves 400. Faction 1 makes the enemy an ally,
        // and a target of 2 means that one more kill is needed afterwards.
        var f = LastBulletFixture.Start(h, new Vector3(0f, 0f, distance),
            hitPoints: shot == Shot.NotLethal ? 500f : 100f,
            faction: shot == Shot.OnAnAlly ? 1 : 2,
            target: shot == Shot.OnAnEarlierEnemy ? 2 : 1);
        var other = new SceneObject("Another target").Transform;
        switch (shot)
        {
            case Shot.InAMultiplayerMatch:
                f.Match.Game.Gamedata.CurrentMode = GameMode.Multiplayer;
                break;
            case Shot.WhileASequenceRuns:
                // A running sequence is imitated by the flag and a different target alone, so the
                // enemy hit here is not the protected one and takes normal damage.
                MConstants.LastBullet = true;
                MConstants.Lasttarget = other;
                break;
        }

        if (shot == Shot.WithTheKnife)
        {
            // The knife's range is cut from 100 to 20, which still reaches 12 m. The 0.2 s step
            // outlasts its swing delay of 0.1.
            f.Knife.range = 20f;
            Assert.True(f.Knife.TryFire());
            h.StepSeconds(0.2f);
        }
        else
        {
            Assert.True(f.Fire());
        }

        // When the sequence is taken, the enemy keeps its 100 hit points, because the flying
        // bullet is to deal the damage instead of the shot.
        Assert.Equal(hitPointsAfter, f.Npc.Damage.hitPoints);
        Assert.Equal(taken, f.Controller.activeBullet != null);
        Assert.Equal(taken, !f.PlayerCamera.Enabled);
        if (taken)
        {
            // 12 m lies in the second band only
            Assert.Equal("Far(Clone)", f.Controller.dollyInstance!.SceneObject.Name);
            Assert.Same(f.Npc.Damage.Transform, MConstants.Lasttarget);
            Assert.True(MConstants.LastBullet);

            // further hits on the target do nothing while the bullet flies
            h.Step();
            f.AimAtHead();
            // Moving the last shot's time far into the past lets the gun fire again after a single
            // frame.
            f.Gun.shootStartTime = -10f;
            Assert.True(f.Fire());
            Assert.Equal(100f, f.Npc.Damage.hitPoints);
            Assert.Equal(1, LastBulletFixture.Copies("Bullet"));
        }
        else
        {
            Assert.Equal(0, LastBulletFixture.Copies("Bullet"));
            // The flag may be up only in the case that raised it by hand; an ordinary shot must
            // leave it down.
            Assert.Equal(shot == Shot.WhileASequenceRuns, MConstants.LastBullet);
        }
    }
}
