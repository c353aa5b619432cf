/*
 * Checks that TavrinEvents passes what happens to an NPC on to the matching designer-bound
 * callback list, and in which order. Heard binds a labelled Ear.Hear call to each list in the
 * Lists table, so a raised list writes its label to the shared Journal. Tests then raise component
 * events, deal damage or toggle the NPC, and compare the journal with the labels they expect.
 * Creation itself already writes "enabled" and "start", so a test that wants only later entries
 * clears the Journal first.
 */
using System.Numerics;
using Gunfront.Engine.Core;
using Gunfront.TestSupport;
using TavrinAI;

namespace Gunfront.Npc.Tests.npc.Components.Optional;

public class TavrinEventsTests
{
    /// <summary>What a designer binds a list to: a method on a component of another object.</summary>
    private sealed class Ear : Behaviour
    {
        public void Hear(string what) => Journal.Add(what);
    }

    /// <summary>
    /// Pairs the label written to the Journal with the list that must write it. Labels have to stay
    /// unique, or a wrongly wired list would pass as the right one.
    /// </summary>
    private static readonly (string Name, Func<TavrinEvents, CallbackList> List)[] Lists =
    {
        ("enabled", e => e.OnEnabledEvent), ("start", e => e.OnStartEvent),
        ("enemy", e => e.OnEnemyTargetDetectedEvent), ("start combat", e => e.OnStartCombatEvent),
        ("end combat", e => e.OnEndCombatEvent), ("attack start", e => e.OnAttackStartEvent),
        ("attack end", e => e.OnAttackEndEvent), ("damage", e => e.OnTakeDamageEvent),
        ("crit", e => e.OnTakeCritDamageEvent), ("do damage", e => e.OnDoDamageEvent),
        ("do crit", e => e.OnDoCritDamageEvent), ("killed", e => e.OnKilledTargetEvent),
        ("death", e => e.OnDeathEvent), ("destination", e => e.OnReachedDestinationEvent),
        ("waypoint", e => e.OnReachedWaypointEvent), ("generated", e => e.OnGeneratedWaypointEvent),
        ("player", e => e.OnPlayerDetectedEvent), ("flee", e => e.OnFleeEvent),
    };

    /// <summary>
    /// Builds an NPC with 100 health and binds the lists while it is being configured, so that the
    /// enabled and start lists raised during creation are heard too.
    /// </summary>
    private static NpcFixture Heard()
    {
        var f = new NpcFixture(s =>
        {
            var ear = new SceneObject("Ear").AddComponent<Ear>();
            s.AddNpc("Npc", Vector3.Zero, npc =>
            {
                npc.GetComponent<TavrinHealth>()!.StartingHealth = 100;
                var events = npc.AddComponent<TavrinEvents>();
                foreach (var (name, list) in Lists)
                {
                    // The method is bound by its name, and the label is stored with the binding as
                    // the argument Hear receives.
                    list(events).AddPersistent(ear, nameof(Ear.Hear), name);
                }
            });
        });
        f.Harness.Step(2);
        return f;
    }

    [Fact]
    public void OnCreation_TheEnabledListRunsBeforeTheStartList()
    {
        using var f = Heard();
        Assert.Equal(new[] { "enabled", "start" }, Journal.All);
    }

    [Fact]
    public void EachComponentEvent_RaisesItsOwnList()
    {
        using var f = Heard();
        var hub = f.Hub("Npc");
        var (movement, detection, health, combat, animation) = (hub.MovementComponent, hub.DetectionComponent, hub.HealthComponent, hub.CombatComponent, hub.AnimationComponent);
        // Calls the component delegates directly, with no gameplay around them. A delegate that
        // nobody subscribed to is null, so a lost subscription fails the test with an exception.
        // The damage and crit lists are left to the hit test below.
        var raised = new (string, Action)[]
        {
            ("destination", () => movement.OnReachedDestination!()), ("waypoint", () => movement.OnReachedWaypoint!()),
            ("generated", () => movement.OnGeneratedWaypoint!()), ("enemy", () => detection.OnEnemyTargetDetected!()),
            ("player", () => detection.OnPlayerDetected!()), ("killed", () => combat.OnKilledTarget!()),
            ("attack start", () => animation.OnStartAttackAnimation!()), ("attack end", () => animation.OnEndAttackAnimation!()),
            ("do damage", () => combat.OnDoDamage!()), ("do crit", () => combat.OnDoCritDamage!()),
            ("start combat", () => combat.OnStartCombat!()), ("end combat", () => combat.OnEndCombat!()),
            ("flee", () => hub.BehaviorsComponent.OnFlee!()),
        };
        foreach (var (name, raise) in raised)
        {
            // Clearing before each raise keeps an earlier label from satisfying the check on the
            // last entry.
            Journal.Clear();
            raise();

            // other components answer some of these first (a detected enemy starts combat)
            Assert.Equal(name, Journal.All[^1]);
        }

        // Death is only checked for having a subscriber here; the lethal row of the hit test shows
        // its list being raised.
        Assert.NotNull(health.OnDeath);
    }

    /// <summary>
    /// With 100 health, 120 kills and gives damage, death and end combat in that order, while 30
    /// leaves the NPC alive. A critical hit raises the crit list instead of the damage list, not
    /// both.
    /// </summary>
    [Theory]
    [InlineData("lethal", 120, false, "", "damage death end combat")]
    [InlineData("critical", 30, true, "", "crit")]
    [InlineData("blocked to nothing", 30, false, "block", "")]
    public void Hits_RaiseTheTakeDamageListsAsTheHealthAnnounces(string why, int amount, bool critical, string guard, string expected)
    {
        using var f = Heard();
        var hub = f.Hub("Npc");
        // Set for every row, but it only matters while blocking: the lethal row still kills with
        // it at 100.
        hub.CombatComponent.MitigationAmount = 100;
        hub.AnimationComponent.IsBlocking = guard == "block";
        hub.AIAnimator!.SetBool("Blocking", guard == "block");
        var attacker = new SceneObject("Attacker").Transform;
        attacker.Position = new Vector3(0f, 0f, 2f);
        Journal.Clear();
        hub.HealthComponent.Damage(amount, attacker, 10, critical);
        // Labels are joined with spaces, and "end combat" is one label of two words. The message
        // prints what was really heard next to the row's name.
        Assert.True(expected == string.Join(" ", Journal.All), why + ": " + string.Join(" ", Journal.All));
    }

    [Fact]
    public void EnteringCombatTwice_RaisesTheStartCombatListOnce()
    {
        using var f = Heard();
        Journal.Clear();
        f.Hub("Npc").CombatComponent.EnterCombat();
        // The NPC is already in combat, so this second call must stay silent.
        f.Hub("Npc").CombatComponent.EnterCombat();
        Assert.Equal(new[] { "start combat" }, Journal.All);
    }

    [Fact]
    public void ReEnablingADeadNpc_RaisesTheEnabledListOnly_AndSubscribesNothingTwice()
    {
        using var f = Heard();
        var hub = f.Hub("Npc");
        // 200 damage against 100 health kills in one hit.
        hub.HealthComponent.Damage(200, null, 0, false);
        f.Harness.Step(2);
        f["Npc"].SetActive(false);
        f["Npc"].SetActive(true);
        f.Harness.Step(2);
        Assert.False(hub.AnimationComponent.IsDead);
        // The second "enabled" comes without a second "start": switching the object off and on
        // repeats the enabling, not the start.
        Assert.Equal(new[] { "enabled", "start", "damage", "death", "end combat", "enabled" }, Journal.All);

        Journal.Clear();
        // One hit must give one entry; a subscription doubled by the re-enabling would write
        // "damage" twice. No "death" follows either, so the revived NPC has more than 10 health
        // again.
        hub.HealthComponent.Damage(10, null, 0, false);
        Assert.Equal(new[] { "damage" }, Journal.All);
    }
}
