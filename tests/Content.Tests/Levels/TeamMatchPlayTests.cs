/*
 * Plays whole multiplayer matches in the mode scenes and checks how each one ends: by kill target,
 * by the player's death or by the clock. Start stores the mode and rank, loads the scene and steps
 * past the cut scene. Play then drives the player frame by frame, with Target choosing what to
 * shoot at, until the manager reports the end or the time limit is reached. Board comes last,
 * because it checks the score panel that opens only after the match is over.
 */
using System.Numerics;
using Gunfront.Content.Scenes;
using Gunfront.Engine.Core;
using Gunfront.Engine.Physics;
using Gunfront.Engine.Rendering;
using Gunfront.Engine.Storage;
using Gunfront.TestSupport;
using Xunit.Abstractions;

namespace Gunfront.Content.Tests.Levels;

public class TeamMatchPlayTests
{
    /// <summary>
    /// The tests hand 1 / Fps to the harness as its frame time, and Play turns seconds into frames
    /// with the same number, so both uses have to stay in step.
    /// </summary>
    private const float Fps = 30f;
    private readonly ITestOutputHelper _out;

    public TeamMatchPlayTests(ITestOutputHelper output) => _out = output;

    /// <summary>
    /// The mode number has to suit the scene: the tests pair 2 with Gameplay, 3 and 4 with
    /// Zombiesmode, and 5 with AdrinalinMode. The rank is 1 unless a test passes another.
    /// </summary>
    private static GamePlayManager Start(EngineHarness h, string scene, int mode, int rank = 1)
    {
        // The record and the preferences are written before the scene starts, so that they are in
        // place when its objects are built.
        var record = Gunfront.Content.Assets.DefaultRecord.Create();
        record.CurrentMode = GameMode.Multiplayer;
        File.WriteAllText(Path.Combine(h.DataFolderPath, GameManger.FileName), JsonRecords.Write(record));
        Preferences.SetInt(PrefKeys.Mode, mode);
        Preferences.SetInt(PrefKeys.Rank, rank);
        Preferences.SetString(PrefKeys.NameData, "Alice");
        // each mode scene as the menu loads it
        SceneList.Register();
        h.Start(scene);
        // Steps past the cut scene with 1.5 seconds to spare, since callers use the returned
        // manager's Player at once.
        h.StepSeconds(GamePlayScene.CutSceneSeconds + 1.5f);
        return GamePlayManager.Instance!;
    }

    // the nearest body part of a living enemy that the camera sees (zombies at arm's length hide their heads)
    private static LocationDamage? Target(Vector3 eye)
    {
        LocationDamage? best = null;
        var bestDistance = float.MaxValue;
        foreach (var part in EngineObject.FindObjectsOfType<LocationDamage>())
        {
            var ai = part.AIComponent;
            var damage = ai != null ? ai.CharacterDamageComponent : null;
            // Parts without a character or a damage component are passed over, as are the dead and
            // faction 1, the side that follows the player in the campaign.
            if (ai == null || damage == null || damage.hitPoints <= 0f || ai.factionNum == 1)
            {
                continue;
            }

            var to = part.Transform.Position - eye;
            var distance = to.Length();
            // The distance tests come first, so a ray is cast only for a part nearer than the best
            // so far and within 80 units. The ray leaves out the player's own layers, which could
            // block it at the start, and reaches one unit past the part's position. A part counts
            // only if the ray hits its own object, so one behind a wall is skipped.
            if (distance < bestDistance && distance < 80f
                && Physics.Raycast(eye, to / distance, out var hit, distance + 1f, Physics.DefaultRaycastLayers & ~(1 << GameLayers.Player) & ~(1 << GameLayers.PlayerLean), QueryTriggerInteraction.Ignore)
                && hit.Collider.SceneObject == part.SceneObject)
            {
                best = part;
                bestDistance = distance;
            }
        }

        return best;
    }

    // steps until the match ends or the time runs out; the player aims at the nearest enemy he sees and fires when asked
    private static int Play(EngineHarness h, GamePlayManager manager, float seconds, bool fire, Vector3? front = null)
    {
        var frames = 0;
        // A limit of 280 seconds is 8400 frames. When the match ends, the first test stops the
        // loop before the count goes up, so frames equals the steps taken; when time runs out it
        // is one higher, 8401.
        while (!manager.isGameEnd && frames++ < Fps * seconds)
        {
            var body = manager.MainPlayer!.Transform;
            // The fronts passed in have Z 30, so after the move this stays false until the player
            // is put back below zero. A dead player is not moved.
            if (front != null && body.Position.Z < 0f && manager.Player!.hitPoints > 0f)
            {
                // straight back to the front after each respawn
                body.Position = front.Value;
            }

            var cam = Camera.Main!;
            var weapon = manager.Player!.PlayerWeaponsComponent!.CurrentWeaponBehaviorComponent;
            // Without fire there is no target, so the player neither aims nor shoots and the loop
            // only steps the match.
            var target = fire ? Target(cam.Transform.Position) : null;
            if (target != null && weapon != null)
            {
                // the compound's ammunition lies on the campaign's road: this player never runs dry
                weapon.bulletsLeft = Math.Max(weapon.bulletsLeft, 1);
                // The camera is turned before the trigger is pulled, and both happen before the
                // step, so the shot is made with the aim already on the target.
                cam.Transform.Rotation = Rotations.LookRotation(target.Transform.Position - cam.Transform.Position, Vector3.UnitY);
                weapon.TryFire();
            }

            h.Step();
        }

        return frames;
    }

    // the score panel opens 2 scaled seconds after the end (a last kill may have slowed time); its board fills in the frame after
    private static TDMresultScreen Board(EngineHarness h, GamePlayManager manager)
    {
        h.StepSeconds(6f);
        Assert.True(manager.PvpPnael!.ActiveSelf);
        var board = manager.PvpPnael.GetComponentInChildren<TDMresultScreen>()!;
        // The board's own flag would not be enough here: this also fails if one of its parents is
        // switched off.
        Assert.True(board.SceneObject.ActiveInHierarchy);
        Assert.Null(SceneObject.Find("CampaignReward"));
        // The board holds its scores as text, so the manager's counts are formatted the same way
        // on any machine before they are compared.
        Assert.Equal(manager.PlayerTeamKillCout.ToString(System.Globalization.CultureInfo.InvariantCulture), board.Playerteamkill!.Value);
        Assert.Equal(manager.EnemyTeamKillCout.ToString(System.Globalization.CultureInfo.InvariantCulture), board.Eneemyteamkill!.Value);
        Assert.Equal("Alice", board.PlayerNames[board.playerindex].Value);
        Assert.All(board.EnemyNames, n => Assert.NotEqual("", n.Value));
        return board;
    }

    [Fact]
    public void TeamDeathmatch_IsPlayedToItsKillTarget_WithoutTheCampaignsSoldiers_OnAFilledBoard()
    {
        using var h = new EngineHarness { FrameSeconds = 1f / Fps };
        var m = Start(h, "Gameplay", 2);
        Assert.Null(SceneObject.Find("NPCs"));
        var arenas = EngineObject.FindObjectsOfType<TDMSwapeEnv>().Single().Enviornments;
        Assert.Equal((true, false), (arenas[0].ActiveSelf, arenas[1].ActiveSelf));
        h.StepSeconds(6f);
        var clock = SceneObject.Find("MatchClock")!;
        Assert.True(clock.ActiveInHierarchy);
        // The prefix accepts 04:50 to 04:59, so the check does not depend on the exact second at
        // which the clock began.
        Assert.StartsWith("04:5", clock.GetComponent<Gunfront.Engine.UI.Text>()!.Value);
        Assert.Equal(3, EngineObject.FindObjectsOfType<EnemyDeathRespawn>().Length);

        // The clock still shows at least 290 seconds, so this limit of 280 runs out first and an
        // end within it has to come from the kills.
        var frames = Play(h, m, 280f, true, new Vector3(0f, 0f, 30f));
        _out.WriteLine($"frames {frames} PT {m.PlayerTeamKillCout} ET {m.EnemyTeamKillCout} K {m.playerkillCount} D {m.Playerdeadcount}");
        Assert.True(m.isGameEnd);
        // Either team may get there first, but the higher count must be exactly 20; the next check
        // ties the win flag to the player's team being the one with 20.
        Assert.Equal(20, Math.Max(m.PlayerTeamKillCout, m.EnemyTeamKillCout));
        Assert.Equal(m.PlayerTeamKillCout == 20, MConstants.isPlayerWin);
        Assert.True(m.playerkillCount > 0);
        Board(h, m);
    }

    [Fact]
    public void ZombieKillMatch_IsWonAtTheTargetOfTheRank()
    {
        using var h = new EngineHarness { FrameSeconds = 1f / Fps };
        var m = Start(h, "Zombiesmode", 3, rank: 1);
        // a player who cannot fall: his kills decide
        m.Player!.maximumHitPoints = m.Player.hitPoints = 1e9f;
        // Rank 1 gives a target of 9, the same number the player's team must hold at the end.
        Assert.Equal(9, MPlayerLevel.Instance!.MaxKillInMatch);
        Assert.Single(EngineObject.FindObjectsOfType<ModeStarterForZombies>().Single().Evs, a => a.ActiveSelf);
        Assert.True(SceneObject.Find("KillShowTxt")!.ActiveSelf);
        Assert.Null(SceneObject.Find("MatchClock"));

        var frames = Play(h, m, 240f, true);
        _out.WriteLine($"frames {frames} PT {m.PlayerTeamKillCout} ET {m.EnemyTeamKillCout} K {m.playerkillCount}");
        Assert.True(m.isGameEnd);
        Assert.True(MConstants.isPlayerWin);
        Assert.Equal(9, m.PlayerTeamKillCout);
        Assert.True(m.WinPanel!.ActiveSelf);
        Board(h, m);
    }

    [Fact]
    public void ZombieKillMatch_IsLostByThePlayersDeath_AndStaysLost()
    {
        using var h = new EngineHarness { FrameSeconds = 1f / Fps };
        var m = Start(h, "Zombiesmode", 3, rank: 1);
        // The player stands without firing, so the match runs on until the zombies bring him down.
        var frames = Play(h, m, 240f, false);
        _out.WriteLine($"frames {frames} PT {m.PlayerTeamKillCout} ET {m.EnemyTeamKillCout}");
        Assert.True(m.isGameEnd);
        Assert.False(MConstants.isPlayerWin);
        Assert.Equal(1, m.EnemyTeamKillCout);
        // The enemy count of 1 is the player's single death. His team may have some kills, but 8
        // is the highest count still short of the target of 9.
        Assert.InRange(m.PlayerTeamKillCout, 0, 8);
        Assert.True(m.Failpanel!.ActiveSelf);

        // nobody comes back, and nothing fires again under the panels
        h.StepSeconds(1f);
        Assert.True(MConstants.isGameOver);
        Assert.True(m.Player!.hitPoints < 1f);
        Board(h, m);
    }

    [Theory]
    [InlineData("Zombiesmode", 4)]
    [InlineData("AdrinalinMode", 5)]
    public void ClockMatches_EndAtTimeUp_AsAWin(string scene, int mode)
    {
        using var h = new EngineHarness { FrameSeconds = 1f / Fps };
        var m = Start(h, scene, mode, rank: 0);
        // a player who cannot fall: the clock decides
        m.Player!.maximumHitPoints = m.Player.hitPoints = 1e9f;
        // The limit of 90 seconds leaves room beyond the one-minute clock, and frames counts only
        // the steps taken here, not those made in Start.
        var frames = Play(h, m, 90f, true, mode == 5 ? new Vector3(0f, 0f, 30f) : null);
        var clock = SceneObject.Find("MatchClock")!.GetComponent<Timer>()!;
        _out.WriteLine($"frames {frames} PT {m.PlayerTeamKillCout} ET {m.EnemyTeamKillCout} K {m.playerkillCount}");

        Assert.True(m.isGameEnd);
        Assert.True(MConstants.isPlayerWin);
        // No match of this length gets near such a target, so the kills cannot end it and the win
        // has to come from the clock.
        Assert.Equal(9999999, MPlayerLevel.Instance!.MaxKillInMatch);
        // These fields still read one minute after the match, while the text below reads 00:00, so
        // they hold the clock's full length and not the time left.
        Assert.Equal((1, 0), (clock.Minutes, clock.Seconds));
        Assert.Equal("00:00", clock.standardText!.Value);
        // kills may slow the scaled clock down for a moment
        Assert.InRange(frames / Fps, mode == 5 ? 60f : 55f, 75f);
        Assert.True(m.PlayerTeamKillCout > 0);
        Board(h, m);
    }
}
