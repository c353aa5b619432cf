/*
 * Checks that blood effects are reused between hits and that a reused one costs no memory. Two
 * hits in quick succession make two copies of one template; after their time has run out, a third
 * hit must restart one of them at its own position. Copies are counted by searching the scene and
 * through BloodCopies.Count, and the particle counts show which of them is playing.
 */
using System.Numerics;
using Gunfront.Engine.Core;
using Gunfront.Engine.Rendering;
using Gunfront.Engine.Scenes;
using Gunfront.TestSupport;

namespace Gunfront.Game.Tests.fps.NpcDeath;

public class BloodCopiesTests
{
    /// <summary>
    /// A single burst of 14 with no steady emission makes the particle count exact. Emission and
    /// lifetime end after about 0.1 + 0.5 = 0.6 s, well inside the 3 s each hit asks for.
    /// </summary>
    private static ParticleSystem Blood()
    {
        ParticleSystem? blood = null;
        Template.Build("Blood", root =>
        {
            blood = root.AddComponent<ParticleSystem>();
            blood.Loop = false;
            blood.DurationSeconds = 0.1f;
            blood.StartLifetimeSeconds = 0.5f;
            blood.EmissionRateOverTime = 0f;
            blood.SimulationSpace = ParticleSimulationSpace.World;
            blood.Bursts.Add(new ParticleBurst(0f, 14));
        });
        return blood!;
    }

    private static ParticleSystem[] Copies() =>
        EngineObject.FindObjectsOfType<ParticleSystem>().Where(p => p.SceneObject.Name.StartsWith("Blood", StringComparison.Ordinal)).ToArray();

    // a hit while every copy still plays makes a new one; one whose time is over bursts again
    // where the next hit is, as a new copy would, and a warm hit makes nothing
    [Fact]
    public void AHit_ReplaysACopyWhoseTimeIsOver_AtTheHit_AndMakesANewOneOnlyWhileAllPlay()
    {
        using var h = new EngineHarness();
        h.StartScene("Blood", () => new SceneObject("Ground"));
        var template = Blood();

        BloodCopies.Play(template, new Vector3(1f, 0f, 0f), 3f);
        h.Step();
        BloodCopies.Play(template, new Vector3(2f, 0f, 0f), 3f);
        h.Step();
        Assert.Equal(2, Copies().Length);
        Assert.All(Copies(), c => Assert.True(c.ParticleCount > 0));

        // Just over the 3 s given to Play, counted from the later hit, so both copies are free
        // again.
        h.StepSeconds(3.1f);
        Assert.All(Copies(), c => Assert.Equal(0, c.ParticleCount));
        var at = new Vector3(5f, 1f, 0f);
        var bytes = GC.GetAllocatedBytesForCurrentThread();
        BloodCopies.Play(template, at, 3f);
        // Read before the step and the searches, which may allocate; the figure covers the Play
        // call alone.
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        h.Step();

        Assert.Equal(2, Copies().Length);
        Assert.Equal(2, BloodCopies.Count);
        var replayed = Assert.Single(Copies(), c => c.ParticleCount > 0);
        Assert.Equal(at, replayed.Transform.Position);
        Assert.Equal(14, replayed.ParticleCount);
        Assert.Equal(0, bytes);
    }
}
