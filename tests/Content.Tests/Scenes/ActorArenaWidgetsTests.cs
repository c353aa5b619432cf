/*
 * Checks the extras of the arena scene: the spectator camera with its crosshair, the health bars,
 * the help panel and the older walking character. The first test looks at the settled scene and
 * then acts on it, by switching the followed character and closing the panel. The second follows
 * the walker through a full round of its demo and gathers what it did on the way.
 */
using System.Numerics;
using Gunfront.Content.Scenes;
using Gunfront.Engine.Core;
using Gunfront.Engine.UI;
using Gunfront.TestSupport;
using Vostrel;

namespace Gunfront.Content.Tests.Scenes;

public class ActorArenaWidgetsTests
{
    [Fact]
    public void TheYard_HasASpectatorWithACrosshair_NamedHealthBars_AndAHelpPanelThatCloses()
    {
        using var h = new EngineHarness(seed: 1);
        h.StartScene(ActorArena.Name, ActorArena.Build);
        h.Step(60);

        var spectator = SceneObject.Find(ActorArenaWidgets.SpectatorName)!;
        var follow = spectator.GetComponent<ThirdPersonCamera>()!;
        var cycle = spectator.GetComponent<SpectatorCycle>()!;
        // The camera starts on the first character, which gives the check after Next its meaning:
        // the target must then be the second.
        Assert.Same(cycle.Characters[0], follow.Target);
        Assert.True(Vector3.Distance(spectator.Transform.Position, follow.Target!.Transform.Position) < 5f, "behind the character");
        // Single also proves that the crosshair is the only thing drawn this way in the frame.
        var draw = Assert.Single(Gui.Commands);
        Assert.StartsWith("Crosshair Rifle", draw.Texture.Name, StringComparison.Ordinal);

        var bars = EngineObject.FindObjectsOfType<HealthBar>();
        Assert.Equal(9, bars.Length);
        var names = bars.Select(b => b.Name!.Value).ToList();
        Assert.Contains("Blue Hawk", names);
        Assert.Contains("Old Guard", names);

        cycle.Next();
        h.Step();
        Assert.Same(cycle.Characters[1], follow.Target);

        var input = new InputDriver(h);
        input.PressUi("Close Button");
        h.Step(3);
        Assert.False(SceneObject.Find(ActorArenaWidgets.HelpName) != null, "the help panel closed");
        Assert.DoesNotContain(h.LogLines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void TheLegacyWalker_WalksToItsPoint_Circles_RunsFromTheGrenade_AndStops()
    {
        using var h = new EngineHarness(seed: 1);
        h.StartScene(ActorArena.Name, ActorArena.Build);
        h.Step();
        var walker = SceneObject.Find(ActorArena.Legacy)!;
        var movement = walker.GetComponent<AIMovement>()!;
        var demo = SceneObject.Find("Legacy Demo")!.GetComponent<LegacyDemo>()!;
        var seen = new HashSet<AIMovement.Mode>();
        var phases = new HashSet<int>();
        var closest = float.MaxValue;
        // The demo's phase lengths are in seconds, so their sum is turned into frames with half a
        // second added: phases of 10 seconds in all would give 630 frames.
        var frames = (int)(demo.Seconds.Sum() * 60f) + 30;
        for (var i = 0; i < frames; i++)
        {
            h.Step();
            seen.Add(movement.CurrentMode);
            phases.Add(demo.Phase);
            // Keeps the smallest distance of the whole run, because the walker leaves its point
            // again in later phases. Height is left out, so only X and Z count.
            closest = MathF.Min(closest, Vector2.Distance(new Vector2(walker.Transform.Position.X, walker.Transform.Position.Z), new Vector2(demo.WalkPoint.X, demo.WalkPoint.Z)));
        }

        Assert.True(closest < 0.05f, $"reached its point ({closest:0.00} m)");
        // The set is sorted before the comparison, which asks for exactly the phases 0 to 3: a
        // missing or an extra one fails.
        Assert.Equal(new[] { 0, 1, 2, 3 }, phases.OrderBy(p => p));
        Assert.Contains(AIMovement.Mode.circle, seen);
        Assert.Contains(AIMovement.Mode.fromPosition, seen);
        Assert.Contains(AIMovement.Mode.none, seen);
        Assert.True(walker.GetComponent<CharacterMotor>()!.IsAlive);
    }
}
