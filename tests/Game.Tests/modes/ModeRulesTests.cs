/*
 * Checks the rules that set a match's kill target and clock, and the choice of arena for zombie
 * and team matches. The rule tests share Build, which stores mode and rank in the preferences
 * before the scene starts, then steps once so the components can act on them. The arena tests
 * build their own scenes and look at which arena object is active afterwards. Preferences carry
 * the last zombie arena from one pick to the next.
 */
using System.Numerics;
using Gunfront.Engine.Core;
using Gunfront.Engine.Storage;
using Gunfront.Engine.UI;
using Gunfront.TestSupport;

namespace Gunfront.Game.Tests.modes;

public class ModeRulesTests
{
    private sealed class Scene
    {
        public MPlayerLevel Level = null!;
        public Timer Clock = null!;
        public Text Kills = null!;
        public ZomvbiesModeMechanism? Zombies;
        public AdrinalinMechanism? Adrenaline;
    }

    /// <summary>
    /// Mode and rank must be stored before StartScene, because the rule components read them as the
    /// scene comes up. A null rank writes no key, which lets a test see the default. Just one of
    /// Zombies and Adrenaline is set, depending on the flag.
    /// </summary>
    private static Scene Build(EngineHarness h, int mode, int? rank, bool adrenaline = false)
    {
        Preferences.SetInt(PrefKeys.Mode, mode);
        if (rank != null)
        {
            Preferences.SetInt(PrefKeys.Rank, rank.Value);
        }

        var s = new Scene();
        h.StartScene("Rules", () =>
        {
            s.Level = new SceneObject("Level").AddComponent<MPlayerLevel>();
            // A known starting target, so a test can tell whether the rules have replaced it yet.
            s.Level.MaxKillInMatch = 20;
            var canvas = UiFactory.Canvas("HUD");
            s.Kills = UiFactory.Text(canvas.Transform, "Kills", "", 20, Gunfront.Engine.Rendering.Color.White, Vector2.Zero, new Vector2(100f, 30f));
            // Starts hidden, so a visible kill text afterwards proves that the rules turned it on.
            s.Kills.SceneObject.SetActive(false);
            var clock = UiFactory.Text(canvas.Transform, "Clock", "", 20, Gunfront.Engine.Rendering.Color.White, Vector2.Zero, new Vector2(100f, 30f));
            s.Clock = clock.SceneObject.AddComponent<Timer>();
            // off until the rules or the team displays show it, so it starts with their period
            clock.SceneObject.SetActive(false);
            if (adrenaline)
            {
                s.Adrenaline = new SceneObject("Rules").AddComponent<AdrinalinMechanism>();
                s.Adrenaline.TIME = s.Clock;
            }
            else
            {
                s.Zombies = new SceneObject("Rules").AddComponent<ZomvbiesModeMechanism>();
                s.Zombies.KillShowTxt = s.Kills;
                s.Zombies.timer = clock.SceneObject;
            }
        });
        h.Step();
        return s;
    }

    /// <summary>
    /// The rows fit 6 + 3 * rank, capped at 20: rank 4 gives 18, while rank 7 would give 27 and is
    /// held at 20. The HUD text must show the same number as the level's target.
    /// </summary>
    [Theory]
    [InlineData(0, 6)]
    [InlineData(2, 12)]
    [InlineData(4, 18)]
    [InlineData(7, 20)]
    public void ZombieKillMatch_TargetGrowsWithTheRank_UpToTwenty_AndTheClockIsHidden(int rank, int target)
    {
        using var h = new EngineHarness();
        var s = Build(h, 3, rank);

        Assert.Equal(target, s.Level.MaxKillInMatch);
        Assert.True(s.Kills.SceneObject.ActiveSelf);
        Assert.Equal(target.ToString(System.Globalization.CultureInfo.InvariantCulture), s.Kills.Value);
        Assert.False(s.Clock.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// The rows fit 60 + 15 * rank seconds, capped at 180: rank 3 gives 105, or 1:45, rank 8
    /// reaches 180 exactly, and rank 12 stays there.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 0)]
    [InlineData(1, 1, 15)]
    [InlineData(3, 1, 45)]
    [InlineData(8, 3, 0)]
    [InlineData(12, 3, 0)]
    public void TimeLimit_GrowsWithTheRank_UpToThreeMinutes(int rank, float minutes, float seconds)
    {
        Assert.Equal((minutes, seconds), ZomvbiesModeMechanism.Formulaoftime(rank));
    }

    [Fact]
    public void ZombieClockMatch_ShowsTheClock_WithItsPeriodBeforeItStarts_AndTheClockDecides()
    {
        using var h = new EngineHarness { FrameSeconds = 0.1f };
        var s = Build(h, 4, 3);

        Assert.True(s.Clock.SceneObject.ActiveSelf);
        Assert.Same(s.Clock, Timer.instance);
        // A target too high to reach in play, so the match ends by the clock and not by kills.
        Assert.Equal(9999999, s.Level.MaxKillInMatch);
        Assert.True(h.Logged("TargetTimeMin_InTimeMode: 1, TargetTimeSEC_InTimeMode: 45"));
        Assert.False(s.Kills.SceneObject.ActiveSelf);
        h.Step();
        // Rank 3 means 1:45, or 105 seconds. One more 0.1 s frame may have been counted off, but a
        // clock that started before its period was set would fall outside this range.
        Assert.InRange(s.Clock.timeRemaining, 104.5, 105.0);
    }

    [Fact]
    public void WithoutARank_TheZombieTargetIsSix()
    {
        using var h = new EngineHarness();
        var s = Build(h, 3, rank: null);
        Assert.Equal(6, s.Level.MaxKillInMatch);
    }

    [Fact]
    public void Adrenaline_WritesItsClockTwoSecondsAfterTheStart()
    {
        using var h = new EngineHarness { FrameSeconds = 0.1f };
        var s = Build(h, 5, 9, adrenaline: true);
        // Build has already stepped one 0.1 s frame, so this reaches about 1.9 s, just short of
        // the two-second delay; the next 0.3 s passes it.
        h.StepSeconds(1.8f);
        Assert.Equal((0, 0, 20), (s.Clock.Minutes, s.Clock.Seconds, s.Level.MaxKillInMatch));
        h.StepSeconds(0.3f);
        Assert.Equal((3, 0, 9999999), (s.Clock.Minutes, s.Clock.Seconds, s.Level.MaxKillInMatch));

        // The clock object has been inactive until now, so it starts from the three minutes
        // written meanwhile and reads close to 180.
        s.Clock.SceneObject.SetActive(true);
        h.Step();
        Assert.InRange(s.Clock.timeRemaining, 179.5, 180.0);
    }

    /// <summary>
    /// Arenas start inactive, so one found active later was switched on by the code under test.
    /// </summary>
    private static List<SceneObject> Arenas(int count)
    {
        var arenas = new List<SceneObject>();
        for (var i = 0; i < count; i++)
        {
            var arena = new SceneObject("Arena " + i);
            arena.SetActive(false);
            arenas.Add(arena);
        }

        return arenas;
    }

    [Fact]
    public void ZombieArena_NeverRepeatsTheLastOne_SoTheFirstMatchNeverPicksArenaZero()
    {
        using var h = new EngineHarness();
        h.StartScene("Arenas", () => { });
        var starter = new SceneObject("Starter").AddComponent<ModeStarterForZombies>();
        starter.Evs = Arenas(3);
        var picks = new List<int>();
        for (var i = 0; i < 30; i++)
        {
            // Deleting the key every third round repeats the first-match case. An absent key reads
            // as 0, which counts as the last arena, so arena 0 can come up only in the other
            // rounds.
            if (i % 3 == 0)
            {
                Preferences.DeleteKey(PrefKeys.ZombieEnvironment);
            }

            var last = Preferences.GetInt(PrefKeys.ZombieEnvironment);
            // All arenas go off first, so the single active one afterwards is this round's pick
            // and not a leftover.
            starter.Evs.ForEach(a => a.SetActive(false));
            starter.setmode();
            var on = starter.Evs.FindIndex(a => a.ActiveSelf);
            Assert.Single(starter.Evs, a => a.ActiveSelf);
            Assert.NotEqual(last, on);
            Assert.Equal(on, Preferences.GetInt(PrefKeys.ZombieEnvironment));
            picks.Add(on);
        }

        Assert.Equal(new[] { 0, 1, 2 }, picks.Distinct().OrderBy(p => p));
    }

    /// <summary>
    /// With one arena and 0 stored as the last, the only choice is a repeat, and it must be taken
    /// anyway. With none, the call logs a line and leaves the stored index at 0.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(0)]
    public void ZombieArena_WithOneArenaOrNone_StillStarts(int count)
    {
        using var h = new EngineHarness();
        h.StartScene("Arenas", () => { });
        Preferences.SetInt(PrefKeys.ZombieEnvironment, 0);
        var starter = new SceneObject("Starter").AddComponent<ModeStarterForZombies>();
        starter.Evs = Arenas(count);
        starter.setmode();

        Assert.Equal(count, starter.Evs.Count(a => a.ActiveSelf));
        Assert.Equal(0, Preferences.GetInt(PrefKeys.ZombieEnvironment));
        Assert.Equal(count == 0, h.Logged("ModeStarterForZombies: no arenas; none is switched on."));
    }

    /// <summary>
    /// One harness runs all three scenes, so the alternation has to outlive the scene and its
    /// objects: each match builds new arenas, yet the picks go 0, 1, 0.
    /// </summary>
    [Fact]
    public void TeamArenas_AlternateWithinARun_StartingWithTheFirst()
    {
        using var h = new EngineHarness();
        var used = new List<int>();
        for (var match = 0; match < 3; match++)
        {
            var arenas = Arenas(2);
            h.StartScene("Team " + match, () =>
            {
                arenas = Arenas(2);
                var swap = new SceneObject("Swap").AddComponent<TDMSwapeEnv>();
                swap.Enviornments = arenas;
            });
            used.Add(arenas.FindIndex(a => a.ActiveSelf));
        }

        Assert.Equal(new[] { 0, 1, 0 }, used);
    }
}
