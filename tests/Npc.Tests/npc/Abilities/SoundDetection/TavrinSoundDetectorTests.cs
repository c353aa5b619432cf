/*
 * Follows the detector's threat amount as it rises with a moving player's noise, crosses the
 * suspicious and aware levels, and decays back to unaware. Wired records two separate effects of a
 * level: its callbacks go into the shared heard list, and its reaction list writes to the log.
 * Comparing the two shows when a level is announced without its reaction being run. Tests either
 * let the player run, so the amount grows by itself, or set the amount directly and step frames
 * for the detector to notice.
 */
using Gunfront.Engine.Timing;
using TavrinAI;
using TavrinAI.SoundDetection;

namespace Gunfront.Npc.Tests.npc.Abilities.SoundDetection;

public class TavrinSoundDetectorTests
{
    /// <summary>
    /// The extra setup runs last, so a test can replace one of the lists given here. The order of
    /// the entries in heard is the order in which the callbacks came.
    /// </summary>
    private static HearingYard Wired(List<string> heard, Action<TavrinSoundDetector>? more = null, string playerTag = "Player") => new(ears =>
    {
        ears.SuspiciousEvent.AddListener(() => heard.Add("suspicious"));
        ears.AwareEvent.AddListener(() => heard.Add("aware"));
        ears.UnawareEvent.AddListener(() => heard.Add("unaware"));
        ears.SuspiciousReaction = HearingYard.Says("suspicious list");
        ears.AwareReaction = HearingYard.Says("aware list");
        ears.UnawareReaction = HearingYard.Says("unaware list");
        more?.Invoke(ears);
    }, playerTag);

    [Fact]
    public void RunnerAtHalfTheRadius_RaisesTheThreat0165ASecond_SuspiciousNearThreeSeconds_AwareNearSix()
    {
        var heard = new List<string>();
        using var y = Wired(heard);
        y.UntilCandidate();
        y.Speed = 5f;
        var h = y.Fixture.Harness;
        while (y.Ears.CurrentThreatAmount <= 0f)
        {
            h.Step();
        }

        // The loop ends in the frame that already added the first gain, so the start is put one
        // frame earlier.
        var start = Time.TimeSeconds - h.FrameSeconds;
        h.StepSeconds(1f);
        var perSecond = y.Ears.CurrentThreatAmount;
        float suspiciousAt = 0f, awareAt = 0f;
        // Zero stands for "not reached yet" in both times, and the 10 second limit ends the loop
        // if the aware level never comes.
        while (awareAt == 0f && Time.TimeSeconds - start < 10f)
        {
            h.Step();
            if (suspiciousAt == 0f && y.Ears.SuspiciousTriggered)
            {
                suspiciousAt = Time.TimeSeconds - start;
            }

            if (y.Ears.AwareTriggered)
            {
                awareAt = Time.TimeSeconds - start;
            }
        }

        Assert.Equal(0.165f, perSecond, 0.004f);
        // At 0.165 a second the suspicious level at 0.5 takes 0.5 / 0.165 = 3.03 seconds, and the
        // full amount of 1 takes 6.06.
        Assert.Equal(3.03f, suspiciousAt, 0.05f);
        Assert.Equal(6.06f, awareAt, 0.05f);
        Assert.Equal(ThreatLevels.Aware, y.Ears.CurrentThreatLevel);
        // The noise level equals the speed in units per second, here the 5 the player runs at.
        Assert.Equal(5f, y.Ears.CurrentTargetData[0].NoiseLevel, 0.05f);
        Assert.Equal(y.Player.Transform, y.Ears.GetLoudestTarget());
        // A reaction list passes short waits before its first step, so the aware text needs a few
        // more frames to reach the log.
        h.StepSeconds(0.3f);
        Assert.Equal("suspicious aware", string.Join(" ", heard));
        Assert.Equal((1, 1), (y.Said("suspicious list"), y.Said("aware list")));
    }

    [Theory]
    [InlineData("untagged runner", "Untagged", 5f)]
    [InlineData("slow player", "Player", 0.45f)]
    [InlineData("standing player", "Player", 0f)]
    public void UntaggedOrStillCandidates_RaiseNothing(string why, string tag, float speed)
    {
        var heard = new List<string>();
        using var y = Wired(heard, playerTag: tag);
        y.UntilCandidate();
        y.Speed = speed;
        y.Fixture.Harness.StepSeconds(4f);

        Assert.True(y.Ears.CurrentThreatAmount == 0f, why);
        Assert.Empty(heard);
        // The tag decides whether a candidate is kept as a target at all. A slow or standing
        // player is kept, but adds nothing to the amount.
        Assert.Equal(tag == "Player" ? 1 : 0, y.Ears.CurrentTargetData.Count);
    }

    [Fact]
    public void JumpToFull_RunsOnlyTheAwareReaction()
    {
        var heard = new List<string>();
        using var y = Wired(heard);
        y.UntilCandidate();
        // 0.4 lies below the suspicious level, so this frame triggers nothing. The jump to 1 then
        // passes over that level in a single frame, and only the higher one may react.
        y.Ears.CurrentThreatAmount = 0.4f;
        y.Fixture.Harness.Step();
        y.Ears.CurrentThreatAmount = 1f;
        y.Fixture.Harness.StepSeconds(0.3f);

        Assert.Equal("aware", string.Join(" ", heard));
        Assert.Equal((0, 1), (y.Said("suspicious list"), y.Said("aware list")));
        Assert.False(y.Ears.SuspiciousTriggered);
    }

    [Fact]
    public void EnteringCombat_CancelsTheRoutinesAndForgetsTheTargets_KeepsTheAmount_AndRunsNoLevelReaction()
    {
        var heard = new List<string>();
        // The 2 second delay keeps the reaction routine running long enough to be cancelled in the
        // middle.
        using var y = Wired(heard, ears => ears.SuspiciousReaction = new ReactionObject
        {
            ReactionList = { new Reaction { ReactionType = ReactionTypes.Delay, FloatValue = 2f }, new Reaction { ReactionType = ReactionTypes.DebugLogMessage, StringValue = "after the wait" } },
        });
        y.UntilCandidate();
        y.Speed = 5f;
        var h = y.Fixture.Harness;
        while (!y.Ears.SuspiciousTriggered)
        {
            h.Step();
        }

        h.StepSeconds(0.5f);
        var routine = y.Ears.CurrentReactionRoutine!;
        Assert.False(routine.IsDone);
        // Setting a detected target by hand brings on combat, which the detector answers in its
        // next frame.
        y.Hub.DetectionComponent.SetDetectedTarget(y.Player.Transform);

        // the level reached in the frame that cancels is recorded, without its reaction
        y.Ears.CurrentThreatAmount = 1f;
        h.Step();

        Assert.True(routine.IsDone);
        Assert.Empty(y.Ears.CurrentTargetData);
        Assert.Equal(1f, y.Ears.CurrentThreatAmount);
        // Three seconds outlast what was left of the delay, so a routine that had survived would
        // have logged its text by now.
        h.StepSeconds(3f);
        Assert.Equal(0, y.Said("after the wait"));
        Assert.True(y.Ears.AwareTriggered);
        Assert.Equal(0, y.Said("aware list"));
        Assert.Equal("suspicious", string.Join(" ", heard));
    }

    [Fact]
    public void WithinTheAttractCooldown_LevelsRaiseTheirCallbacksButStartNoReactionList()
    {
        var heard = new List<string>();
        using var y = Wired(heard);
        y.UntilCandidate();
        // Zero puts the detector at the very start of the cooldown. The amount of 0.6 then crosses
        // the suspicious level while reaction lists are held back.
        y.Ears.TimeSinceLastAttractModifier = 0f;
        y.Ears.CurrentThreatAmount = 0.6f;
        y.Fixture.Harness.StepSeconds(0.3f);

        Assert.Equal("suspicious", string.Join(" ", heard));
        Assert.Equal(0, y.Said("suspicious list"));
        Assert.True(y.Ears.SuspiciousTriggered);
    }

    [Fact]
    public void PausedFrame_ChangesNothing_AndHearingGoesOnAfterwards()
    {
        var heard = new List<string>();
        using var y = Wired(heard);
        y.UntilCandidate();
        y.Speed = 5f;
        var h = y.Fixture.Harness;
        h.StepSeconds(1f);
        Assert.True(y.Ears.MovingTargetDetected);
        var amount = y.Ears.CurrentThreatAmount;
        var last = y.Ears.CurrentTargetData[0].LastPosition;

        // Frames still run at a time scale of 0, but no time passes in them. A speed worked out
        // over zero time would be infinite or not a number, and NaN would spread into the amount,
        // hence the check for it later.
        Time.TimeScale = 0f;
        h.Step(3);
        Assert.Equal(amount, y.Ears.CurrentThreatAmount);
        Assert.Equal(last, y.Ears.CurrentTargetData[0].LastPosition);

        Time.TimeScale = 1f;
        h.StepSeconds(1f);
        Assert.False(float.IsNaN(y.Ears.CurrentThreatAmount));
        // A second of running adds about 0.165, so a gain above 0.1 shows that hearing has resumed
        // at its usual pace.
        Assert.True(y.Ears.CurrentThreatAmount > amount + 0.1f);
    }

    [Fact]
    public void NoCandidatesLeft_ForgetsTheTargetsAtOnce_ThenDecaysToTheUnawareSequence()
    {
        var heard = new List<string>();
        using var y = Wired(heard);
        y.UntilCandidate();
        y.Ears.CurrentThreatAmount = 0.6f;
        y.Fixture.Harness.StepSeconds(0.3f);
        Assert.True(y.Ears.SuspiciousTriggered);

        y.Hub.DetectionComponent.LineOfSightTargets.Clear();
        // Switched off so that detection cannot add the player again after the list is cleared.
        y.Player.SetActive(false);
        y.Fixture.Harness.Step();
        Assert.Empty(y.Ears.CurrentTargetData);
        Assert.False(y.Ears.SuspiciousTriggered);

        // 3 s before the decay starts, then 0.05 a second
        y.Fixture.Harness.StepSeconds(14.5f);
        // From 0.6 the decay takes 0.6 / 0.05 = 12 seconds, which with the 3 before it makes 15.
        // The unaware callback must therefore fall between this check and the one 1.5 seconds
        // later.
        Assert.DoesNotContain("unaware", heard);
        y.Fixture.Harness.StepSeconds(1.5f);
        Assert.Equal("suspicious unaware", string.Join(" ", heard));
        Assert.Equal(ThreatLevels.Unaware, y.Ears.CurrentThreatLevel);
        Assert.Equal(0f, y.Ears.CurrentThreatAmount);
    }

    [Fact]
    public void Follower_NeitherHearsNorReacts()
    {
        var heard = new List<string>();
        using var y = Wired(heard);
        y.UntilCandidate();
        // Having a target to follow is what makes the Raider a follower. The player runs at a
        // speed that would otherwise raise the amount to about 0.33 in these 2 seconds.
        y.Hub.TargetToFollow = y.Player.Transform;
        y.Speed = 5f;
        y.Fixture.Harness.StepSeconds(2f);

        Assert.Equal(0f, y.Ears.CurrentThreatAmount);
        Assert.All(y.Ears.CurrentTargetData, t => Assert.Equal(0f, t.NoiseLevel));
    }
}
