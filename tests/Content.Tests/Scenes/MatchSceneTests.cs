/*
 * Starts the match-only scenes directly, without the menu, and checks that each sets up its own
 * mode, arena and spawn points. A test first writes a record file and the mode preference, since
 * the scene reads them while it starts, then registers the scenes, starts one and steps past the
 * cut scene. ArenaRoots and OnTheMesh support the arena checks, which switch the arenas on in turn
 * and test the navigation mesh under them. Further tests cover stale settings, a shortened clock
 * and the result board.
 */
using System.Numerics;
using Gunfront.Content.Levels;
using Gunfront.Content.Scenes;
using Gunfront.Engine.Core;
using Gunfront.Engine.Navigation;
using Gunfront.Engine.Rendering;
using Gunfront.Engine.Scenes;
using Gunfront.Engine.Storage;
using Gunfront.TestSupport;

namespace Gunfront.Content.Tests.Scenes;

public class MatchSceneTests
{
    /// <summary>
    /// Must run before the harness starts, because it puts the record on disk for the scene to
    /// load. The unlocked level is raised to the chosen level when it is lower and kept when it is
    /// higher, so the chosen level is not a locked one.
    /// </summary>
    private static void Record(EngineHarness h, GameMode mode, int level = 1)
    {
        var record = Gunfront.Content.Assets.DefaultRecord.Create();
        record.CurrentMode = mode;
        record.CurrentLevel = level;
        record.LastUnlockedLevel_Campaign = Math.Max(level, record.LastUnlockedLevel_Campaign);
        File.WriteAllText(Path.Combine(h.DataFolderPath, GameManger.FileName), JsonRecords.Write(record));
    }

    /// <summary>
    /// Arenas are known by the start of their root object's name, so renaming one takes it out of
    /// these checks unnoticed.
    /// </summary>
    private static List<SceneObject> ArenaRoots() =>
        SceneManager.ActiveScene!.GetRootObjects().Where(o => o.Name.StartsWith("Arena ", StringComparison.Ordinal)).ToList();

    /// <summary>
    /// The mesh is searched within 1 unit, then the sideways distance may be 0.3 at most, with
    /// height left out. A point 0.5 above the mesh passes; one 0.4 beyond its edge is found by the
    /// search but fails the second check.
    /// </summary>
    private static void OnTheMesh(IEnumerable<Transform> points, string arena)
    {
        foreach (var point in points)
        {
            Assert.True(NavMesh.SamplePosition(point.Position, out var hit, 1f, NavMesh.AllAreas), $"{arena}: {point.SceneObject.Name} at {point.Position} is off the mesh");
            Assert.InRange(Vector3.Distance(new Vector3(hit.Position.X, 0f, hit.Position.Z), point.Position with { Y = 0f }), 0f, 0.3f);
        }
    }

    // scene, mode, the team arena the rules pick (the others choose their own)
    [Theory]
    [InlineData("Gameplay", 2, 0)]
    [InlineData("Gameplay", 2, 1)]
    [InlineData("TDM2", 1, 0)]
    [InlineData("TDM2", 1, 1)]
    [InlineData("Zombiesmode", 3, 0)]
    [InlineData("Zombiesmode", 4, 0)]
    [InlineData("AdrinalinMode", 5, 0)]
    public void ModeScene_StartsItsMatchInItsOwnArena_WithEverySpawnPointOnTheMeshOfEachArena(string scene, int mode, int arena)
    {
        using var h = new EngineHarness { FrameSeconds = 1f / 30f };
        // The record, the mode and the arena number all go in before Start. Env is static, so it
        // is set in every row and does not carry over from the row before.
        Record(h, GameMode.Multiplayer);
        Preferences.SetInt(PrefKeys.Mode, mode);
        TDMSwapeEnv.Env = arena;
        SceneList.Register();
        h.Start(scene);
        h.StepSeconds(GamePlayScene.CutSceneSeconds + 3f);

        Assert.DoesNotContain(h.LogLines, l => l.Level == LogLevel.Error);
        // These two objects belong to the campaign's surroundings and must not be built beside an
        // arena.
        Assert.Null(SceneObject.Find("Environment"));
        Assert.Null(SceneObject.Find("Light Volume"));
        var level = MPlayerLevel.Instance!;
        Assert.True(level.SceneObject.ActiveInHierarchy);
        var arenas = ArenaRoots();
        var on = arenas.Where(o => o.ActiveSelf).ToList();
        Assert.Single(on);
        // the arena on gives the scene its sky
        Assert.Same(on[0].GetComponent<ArenaLook>()!.Sky, RenderSettings.Sky);
        // Only some scenes have a swap component. Where there is none the scene picks its own
        // arena, and the row's arena number is not compared.
        var swap = EngineObject.FindObjectsOfType<TDMSwapeEnv>().SingleOrDefault();
        if (swap != null)
        {
            Assert.Same(swap.Enviornments[arena], on[0]);
        }

        // the sides spawn once the match has started, and stand on the arena's mesh
        h.StepSeconds(6f);
        Assert.DoesNotContain(h.LogLines, l => l.Level == LogLevel.Error);
        // Faction 1 is the player's side, so all other numbers count as enemies.
        var enemies = EngineObject.FindObjectsOfType<AI>().Where(ai => ai.factionNum != 1).ToList();
        // adrenaline is every man for himself: the other players are hostile too
        Assert.Equal(mode switch { 3 or 4 => TeamMatch.HordeMembers, 5 => 2 * TeamMatch.TeamMembers, _ => TeamMatch.TeamMembers }, enemies.Count);
        // the player stands on the arena's ground, not falling through it
        Assert.InRange(GamePlayManager.Instance!.MainPlayer!.Transform.Position.Y, -0.2f, 1.5f);
        Assert.All(enemies, ai => Assert.True(NavMesh.SamplePosition(ai.Transform.Position, out _, 1f, NavMesh.AllAreas), $"{ai.SceneObject.Name} at {ai.Transform.Position}"));

        // every arena of the scene in turn: the mesh follows it, every spawn point (the zombie
        // levels' too) stands on it, and the sides reach each other
        var points = level.PlayerSpawPoint.Concat(level.PlayerAiSpwanPoint).Concat(level.EnemyAiSpawnPoint)
            .Concat(LevelManager.Instance!.CompaignLevels.Select(l => l.PlayerSpawnPoint!)).ToList();
        // One path object is refilled for all pairs; its status is only good until the next call.
        var path = new NavPath();
        foreach (var each in arenas)
        {
            // Leaves just this arena on. The mesh needs the second that follows to change over, or
            // the points would be tested against the arena before.
            arenas.ForEach(a => a.SetActive(a == each));
            h.StepSeconds(1f);
            OnTheMesh(points, each.Name);
            foreach (var from in level.PlayerAiSpwanPoint)
            {
                foreach (var to in level.EnemyAiSpawnPoint)
                {
                    Assert.True(NavMesh.CalculatePath(from.Position, to.Position, NavMesh.AllAreas, path), each.Name);
                    // A path may be found and still stop short of its goal, so the status has to
                    // be Complete as well.
                    Assert.Equal(NavPathStatus.Complete, path.Status);
                }
            }
        }
    }

    // a match-only scene opened directly (as `--scene` does) on a campaign record or another mode's value plays its own match
    [Theory]
    [InlineData("TDM2", 0, 1)]
    [InlineData("Gameplay", 5, 2)]
    [InlineData("AdrinalinMode", 1, 5)]
    public void MatchOnlyScene_OnACampaignRecord_PlaysItsMatch(string scene, int staleMode, int mode)
    {
        // The record says campaign and the preference holds another mode's number, so nothing
        // stored agrees with the scene. The scene itself has to decide what is played.
        using var h = new EngineHarness { FrameSeconds = 1f / 30f };
        Record(h, GameMode.Campaign);
        Preferences.SetInt(PrefKeys.Mode, staleMode);
        SceneList.Register();
        h.Start(scene);
        h.StepSeconds(GamePlayScene.CutSceneSeconds + 8f);

        // Stricter than the other tests: warnings fail as well, except those that mention audio.
        Assert.DoesNotContain(h.LogLines, l => l.Level >= LogLevel.Warning && !l.Text.Contains("audio", StringComparison.OrdinalIgnoreCase));
        // The scene writes its own mode over the stale one: Gameplay started with 5 stored ends
        // with 2.
        Assert.Equal(mode, Preferences.GetInt(PrefKeys.Mode));
        Assert.True(MPlayerLevel.Instance!.SceneObject.ActiveInHierarchy);
        // The campaign levels must all be off, or they would run beside the match.
        Assert.All(LevelManager.Instance!.CompaignLevels, l => Assert.False(l.SceneObject.ActiveSelf));
        Assert.Single(ArenaRoots(), a => a.ActiveSelf);
        Assert.Contains(EngineObject.FindObjectsOfType<AI>(), ai => ai.factionNum == 2);
    }

    [Fact]
    public void TeamScene_RegisteredWithAShorterClock_EndsAtItsTimeUp()
    {
        using var h = new EngineHarness { FrameSeconds = 1f / 30f };
        Record(h, GameMode.Multiplayer);
        Preferences.SetInt(PrefKeys.Mode, 2);
        SceneList.Register();
        // Copies the Gameplay setup with only the clock and the kill target changed, and registers
        // it under a name of its own, which leaves the normal scene as it was.
        SceneManager.Register("Short Match", () => MatchScene.Build("Short Match", MatchScene.Setup("Gameplay") with { ClockSeconds = 30, KillTarget = 7 }));
        h.Start("Short Match");
        h.StepSeconds(GamePlayScene.CutSceneSeconds + 10f);
        var manager = GamePlayManager.Instance!;
        Assert.Equal(7, MPlayerLevel.Instance!.MaxKillInMatch);
        Assert.Equal(7, manager.BlueSlider!.MaxValue);
        // Ten seconds past the cut scene, a 30 second clock must show between 20 and 29 seconds,
        // hence the match on the first four characters.
        Assert.StartsWith("00:2", SceneObject.Find("MatchClock")!.GetComponent<Gunfront.Engine.UI.Text>()!.Value);
        Assert.False(manager.isGameEnd);
        // Brings the time since the cut scene to 40 seconds, well past the 30 on the clock.
        h.StepSeconds(30f);
        Assert.True(manager.isGameEnd);
        Assert.DoesNotContain(h.LogLines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void ResultBoard_HasEveryTeamsLogo_AndAnAvatarAndANameInEveryRow()
    {
        using var h = new EngineHarness { FrameSeconds = 1f / 30f };
        Record(h, GameMode.Multiplayer);
        Preferences.SetInt(PrefKeys.Mode, 1);
        SceneList.Register();
        h.Start("TDM2");
        h.Step();
        // The board is searched with inactive objects included, so it is found while it is still
        // hidden.
        var board = EngineObject.FindObjectsOfType<TDMresultScreen>(includeInactive: true).Single();
        Assert.Equal(4, board.Teams.Count);
        Assert.All(board.Teams, t =>
        {
            Assert.NotNull(t.TeamLogo);
            Assert.Equal(TeamMatchHud.Rows, t.TeamAvatar.Count);
            Assert.Equal(TeamMatchHud.Rows, t.TeamMembername.Count);
            Assert.All(t.TeamMembername, n => Assert.Contains(n, PlayerNamePhinomina.CallSigns));
        });
        Assert.Equal(4, board.Teams.Select(t => t.TeamLogo).Distinct().Count());
        // Twelve is written out and not worked out from TeamMatchHud.Rows, so a change to the rows
        // means looking at this number again. Distinct drops repeats, so a name used in two rows
        // lowers the count.
        Assert.Equal(12, board.Teams.SelectMany(t => t.TeamMembername).Distinct().Count());
        Assert.Equal(TeamMatchHud.Rows, board.PlayerNames.Count);
        Assert.Equal(TeamMatchHud.Rows, board.EnemyAvatar.Count);
    }
}
