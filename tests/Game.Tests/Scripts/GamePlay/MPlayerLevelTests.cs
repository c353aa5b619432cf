/*
 * Plays multiplayer matches through MPlayerLevel and checks scoring, match end, spawning and
 * respawning. Tests start a match with TeamMatchFixture, then either call UpdateStats and TimeUp
 * directly or kill spawned characters and let their deaths report themselves. The number passed to
 * UpdateStats is the side that lost someone: 2 scores for the player's side, 1 for the enemy's,
 * and 3 is the player's death in a zombie match. Results are read from the manager's counters and
 * texts, and from the static GameData and MConstants. Spawns and respawns arrive on simulated
 * time, so the harness must be stepped before they can be seen.
 */
using System.Numerics;
using Gunfront.Engine.Core;
using Gunfront.Engine.Storage;
using Gunfront.TestSupport;

namespace Gunfront.Game.Tests.Scripts.GamePlay;

public class MPlayerLevelTests
{
    /// <summary>
    /// Reports in order, comma-separated: a team number (with "p" when the player made the kill) or
    /// "T" for time-up; then the scores, whether the match ended and whether the player won.
    /// </summary>
    [Theory]
    [InlineData(1, 10, 9, 0, "2p", 10, 0, true, true)] // the tenth point of the player's side wins
    [InlineData(2, 10, 0, 9, "1", 0, 10, true, false)] // the tenth point of the enemy side loses
    [InlineData(1, 10, 9, 9, "2", 10, 9, true, true)] // a win one ahead keeps ET
    [InlineData(1, 10, 4, 4, "T", 4, 3, true, true)] // a tie at time-up is a win and costs ET one
    [InlineData(2, 10, 5, 0, "T", 5, 0, true, true)]
    [InlineData(1, 10, 3, 5, "T", 3, 5, true, false)]
    [InlineData(5, 9999999, 1, 7, "T", 1, 6, true, true)] // adrenaline: always a win
    [InlineData(3, 12, 2, 0, "3", 2, 1, true, false)] // a zombie match ends with the player's death
    [InlineData(4, 9999999, 2, 0, "3", 2, 1, true, false)]
    [InlineData(1, 10, 2, 2, "0,5", 2, 2, false, false)] // unknown teams score nothing
    [InlineData(1, 10, 0, 9, "1,1,2p", 1, 10, true, false)] // after a loss ET stays at the target and the outcome stays
    [InlineData(1, 10, 9, 9, "2,1", 10, 9, true, true)] // the enemy's point after a win neither lifts ET past PT nor turns the win
    [InlineData(1, 10, 9, 3, "2,T", 10, 3, true, true)] // time-up after a kill-target end changes nothing
    [InlineData(4, 9999999, 0, 0, "2p,3,T", 1, 1, true, false)] // a zombie match lost by death stays lost at time-up
    public void ReportsAndTimeUp_ScoreAndDecide(int mode, int target, int pt, int et, string reports, int ptAfter, int etAfter, bool ended, bool won)
    {
        using var h = new EngineHarness { FrameSeconds = 0.1f };
        var f = TeamMatchFixture.Start(h, mode, target);
        var m = f.Manager;
        // Scores are planted after the start and before the first report, so a row can begin one
        // kill short of its end, such as 9 of 10.
        m.PlayerTeamKillCout = pt;
        m.EnemyTeamKillCout = et;

        foreach (var report in reports.Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            if (report == "T")
            {
                f.Level.TimeUp();
            }
            else
            {
                // The first character becomes the team number and a trailing "p" the player's own
                // kill: "2p" calls UpdateStats(2, true), while "1" calls UpdateStats(1, false).
                f.Level.UpdateStats(report[0] - '0', report.EndsWith('p'));
            }
        }

        Assert.Equal((ptAfter, etAfter), (m.PlayerTeamKillCout, m.EnemyTeamKillCout));
        Assert.Equal(ended, m.isGameEnd);
        Assert.Equal(won, MConstants.isPlayerWin);
        // Comparing both ways also proves that valid teams and time-up leave the bad-team message
        // unlogged; only the "0,5" row expects it.
        Assert.Equal(reports.Contains('0') || reports.Contains('5'), h.Logged(MPlayerLevel.BadTeamMessage));
        // Rows made only of "T", "3" or unknown teams are left out, as the text is checked just
        // where a team 1 or 2 report occurs. Only team 2 reports lower it: "1,1,2p" from 0 with
        // target 10 gives 10 - (0 + 1), so "9 Kills left".
        if (reports.Contains('2') || reports.Contains('1'))
        {
            Assert.Equal((target - (pt + reports.Count(c => c == '2'))) + " Kills left", m.LeftkillCount!.Value);
        }
    }

    [Fact]
    public void Texts_AndSliders_FollowEachReport()
    {
        using var h = new EngineHarness { FrameSeconds = 0.1f };
        var f = TeamMatchFixture.Start(h, 1, 20);
        var m = f.Manager;

        // Both kills of team 2 raise the side's score, but only the one flagged true raises the
        // player's own count. That gives 2 for the side, 1 for the player, and 20 - 2 = 18 left.
        f.Level.UpdateStats(2, true);
        f.Level.UpdateStats(2, false);
        f.Level.UpdateStats(1, false);

        Assert.Equal(("2", "1", "1", "18 Kills left"), (m.PlayerteamkillCount!.Value, m.EnemyteamkillCount!.Value, m.PlayerkillCount!.Value, m.LeftkillCount!.Value));
        Assert.Equal((2f, 1f), (m.BlueSlider!.Value, m.RedSlidr!.Value));
        Assert.True(h.Logged("1st Kill!"));
    }

    [Fact]
    public void TeamStart_PutsEnemiesAtPointsZeroToTwo_AndTeamMatesAtOneAndTwo()
    {
        using var h = new EngineHarness { FrameSeconds = 0.1f };
        var f = TeamMatchFixture.Start(h, 2);
        Assert.Empty(TeamMatchFixture.Copies("Enemy"));
        // No enemy exists right after the start; the whole starting group has to appear within
        // these 2.05 simulated seconds.
        h.StepSeconds(2.05f);

        // Positions are sorted by X so that the check doesn't depend on the order of spawning.
        // Each X tells the spawn points apart, and the allies' Z of -10 separates their points
        // from the enemies'.
        var enemies = TeamMatchFixture.Copies("Enemy").Select(a => a.Transform.Position.X).OrderBy(x => x);
        var allies = TeamMatchFixture.Copies("Ally").Select(a => a.Transform.Position).OrderBy(p => p.X);
        Assert.Equal(new[] { 0f, 1f, 2f }, enemies);
        Assert.Equal(new[] { new Vector3(1f, 0f, -10f), new Vector3(2f, 0f, -10f) }, allies);
        Assert.Equal(3, GameData.EnemySpawn);
        // The log line is the count joined straight to the text, with no space between them.
        Assert.True(h.Logged("3GameData.EnemySpawn"));
    }

    [Fact]
    public void TeamMatch_ReplacesEachDeadEnemy_SoThePlayersSideCanReachItsTarget()
    {
        using var h = new EngineHarness { FrameSeconds = 0.1f };
        var f = TeamMatchFixture.Start(h, 1, 5);
        h.StepSeconds(2.05f);

        // Only three enemies start, so five kills are possible only if replacements keep coming.
        // The step after each kill gives the replacement a frame to appear before the next one is
        // picked.
        for (var i = 0; i < 5; i++)
        {
            TeamMatchFixture.Kill(TeamMatchFixture.Copies("Enemy")[0], byPlayer: true);
            h.Step();
        }

        Assert.True(f.Manager.isGameEnd);
        Assert.True(MConstants.isPlayerWin);
        Assert.Equal(5, f.Manager.playerkillCount);
        // The fifth kill ends the match, yet its own replacement still arrives and the count is
        // back at three. The next death therefore leaves two copies.
        Assert.Equal(3, GameData.EnemySpawn);

        // once the match is over the dead are not replaced
        TeamMatchFixture.Kill(TeamMatchFixture.Copies("Enemy")[0], byPlayer: false);
        h.Step();
        Assert.Equal(2, TeamMatchFixture.Copies("Enemy").Count);
    }

    [Fact]
    public void AdrenalineStart_MakesSix_AndReplacesOnlyOnceTheDeadFreeTheirCount()
    {
        using var h = new EngineHarness { FrameSeconds = 0.1f };
        var f = TeamMatchFixture.Start(h, 5, 9999999);
        h.StepSeconds(2.05f);
        // Six is also the ceiling for replacements: a report brings a new enemy only when the live
        // count has dropped below it.
        Assert.Equal(6, TeamMatchFixture.Copies("Enemy").Count);
        Assert.Equal(6, GameData.EnemySpawn);

        // the report alone finds the count too high: nothing is queued
        f.Level.UpdateStats(2, true);
        Assert.Equal(6, TeamMatchFixture.Copies("Enemy").Count);

        // a death frees its count first, so its own report brings one back
        TeamMatchFixture.Kill(TeamMatchFixture.Copies("Enemy")[0], byPlayer: true);
        h.Step();
        // Had the bare report above queued an enemy, this step would show a seventh. The score of
        // 2 below adds up that report and this death.
        Assert.Equal(6, TeamMatchFixture.Copies("Enemy").Count);
        Assert.Equal(6, GameData.EnemySpawn);
        Assert.Equal(2, f.Manager.PlayerTeamKillCout);
    }

    [Fact]
    public void ZombieStart_MakesHuntersOfTheRecordsHealth_AndEachKillBringsADeafReplacement()
    {
        using var h = new EngineHarness { FrameSeconds = 0.1f };
        var f = TeamMatchFixture.Start(h, 3, 12);
        h.StepSeconds(2.05f);

        var zombies = TeamMatchFixture.Copies("Zombie");
        Assert.Equal(3, zombies.Count);
        // The first group can hear, as listenRange isn't zero, and each starting health lies
        // between 80 and 150, both ends included.
        Assert.All(zombies, z =>
        {
            Assert.True(z.SceneObject.ActiveSelf);
            Assert.InRange(z.GetComponent<CharacterDamage>()!.initialHitPoints, 80f, 150f);
            Assert.Equal((2, 2f, 0f), (z.factionNum, z.shootRange, z.attackRange));
            Assert.NotEqual(0f, z.listenRange);
        });

        TeamMatchFixture.Kill(zombies[0], byPlayer: true);
        h.Step();
        // Removing the first group leaves just the newcomer, and Single fails if the kill brought
        // none or more than one. EnemySpawn stays 0 because zombies aren't entered in that count.
        var fresh = TeamMatchFixture.Copies("Zombie").Except(zombies).Single();
        Assert.Equal(0f, fresh.listenRange);
        Assert.Equal(0, GameData.EnemySpawn);
        Assert.Equal(1, f.Manager.PlayerTeamKillCout);

        // after the end a kill still scores but brings no one
        f.Level.TimeUp();
        TeamMatchFixture.Kill(fresh, byPlayer: true);
        h.Step();
        // Three were alive, so two left means that no replacement came, although the score still
        // rose from 1 to 2.
        Assert.Equal(2, TeamMatchFixture.Copies("Zombie").Count);
        Assert.Equal(2, f.Manager.PlayerTeamKillCout);
    }

    [Fact]
    public void PlayerDeathInTeamDeathmatch_ScoresForTheEnemy_AndRespawnsAtATeamPoint_WithFullHealth()
    {
        using var h = new EngineHarness { FrameSeconds = 0.1f };
        var f = TeamMatchFixture.Start(h, 1);
        var player = f.Match.Player;
        // A maximum other than 100 shows that the respawn resets the maximum too, and doesn't just
        // refill health to whatever it was.
        player.maximumHitPoints = 250f;

        player.ApplyDamage(1000f, null, false);
        // These two steps bracket the respawn: the player is still down after 1.35 s and back up
        // by 1.65 s.
        h.StepSeconds(1.35f);
        Assert.True(player.hitPoints <= 0f);
        h.StepSeconds(0.3f);

        Assert.Equal((1, 1), (f.Manager.EnemyTeamKillCout, f.Manager.Playerdeadcount));
        Assert.Equal(100f, player.hitPoints);
        Assert.Equal(100f, player.maximumHitPoints);
        Assert.Contains(f.Level.PlayerAiSpwanPoint, p => p.Position == player.Transform.Position);
        Assert.False(MConstants.isGameOver);
    }

    [Fact]
    public void ARespawnDueAfterTheEnd_LeavesThePlayerDown_AndTheMatchOver()
    {
        using var h = new EngineHarness { FrameSeconds = 0.1f };
        var f = TeamMatchFixture.Start(h, 1);
        // One kill short of the end, so the single report below wins the match while the player's
        // respawn is still pending.
        f.Manager.PlayerTeamKillCout = 9;
        f.Match.Player.ApplyDamage(1000f, null, false);
        h.Step();
        f.Level.UpdateStats(2, true);
        // Two seconds run well past the moment at which a respawn would come in a live match, so a
        // player still down shows that it was dropped.
        h.StepSeconds(2f);

        Assert.True(f.Match.Player.hitPoints <= 0f);
        Assert.True(MConstants.isGameOver);
        Assert.True(MConstants.isPlayerWin);
    }

    [Theory]
    [InlineData("point")]
    [InlineData("template")]
    public void ASpawnWithoutItsPointOrTemplate_LogsOneLine_AndMakesNothing(string missing)
    {
        using var h = new EngineHarness { FrameSeconds = 0.1f };
        var f = TeamMatchFixture.Start(h, 1);
        if (missing == "point")
        {
            // Point numbers start at one: asking for 7 looks up index 6, which is the number in
            // the expected message.
            f.Level.EnemyAiSpawing(7);
        }
        else
        {
            f.Match.Game.gamedatabase!.MultiplayerData.EnemyAi.Clear();
            // Point 1 exists, so with the template list emptied the template is the only thing
            // missing.
            f.Level.EnemyAiSpawing(1);
        }

        var expected = missing == "point" ? "MPlayerLevel: EnemyAiSpawnPoint has no point 6; nothing spawns." : "MPlayerLevel: EnemyAi is empty; nothing spawns.";
        Assert.Single(h.LogLines, l => l.Text == expected);
        // A failed spawn must not raise the live count, or later replacements would be held back
        // by an enemy that doesn't exist.
        Assert.Equal(0, GameData.EnemySpawn);
        h.Step();
        Assert.Empty(TeamMatchFixture.Copies("Enemy"));
    }

    [Fact]
    public void Activation_HidesTheTouchControlsAndMinimap_UntilTheTeamDisplaysGoLive()
    {
        using var h = new EngineHarness { FrameSeconds = 0.1f };
        var f = TeamMatchFixture.Start(h, 1);
        Assert.Same(f.Level, MPlayerLevel.Instance);
        Assert.Equal(5f, f.Level.timeToReady);
        f.Manager.MultiplayerUi.Add(new SceneObject("Team display") { });
        // Switched off by hand, so it can only become active again through the level. With
        // timeToReady at 5, it must still be off at 4.5 s and on by 5.5 s.
        f.Manager.MultiplayerUi[0].SetActive(false);
        h.StepSeconds(4.5f);
        Assert.False(f.Manager.MultiplayerUi[0].ActiveSelf);
        h.StepSeconds(1f);
        Assert.True(f.Manager.MultiplayerUi[0].ActiveSelf);
    }
}
