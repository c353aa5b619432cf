/*
 * Checks who hears an alert, how often, and what the alert says about its source. Alerts.Broadcast
 * finds hearers by their colliders within a range and calls them one after another; controllers
 * log into the static RecordingController.Heard, while AIListener objects are checked through an
 * AlertCounter on the same object. Because Heard is shared by all controllers, its order also
 * shows the order of calls, which the nested broadcast test depends on. The last tests go through
 * the components that send alerts by themselves: AIAlerts, HitAlerts and Alert.
 */
using System.Numerics;
using Gunfront.ActorTestKit;
using Gunfront.Engine.Core;
using Gunfront.Engine.Physics;
using Gunfront.TestSupport;
using Vostrel;

namespace Gunfront.Actors.Tests.Character;

public class AlertsTests
{
    [Theory]
    [InlineData(AlertType.Any, false)]
    [InlineData(AlertType.Locomotion, false)]
    [InlineData(AlertType.Hit, false)]
    [InlineData(AlertType.Death, true)]
    [InlineData(AlertType.GunFire, true)]
    [InlineData(AlertType.GunHandling, true)]
    [InlineData(AlertType.Melee, true)]
    [InlineData(AlertType.Explosion, true)]
    [InlineData(AlertType.Chat, false)]
    public void AnAlertWithoutGivenHostility_IsHostileByItsType(AlertType type, bool hostile)
    {
        Assert.Equal(hostile, Alerts.IsHostile(type));
        Assert.Equal(hostile, new GeneratedAlert(Vector3.Zero, 1f, type, null, null, false).IsHostile);
        // An explicit true wins over the type, even for Chat or Hit, which are not hostile by
        // themselves.
        Assert.True(new GeneratedAlert(Vector3.Zero, 1f, type, true, null, null, false).IsHostile);
    }

    [Fact]
    public void ABroadcast_ReachesEveryControllerInRange_TheBroadcasterIncluded_ButNoTriggerNorOneOutOfRange()
    {
        using var h = ActorWorld.Start(new EngineHarness());
        var shouter = Hearer("Shouter", Vector3.Zero);
        var near = Hearer("Near", new Vector3(0f, 0f, 8f));
        Hearer("Far", new Vector3(0f, 0f, 14f));
        var ghost = new SceneObject("Ghost") { Layer = 12 };
        // Kept inactive until the collider is a trigger and the controller is attached, so it does
        // not enter the scene half set up.
        ghost.SetActive(false);
        ghost.AddComponent<SphereCollider>().IsTrigger = true;
        ghost.AddComponent<RecordingController>();
        ghost.SetActive(true);

        // A range of zero reaches nobody, not even the shouter standing at the centre.
        Alerts.Broadcast(Vector3.Zero, 0f, AlertType.GunFire, shouter.Actor, true);
        Assert.Empty(RecordingController.Heard);

        Alerts.Broadcast(Vector3.Zero, 10f, AlertType.GunFire, shouter.Actor, true);

        // The ghost stands at the origin, well in range, and Far is 14 m away against a range of
        // 10, so both must be absent.
        Assert.Equal(new[] { "Shouter", "Near" }, RecordingController.Heard.Select(e => e.Hearer.Name));
        var alert = RecordingController.Heard[0].Alert;
        Assert.Same(shouter.Object, alert.Object);
        Assert.Same(shouter.Actor, alert.Actor);
        Assert.True(alert.IsHostile);
        Assert.True(alert.IsDirect);
        Assert.Equal(10f, alert.Range);
        Assert.True(near.Controller != null);
    }

    [Fact]
    public void ACharacter_HearsOncePerColliderOnTheCharacterLayers()
    {
        using var h = ActorWorld.Start(new EngineHarness());
        // The added sphere joins the body's own collider. Broadcast does not merge hits on one
        // character, so each collider brings its own call.
        var twice = new ActorCharacterBuilder().Named("Twice").With<SphereCollider>().With<RecordingController>().Build();
        // One metre away and in range, but on layer 0, so it is not heard.
        new ActorCharacterBuilder().Named("Elsewhere").OnLayer(0).With<RecordingController>().At(new Vector3(1f, 0f, 0f)).Build();

        Alerts.Broadcast(Vector3.Zero, 5f, AlertType.Chat, twice.Actor, true);

        Assert.Equal(new[] { "Twice", "Twice" }, RecordingController.Heard.Select(e => e.Hearer.Name));
    }

    [Fact]
    public void AListenerWithHalfHearing_HearsA20MetreAlertOnlyWithin10Metres()
    {
        using var h = ActorWorld.Start(new EngineHarness());
        // Hearing scales the range: 20 * 0.5 = 10 m, so 9 m hears and 11 m does not. Full hearing
        // reaches 15 m, and the disabled listener at 5 m stays silent despite being nearest.
        var at9 = Listener("At 9", 9f, 0.5f);
        var at11 = Listener("At 11", 11f, 0.5f);
        var full = Listener("Full at 15", 15f, 1f);
        var off = Listener("Off at 5", 5f, 1f);
        off.Enabled = false;

        // The cast picks the overload that takes an actor, since a bare null would not say which
        // is meant.
        Alerts.Broadcast(Vector3.Zero, 20f, AlertType.Locomotion, (BaseActor?)null, false);

        Assert.Equal(1, at9.GetComponent<AlertCounter>()!.Count);
        Assert.Equal(0, at11.GetComponent<AlertCounter>()!.Count);
        Assert.Equal(1, full.GetComponent<AlertCounter>()!.Count);
        Assert.Equal(0, off.GetComponent<AlertCounter>()!.Count);
        Assert.Same(at9, AIListeners.Get(at9.SceneObject));
    }

    [Fact]
    public void AHearerThatQueriesOrBroadcasts_DoesNotChangeWhoHearsTheOuterAlert()
    {
        using var h = ActorWorld.Start(new EngineHarness());
        ActorWorld.CoverOnly("Cover A", new Vector3(30f, 0f, 0f), 0f, new Vector3(2f, 1f, 0.5f));
        ActorWorld.CoverOnly("Cover B", new Vector3(32f, 0f, 0f), 0f, new Vector3(2f, 1f, 0.5f));
        var first = Hearer("First", Vector3.Zero);
        Hearer("Second", new Vector3(0f, 0f, 3f));
        Hearer("Third", new Vector3(0f, 0f, 6f));

        // The first hearer looks for cover (the shared buffer now holds two covers) and answers
        // with an alert of its own that only it hears.
        ((RecordingController)first.Controller!).OnHear = (self, alert) =>
        {
            // The answer below reaches this same hearer, so without the type check it would answer
            // itself without end.
            if (alert.Type == AlertType.Any)
            {
                // Two covers overwrite the shared query buffer while the outer broadcast is still
                // going through its hearers. Unless those were copied out first, Second and Third
                // would be lost.
                Vostrel.Util.GetClosestCover(new Vector3(31f, 0f, -1f), 3f, out _, out _);
                Alerts.Broadcast(self.Transform.Position, 0.5f, AlertType.Chat, self.GetComponent<BaseActor>(), true);
            }
        };

        Alerts.Broadcast(Vector3.Zero, 10f, AlertType.Any, (BaseActor?)null, false);

        // First Chat stands second because the inner broadcast finishes before the outer one goes
        // on to the next hearer.
        Assert.Equal(
            new[] { "First Any", "First Chat", "Second Any", "Third Any" },
            RecordingController.Heard.Select(e => $"{e.Hearer.Name} {e.Alert.Type}"));
    }

    [Fact]
    public void Senders_BroadcastForTheirCharacter()
    {
        using var h = ActorWorld.Start(new EngineHarness());
        var character = new ActorCharacterBuilder().Named("Talker").With<RecordingController>().With<AIAlerts>().With<HitAlerts>(a => a.Range = 5f).Build();
        var attacker = new ActorCharacterBuilder().Named("Attacker").At(new Vector3(40f, 0f, 0f)).Build();

        character.Object.SendMessage("OnCallBackup");
        // The attacker stands 40 m off, but the alert is raised where the hit landed, so the
        // character hears it while the alert names the attacker as its actor.
        character.Object.SendMessage("OnHit", new Hit(new Vector3(0f, 1f, 0f), Vector3.UnitZ, 5f, attacker.Object, character.Object, HitType.Rifle, 0f));
        character.Motor!.Die();
        character.Object.SendMessage("OnAlerted");

        var heard = RecordingController.Heard.Select(e => (e.Alert.Type, e.Alert.Actor, e.Alert.IsDirect, e.Alert.Range)).ToArray();
        // The death and the OnAlerted sent after it add no entry here, though the actor still
        // marks itself as alerted.
        Assert.Equal(new (AlertType, BaseActor?, bool, float)[] { (AlertType.Chat, character.Actor, true, 10f), (AlertType.Hit, attacker.Actor, false, 5f) }, heard);
        Assert.True(character.RequiredActor.IsAlerted);
    }

    [Fact]
    public void AnAlertComponent_AlertsWhenEnabled_FromItsActorOrElseItsGenerator()
    {
        using var h = ActorWorld.Start(new EngineHarness());
        var hearer = Hearer("Hearer", Vector3.Zero);
        var thrower = new ActorCharacterBuilder().Named("Thrower").At(new Vector3(50f, 0f, 0f)).Build();

        var blast = new SceneObject("Blast");
        // Enabling is what raises the alert, so type, hostility and generator must be set while
        // the object is inactive.
        blast.SetActive(false);
        blast.Transform.Position = new Vector3(2f, 0f, 0f);
        var alert = blast.AddComponent<Alert>();
        alert.Type = AlertType.Explosion;
        alert.IsHostile = true;
        alert.Generator = thrower.Actor;
        blast.SetActive(true);

        var manual = new ActorCharacterBuilder().Named("Manual").At(new Vector3(1f, 0f, 0f)).With<Alert>(a => a.AutoActivate = false).Build();
        // The manual alert is already enabled, so a single entry proves that AutoActivate = false
        // held it back.
        Assert.Single(RecordingController.Heard);
        manual.Object.GetComponent<Alert>()!.Activate();

        var heard = RecordingController.Heard.Select(e => (e.Hearer.Name, e.Alert.Type, e.Alert.Actor, e.Alert.IsDirect, e.Alert.IsHostile)).ToArray();
        // The blast has no actor of its own and names its generator, which makes it indirect; the
        // manual alert sits on its actor and counts as direct.
        Assert.Equal(new (string, AlertType, BaseActor?, bool, bool)[] { ("Hearer", AlertType.Explosion, thrower.Actor, false, true), ("Hearer", AlertType.Any, manual.Actor, true, false) }, heard);
        Assert.True(hearer.Actor != null);
    }

    private static ActorCharacter Hearer(string name, Vector3 position) =>
        new ActorCharacterBuilder().Named(name).At(position).With<RecordingController>().Build();

    /// <summary>
    /// Places the listener on the +x axis, so its distance from an alert at the origin is the given
    /// number.
    /// </summary>
    private static AIListener Listener(string name, float distance, float hearing)
    {
        var character = new ActorCharacterBuilder().Named(name).At(new Vector3(distance, 0f, 0f)).With<AlertCounter>().With<AIListener>(l => l.Hearing = hearing).Build();
        return character.Listener!;
    }

    /// <summary>
    /// Counts calls instead of storing alerts, which tells a listener that heard nothing from one
    /// that heard twice.
    /// </summary>
    public sealed class AlertCounter : Behaviour, IAlertListener
    {
        public int Count { get; private set; }

        public void OnAlert(ref GeneratedAlert alert) => Count++;
    }
}
