/*
 * Exercises the spawners behind ability effects and sounds: charge, create, healing and summon.
 * Each test gets an NPC with a hand object from Npc(), calls a spawner directly and looks up what
 * appeared by its name in the scene. Stepping the harness clock then shows when the spawned object
 * ends, seen as ActiveSelf turning false. Glow supplies a template with or without a particle
 * system, since the charge spawner treats the two differently.
 */
using System.Numerics;
using Gunfront.Engine.Audio;
using Gunfront.Engine.Core;
using Gunfront.Engine.Rendering;
using Gunfront.Engine.Scenes;
using TavrinAI;

namespace Gunfront.Npc.Tests.npc.Abilities;

public class AbilitySpawnerTests
{
    /// <summary>
    /// The callback fills hand during scene setup, which must have run before the return. The
    /// caller owns the fixture and disposes it.
    /// </summary>
    private static (NpcFixture Fixture, Transform Hand) Npc()
    {
        Transform? hand = null;
        var f = new NpcFixture(s => s.AddNpc("Npc", Vector3.Zero, npc =>
        {
            hand = new SceneObject("Hand", npc.Transform).Transform;
            hand.LocalPosition = new Vector3(0.4f, 1.2f, 0.3f);
        }));
        f.Harness.Step();
        return (f, hand!);
    }

    /// <summary>
    /// The scale of 2 lets a test see that parenting to the hand leaves it alone. PlayOnAwake is
    /// off, so emission seen later comes from the spawner starting the system.
    /// </summary>
    private static Template Glow(bool particles) => Template.Build("Glow", root =>
    {
        root.Transform.LocalScale = new Vector3(2f, 2f, 2f);
        if (particles)
        {
            var system = root.AddComponent<ParticleSystem>();
            system.Loop = false;
            system.PlayOnAwake = false;
        }
    });

    [Fact]
    public void ChargeEffect_PlaysForItsLength_LivesASecondLonger_AndFollowsTheAttackPoint()
    {
        var (f, hand) = Npc();
        using var _ = f;
        var charge = new AbilityData.ChargeSettingsData { Enabled = true, ChargeEffect = Glow(true), ChargeLength = 2f };

        new TavrinAbilityObject().ChargeAbility(f["Npc"], hand);
        charge.SpawnChargeEffect(f["Npc"], hand);
        var effect = SceneObject.Find("Glow")!;
        var particles = effect.GetComponent<ParticleSystem>()!;
        Assert.Same(hand, effect.Transform.Parent);
        Assert.Equal(new Vector3(2f, 2f, 2f), effect.Transform.LocalScale);
        Assert.Equal(2f, particles.DurationSeconds);
        Assert.True(particles.IsEmitting);

        f["Npc"].Transform.Position = new Vector3(5f, 0f, 0f);
        Assert.Equal(hand.Position, effect.Transform.Position);

        // 2.2 s is past the charge length of 2 s but short of length plus one second; the next
        // step reaches 3.2 s, past that 3 s limit.
        f.Harness.StepSeconds(2.2f);
        Assert.False(particles.IsEmitting);
        Assert.True(effect.ActiveSelf);
        f.Harness.StepSeconds(1f);
        Assert.False(effect.ActiveSelf);
    }

    [Fact]
    public void ChargeEffect_WithoutParticles_LogsTheError_AndStillSpawnsAndReturns()
    {
        var (f, hand) = Npc();
        using var _ = f;
        new AbilityData.ChargeSettingsData { Enabled = true, ChargeEffect = Glow(false), ChargeLength = 1f }.SpawnChargeEffect(f["Npc"], hand);

        Assert.True(f.Harness.Logged("The Glow does not have a Particle System on it so it will not be used. A Particle System is required to be used as an ability's Charge Effect."));
        var effect = SceneObject.Find("Glow")!;
        Assert.True(effect.ActiveSelf);
        // One second of charge plus one second of grace, with 0.1 s of margin.
        f.Harness.StepSeconds(2.1f);
        Assert.False(effect.ActiveSelf);
    }

    [Fact]
    public void Spawners_PlayOnePooledSound_AndDoNothingWhileGatedOff()
    {
        var (f, hand) = Npc();
        using var _ = f;
        var clip = SoundSynth.Hit(1);
        var sounds = new List<AudioClip?> { clip };

        // The gated calls must come first: they are judged by the absence of names that the later
        // calls create.
        new AbilityData.CreateSettingsData { Enabled = false, CreateEffect = Glow(false), CreateSoundsList = sounds }.SpawnCreateEffect(f["Npc"], hand);
        Assert.Null(new AbilityData.HealingData { Enabled = false, HealingSoundsList = sounds }.SpawnHealingEffect(f["Npc"], Vector3.Zero, Glow(false), 1f, sounds));
        Assert.Null(SceneObject.Find("Glow"));
        Assert.Null(SceneObject.Find(AbilityData.TavrinSoundName + " (1)"));

        AbilityData.SpawnEffectAndSound(f["Npc"], new Vector3(1f, 0f, 1f), null, 1f, sounds);
        var sound = SceneObject.Find(AbilityData.TavrinSoundName + " (1)")!;
        var source = sound.GetComponent<AudioSource>()!;
        Assert.True(source.IsPlaying);
        Assert.InRange(source.Volume, 0.75f, 1f);
        Assert.InRange(source.Pitch, 0.9f, 1.1f);
        Assert.Equal(new Vector3(1f, 0f, 1f), sound.Transform.Position);

        // The first sound is still playing here, so another one would need a second pooled
        // instance, named with (2). Its absence shows that this call played none.
        var summoned = new AbilityData.SummonData().SpawnEffect(f["Npc"], Vector3.Zero, Glow(false), 1f, sounds, true);
        Assert.Equal("Glow", summoned!.Name);
        Assert.Null(SceneObject.Find(AbilityData.TavrinSoundName + " (2)"));

        f.Harness.StepSeconds(clip.LengthSeconds + 0.1f);
        Assert.False(sound.ActiveSelf);
    }
}
