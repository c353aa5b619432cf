/*
 * Checks how damage over time runs on a foe: when its ticks land, when the pooled carrier object
 * that deals them goes back, and what a reused carrier keeps. Run starts a carrier through
 * DamageTargetOverTime and steps the fixture in quarter-second frames, so an expected frame number
 * is a time divided by 0.25. OverTime and Clip build the settings and sounds, and Carriers counts
 * the carriers still active. The last test spawns and initializes a carrier by hand, because its
 * target is a bare object without combat.
 */
using System.Numerics;
using Gunfront.Engine.Audio;
using Gunfront.Engine.Core;
using TavrinAI;
using TavrinAI.Utility;
using static Gunfront.Npc.Tests.npc.Abilities.MeleeKit;

namespace Gunfront.Npc.Tests.npc.Abilities.Utility;

public class TavrinDamageOverTimeTests
{
    private static AbilityData.DamageData OverTime(float tickRate, float length, params AudioClip?[] sounds)
    {
        var data = new AbilityData.DamageData { UseDamageOverTime = true };
        data.DamageOverTimeSettings.TickRate = tickRate;
        data.DamageOverTimeSettings.DamageOverTimeLength = length;
        data.DamageOverTimeSettings.DamagePerTick = 2;
        data.DamageOverTimeSettings.OverTimeSounds.AddRange(sounds);
        return data;
    }

    private static AudioClip Clip(string name, float seconds) => new(name, 1000, 1, new float[(int)(1000 * seconds)]);

    private static int Carriers() => ActivePooled(AbilityData.DamageOverTimeComponentName);

    /// <summary>Starts one carrier on the foe, then steps 0.25 s frames, noting the frames in which the foe was hit.</summary>
    private static (List<int> TickFrames, int EndFrame) Run(Foe foe, TavrinAbilityObject ability, AbilityData.DamageData data, NpcFixture f, int frames)
    {
        f.Harness.FrameSeconds = 0.25f;
        data.DamageTargetOverTime(ability, data, null, foe.SceneObject);
        var ticks = new List<int>();
        // Stays at -1 when a carrier is still active after the last frame, so a carrier that never
        // returned cannot pass for a real frame number.
        var end = -1;
        for (var frame = 1; frame <= frames; frame++)
        {
            var before = foe.Hits.Count;
            f.Harness.Step();
            if (foe.Hits.Count > before)
            {
                ticks.Add(frame);
            }

            if (end < 0 && Carriers() == 0)
            {
                end = frame;
            }
        }

        return (ticks, end);
    }

    /// <summary>
    /// Frame 12 is 3 s. A rate of 0.5 s ticks on every second frame, six times in all, while a rate
    /// of 4 s is longer than the 3 s length and never ticks. The carrier leaves at frame 13 (3.25
    /// s) in all three cases, so its end follows the length and not the ticks.
    /// </summary>
    [Theory]
    [InlineData(1f, 3f, new[] { 4, 8, 12 }, 13)]
    [InlineData(0.5f, 3f, new[] { 2, 4, 6, 8, 10, 12 }, 13)]
    [InlineData(4f, 3f, new int[0], 13)]
    public void Ticks_ComeWhenTheTimerReachesTheRate_AndTheCarrierGoesBackAfterTheLengthAndAMargin(float tickRate, float length, int[] tickFrames, int endFrame)
    {
        Foe? foe = null;
        using var f = new NpcFixture(_ => foe = AddFoe("Foe", Vector3.Zero));
        var ability = new TavrinAbilityObject { AbilityName = "Burn" };
        var (ticks, end) = Run(foe!, ability, OverTime(tickRate, length), f, 16);

        Assert.Equal(tickFrames, ticks);
        Assert.All(foe!.Hits, amount => Assert.Equal(2, amount));
        Assert.Equal(endFrame, end);
        Assert.Empty(foe.ActiveEffects);
    }

    [Fact]
    public void ALongTickSound_KeepsTheCarrierUntilItEnds_WhileTheMarkIsGone_AndRemovedAgainEveryFrame()
    {
        Foe? foe = null;
        using var f = new NpcFixture(_ => foe = AddFoe("Foe", Vector3.Zero));
        var ability = new TavrinAbilityObject { AbilityName = "Burn" };
        var data = OverTime(1f, 3f, Clip("Hiss", 2f));
        // Thirteen frames reach 3.25 s, the moment a carrier without a sound would already be back
        // in the pool.
        Run(foe!, ability, data, f, 13);

        // the third tick's sound started at 3 s and runs to 5 s
        Assert.Equal(1, Carriers());
        Assert.Empty(foe!.ActiveEffects);

        // a second hit of the same ability starts a second carrier; the waiting one takes its mark away
        data.DamageTargetOverTime(ability, data, null, foe.SceneObject);
        Assert.Contains("Burn", foe.ActiveEffects);
        Assert.Equal(2, Carriers());
        f.Harness.Step();
        Assert.Empty(foe.ActiveEffects);

        // The clock now reaches 5.5 s: the first carrier's sound has ended, while the second,
        // started at 3.25 s, is 2.25 s into its own 3 s.
        f.Harness.StepSeconds(2f);
        Assert.Equal(1, Carriers());
    }

    [Fact]
    public void AReusedCarrier_PlaysNoTickSound_ForAnAbilityWithoutSounds()
    {
        Foe? foe = null;
        using var f = new NpcFixture(_ => foe = AddFoe("Foe", Vector3.Zero));
        var loud = OverTime(1f, 1f, Clip("Hiss", 0.1f));
        // Eight frames (2 s) outlast the 1 s length, so the carrier is back in the pool before the
        // second ability asks for one.
        Run(foe!, new TavrinAbilityObject { AbilityName = "Burn" }, loud, f, 8);
        var carrier = EngineObject.FindObjectsOfType<TavrinDamageOverTime>(true).Single();
        Assert.NotNull(carrier.m_SoundSource);

        var quiet = OverTime(1f, 1f);
        var (ticks, _) = Run(foe!, new TavrinAbilityObject { AbilityName = "Chill" }, quiet, f, 4);

        Assert.Single(EngineObject.FindObjectsOfType<TavrinDamageOverTime>(true));
        Assert.Equal(new[] { 4 }, ticks);
        Assert.Null(carrier.DamageOverTimeSound);
        Assert.False(carrier.m_SoundSource!.IsPlaying);
    }

    [Fact]
    public void ATargetWithoutCombat_TakesNothing_AndTheCarrierStillEndsOnTime()
    {
        using var f = new NpcFixture();
        var target = new SceneObject("Prop");
        var carrierObject = TavrinObjectPool.Spawn(NamedResources.Load<Gunfront.Engine.Scenes.Template>(AbilityData.DamageOverTimeComponentName), Vector3.Zero, Quaternion.Identity)!;
        carrierObject.GetComponent<TavrinDamageOverTime>()!.Initialize(null, OverTime(1f, 2f), target.Transform, null);
        f.Harness.FrameSeconds = 0.25f;
        // Eight frames are exactly the 2 s length, and the carrier leaves on the ninth.
        f.Harness.Step(8);
        Assert.Equal(1, Carriers());
        f.Harness.Step(1);
        Assert.Equal(0, Carriers());
    }
}
