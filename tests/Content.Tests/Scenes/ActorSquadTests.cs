/*
 * Lets the two squads of the arena fight and checks that the fight ends, that all of them take
 * part and that one seed gives one result. Fight steps the scene until a side has nobody alive,
 * writing a progress report on the way, and returns the tallies with a digest of the final state.
 * The test calls it twice with the same seed, judges the first fight and compares the second with
 * it.
 */
using System.Globalization;
using System.Text;
using Gunfront.Content.Scenes;
using Gunfront.Engine.Core;
using Gunfront.TestSupport;
using Vostrel;

namespace Gunfront.Content.Tests.Scenes;

public class ActorSquadTests
{
    // Plays the fight until one side is down (or the time runs out); returns the digest and the fighters' tallies.
    private static (string Digest, int Frames, string Report, bool Ended, List<(string Name, int Shots, int Covers, int Grenades, bool Alive)> Fighters) Fight(int seed, int maxSeconds)
    {
        using var h = new EngineHarness(seed);
        h.StartScene(ActorArena.Name, ActorArena.Build);
        var fighters = EngineObject.FindObjectsOfType<SquadFighter>().OrderBy(f => f.Name, StringComparer.Ordinal).ToList();
        var frames = 0;
        var ended = false;
        var report = new StringBuilder();
        // The counter lives outside the loop because it is returned. A break skips the increment,
        // so a fight decided by the 100th step returns 99, while one that runs out of time returns
        // the full maxSeconds * 60.
        for (; frames < maxSeconds * 60; frames++)
        {
            h.Step();
            // Adds a line for every 5 seconds of play, the first after the very first step; the
            // text is used as the message when a check fails.
            if (frames % 300 == 0)
            {
                report.Append(CultureInfo.InvariantCulture, $"t={frames / 60}: ");
                foreach (var f in fighters)
                {
                    var a = f.GetComponent<Actor>()!;
                    report.Append(CultureInfo.InvariantCulture, $"{f.Name}({a.Transform.Position.X:0.0},{a.Transform.Position.Z:0.0} hp{a.Health:0} s{f.Shots} c{f.CoversTaken} g{f.Grenades} {(a.Cover != null ? a.Cover.Name : "-")}) ");
                }

                report.AppendLine();
            }

            var blue = fighters.Count(f => f.GetComponent<Actor>()!.Side == ActorSquads.BlueSide && f.GetComponent<Actor>()!.IsAlive);
            var red = fighters.Count(f => f.GetComponent<Actor>()!.Side == ActorSquads.RedSide && f.GetComponent<Actor>()!.IsAlive);
            // Also true when the last fighters of both sides fall in the same step.
            if (blue == 0 || red == 0)
            {
                ended = true;
                break;
            }
        }

        Assert.DoesNotContain(h.LogLines, l => l.Level == LogLevel.Error);
        var digest = string.Join(";", fighters.Select(f =>
        {
            var a = f.GetComponent<Actor>()!;
            var p = a.Transform.Position;
            // Four decimals of position and the tallies go in, so even a small drift between two
            // runs changes the text.
            return string.Create(CultureInfo.InvariantCulture, $"{f.Name}:{p.X:0.0000},{p.Y:0.0000},{p.Z:0.0000},{a.Health:0.00},{f.Shots},{f.CoversTaken},{f.Grenades}");
        }));
        return (digest, frames, report.ToString(), ended, fighters.Select(f => (f.Name, f.Shots, f.CoversTaken, f.Grenades, f.GetComponent<Actor>()!.IsAlive)).ToList());
    }

    [Fact]
    public void TheSquads_FightUntilOneSideIsDown_EveryCharacterFiring_MostTakingCoverFirst_TheSameFromOneSeed()
    {
        var first = Fight(1, 90);
        var second = Fight(1, 90);

        // Ended is false when the 90 seconds, or 5400 frames, run out with both sides still
        // standing.
        Assert.True(first.Ended, first.Report);
        Assert.All(first.Fighters, f => Assert.True(f.Shots > 0, $"{f.Name}: {f.Shots} shots\n{first.Report}"));
        // one who walks into fire on the way may fall before reaching a cover; the rest take one
        foreach (var side in new[] { "Blue", "Red" })
        {
            // The side is read from the start of the name, and each side needs three fighters of
            // its own with a cover taken.
            Assert.True(first.Fighters.Count(f => f.Name.StartsWith(side, StringComparison.Ordinal) && f.Covers > 0) >= 3, $"{side}: fewer than three took a cover\n{first.Report}");
        }

        Assert.True(first.Fighters.Sum(f => f.Grenades) > 0, "no grenade thrown");
        // Compared before the digest, so a fight of a different length is reported as such and not
        // as a long text mismatch.
        Assert.Equal(first.Frames, second.Frames);
        Assert.Equal(first.Digest, second.Digest);
    }
}
