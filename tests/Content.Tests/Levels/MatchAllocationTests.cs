using Gunfront.Content.Scenes;
using Gunfront.Engine.Audio;
using Gunfront.TestSupport;

namespace Gunfront.Content.Tests.Levels;

public class MatchAllocationTests
{
    // the campaign level after its opening shot, the player unhurt, played on for a while
    private static EngineHarness WarmMatch(float volume, float seconds)
    {
        var h = new EngineHarness();
        try
        {
            h.StartScene(GamePlayScene.Name, GamePlayScene.Build);
            AudioListener.Volume = volume;
            h.StepSeconds(GamePlayScene.CutSceneSeconds + 1f);
            GamePlayManager.Instance!.Player!.invulnerable = true;
            h.StepSeconds(seconds);
            return h;
        }
        catch
        {
            h.Dispose();
            throw;
        }
    }

    // Garbage made every frame (a closure, a boxed enumerator, a string) shows as a frame that
    // allocates; what is left once warm are the match's own events: spawns, hits, impacts.
    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void AWarmMatch_LeavesMostFramesWithoutAnAllocation_SoundOnOrOff(float volume)
    {
        using var h = WarmMatch(volume, 20f);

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

    // Once the level's first minute has loaded every sound, cache and pool, the split by site shows
    // where it still allocates: only the physics library's own work, besides spawns and deaths;
    // the HUD, shots, reloads, hits, sounds and new soldiers' first frames make nothing.
    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void AWarmMatch_OutsideSpawns_AllocatesOnlyInsidePhysics_SoundOnOrOff(float volume)
    {
        using var h = WarmMatch(volume, 30f);

        // the player fires from here on, with a full reserve: the ammo count changes with every
        // shot, reloads, hits and kills follow, and their first ones are made in the warm-up
        var manager = GamePlayManager.Instance!;
        var weapon = PlayerWeapons.instance!.CurrentWeaponBehaviorComponent!;
        weapon.ammo = weapon.maxAmmo;
        Gunfront.Engine.Input.InputDevices.MouseButtonDown(0);
        h.StepSeconds(30f);

        var probe = new AllocationSiteProbe();
        var outside = new List<string>();
        var (spawns, deaths, shots) = (0, 0, 0);
        Gunfront.Engine.Core.WorkScope.Listener = probe;
        try
        {
            for (var i = 0; i < 600; i++)
            {
                var kills = manager.EnemyKilled;
                var rounds = weapon.bulletsLeft;
                probe.BeginFrame();
                h.Step();
                probe.EndFrame();
                shots += weapon.bulletsLeft < rounds ? 1 : 0;
                if (probe.Cloned || manager.EnemyKilled != kills)
                {
                    spawns += probe.Cloned ? 1 : 0;
                    deaths += manager.EnemyKilled - kills;
                    continue;
                }

                var sites = probe.Frame.Where(p => !p.Key.StartsWith("Gunfront.Engine.Physics.", StringComparison.Ordinal)).ToList();
                if (sites.Count > 0)
                {
                    outside.Add($"frame {i}: " + string.Join(", ", sites.Select(p => $"{p.Key} {p.Value} B")));
                }
            }
        }
        finally
        {
            Gunfront.Engine.Core.WorkScope.Listener = null;
        }

        Assert.True(spawns < 100 && shots > 20, $"{spawns} of 600 frames spawned, {deaths} deaths, {shots} shots");
        // a shared pool (routine records, say) reaching a new high-water mark may take a frame or two
        Assert.True(outside.Count <= 2, $"{outside.Count} frames allocated outside physics: " + string.Join("; ", outside));
    }
}
