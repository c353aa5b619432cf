using Gunfront.Content.Scenes;
using Gunfront.Engine.Audio;
using Gunfront.TestSupport;

namespace Gunfront.Content.Tests.Levels;

public class MatchAllocationTests
{
    // Garbage made every frame (a closure, a boxed enumerator, a string) shows as a frame that
    // allocates; what is left once warm are the match's own events: spawns, hits, impacts.
    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void AWarmMatch_LeavesMostFramesWithoutAnAllocation_SoundOnOrOff(float volume)
    {
        using var h = new EngineHarness();
        h.StartScene(GamePlayScene.Name, GamePlayScene.Build);
        AudioListener.Volume = volume;
        h.StepSeconds(GamePlayScene.CutSceneSeconds + 1f);
        GamePlayManager.Instance!.Player!.invulnerable = true;
        h.StepSeconds(20f);

        var frames = new long[300];
        for (var i = 0; i < frames.Length; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            h.Step();
            frames[i] = GC.GetAllocatedBytesForCurrentThread() - before;
        }

        var quiet = frames.Count(b => b == 0);
        Assert.True(quiet >= frames.Length * 3 / 4, $"{frames.Length - quiet} of {frames.Length} frames allocated: {string.Join(",", frames)}");
    }
}
