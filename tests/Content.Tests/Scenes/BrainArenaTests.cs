/*
 * Runs the brain arena scene frame by frame in an engine harness and checks how two squads of
 * soldiers and the player find, shoot, hurt and forget each other. Tests start the scene through
 * Arena, step it, and read the result from static registries such as AIController.All and
 * FPSPlayer.Instance, so the helpers only work while a started harness is alive. Alone strips the
 * fight down to one soldier where a test needs a single cause for what it sees. Minute plays the
 * full fight, and Digest turns the end state into text by which two runs of one seed are compared.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Gunfront.Content.Assets;
using Gunfront.Content.Scenes;
using Gunfront.Content.Tests.Brains;
using Gunfront.Engine.Core;
using Gunfront.TestSupport;
using Vostrel;
using Xunit.Abstractions;

namespace Gunfront.Content.Tests.Scenes;

public class BrainArenaTests
{
    private readonly ITestOutputHelper _output;

    public BrainArenaTests(ITestOutputHelper output) => _output = output;

    /// <summary>
    /// The caller owns the returned harness and has to dispose it. Start looks the scene up by
    /// name, so the scene list is registered first. Calls without an argument share seed 1, which
    /// the repeat-run test relies on.
    /// </summary>
    private static EngineHarness Arena(int seed = 1)
    {
        var h = new EngineHarness(seed);
        SceneList.Register();
        h.Start(BrainArena.Name);
        return h;
    }

    /// <summary>
    /// Sorting by instance id gives one order however the registry happens to be arranged, which
    /// Digest and the choice of a target depend on. The list is a copy, so a loop over it stays
    /// valid while soldiers are switched off.
    /// </summary>
    private static List<AIController> Soldiers() =>
        AIController.All.OrderBy(c => c.SceneObject.InstanceId).ToList();

    /// <summary>
    /// Single throws when the name is missing or held by two soldiers, so a renamed soldier fails
    /// here and not in a later assertion.
    /// </summary>
    private static AIController Soldier(string name) => Soldiers().Single(c => c.Name == name);

    private static FPSPlayer Player() => FPSPlayer.Instance!;

    // Leaves one soldier in the yard, standing where it is put and facing as asked, with no round to walk.
    private static AIController Alone(string name, Vector3 at, float yaw)
    {
        var kept = Soldier(name);
        foreach (var other in Soldiers().Where(c => c != kept))
        {
            other.SceneObject.SetActive(false);
        }

        // With an empty round the soldier has no waypoint to head for and stays where the next
        // lines put it.
        kept.GetComponent<Waypoints>()!.Points = Array.Empty<Waypoint>();
        kept.Transform.Position = at;
        // Yaw is in degrees: 0 looks along +Z and 180 back along -Z. A soldier placed at +Z from
        // the player therefore faces him with 180 and turns its back with 0.
        kept.Transform.Rotation = Rotations.Euler(0f, yaw, 0f);
        return kept;
    }

    [Fact]
    public void TheArena_HoldsTwoSquadsOfFour_ThePlayerAsASideOneActor_AndTheEnemiesTaggedForHisFire()
    {
        using var h = Arena();
        h.Step(5);

        var soldiers = Soldiers();
        Assert.Equal(4, soldiers.Count(s => s.GetComponent<Actor>()!.Side == ActorSquads.BlueSide));
        Assert.Equal(4, soldiers.Count(s => s.GetComponent<Actor>()!.Side == ActorSquads.RedSide));
        Assert.All(soldiers, s =>
        {
            var red = s.GetComponent<Actor>()!.Side == ActorSquads.RedSide;
            // Only red soldiers carry the enemy tag; blue ones must stay untagged, or the player's
            // fire would take his own side for enemies.
            Assert.Equal(red ? GameLayers.EnemyTag : SceneObject.Untagged, s.SceneObject.Tag);
            Assert.Equal(SurfaceKind.Flesh, s.GetComponent<ImpactSurface>()!.kind);
            Assert.NotNull(s.GetComponent<SoldierHitRelay>());
            Assert.NotEmpty(s.GetComponent<Waypoints>()!.Points);
        });

        var actor = Vostrel.Actors.Get(Player().SceneObject)!;
        Assert.Equal(ActorSquads.BlueSide, actor.Side);
        Assert.Equal(GameLayers.Player, actor.Collider!.SceneObject.Layer);
        // The mask holds one bit for each layer: layer 3, for example, is 1 << 3 = 8. A result
        // other than zero means the character mask includes the layer of the player's collider.
        Assert.NotEqual(0, Layers.Character & (1 << actor.Collider.SceneObject.Layer));
        Assert.True(Gunfront.Engine.Rendering.Camera.Main!.SceneObject.GetComponentInParent<FPSPlayer>() == Player());
        Assert.DoesNotContain(h.LogLines, l => l.Level >= LogLevel.Error);
    }

    [Fact]
    public void ARedSoldier_ShootsThePlayer_AndForgetsHimOnceHeIsDead()
    {
        using var h = Arena();
        h.Step(2);
        var red = Alone("Red 3", BrainArena.PlayerStart + new Vector3(0f, 0f, 12f), 180f);
        var player = Player();
        var full = player.hitPoints;

        var frames = 0;
        // Allows 1200 frames, 20 seconds at 60 a second. A hit ends the loop before the counter
        // moves again, so a hit in the 90th step leaves 90 and prints 1.5 s. A timeout also ends
        // it, which is why the hit points are asserted afterwards.
        while (player.hitPoints >= full && frames++ < 60 * 20)
        {
            h.Step();
        }

        _output.WriteLine($"first hit after {frames / 60f:0.0} s, {player.hitPoints} hit points left");
        Assert.True(player.hitPoints < full, "the red soldier never hurt the player");
        Assert.True(red.State.Target == player.SceneObject);

        // One point more than he has left, so the blow kills however much the soldier has already
        // taken off.
        player.ApplyDamage(player.hitPoints + 1f, red.Transform, false);
        // Half a second for the soldier's brain to notice the death and drop its target.
        h.Step(30);
        // The same actor object is read again after the respawn, so the test also shows that the
        // existing actor comes back to life.
        var actor = Vostrel.Actors.Get(player.SceneObject)!;
        Assert.False(actor.IsAlive);
        Assert.False(red.State.Target == player.SceneObject, "a dead player is still the soldier's target");

        // the team matches' respawn brings him back as an actor too
        player.Resetplayer();
        h.Step(2);
        Assert.True(actor.IsAlive);
        Assert.DoesNotContain(h.LogLines, l => l.Text.Contains("Exception", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("Blue 1", true)]
    [InlineData("Red 1", false)]
    public void ASoldiersShot_ThroughThePlayer_IsHeldByABlueOne_AndNotByARedOne(string shooter, bool friend)
    {
        using var h = Arena();
        h.Step(2);
        var player = Player();
        var soldier = Soldier(shooter);
        // The target is the first soldier, by instance id, on the other side from the shooter.
        var side = soldier.GetComponent<Actor>()!.Side;
        var target = Soldiers().First(s => s.GetComponent<Actor>()!.Side != side);

        // the shooter in front of the player, its enemy just behind him, all on one line: the shot meets the player first
        var at = player.Transform.Position;
        // With the player at z = 0 the shooter stands at 8 and the target at -1.5. The ray runs
        // 9.5 metres towards -Z and reaches the player after about 8, before the target.
        soldier.Transform.Position = at + new Vector3(0f, 0f, 8f);
        target.Transform.Position = at - new Vector3(0f, 0f, 1.5f);
        h.Step();
        var gun = soldier.GetComponentInChildren<BaseGun>(true)!;
        gun.SetFireCondition(side);
        // Both ends are raised by the same chest offset. Origin and aim are worked out once and
        // reused after the player's death, so the second ray follows the same line.
        var origin = soldier.Transform.Position + SoldierHitRelay.Chest;
        var aim = target.Transform.Position + SoldierHitRelay.Chest - origin;

        Assert.True(gun.Raycast(origin, Vector3.Normalize(aim), out var hit, out var isFriend, true), "the shot met nothing");
        Assert.True(hit.Collider.SceneObject.GetComponentInParent<FPSPlayer>() == player, $"the shot met {hit.Collider.SceneObject.Name}, not the player");
        Assert.Equal(friend, isFriend);

        // a dead player is no friend to hold fire for
        player.ApplyDamage(player.hitPoints + 1f, null, false);
        h.Step();
        // The return value is ignored, because what the ray meets past a dead player does not
        // matter here. The check has force for the blue shooter, whose first answer was true; for
        // the red one it was false already.
        gun.Raycast(origin, Vector3.Normalize(aim), out _, out isFriend, true);
        Assert.False(isFriend);
    }

    [Fact]
    public void ARedSoldierThePlayerShoots_IsHurt_AndTakesHimForItsTarget()
    {
        using var h = Arena();
        h.Step(2);

        // ten metres straight ahead of the player, its back to him, so only his shots can tell it of him
        var red = Alone("Red 3", BrainArena.PlayerStart + new Vector3(0f, 0f, 10f), 0f);
        var health = red.GetComponent<CharacterHealth>()!;
        // A full second passes without the soldier targeting the player, so the target found at
        // the end can be put down to the shots.
        h.Step(60);
        Assert.False(red.State.Target == Player().SceneObject);

        // the match's automatic fire shoots at the enemy under the crosshair
        var frames = 0;
        // Gives the automatic fire 600 frames, ten seconds, to take the first health off. The
        // assertion after the loop tells a hit from a timeout.
        while (health.Health >= health.MaxHealth && frames++ < 60 * 10)
        {
            h.Step();
        }

        h.Step(5);
        _output.WriteLine($"hurt after {frames / 60f:0.0} s, health {health.Health}");
        Assert.True(health.Health < health.MaxHealth, "the player's fire never hurt the soldier");
        Assert.True(red.State.Target == Player().SceneObject, "the soldier did not take the player who shot it for its target");
    }

    [Fact]
    public void TheDebugKeys_ThrowAtTheCrosshair_KillTheSoldierUnderIt_AndShowEveryBrainsNodes()
    {
        using var h = Arena();
        // Switched on before any key is pressed, since the keys below are debug keys.
        Gunfront.Engine.Input.Input.DebugKeysEnabled = true;
        h.Step(90);
        var red = Alone("Red 3", BrainArena.PlayerStart + new Vector3(0f, 0f, 10f), 0f);
        var keys = EngineObject.FindObjectOfType<BrainArenaDebugKeys>()!;
        var input = new InputDriver(h);

        input.PressKey(BrainArenaDebugKeys.GrenadeKey);
        h.Step(3);
        // Single demands exactly one activated grenade; the filter passes over any that are not in
        // use.
        var grenade = EngineObject.FindObjectsOfType<Vostrel.Grenade>().Single(g => g.IsActivated);
        Assert.True(grenade.IsFlying);
        Assert.InRange(grenade.SecondsLeft, BrainArenaDebugKeys.FuseOnGround, BrainArenaDebugKeys.FuseOnGround + 2f);

        input.PressKey(BrainArenaDebugKeys.KillKey);
        h.Step(3);
        Assert.False(red.GetComponent<CharacterMotor>()!.IsAlive);
        Assert.Equal((1, 1), (keys.GrenadesThrown, keys.Killed));

        input.PressKey(BrainArenaDebugKeys.NodesKey);
        h.Step(3);
        var label = red.GetComponentsInChildren<Gunfront.Engine.UI.Text>().Single(t => t.Name == "Brain Nodes Text");
        // The leaf node is added only when it differs from the top one: top A with leaf B reads
        // "Combat: A / B", while A with A reads just "Combat: A". Layer 1 supplies the reflexes
        // line.
        Assert.Equal($"Combat: {Brains.Soldiers.Top(red, 0)}{(Brains.Soldiers.Top(red, 0) != Brains.Soldiers.Node(red, 0) ? " / " + Brains.Soldiers.Node(red, 0) : "")}\nReflexes: {Brains.Soldiers.Node(red, 1)}", label.Value);

        // The same key is a toggle, so a second press has to hide the label again.
        input.PressKey(BrainArenaDebugKeys.NodesKey);
        h.Step(3);
        Assert.False(label.SceneObject.ActiveInHierarchy);
        Assert.DoesNotContain(h.LogLines, l => l.Level >= LogLevel.Error);
    }

    [Fact]
    public void TheWholeArena_ForAMinute_FightsWithoutAnException_AndOneSeedGivesOneOutcome()
    {
        // Declared outside the block so the text outlives the first harness, which is disposed
        // before the second starts. Both runs go through the same static registries.
        string first;
        using (var h = Arena())
        {
            first = Minute(h, out var engaged, out var keeper);
            _output.WriteLine(first);
            _output.WriteLine($"deaths {keeper.Deaths}, revivals {keeper.Revivals}, engaged {string.Join(", ", engaged)}");
            foreach (var line in h.LogLines.Where(l => l.Level >= LogLevel.Warning).Take(10))
            {
                _output.WriteLine(line.ToString());
            }

            Assert.DoesNotContain(h.LogLines, l => l.Text.Contains("Exception", StringComparison.Ordinal) || l.Level == LogLevel.Error);
            // Each soldier must have entered Engage at least once; sorting both sides makes the
            // comparison independent of who engaged first.
            Assert.Equal(Soldiers().Select(s => s.Name).OrderBy(n => n), engaged.OrderBy(n => n));
            // Deaths and revivals show that the fight ran its full cycle; without them, two equal
            // digests would prove little.
            Assert.True(keeper.Deaths > 0, "no soldier died");
            Assert.True(keeper.Revivals > 0, "no soldier came back");
        }

        using (var h = Arena())
        {
            Assert.Equal(first, Minute(h, out _, out _));
        }
    }

    // a minute of the fight with the player standing at his start, unhurt so it goes on; the soldiers that went into Engage
    private static string Minute(EngineHarness h, out HashSet<string> engaged, out SoldierKeeper keeper)
    {
        // One frame runs before the player and the keeper are looked up.
        h.Step();
        Player().invulnerable = true;
        keeper = EngineObject.FindObjectOfType<SoldierKeeper>()!;
        engaged = new HashSet<string>();
        // 3600 frames, a minute at 60 a second. Nodes are sampled after each one, because a
        // soldier may have left Engage long before the end.
        for (var frame = 0; frame < 60 * 60; frame++)
        {
            h.Step();
            foreach (var soldier in AIController.All)
            {
                if (Brains.Soldiers.Top(soldier, Brains.Soldiers.Combat) == SoldierBrain.Engage)
                {
                    engaged.Add(soldier.Name);
                }
            }
        }

        return Digest();
    }

    /// <summary>Every soldier's place, health and current nodes, and the player's place and hit points, rounded, as one text.</summary>
    public static string Digest()
    {
        var text = new StringBuilder();
        var player = FPSPlayer.Instance;
        if (player != null)
        {
            text.Append(CultureInfo.InvariantCulture, $"player {player.hitPoints:0.#} {Place(player.Transform.Position)};");
        }

        foreach (var soldier in Soldiers())
        {
            var health = soldier.GetComponent<CharacterHealth>()!;
            text.Append(CultureInfo.InvariantCulture, $"{soldier.Name} {health.Health:0.#} {Place(soldier.Transform.Position)} {Brains.Soldiers.Node(soldier, 0)} {Brains.Soldiers.Node(soldier, 1)};");
        }

        return text.ToString();
    }

    /// <summary>
    /// One decimal: 1.23 becomes 1.2, so drifts smaller than the rounding step mostly do not show.
    /// </summary>
    private static string Place(Vector3 p) => string.Create(CultureInfo.InvariantCulture, $"{p.X:0.0},{p.Y:0.0},{p.Z:0.0}");
}
