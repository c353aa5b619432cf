/*
 * Checks whom a healing ability heals, by how much and when, by running it in a simulated scene.
 * Scene builds a healer with allies, lets two frames pass, then switches the hubs off and sets
 * health, death flags and the healer's ally list by hand. Heal makes the ability with its default
 * amounts, a test invokes it on the healer, and health, events and pooled effects are read after
 * the harness has stepped. The expected numbers rest on those defaults: 20 points at once, and
 * three further ticks of 5 for healing over time. Each test holds the fixture in a using variable,
 * so the scene is disposed when the test ends.
 */
using System.Numerics;
using Gunfront.Engine.Core;
using Gunfront.Engine.Scenes;
using TavrinAI;
using static Gunfront.Npc.Tests.npc.Abilities.Projectiles.ProjectileKit;

namespace Gunfront.Npc.Tests.npc.Abilities.Objects;

public class HealingAbilityTests
{
    private const int Raiders = 1;
    private const int Militia = 2;

    /// <summary>
    /// A Raider healer at the origin and Raider allies (each with a health share and a distance
    /// along +x; a negative share means dead). The hubs are switched off so the lists stay as set.
    /// </summary>
    private static (NpcFixture F, TavrinSystem Healer, List<TavrinSystem> Allies, Transform Hand) Scene(float healerShare, params (float Share, float Distance, int Faction)[] allies)
    {
        // The scene callback below assigns this while the fixture is being built, which the
        // compiler cannot see, hence the null-forgiving start value.
        Transform hand = null!;
        var f = new NpcFixture(s =>
        {
            s.AddNpc("Healer", Vector3.Zero, npc =>
            {
                CombatYard.Fighter(npc, Raiders);
                hand = new SceneObject("Hand", npc.Transform).Transform;
                hand.LocalPosition = new Vector3(0f, 1.5f, 0.3f);
            });
            for (var i = 0; i < allies.Length; i++)
            {
                s.AddNpc("Ally " + i, new Vector3(allies[i].Distance, 0f, 0f), npc => CombatYard.Fighter(npc, allies[i].Faction));
            }
        });
        // These frames run while the hubs are still on, so they must come before Prepare. The ally
        // list is cleared and filled last, which throws out anything the hubs put there in the
        // meantime.
        f.Harness.Step(2);
        var healer = f.Hub("Healer");
        var list = new List<TavrinSystem>();
        Prepare(healer, healerShare);
        for (var i = 0; i < allies.Length; i++)
        {
            var ally = f.Hub("Ally " + i);
            Prepare(ally, allies[i].Share);
            list.Add(ally);
        }

        healer.DetectionComponent.NearbyAllies.Clear();
        healer.DetectionComponent.NearbyAllies.AddRange(list);
        return (f, healer, list, hand);
    }

    /// <summary>
    /// The size of the share gives the health and its sign gives the death flag: -0.1 becomes 10
    /// health with IsDead set. A dead NPC thus still has health left, so a test can show that the
    /// flag, not the number, rules it out.
    /// </summary>
    private static void Prepare(TavrinSystem hub, float share)
    {
        hub.Enabled = false;
        hub.HealthComponent.StartingHealth = 100;
        hub.HealthComponent.CurrentHealth = (int)MathF.Abs(share * 100f);
        hub.AnimationComponent.IsDead = share < 0f;
    }

    /// <summary>
    /// Amounts, radius and tick length are not set here and stay at their defaults, so a change to
    /// those defaults shifts the numbers the tests expect.
    /// </summary>
    private static HealingAbility Heal(AbilityData.HealingData.TargetTypes type, AbilityData.HealingData.HealingTypes healing = AbilityData.HealingData.HealingTypes.Instant)
    {
        var ability = new HealingAbility { AbilityName = "Mend" };
        ability.HealingSettings.TargetType = type;
        ability.HealingSettings.HealingType = healing;
        ability.HealingSettings.HealTargetEffect = Template.Build("Green Glow", _ => { });
        return ability;
    }

    /// <summary>
    /// With 20 points per heal, 10 becomes 30, while 95 would become 115 and is capped at the
    /// starting health of 100.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 30)]
    [InlineData(0.95f, 100)]
    public void Self_HealsTheOwnerUpToItsStartingHealth(float share, int expected)
    {
        var (f, healer, _, hand) = Scene(share);
        using var __ = f;
        var received = 0;
        var ticks = 0;
        healer.HealthComponent.OnHealingReceived += () => received++;
        healer.HealthComponent.OnHealRateTick += () => ticks++;
        Heal(AbilityData.HealingData.TargetTypes.Self).InvokeAbility(healer.SceneObject, hand);
        f.Harness.Step();

        Assert.Equal(expected, healer.HealthComponent.CurrentHealth);
        // A single instant heal raises both events once, so a listener to the tick event hears
        // instant heals too.
        Assert.Equal((1, 1), (received, ticks));
        Assert.Equal(healer.CombatComponent.DamagePosition(), Pooled("Green Glow").Single().Transform.Position);
    }

    /// <summary>
    /// The dead ally and the owner both stand at 10 health, lower than the living allies at 80 and
    /// 40. Picking by lowest health alone would choose wrongly; the right choice is the ally at 40,
    /// who goes to 60.
    /// </summary>
    [Fact]
    public void Target_HealsTheWeakestLivingAlly_NeverTheDeadOrTheOwner()
    {
        var (f, healer, allies, hand) = Scene(0.1f, (0.8f, 2f, Raiders), (0.4f, 3f, Raiders), (-0.1f, 4f, Raiders));
        using var __ = f;
        Heal(AbilityData.HealingData.TargetTypes.Target).InvokeAbility(healer.SceneObject, hand);
        f.Harness.Step();

        Assert.Equal(new[] { 80, 60, 10 }, allies.Select(a => a.HealthComponent.CurrentHealth));
        Assert.Equal(10, healer.HealthComponent.CurrentHealth);
        // An ally at 80 of 100 still counts as low on health, and the list keeps the order of
        // NearbyAllies.
        Assert.Equal(new[] { allies[0], allies[1] }, healer.DetectionComponent.LowHealthAllies);
    }

    /// <summary>
    /// The owner and the ally at 2.9 go from 50 to 70. The ally at exactly 3 stays at 50, which
    /// pins the radius test as strictly less than. The Militia ally is near enough and sits in
    /// NearbyAllies, yet its faction keeps it from being healed.
    /// </summary>
    [Fact]
    public void Area_HealsTheOwnerAndLivingFriendsStrictlyWithinTheRadius()
    {
        // an ally at 2.9, one at 3, a dead one at 1 and a Militia ally at 1
        var (f, healer, allies, hand) = Scene(0.5f, (0.5f, 2.9f, Raiders), (0.5f, 3f, Raiders), (-0.5f, 1f, Raiders), (0.5f, 1f, Militia));
        using var __ = f;
        Heal(AbilityData.HealingData.TargetTypes.Area).InvokeAbility(healer.SceneObject, hand);
        f.Harness.Step();

        Assert.Equal(70, healer.HealthComponent.CurrentHealth);
        Assert.Equal(new[] { 70, 50, 50, 50 }, allies.Select(a => a.HealthComponent.CurrentHealth));
        Assert.True(allies[2].AnimationComponent.IsDead);
        // One effect for the owner and one for the ally at 2.9; those passed over get none.
        Assert.Equal(2, Pooled("Green Glow").Count);
    }

    [Fact]
    public void OverTime_TicksThreeTimesWithQuarterSecondFrames_OnTheHealedNpc()
    {
        var (f, healer, allies, hand) = Scene(0.5f, (0.2f, 2f, Raiders));
        using var __ = f;
        // A quarter is exact in binary, so four frames add up to precisely 1 s and the tick frames
        // cannot drift through rounding.
        f.Harness.FrameSeconds = 0.25f;
        var ally = allies[0];
        var ticks = new List<int>();
        ally.HealthComponent.OnHealRateTick += () => ticks.Add(f.Harness.FramesRun);
        Heal(AbilityData.HealingData.TargetTypes.Target, AbilityData.HealingData.HealingTypes.OverTime).InvokeAbility(healer.SceneObject, hand);
        var start = f.Harness.FramesRun;
        f.Harness.Step(20);

        // 20 to begin with, 20 from the instant heal and three ticks of 5 make 55.
        Assert.Equal(55, ally.HealthComponent.CurrentHealth);

        // the instant heal, then the frames that bring the elapsed time to 1, 2 and 3 s (the
        // ticking counts the frame it starts in); the frame that begins at 3 s brings none
        Assert.Equal(new[] { 0, 3, 7, 11 }, ticks.Select(t => t - start));
    }

    [Fact]
    public void OverTime_NeverRaisesTheDead()
    {
        var (f, healer, allies, hand) = Scene(0.5f, (0.2f, 2f, Raiders));
        using var __ = f;
        var ally = allies[0];
        Heal(AbilityData.HealingData.TargetTypes.Target, AbilityData.HealingData.HealingTypes.OverTime).InvokeAbility(healer.SceneObject, hand);
        // Long enough for the instant heal and the first tick: 20 + 20 + 5 = 45.
        f.Harness.StepSeconds(1.2f);
        Assert.Equal(45, ally.HealthComponent.CurrentHealth);

        // Death is set by hand in the middle of the healing. Two ticks of 5 are still due and
        // would lift the health to 10 if the routine did not check for death at each tick.
        ally.HealthComponent.CurrentHealth = 0;
        ally.AnimationComponent.IsDead = true;
        f.Harness.StepSeconds(3f);
        Assert.Equal(0, ally.HealthComponent.CurrentHealth);
    }

    [Fact]
    public void Delay_HealsLater_WithTheEffectWhereTheAttackPointIsThen()
    {
        var (f, healer, _, hand) = Scene(0.5f);
        using var __ = f;
        var ability = Heal(AbilityData.HealingData.TargetTypes.Self);
        ability.HealingSettings.Delay = 2f;
        ability.HealingSettings.HealingEffect = Template.Build("Halo", _ => { });
        ability.HealingSettings.EffectHeightOffset = 0.5f;
        ability.InvokeAbility(healer.SceneObject, hand);
        // Just short of the 2 s delay, so the health must still be 50.
        f.Harness.StepSeconds(1.9f);
        Assert.Equal(50, healer.HealthComponent.CurrentHealth);

        // The hand is a child of the healer and moves along with it. An effect position stored at
        // invocation would now be 3 off along x, so the check below shows that it is read when the
        // delay ends.
        healer.Transform.Position = new Vector3(3f, 0f, 0f);
        f.Harness.StepSeconds(0.2f);
        Assert.Equal(70, healer.HealthComponent.CurrentHealth);
        Assert.Equal(hand.Position + new Vector3(0f, 0.5f, 0f), Pooled("Halo").Single().Transform.Position);
    }
}
