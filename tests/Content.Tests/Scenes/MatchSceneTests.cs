using System.Numerics;
using Gunfront.Engine.Core;
using Gunfront.Engine.Navigation;
using Gunfront.Engine.Scenes;
using Gunfront.Engine.Storage;
using Gunfront.TestSupport;

namespace Gunfront.Content.Tests.Scenes;

public class MatchSceneTests
{
    // scene, mode, the team arena the rules pick (the adrenaline arena is always on)
    [Theory]
    [InlineData("Gameplay", 2, 0)]
    [InlineData("Gameplay", 2, 1)]
    [InlineData("TDM2", 1, 0)]
    [InlineData("TDM2", 1, 1)]
    [InlineData("AdrinalinMode", 5, 0)]
    public void ModeScene_StartsItsMatchInItsOwnArena_WithEverySpawnPointOnTheMesh(string scene, int mode, int arena)
    {
        using var h = new EngineHarness { FrameSeconds = 1f / 30f };
        var record = Gunfront.Content.Assets.DefaultRecord.Create();
        record.CurrentMode = GameMode.Multiplayer;
        File.WriteAllText(Path.Combine(h.DataFolderPath, GameManger.FileName), JsonRecords.Write(record));
        Preferences.SetInt(PrefKeys.Mode, mode);
        TDMSwapeEnv.Env = arena;
        SceneList.Register();
        h.Start(scene);
        h.StepSeconds(Gunfront.Content.Scenes.GamePlayScene.CutSceneSeconds + 3f);

        Assert.DoesNotContain(h.LogLines, l => l.Level == LogLevel.Error);
        Assert.Null(SceneObject.Find("Environment"));
        var level = MPlayerLevel.Instance!;
        Assert.True(level.SceneObject.ActiveInHierarchy);
        var on = SceneManager.ActiveScene!.GetRootObjects().Where(o => o.Name.StartsWith("Arena ", StringComparison.Ordinal) && o.ActiveSelf).ToList();
        Assert.Single(on);
        var swap = EngineObject.FindObjectsOfType<TDMSwapeEnv>().SingleOrDefault();
        if (swap != null)
        {
            Assert.Same(swap.Enviornments[arena], on[0]);
        }

        var points = level.PlayerSpawPoint.Concat(level.PlayerAiSpwanPoint).Concat(level.EnemyAiSpawnPoint).ToList();
        foreach (var point in points)
        {
            Assert.True(NavMesh.SamplePosition(point.Position, out var hit, 1f, NavMesh.AllAreas), $"{point.SceneObject.Name} at {point.Position} is off the mesh");
            Assert.InRange(Vector3.Distance(new Vector3(hit.Position.X, 0f, hit.Position.Z), point.Position with { Y = 0f }), 0f, 0.3f);
        }

        var path = new NavPath();
        foreach (var from in level.PlayerAiSpwanPoint)
        {
            foreach (var to in level.EnemyAiSpawnPoint)
            {
                Assert.True(NavMesh.CalculatePath(from.Position, to.Position, NavMesh.AllAreas, path));
                Assert.Equal(NavPathStatus.Complete, path.Status);
            }
        }

        // the sides spawn once the match has started, and stand on the arena's mesh
        h.StepSeconds(6f);
        Assert.DoesNotContain(h.LogLines, l => l.Level == LogLevel.Error);
        var enemies = EngineObject.FindObjectsOfType<AI>().Where(ai => ai.factionNum != 1).ToList();
        Assert.NotEmpty(enemies);
        // the player stands on the arena's ground, not falling through it
        Assert.InRange(GamePlayManager.Instance!.MainPlayer!.Transform.Position.Y, -0.2f, 1.5f);
        Assert.All(enemies, ai => Assert.True(NavMesh.SamplePosition(ai.Transform.Position, out _, 1f, NavMesh.AllAreas), $"{ai.SceneObject.Name} at {ai.Transform.Position}"));
    }
}
