/*
 * Checks the team result board: how match totals are shared among three rows a side, which
 * background is shown, and what happens on a second showing. Build makes the board with its panel
 * off, sets the match counts and the static result values, then turns the panel on, which fills
 * the cells. The tests read the numbers back from the cell texts. The player's row is random, so
 * they look it up through playerindex.
 */
using System.Numerics;
using Gunfront.Engine.Core;
using Gunfront.Engine.Storage;
using Gunfront.Engine.UI;
using Gunfront.TestSupport;

namespace Gunfront.Game.Tests.modes;

public class TDMresultScreenTests
{
    private sealed class Board
    {
        public TDMresultScreen Screen = null!;
        public GamePlayManager Manager = null!;
        public Picture Win = new("Win", 4, 4);
        public Picture Fail = new("Fail", 4, 4);
    }

    private static Board Build(EngineHarness h, int pt, int et, int kills, int deaths, bool win)
    {
        var b = new Board();
        h.StartScene("Board", () =>
        {
            new SceneObject("AdMob").AddComponent<AdMob>();
            b.Manager = new SceneObject("Manager").AddComponent<GamePlayManager>();
            var canvas = UiFactory.Canvas("HUD");
            var panel = UiFactory.Panel(canvas.Transform, "Board", Gunfront.Engine.Rendering.Color.Black);
            b.Screen = panel.SceneObject.AddComponent<TDMresultScreen>();
            b.Screen.MAINBG = panel;
            b.Screen.Win_bg = b.Win;
            b.Screen.Fail_Bg = b.Fail;
            b.Screen.Playerteamkill = Label(canvas);
            b.Screen.Eneemyteamkill = Label(canvas);
            // Each name carries its team and row, so a cell such as T2B shows where it was taken
            // from.
            for (var team = 0; team < 4; team++)
            {
                b.Screen.Teams.Add(new TeamData { TeamMembername = { $"T{team}A", $"T{team}B", $"T{team}C" } });
            }

            foreach (var list in new[] { b.Screen.PlayerNames, b.Screen.PlayerKill, b.Screen.PlayerDeath, b.Screen.PlayerAssest, b.Screen.PlayerTotal, b.Screen.EnemyNames, b.Screen.EnemyKill, b.Screen.EnemyDeath, b.Screen.EnemyAsssest, b.Screen.EnemyTotal })
            {
                for (var row = 0; row < 3; row++)
                {
                    list.Add(Label(canvas));
                }
            }

            // The panel must be off while the counts are set below: the board fills when shown,
            // and only the first time, so later values would not reach it.
            panel.SceneObject.SetActive(false);
        });
        b.Manager.PlayerTeamKillCout = pt;
        b.Manager.EnemyTeamKillCout = et;
        b.Manager.playerkillCount = kills;
        b.Manager.Playerdeadcount = deaths;
        MConstants.isPlayerWin = win;
        // Selects the third team, whose names T2A to T2C are expected in the enemy rows. These are
        // static fields, so each build sets them again.
        MConstants.EnemyTeam_id = 2;
        b.Screen.SceneObject.SetActive(true);
        h.Step();
        return b;
    }

    private static Text Label(Canvas canvas) => UiFactory.Text(canvas.Transform, "Cell", "", 10, Gunfront.Engine.Rendering.Color.White, Vector2.Zero, new Vector2(10f, 10f));

    private static int Read(List<Text> texts, int row) => int.Parse(texts[row].Value, System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// Requests are counted by the log line each one leaves, as no ad is ready in the test.
    /// </summary>
    private static int Interstitials(EngineHarness h) => h.LogLines.Count(l => l.Text == "Interstitial ad is not ready yet.");

    [Fact]
    public void Board_SharesTheTotalsOut_WithThePlayerInAnyRow()
    {
        var seen = new HashSet<int>();
        // Tries seeds until the player has been seen in all three rows, with 40 as the limit;
        // every board on the way gets the full set of checks.
        for (var seed = 1; seed <= 40 && seen.Count < 3; seed++)
        {
            using var h = new EngineHarness(seed);
            Preferences.SetString(PrefKeys.NameData, "Alice");
            var b = Build(h, pt: 10, et: 7, kills: 4, deaths: 2, win: true);
            var s = b.Screen;
            var p = s.playerindex;
            seen.Add(p);

            // The total is four points a kill: 4 kills give 16.
            Assert.Equal(("Alice", 4, 2, 16), (s.PlayerNames[p].Value, Read(s.PlayerKill, p), Read(s.PlayerDeath, p), Read(s.PlayerTotal, p)));
            Assert.Equal(0, Read(s.PlayerAssest, p));
            // Team mates keep the name of their own row: with the player in row 1, the rows read
            // T0A, Alice, T0C.
            var mates = Enumerable.Range(0, 3).Where(r => r != p).ToArray();
            Assert.All(mates, r => Assert.Equal("T0" + (char)('A' + r), s.PlayerNames[r].Value));
            Assert.InRange(Read(s.PlayerKill, mates[0]), 0, 5);
            // The team's 10 kills less the player's 4 leave 6 for the two mates. Their deaths come
            // from the enemy's 7 kills less the player's 2 deaths, so 5.
            Assert.Equal(6, mates.Sum(r => Read(s.PlayerKill, r)));
            Assert.Equal(5, mates.Sum(r => Read(s.PlayerDeath, r)));
            Assert.All(mates, r => Assert.Equal(4 * Read(s.PlayerKill, r), Read(s.PlayerTotal, r)));

            Assert.Equal(new[] { "T2A", "T2B", "T2C" }, s.EnemyNames.Select(t => t.Value));
            // The enemy side has no player to take out, so its rows add up to the full totals: 7
            // kills, and 10 deaths matching the player team's kills.
            Assert.Equal(7, Enumerable.Range(0, 3).Sum(r => Read(s.EnemyKill, r)));
            Assert.Equal(10, Enumerable.Range(0, 3).Sum(r => Read(s.EnemyDeath, r)));
            Assert.All(Enumerable.Range(0, 3), r => Assert.InRange(Read(s.EnemyAsssest, r), 0, 1));
            Assert.Equal(("10", "7"), (s.Playerteamkill!.Value, s.Eneemyteamkill!.Value));
            Assert.Same(b.Win, s.MAINBG!.Picture);
        }

        Assert.Equal(3, seen.Count);
    }

    /// <summary>
    /// The player alone has 4 kills against a team total of 2, and 3 deaths against 0 enemy kills,
    /// so the remainders would be -2 and -3. The cells must show 0 instead.
    /// </summary>
    [Fact]
    public void ATeamTotalBelowThePlayersOwn_ShowsTheRemainderAsZero()
    {
        using var h = new EngineHarness();
        var b = Build(h, pt: 2, et: 0, kills: 4, deaths: 3, win: false);
        var s = b.Screen;
        // The last row that is not the player's, where what is left of the total ends up.
        var last = s.playerindex == 2 ? 1 : 2;

        Assert.Equal(0, Read(s.PlayerKill, last));
        Assert.Equal(0, Read(s.PlayerDeath, last));
        Assert.All(Enumerable.Range(0, 3), r => Assert.True(Read(s.PlayerKill, r) >= 0 && Read(s.PlayerDeath, r) >= 0));
        Assert.Same(b.Fail, s.MAINBG!.Picture);
    }

    [Fact]
    public void Board_IsFilledOnce_ButEachShowingBringsAnInterstitial()
    {
        using var h = new EngineHarness();
        var b = Build(h, pt: 10, et: 7, kills: 4, deaths: 2, win: true);
        var shown = b.Screen.EnemyKill.Select(t => t.Value).ToArray();
        Assert.Equal(1, Interstitials(h));

        // A value that would appear in the enemy cells if the second showing filled the board
        // again.
        b.Manager.EnemyTeamKillCout = 99;
        b.Screen.SceneObject.SetActive(false);
        b.Screen.SceneObject.SetActive(true);
        h.Step();

        Assert.Equal(2, Interstitials(h));
        Assert.Equal(shown, b.Screen.EnemyKill.Select(t => t.Value));
    }
}
