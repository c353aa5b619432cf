/*
 * Checks the life of a particle system frame by frame: emission, flight, colour, and the play and
 * stop states. The Start helper fixes the frame length, builds a scene with one system and lets
 * the test configure it before the first step. After that, step counts turn directly into seconds,
 * eight to the second, and the tests read ParticleCount, the state flags, or the particles copied
 * out by GetParticles.
 */
using System.Numerics;
using Gunfront.Engine.Core;
using Gunfront.Engine.Rendering;
using Gunfront.TestSupport;

namespace Gunfront.Engine.Tests.Rendering;

public class ParticleSystemTests
{
    /// <summary>
    /// One eighth has an exact binary form, so adding up frames hits times such as 0.25 s and 1 s
    /// without rounding error.
    /// </summary>
    private const float Frame = 0.125f;

    private static ParticleSystem Start(EngineHarness h, Action<ParticleSystem> configure)
    {
        ParticleSystem? system = null;
        // Set before the scene starts, so no frame runs with another length.
        h.FrameSeconds = Frame;
        h.StartScene("Test", () =>
        {
            system = new SceneObject("Sparks").AddComponent<ParticleSystem>();
            configure(system);
        });
        return system!;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void System_StopsAfterItsDurationAndLastParticle_UnlessLooping(bool loop)
    {
        using var h = new EngineHarness();
        var system = Start(h, s =>
        {
            s.DurationSeconds = 1f;
            s.Loop = loop;
            s.StartLifetimeSeconds = 0.5f;
            s.EmissionRateOverTime = 8f;
        });
        Assert.True(system.IsPlaying);

        // Eight frames use up the 1 s duration. Without looping emission ends here, but the system
        // still counts as playing while its last particles live.
        h.Step(8);
        Assert.Equal(loop, system.IsEmitting);
        Assert.True(system.IsPlaying);
        h.Step(4);
        Assert.Equal(loop, system.IsPlaying);
        // After 0.5 s more, the full lifetime, the single run is empty. The looping system holds a
        // steady 8 per second × 0.5 s = 4.
        Assert.Equal(loop ? 4 : 0, system.ParticleCount);
    }

    [Fact]
    public void RateAndBursts_EmitTheirCountsEachCycle_AfterTheStartDelay()
    {
        using var h = new EngineHarness();
        var system = Start(h, s =>
        {
            s.DurationSeconds = 1f;
            s.StartDelaySeconds = 0.25f;
            // Long enough that nothing dies during the test, so the count is the total emitted.
            s.StartLifetimeSeconds = 100f;
            s.EmissionRateOverTime = 4f;
            s.Bursts.Add(new ParticleBurst(0f, 10));
            s.Bursts.Add(new ParticleBurst(0.5f, 5));
        });

        // Two frames cover the 0.25 s delay exactly; the burst at time 0 comes with the third.
        h.Step(2);
        Assert.Equal(0, system.ParticleCount);
        h.Step();
        Assert.Equal(10, system.ParticleCount);
        h.Step(8);
        // Nine active frames reach 1.125 s: the first burst, the one at 0.5 s, four particles from
        // the rate, and the first burst again in the second cycle.
        Assert.Equal(10 + 5 + 4 + 10, system.ParticleCount);
    }

    [Theory]
    [InlineData(ParticleSimulationSpace.World, 0f)]
    [InlineData(ParticleSimulationSpace.Local, 50f)]
    public void Particles_FlyAtTheirSpeedUnderGravity_AndFollowTheEmitterOnlyInLocalSpace(ParticleSimulationSpace space, float expectedZ)
    {
        using var h = new EngineHarness();
        var system = Start(h, s =>
        {
            s.Loop = false;
            // Shorter than one frame and not looping, so exactly one particle is born.
            s.DurationSeconds = 0.1f;
            s.EmissionRateOverTime = 0f;
            s.Bursts.Add(new ParticleBurst(0f, 1));
            s.ShapeAngleDegrees = 0f;
            s.StartSpeed = 8f;
            s.GravityModifier = 1f;
            s.SimulationSpace = space;
            s.Transform.Rotation = Rotations.Euler(0f, 90f, 0f);
        });
        var draws = new List<ParticleDraw>();

        h.Step(3);
        // Moved after the last step, with no step following. Only the conversion in GetParticles
        // can carry the local particle along; the world one stays at z = 0.
        system.Transform.Position = new Vector3(0f, 0f, 50f);
        system.GetParticles(draws);
        var p = Assert.Single(draws).Position;
        // Born in step 1, then two steps of flight facing +X.
        Assert.Equal(2f, p.X, 3);
        // Velocity is updated before position, so two steps fall by 1 + 2 = 3 units of g·dt²,
        // about 0.46 m.
        Assert.Equal(-9.81f * Frame * Frame * 3f, p.Y, 3);
        Assert.Equal(expectedZ, p.Z, 3);
    }

    [Fact]
    public void ColourOverLife_FadesFromTheStartColour()
    {
        using var h = new EngineHarness();
        var system = Start(h, s =>
        {
            s.EmissionRateOverTime = 0f;
            s.Bursts.Add(new ParticleBurst(0f, 3));
            s.StartLifetimeSeconds = 1f;
            s.StartColor = new Vector4(1f, 0.5f, 0f, 1f);
            s.ColorOverLifetimeEnd = new Vector4(1f, 1f, 1f, 0f);
        });
        var draws = new List<ParticleDraw>();
        // Born in the first step, half way through a 1 s life four steps later.
        h.Step(5);
        system.GetParticles(draws);
        Assert.Equal(3, draws.Count);
        // The end colour tints the start colour instead of replacing it. Half way the tint is (1,
        // 1, 1, 0.5), which leaves red and green as they were; a plain blend of the two would give
        // (1, 0.75, 0.5, 0.5).
        Assert.All(draws, d => Assert.Equal(new Vector4(1f, 0.5f, 0f, 0.5f), d.Color));
    }

    [Fact]
    public void StopAndPlay_EndAndRestartEmission_OnTheSystemAndItsChildren()
    {
        using var h = new EngineHarness();
        ParticleSystem? child = null;
        var system = Start(h, s =>
        {
            // Outlives all the frames in this test, so a change in the count can come only from
            // emission or clearing.
            s.StartLifetimeSeconds = 10f;
            child = new SceneObject("Smoke", s.Transform).AddComponent<ParticleSystem>();
            child.PlayOnAwake = false;
        });
        h.Step(4);
        Assert.False(child!.IsPlaying);
        var count = system.ParticleCount;

        system.Stop();
        // An explicit Stop ends the playing state at once, though living particles remain and keep
        // their count.
        Assert.False(system.IsPlaying);
        h.Step(4);
        Assert.Equal(count, system.ParticleCount);

        system.Play();
        // The child did not start by itself, so only Play on its parent can have started it.
        Assert.True(child.IsPlaying);
        h.Step(4);
        Assert.True(system.ParticleCount > count);

        system.Stop(stopBehavior: ParticleStopBehavior.StopEmittingAndClear);
        Assert.Equal(0, system.ParticleCount);
        Assert.True(system.IsStopped);
    }

    [Fact]
    public void WakingSystem_GetsARenderer_AndDeactivationClearsIt()
    {
        using var h = new EngineHarness();
        var system = Start(h, _ => { });
        // The test never adds a renderer; the system supplies it on waking.
        Assert.NotNull(system.GetComponent<ParticleRenderer>());
        h.Step(4);
        system.SceneObject.SetActive(false);
        // No step lies between, so the particles are cleared within SetActive itself.
        Assert.Equal(0, system.ParticleCount);
        system.SceneObject.SetActive(true);
        Assert.True(system.IsPlaying);
    }
}
