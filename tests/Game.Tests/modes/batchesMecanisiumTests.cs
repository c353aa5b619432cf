/*
 * Checks the badges shown for quick kills: which badge and log line each kill brings, how long a
 * badge stays, and that a running timer allocates nothing. One test plays a table of kill times
 * against game time, stepping the harness up to each time and then reporting the kill. The order
 * matters, since each kill's result depends on those before it.
 */
using Gunfront.Engine.Core;
using Gunfront.TestSupport;

namespace Gunfront.Game.Tests.modes;

public class batchesMecanisiumTests
{
    [Fact]
    public void KillsInQuickSuccession_ShowTheirBadges_EachFor1Point5Seconds()
    {
        using var h = new EngineHarness { FrameSeconds = 0.1f };
        batchesMecanisium? badges = null;
        h.StartScene("Badges", () =>
        {
            badges = new SceneObject("Badges").AddComponent<batchesMecanisium>();
            for (var i = 0; i < 3; i++)
            {
                var badge = new SceneObject("Badge " + i);
                badge.SetActive(false);
                badges.batech.Add(badge);
            }
        });
        h.Step();
        Assert.Same(badges, batchesMecanisium.instance);

        // kill times after the first, in seconds, and the badge each shows (-1 none)
        var kills = new (float At, int Badge, string? Line)[] { (0f, 0, "1st Kill!"), (0.5f, 1, "Double Kill!"), (1.5f, 2, "Super Kill!"), (1.8f, -1, null), (3f, 0, null), (6f, 0, "1st Kill!") };
        // Kill times count from here, as the scene's start-up has already used some game time.
        var start = Gunfront.Engine.Timing.Time.TimeSeconds;
        // When each badge was last turned on; null means there is nothing left to check for it.
        var shownAt = new float?[3];
        foreach (var (at, badge, line) in kills)
        {
            // The 0.001 s margin keeps rounding in the summed 0.1 s frames from adding an extra
            // step.
            while (Gunfront.Engine.Timing.Time.TimeSeconds - start < at - 0.001f)
            {
                h.Step();
                for (var i = 0; i < 3; i++)
                {
                    // 1.5 s plus half a frame, so a badge is checked on the first frame clearly
                    // past its time.
                    if (shownAt[i] != null && Gunfront.Engine.Timing.Time.TimeSeconds - shownAt[i] > 1.55f)
                    {
                        Assert.False(badges!.batech[i].ActiveSelf, $"badge {i} is still shown 1.5 s later");
                        shownAt[i] = null;
                    }
                }
            }

            var lines = h.LogLines.Count;
            // Taken before the kill: badges already showing must stay, and only the expected one
            // may join them.
            var visible = badges!.batech.Select(b => b.ActiveSelf).ToArray();
            badges.OnKillTimerStart();
            for (var i = 0; i < 3; i++)
            {
                Assert.Equal(visible[i] || i == badge, badges.batech[i].ActiveSelf);
            }

            if (badge >= 0)
            {
                shownAt[badge] = Gunfront.Engine.Timing.Time.TimeSeconds;
            }

            // Skips the older lines, leaving those from this kill. No line gives null, and more
            // than one throws.
            Assert.Equal(line, h.LogLines.Skip(lines).Select(l => l.Text).SingleOrDefault());
        }

        // The last kill came 3 s after the one before, so the count started over at 1.
        Assert.Equal(1, badges!.killCount);
        Assert.True(badges.timerOn);

        var before = GC.GetAllocatedBytesForCurrentThread();
        // Update is called directly while the timer is on, so only its own allocations are
        // measured and not the harness's.
        for (var i = 0; i < 30; i++)
        {
            badges.Update();
        }

        Assert.Equal(0L, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
