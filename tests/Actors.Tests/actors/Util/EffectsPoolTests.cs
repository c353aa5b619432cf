/*
 * Follows pooled effect copies through BaseEffects: a spawn shows a copy, the copy is switched off
 * after three seconds, and a later spawn of the same template uses it again. Tests spawn through a
 * Spawner, advance time, then compare the pool's active and old counts with the copies really
 * present in the scene.
 */
using System.Numerics;
using Gunfront.ActorTestKit;
using Gunfront.Engine.Core;
using Gunfront.Engine.Scenes;
using Gunfront.TestSupport;
using Vostrel;

namespace Gunfront.Actors.Tests.Util;

public class EffectsPoolTests
{
    [Fact]
    public void TwoSpawnsWithin3Seconds_LiveSideBySide_AndAThirdAfterTheFirstRetiredReusesIt()
    {
        using var h = ActorWorld.Start(new EngineHarness());
        var template = Effect();
        var spawner = Spawner();

        spawner.Instantiate(template, Vector3.One);
        var first = Copies()[0];
        h.StepSeconds(1f);
        spawner.Instantiate(template, Vector3.Zero);
        Assert.Equal(2, BaseEffects.ActiveCount(template));

        // At 3.05 s the first copy has passed its three seconds, while the second, spawned at 1 s,
        // is only 2.05 s old. That leaves one old and one active.
        h.StepSeconds(2.05f);
        Assert.False(first.ActiveSelf);
        Assert.Equal((1, 1), (BaseEffects.ActiveCount(template), BaseEffects.OldCount(template)));

        // The retired copy is switched on again and moved to the new position, so the scene still
        // holds two copies.
        spawner.Instantiate(template, new Vector3(5f, 0f, 0f));
        Assert.True(first.ActiveSelf);
        Assert.Equal(new Vector3(5f, 0f, 0f), first.Transform.Position);
        Assert.Equal(2, Copies().Count);
    }

    [Fact]
    public void ACopyIsSwitchedOffAfter3Seconds_WhateverItWouldLast()
    {
        using var h = ActorWorld.Start(new EngineHarness());
        var template = Template.Build("Looping Smoke", root =>
        {
            // A looping system does not end by itself, so only the pool's time limit can switch
            // the copy off, between 2.9 and 3.1 s.
            root.SetActive(false);
            root.AddComponent<Gunfront.Engine.Rendering.ParticleSystem>().Loop = true;
        });
        Spawner().Instantiate(template, Vector3.Zero);

        h.StepSeconds(2.9f);
        Assert.True(Copies()[0].ActiveSelf);
        h.StepSeconds(0.2f);
        Assert.False(Copies()[0].ActiveSelf);
    }

    [Fact]
    public void ACopyDestroyedFromOutside_IsDropped_AndTheNextSpawnMakesAFreshOne()
    {
        using var h = ActorWorld.Start(new EngineHarness());
        var template = Effect();
        var spawner = Spawner();
        spawner.Instantiate(template, Vector3.Zero);
        var first = Copies()[0];

        // Destroys the copy without telling the pool, which must drop its entry instead of handing
        // out a dead object later.
        EngineObject.Destroy(first);
        h.Step(2);
        Assert.Equal(0, BaseEffects.ActiveCount(template));

        spawner.Instantiate(template, Vector3.Zero);
        var fresh = Assert.Single(Copies());
        Assert.NotSame(first, fresh);
        Assert.Empty(h.LogLines);
    }

    [Fact]
    public void ADelayedSpawn_HappensAfterItsDelay_UnlessItsSpawnerIsSwitchedOffFirst()
    {
        using var h = ActorWorld.Start(new EngineHarness());
        var template = Effect();
        var kept = Spawner();
        var stopped = Spawner();

        kept.InstantiateIn(0.5f, template, Vector3.One);
        stopped.InstantiateIn(0.5f, template, Vector3.Zero);
        h.StepSeconds(0.25f);
        Assert.Empty(Copies());
        // Switched off halfway through the delay, so this spawn must not happen. The two use
        // different positions, so the surviving copy can be traced to the spawner left on.
        stopped.Enabled = false;
        h.StepSeconds(0.5f);

        var copy = Assert.Single(Copies());
        Assert.Equal(Vector3.One, copy.Transform.Position);
    }

    [Fact]
    public void WithSeveralSpawners_CopiesAgeOncePerFrame()
    {
        using var h = ActorWorld.Start(new EngineHarness());
        var template = Effect();
        var spawner = Spawner();
        // If every spawner aged the copies, three of them would count 2.9 s as 8.7 s and the copy
        // would already be off.
        Spawner();
        Spawner();
        spawner.Instantiate(template, Vector3.Zero);

        h.StepSeconds(2.9f);

        Assert.True(Copies()[0].ActiveSelf);
    }

    [Fact]
    public void ATemplateSpawnedEveryFrameFor10Seconds_KeepsABoundedNumberOfCopies()
    {
        using var h = ActorWorld.Start(new EngineHarness());
        var template = Effect();
        var spawner = Spawner();
        var counts = new List<int>();

        for (var frame = 0; frame < 600; frame++)
        {
            spawner.Instantiate(template, Vector3.Zero);
            h.Step();
            counts.Add(Copies().Count);
        }

        // Three seconds of copies at 60 a second, then reuse only.
        Assert.InRange(counts[^1], 180, 182);
        // Frame 250 is past the first three seconds, so an equal count at the end shows that
        // growth has stopped.
        Assert.Equal(counts[250], counts[^1]);
    }

    private static Template Effect() => Template.Build("Puff", root => root.SetActive(false));

    private static BaseEffects Spawner() => new SceneObject("Spawner").AddComponent<BaseEffects>();

    /// <summary>
    /// Inactive objects are included because retired copies are switched off but still exist. The
    /// names with the clone suffix keep the templates themselves out of the list.
    /// </summary>
    private static List<SceneObject> Copies() =>
        EngineObject.FindObjectsOfType<Transform>(includeInactive: true).Select(t => t.SceneObject).Where(o => o.Name == "Puff(Clone)" || o.Name == "Looping Smoke(Clone)").ToList();
}
