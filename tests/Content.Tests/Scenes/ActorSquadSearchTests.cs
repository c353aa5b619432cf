/*
 * Checks how the arena's fighters look for enemies, and how light and grass change the distance
 * they can see. Run plays the squads for a fixed time and returns a digest with each fighter's
 * tallies, so that one test can check the behaviour and compare two runs from the same seed. The
 * sight test builds a smaller scene with a single character, and moves it from zone to zone.
 */
using System.Globalization;
using System.Numerics;
using Gunfront.Content.Scenes;
using Gunfront.Content.Templates;
using Gunfront.Engine.Core;
using Gunfront.TestSupport;
using Vostrel;

namespace Gunfront.Content.Tests.Scenes;

public class ActorSquadSearchTests
{
    private static (string Digest, List<(string Name, int Stops, int Searches, int Own, int FromFriends)> Fighters) Run(int seed, int seconds)
    {
        using var h = new EngineHarness(seed);
        h.StartScene(ActorArena.Name, ActorArena.Build);
        // Sorted by name with ordinal rules, so the digest does not depend on the order in which
        // the objects are found.
        var fighters = EngineObject.FindObjectsOfType<SquadFighter>().OrderBy(f => f.Name, StringComparer.Ordinal).ToList();
        h.Step(seconds * 60);

        Assert.DoesNotContain(h.LogLines, l => l.Level == LogLevel.Error);
        Assert.True(GlobalSearchCache.GeneratedPoints.Points.Count > 40, $"{GlobalSearchCache.GeneratedPoints.Points.Count} points");
        var digest = string.Join(";", fighters.Select(f =>
        {
            var a = f.GetComponent<Actor>()!;
            var p = a.Transform.Position;
            // The digest also holds position, health and shots, which the returned tallies leave
            // out, so it catches differences that the tallies would miss.
            return string.Create(CultureInfo.InvariantCulture, $"{f.Name}:{p.X:0.0000},{p.Z:0.0000},{a.Health:0.00},{f.StopsReached},{f.Searches},{f.PointsInvestigated},{f.PointsFromFriends},{f.Shots}");
        }));
        return (digest, fighters.Select(f => (f.Name, f.StopsReached, f.Searches, f.PointsInvestigated, f.PointsFromFriends)).ToList());
    }

    [Fact]
    public void TheSquads_PatrolThenSearchForLostEnemies_FriendsSkippingWhatWasReported_TheSameFromOneSeed()
    {
        var first = Run(1, 60);
        var second = Run(1, 60);

        Assert.All(first.Fighters, f => Assert.True(f.Stops > 0, $"{f.Name} never reached a stop\n{first.Digest}"));
        // One fighter must have done both; a search by one and an investigated point by another
        // would not pass.
        Assert.Contains(first.Fighters, f => f.Searches > 0 && f.Own > 0);
        Assert.Contains(first.Fighters, f => f.FromFriends > 0);
        Assert.Equal(first.Digest, second.Digest);
    }

    [Fact]
    public void InTheYard_DarknessShortensSight_TheLampRestoresIt_AndGrassHidesOnlyTheCrouching()
    {
        using var h = new EngineHarness();
        // Filled in by the scene builder below, so it may be used only once StartScene has run.
        Actor? actor = null;
        h.StartScene("Zones", () =>
        {
            ActorArenaLayout.Build();
            ActorArenaLayout.BuildZones();
            var root = new SceneObject("Watcher");
            root.Transform.Position = new Vector3(0f, 0f, -10f);
            ActorCharacterTemplate.Build(root, 1);
            actor = root.GetComponent<Actor>();
        });
        h.Step(2);

        float At(Vector3 feet, bool crouch = false)
        {
            actor!.Transform.Position = feet;
            // The 20 steps give the move and the crouch time to take effect before the distance is
            // read. Crouching is asked for again in each frame, as an input that is held down.
            for (var i = 0; i < 20; i++)
            {
                if (crouch)
                {
                    actor.InputCrouch();
                }

                h.Step();
            }

            return actor.GetViewDistance(30f, false);
        }

        Assert.Equal(30f, At(new Vector3(0f, 0f, -10f)));
        Assert.Equal(4f, At(ActorArenaLayout.ShedFloor + new Vector3(-1.5f, 0f, -1.5f)));
        Assert.Equal(30f, At(ActorArenaLayout.LampFloor));
        Assert.Equal(30f, At(ActorArenaLayout.GrassFloor));
        // The same spot gives the full 30 to a standing character and 1 to a crouching one, so it
        // is the stance that makes the difference.
        Assert.Equal(1f, At(ActorArenaLayout.GrassFloor, crouch: true));
        // Asks for the same place in the shed without a character, half a unit above the floor,
        // and must get the same 4.
        Assert.Equal(4f, Vostrel.Util.GetViewDistance(ActorArenaLayout.ShedFloor + new Vector3(-1.5f, 0.5f, -1.5f), 30f, false));
        Assert.DoesNotContain(h.LogLines, l => l.Level == LogLevel.Error);
    }
}
