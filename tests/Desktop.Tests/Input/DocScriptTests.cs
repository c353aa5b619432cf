/*
 * Plays two script files from the scripts folder against the scenes they were written for. Each
 * test starts a scene in the harness, parses the script, gives the steps to a ScriptPlayer hooked
 * into the harness's script input, steps a fixed number of frames and then checks the state the
 * scene reached. The hook has to be in place before the stepping, because the player only moves on
 * when BeforeFrame is called.
 */
using Gunfront.Content.Scenes;
using Gunfront.Desktop.Input;
using Gunfront.Desktop.Tests.Road;
using Gunfront.Engine.Rendering;
using Gunfront.Engine.Timing;
using Gunfront.TestSupport;

namespace Gunfront.Desktop.Tests.Input;

public class DocScriptTests
{
    [Fact]
    public void NpcDemoScript_PlaysItsEncounter_AndThePlayerStandsAtTheEnd()
    {
        using var h = new EngineHarness();
        h.StartScene(NpcDemo.Name, NpcDemo.Build);
        var (steps, error) = ScriptParser.ParseFile(Path.Combine(RoadRun.ScriptsFolder, "npc-demo.txt"));
        Assert.Null(error);
        var player = new ScriptPlayer(steps!);
        // The lambda reads the clock and the screen height on every call, so the player gets
        // current values and not those at hook-up.
        h.ScriptInput(_ => player.BeforeFrame(Time.UnscaledTimeSeconds, Screen.Height));

        // the frames the README gives the script
        h.Step(1200);

        Assert.True(player.Finished);
        Assert.False(MConstants.isGameOver, "the demo ended in a loss");
        Assert.True(FPSPlayer.Instance!.hitPoints >= 1f);
        Assert.True(GamePlayManager.Instance!.EnemyKilled >= 1, "nobody fell in the encounter");
    }

    [Fact]
    public void ActorArenaScript_WatchesTheSquadsFightUntilOneSideIsDown()
    {
        using var h = new EngineHarness(seed: 1);
        h.StartScene(ActorArena.Name, ActorArena.Build);
        var (steps, error) = ScriptParser.ParseFile(Path.Combine(RoadRun.ScriptsFolder, "actor-arena.txt"));
        Assert.Null(error);
        var player = new ScriptPlayer(steps!);
        h.ScriptInput(_ => player.BeforeFrame(Time.UnscaledTimeSeconds, Screen.Height));

        // the frames the script's heading gives
        h.Step(2100);

        Assert.True(player.Finished);
        var actors = Gunfront.Engine.Core.EngineObject.FindObjectsOfType<SquadFighter>().Select(f => f.GetComponent<Vostrel.Actor>()!).ToList();
        // Fallen fighters are counted too, since a whole side may be down by now.
        Assert.Equal(8, actors.Count);
        // Passes when at least one side has nobody alive, whichever it is; both sides down passes
        // as well.
        Assert.Contains(new[] { ActorSquads.BlueSide, ActorSquads.RedSide }, side => actors.All(a => a.Side != side || !a.IsAlive));
        Assert.DoesNotContain(h.LogLines, l => l.Level == Gunfront.Engine.Core.LogLevel.Error);
    }
}
