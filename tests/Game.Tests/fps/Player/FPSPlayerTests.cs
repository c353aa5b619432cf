/*
 * Checks how the player takes damage, dies, respawns, shows its health and slows time. Tests that
 * look at scores or the end of a match build a full one with StartMatch, while the others put a
 * bare FPSPlayer into an empty scene. In both cases the scene is started first, then the test
 * calls the player directly, steps frames or seconds, and reads the player, the match manager or
 * static state such as MConstants and Time. The harness is created before any of that static state
 * is touched.
 */
using System.Numerics;
using Gunfront.Engine.Core;
using Gunfront.Engine.Rendering;
using Gunfront.Engine.Scenes;
using Gunfront.Engine.Storage;
using Gunfront.Engine.Timing;
using Gunfront.Engine.UI;
using Gunfront.Game.Tests.Scripts.GamePlay;
using Gunfront.TestSupport;

namespace Gunfront.Game.Tests.fps.Player;

public class FPSPlayerTests
{
    /// <summary>
    /// The mode is written into the record while the scene is being built, so it is in place before
    /// RunToStart carries the match to its start. The returned fixture is ready for damage.
    /// </summary>
    private static MatchFixture StartMatch(EngineHarness h, GameMode mode)
    {
        MatchFixture? f = null;
        h.StartScene("Match", () => f = MatchFixture.Build(r => r.CurrentMode = mode));
        f!.RunToStart(h);
        return f;
    }

    /// <summary>
    /// Searches every line the harness has collected, not just those since the last call, and the
    /// match is case-sensitive.
    /// </summary>
    private static bool LoggedPart(EngineHarness h, string part) => h.LogLines.Any(l => l.Text.Contains(part, StringComparison.Ordinal));

    [Fact]
    public void TwoLethalHitsInOneFrame_GiveOneDeathReport()
    {
        // 30 - 50 gives -20. The second hit falls on a dead player and must change nothing: a
        // result of -70 or a count of 2 would mean that the death was handled twice.
        using var h = new EngineHarness { FrameSeconds = 0.1f };
        var f = StartMatch(h, GameMode.Multiplayer);
        f.Player.hitPoints = 30f;

        f.Player.ApplyDamage(50f, null, false);
        f.Player.ApplyDamage(50f, null, false);
        h.Step();

        Assert.Equal(-20f, f.Player.hitPoints);
        Assert.Equal(1, f.Manager.Playerdeadcount);
        Assert.Equal(1, f.Manager.EnemyTeamKillCout);
    }

    /// <summary>
    /// Hit points tell the two outcomes apart. 100 - 500 leaves -400, which stays when the match
    /// ends, while a respawn within the two seconds brings them back to 100. The enemy team scores
    /// in both cases.
    /// </summary>
    [Theory]
    [InlineData(1, false)]
    [InlineData(2, false)]
    [InlineData(4, true)]
    [InlineData(5, false)]
    public void DeathInATeamMatch_ScoresForTheEnemy_AndRespawnsThePlayer_ButEndsAZombieMatch(int mode, bool ends)
    {
        // the team the death reports is what decides: 3 ends a zombie match, 4 respawns in adrenaline
        using var h = new EngineHarness { FrameSeconds = 0.1f };
        // Stored before the match is built, so that start-up code already finds it.
        Preferences.SetInt(PrefKeys.Mode, mode);
        var f = StartMatch(h, GameMode.Multiplayer);

        f.Player.ApplyDamage(500f, null, false);
        h.StepSeconds(2f);

        Assert.Equal(1, f.Manager.EnemyTeamKillCout);
        Assert.Equal(ends, f.Manager.isGameEnd);
        Assert.Equal(ends, MConstants.isGameOver);
        Assert.Equal(ends ? -400f : 100f, f.Player.hitPoints);
    }

    [Fact]
    public void CampaignDeath_EndsTheMatchOneSecondLater()
    {
        using var h = new EngineHarness { FrameSeconds = 0.1f };
        var f = StartMatch(h, GameMode.Campaign);

        f.Player.ApplyDamage(500f, null, false);
        // 0.85 s and then 0.3 s put the two checks on either side of the one-second delay, with
        // room for frames of 0.1 s.
        h.StepSeconds(0.85f);
        Assert.False(MConstants.isGameOver);
        h.StepSeconds(0.3f);

        Assert.True(MConstants.isGameOver);
        Assert.False(MConstants.isPlayerWin);
        Assert.True(f.Manager.isGameEnd);
        // A campaign death ends the match but gives the enemy team no point, unlike a death in a
        // team match.
        Assert.Equal(0, f.Manager.EnemyTeamKillCout);
    }

    [Fact]
    public void Respawn_UndoesTheDeath_AndGivesFiveSecondsOfInvulnerability()
    {
        using var h = new EngineHarness { FrameSeconds = 0.1f };
        var f = StartMatch(h, GameMode.Multiplayer);
        // The walker and the fade panel are added after the match has started and linked by hand,
        // so that the death has something to lock and to darken.
        var walker = f.Player.SceneObject.AddComponent<FPSRigidBodyWalker>();
        var fade = UiFactory.Panel(UiFactory.Canvas("Fade").Transform, "Fade", Color.Black with { A = 0f });
        var screen = fade.SceneObject.AddComponent<ScreenFade>();
        screen.fadeImage = fade;
        f.Player.FPSWalkerComponent = walker;
        f.Player.levelLoadFadeRef = screen;

        f.Player.ApplyDamage(500f, null, false);
        h.StepSeconds(2f);
        // The death has left the screen fully dark and the movement locked. The checks after
        // Resetplayer are meaningful because both were set here.
        Assert.Equal(1f, screen.Alpha, 3);
        Assert.True(walker.moveLocked);

        f.Player.maximumHitPoints = 100f;
        f.Player.Resetplayer();
        h.Step();
        Assert.Equal(0f, screen.Alpha);
        Assert.False(fade.Enabled);
        Assert.False(walker.moveLocked);
        Assert.False(MConstants.isGameOver);

        // With the single frame above this is 4.6 s after the respawn, still inside the five
        // seconds.
        h.StepSeconds(4.5f);
        // The time of the last damage moves on although the hit points stay at 100, so a hit on an
        // invulnerable player is still registered.
        var before = f.Player.timeLastDamaged;
        f.Player.ApplyDamage(40f, null, false);
        Assert.Equal(100f, f.Player.hitPoints);
        Assert.True(f.Player.timeLastDamaged > before);

        // Now 5.3 s after the respawn, so the same hit counts: 100 - 40 = 60.
        h.StepSeconds(0.7f);
        f.Player.ApplyDamage(40f, null, false);
        Assert.Equal(60f, f.Player.hitPoints);

        // a second death after the respawn is reported again
        f.Player.ApplyDamage(100f, null, false);
        Assert.Equal(2, f.Manager.Playerdeadcount);
    }

    [Fact]
    public void TeamMatchDeath_WithoutItsLevel_IsLoggedAndStillCounted()
    {
        using var h = new EngineHarness { FrameSeconds = 0.1f };
        var f = StartMatch(h, GameMode.Multiplayer);
        // Taken away after the start, so the match comes up normally and just the death finds no
        // level. The death must still reach the manager's count.
        f.Levels.MPLevel = null;

        f.Player.ApplyDamage(500f, null, false);

        Assert.True(LoggedPart(h, "without a team-match level"));
        Assert.Equal(1, f.Manager.Playerdeadcount);
    }

    /// <summary>
    /// An accepted array holds at least three entries: a float, an attacker that may be null, and a
    /// bool. Further entries are ignored. The int 30 and the int 1 are refused because boxed values
    /// are matched by exact type and not converted. Refused rows leave the 100 hit points
    /// untouched.
    /// </summary>
    public static TheoryData<object?[]?, float> TavrinArrays() => new()
    {
        { new object?[] { 30f, null, false }, 70f },
        { new object?[] { 30f, null, false, "extra" }, 70f },
        { null, 100f },
        { new object?[] { 30f, null }, 100f },
        { new object?[] { 30, null, false }, 100f },
        { new object?[] { 30f, "attacker", false }, 100f },
        { new object?[] { 30f, null, 1 }, 100f },
    };

    [Theory]
    [MemberData(nameof(TavrinArrays))]
    public void ApplyDamageTavrin_TakesOnlyAWellFormedArray(object?[]? array, float hitPointsAfter)
    {
        using var h = new EngineHarness();
        FPSPlayer? player = null;
        h.StartScene("P", () => player = new SceneObject("Player").AddComponent<FPSPlayer>());
        h.Step();

        player!.ApplyDamageTavrin(array);

        Assert.Equal(hitPointsAfter, player.hitPoints);
        // 100 doubles as the mark of a refused array, so the log line must appear in exactly those
        // rows. A row with an accepted damage of 0 would break this check.
        Assert.Equal(hitPointsAfter == 100f, LoggedPart(h, "ApplyDamageTavrin needs"));
    }

    /// <summary>
    /// 24.5 leaves 75.5, shown as 76, and 39.5 leaves 60.5, shown as 60, since a half goes to the
    /// even neighbour. At 41 the label keeps the colour it was created with, from 40 down it is
    /// yellow, and from 25 down it is red.
    /// </summary>
    [Theory]
    [InlineData(24.5f, "76", 0.2f, 0.6f, 0.2f)]
    [InlineData(39.5f, "60", 0.2f, 0.6f, 0.2f)]
    [InlineData(59f, "41", 0.2f, 0.6f, 0.2f)]
    [InlineData(60f, "40", 1f, 0.92156863f, 0.015686275f)]
    [InlineData(74.5f, "26", 1f, 0.92156863f, 0.015686275f)]
    [InlineData(75f, "25", 1f, 0f, 0f)]
    [InlineData(84f, "16", 1f, 0f, 0f)]
    public void HealthText_RoundsHalfToEven_AndTurnsYellowThenRed(float damage, string text, float r, float g, float b)
    {
        using var h = new EngineHarness();
        FPSPlayer? player = null;
        h.StartScene("P", () =>
        {
            player = new SceneObject("Player").AddComponent<FPSPlayer>();
            player.HealthText = UiFactory.Text(UiFactory.Canvas("HUD").Transform, "HP", "100", 20, new Color(0.2f, 0.6f, 0.2f), Vector2.Zero, new Vector2(80f, 30f));
        });
        h.Step();

        player!.ApplyDamage(damage, null, false);

        Assert.Equal(text, player.HealthText!.Value);
        Assert.Equal(new Color(r, g, b, 1f), player.HealthText.Color);
    }

    /// <summary>
    /// The knife's block factor of 0.5 turns 100 into 50, but just for a melee hit from the front.
    /// Angle 0 is straight ahead of the player and 180 is behind it. A hit that is not melee does
    /// full damage even from the front.
    /// </summary>
    [Theory]
    [InlineData(0f, true, 50f)]
    [InlineData(30f, true, 50f)]
    [InlineData(180f, true, 100f)]
    [InlineData(0f, false, 100f)]
    public void AMeleeHitFromTheFront_IsHalvedByTheAimedKnife(float attackerAngle, bool melee, float damageTaken)
    {
        using var h = new EngineHarness();
        FPSPlayer? player = null;
        Transform? attacker = null;
        h.StartScene("P", () =>
        {
            var obj = new SceneObject("Player");
            player = obj.AddComponent<FPSPlayer>();
            // Twice the damage of the hit, so that even the full 100 leaves the player alive.
            player.hitPoints = 200f;
            player.zoomed = true;
            player.WeaponBehaviorComponent = new SceneObject("Knife", obj.Transform).AddComponent<WeaponBehavior>();
            player.WeaponBehaviorComponent.blockDefenseAmt = 0.5f;
            attacker = new SceneObject("Zombie").Transform;
            attacker.Position = Rotations.Forward(Rotations.Euler(0f, attackerAngle, 0f)) * 2f;
        });
        h.Step(30);

        player!.ApplyDamage(100f, attacker, melee);

        Assert.Equal(200f - damageTaken, player.hitPoints);
    }

    [Fact]
    public void BulletTime_SlowsTheClockAndTheStep_ThenRestoresBoth()
    {
        using var h = new EngineHarness();
        FPSPlayer? player = null;
        h.StartScene("P", () => player = new SceneObject("Player").AddComponent<FPSPlayer>());
        h.Step();

        player!.StartRoutine(player.ActivateBulletTime(1f));
        // Asked for while the first second is still running. If this call took effect or extended
        // the first, time would still be slow after the 5.6 s checked below.
        player.StartRoutine(player.ActivateBulletTime(30f));
        h.StepSeconds(0.6f);
        Assert.Equal(0.35f, Time.TimeScale, 3);
        // The physics step shrinks with the clock, 0.02 * 0.35 = 0.007, so physics runs as many
        // steps per real second as before.
        Assert.Equal(0.02f * 0.35f, Time.FixedDeltaSeconds, 5);

        h.StepSeconds(5f);
        Assert.False(player.bulletTimeActive);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(0.02f, Time.FixedDeltaSeconds);
    }

    [Fact]
    public void BulletTime_EndsWithTheScene()
    {
        using var h = new EngineHarness();
        FPSPlayer? player = null;
        h.StartScene("P", () => player = new SceneObject("Player").AddComponent<FPSPlayer>());
        SceneManager.Register("Other", () => new SceneObject("Empty"));
        h.Step();
        // Thirty seconds is far longer than the test runs, so the end of the scene is the one
        // thing that can restore the clock.
        player!.StartRoutine(player.ActivateBulletTime(30f));
        h.StepSeconds(0.3f);
        // Proves that time was slowed before the scene changes; otherwise the final values would
        // hold without any restoring.
        Assert.True(Time.FixedDeltaSeconds < 0.02f);

        SceneManager.LoadScene("Other");
        h.Step(2);

        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(0.02f, Time.FixedDeltaSeconds);
    }
}
