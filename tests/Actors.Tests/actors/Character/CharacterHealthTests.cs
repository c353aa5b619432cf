/*
 * Pins down the arithmetic and events of a character's health, its link to the body's life and
 * death, and the lookup by scene object. Most tests call the health component directly and read
 * the result without stepping, since damage and healing act at once; regeneration alone needs
 * frames to pass. Events carry the health that remains, not the amount of the change. The last
 * test follows a hit from a limb to the character that owns it.
 */
using System.Numerics;
using Gunfront.ActorTestKit;
using Gunfront.Engine.Core;
using Gunfront.Engine.Physics;
using Gunfront.TestSupport;
using Vostrel;

namespace Gunfront.Actors.Tests.Character;

public class CharacterHealthTests
{
    [Fact]
    public void Deal_TakesTheMultipliedDamage_OnlyWhileTakingDamage()
    {
        using var h = ActorWorld.Start(new EngineHarness());
        var health = new ActorCharacterBuilder().Build().Health!;
        health.DamageMultiplier = 2f;

        // 100 - 10 × 2 = 80: the multiplier applies to the damage passed in.
        health.Deal(10f);
        Assert.Equal(80f, health.Health);

        health.IsTakingDamage = false;
        health.Deal(10f);
        Assert.Equal(80f, health.Health);

        health.IsTakingDamage = true;
        // Negative damage heals, and the result is held at the maximum of 100 instead of rising by
        // the full amount.
        health.Deal(-500f);
        Assert.Equal(100f, health.Health);
    }

    [Fact]
    public void Regeneration_RunsAfterTheFrame_AndStopsAtTheMaximum()
    {
        using var h = ActorWorld.Start(new EngineHarness());
        var health = new ActorCharacterBuilder().Build().Health!;
        var healed = new List<float>();
        health.Healed += healed.Add;
        health.Deal(10f);
        health.Regeneration = 6f;

        h.StepSeconds(1f);
        // 90 plus 6 per second for one second is 96. Two more seconds would give 108, which is cut
        // to 100.
        Assert.Equal(96f, health.Health, 2);

        h.StepSeconds(2f);
        Assert.Equal(100f, health.Health);
        Assert.Equal(100f, healed[^1]);
        // At full health regeneration must fall silent: ten more frames may raise no further
        // Healed event.
        var count = healed.Count;
        h.Step(10);
        Assert.Equal(count, healed.Count);
    }

    [Fact]
    public void ALethalHit_RaisesChangedHurtThenDiedOnce_AndTheBodyDies()
    {
        using var h = ActorWorld.Start(new EngineHarness());
        var character = new ActorCharacterBuilder().Build();
        var health = character.Health!;
        var events = new List<string>();
        health.Changed += v => events.Add($"changed {v}");
        health.Hurt += v => events.Add($"hurt {v}");
        health.Healed += v => events.Add($"healed {v}");
        health.Died += () => events.Add("died");

        health.OnTakenHit(new Hit(Vector3.Zero, Vector3.UnitY, 30f, null, character.Object, HitType.Rifle, 0f));
        // 200 against the remaining 70 stops at 0, so the events report 0 and not -130. The two
        // calls after it hit a dead character and may raise nothing.
        health.Deal(200f);
        health.Deal(5f);
        health.OnDead();

        Assert.Equal(new[] { "changed 70", "hurt 70", "changed 0", "hurt 0", "died" }, events);
        Assert.False(character.Motor!.IsAlive);
        Assert.False(character.RequiredActor.IsAlive);
    }

    [Fact]
    public void Heal_BringsTheDeadBackOnlyAboveZero()
    {
        using var h = ActorWorld.Start(new EngineHarness());
        var character = new ActorCharacterBuilder().Build();
        var health = character.Health!;
        health.Deal(100f);

        // Healing by nothing leaves the health at 0, and so the character dead; what revives it is
        // health above zero, not the call to Heal.
        health.Heal(0f);
        Assert.False(character.Motor!.IsAlive);
        Assert.Equal(0f, health.Health);

        health.Heal(5f);
        Assert.True(character.Motor.IsAlive);
        Assert.True(character.RequiredActor.IsAlive);
        Assert.Equal(5f, health.Health);

        health.Deal(3f);
        Assert.Equal(2f, health.Health);
    }

    [Fact]
    public void TheRegistry_HoldsEnabledHealthsByObject()
    {
        using var h = ActorWorld.Start(new EngineHarness());
        var character = new ActorCharacterBuilder().Build();

        Assert.Same(character.Health, CharacterHealth.Get(character.Object));
        // Disabling takes the entry out at once, so code that looks a character up must expect not
        // to find one.
        character.Health!.Enabled = false;
        Assert.False(CharacterHealth.Contains(character.Object));
    }

    [Fact]
    public void ABodyPart_PassesEachHitToItsCharacterWithItsFactor()
    {
        using var h = ActorWorld.Start(new EngineHarness());
        var character = new ActorCharacterBuilder().With<HitRecorder>().Build();
        var limb = new SceneObject("Head", character.Object.Transform) { Layer = 12 };
        // The limb stays inactive while it is put together, so the part already has its target and
        // scale when it wakes.
        limb.SetActive(false);
        limb.Transform.LocalPosition = new Vector3(0f, 1.7f, 0f);
        limb.AddComponent<SphereCollider>().IsTrigger = true;
        var part = limb.AddComponent<BodyPartHealth>();
        part.Target = character.Health;
        part.DamageScale = 2.5f;
        limb.SetActive(true);

        var attacker = new SceneObject("Attacker");
        // Sent to the limb by message name. The part passes on a hit with damage 10 × 2.5 = 25 and
        // the character as target, while the attacker is kept, so the blame still falls on the
        // right one.
        limb.SendMessage("OnHit", new Hit(new Vector3(0f, 1.7f, 0f), Vector3.UnitZ, 10f, attacker, limb, HitType.Pistol, 0.1f));

        var hit = Assert.Single(character.Object.GetComponent<HitRecorder>()!.Hits);
        Assert.Equal(25f, hit.Damage);
        Assert.Same(character.Object, hit.Target);
        Assert.Same(attacker, hit.Attacker);
        Assert.Same(part, BodyPartHealth.Get(limb));
        part.Enabled = false;
        Assert.False(BodyPartHealth.Contains(limb));
    }

    public sealed class HitRecorder : Behaviour
    {
        public List<Hit> Hits { get; } = new();

        /// <summary>
        /// Implements no listener interface, so it is reached by its name through messages:
        /// renaming it would leave Hits empty.
        /// </summary>
        public void OnHit(Hit hit) => Hits.Add(hit);
    }
}
