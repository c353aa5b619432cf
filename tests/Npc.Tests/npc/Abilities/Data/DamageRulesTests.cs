/*
 * Pins down the rules of ability damage: stun and critical rolls, damage amounts, target choice
 * and damage over time. TavrinRandom.Script queues the values that the next draws return, which
 * makes a roll predictable; after the queue is used up, draws vary again, and the test of random
 * amounts relies on that. Scripts are set after the fixture is built, so that nothing drawn during
 * setup can use them up.
 */
using System.Numerics;
using Gunfront.Engine.Core;
using Gunfront.Engine.Physics;
using TavrinAI;
using TavrinAI.Utility;

namespace Gunfront.Npc.Tests.npc.Abilities.Data;

public class DamageRulesTests
{
    /// <summary>
    /// The multiplier is a percentage added to the amount, not a factor: 1.1 means 1.1 percent
    /// more.
    /// </summary>
    private static AbilityData.DamageData Damage(bool criticalHits, float odds = 6.25f, float multiplier = 1.1f, int baseAmount = 5) => new()
    {
        UseCriticalHits = criticalHits,
        BaseDamageSettings = new AbilityData.BaseDamageClass { BaseAmount = baseAmount },
        CriticalHitSettings = new AbilityData.CriticalHitClass { CriticalHitOdds = odds, CriticalHitMultiplier = multiplier },
    };

    /// <summary>
    /// Odds are in percent, while the roll runs from 0 to 1: with odds of 50, a roll of 0.49 stuns
    /// and 0.51 does not. Odds of 0 do not stun even on a roll of 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, false)]
    [InlineData(0f, 1f, false)]
    [InlineData(100f, 0f, true)]
    [InlineData(100f, 1f, true)]
    [InlineData(50f, 0.49f, true)]
    [InlineData(50f, 0.51f, false)]
    public void RollForStun_StunsWhenTheOddsReachTheRolledPercent(float odds, float roll, bool stuns)
    {
        using var f = new NpcFixture();
        TavrinRandom.Script(roll);
        Assert.Equal(stuns, new AbilityData.StunnedData { OddsToStun = odds }.RollForStun());
    }

    /// <summary>
    /// The rows fit a roll rounded to a whole percent before it is compared. Against 6.25, 0.06
    /// gives 6 and is critical, while 0.07 gives 7 and is not. Against odds of 0, 0.004 becomes 0
    /// and still counts, while 0.006 becomes 1 and fails.
    /// </summary>
    [Theory]
    [InlineData(true, 100f, 1f, true)]
    [InlineData(true, 100f, 0f, true)]
    [InlineData(true, 6.25f, 0.06f, true)]
    [InlineData(true, 6.25f, 0.07f, false)]
    [InlineData(true, 0f, 0.004f, true)]
    [InlineData(true, 0f, 0.006f, false)]
    [InlineData(false, 100f, 0f, false)]
    [InlineData(false, 6.25f, 0.01f, false)]
    public void GenerateCritHit_RollsAgainstTheOdds_AndIsNeverCriticalWithCriticalHitsOff(bool criticalHits, float odds, float roll, bool critical)
    {
        using var f = new NpcFixture();
        // GenerateCritHit must take exactly one value, leaving 0.25 for the check at the end.
        TavrinRandom.Script(roll, 0.25f);
        Assert.Equal(critical, Damage(criticalHits, odds).GenerateCritHit());

        // the roll is drawn either way, so what follows sees the same sequence
        Assert.Equal(0.25f, TavrinRandom.Value);
    }

    /// <summary>
    /// Fractions are cut off, not rounded: 100 plus 1.1 percent is 101.1 and gives 101, and 90 plus
    /// 1.1 percent is 90.99 and gives 90. The last two rows show that the setting and the critical
    /// flag are both needed.
    /// </summary>
    [Theory]
    [InlineData(10, 50f, true, true, 15)]
    [InlineData(100, 1.1f, true, true, 101)]
    [InlineData(90, 1.1f, true, true, 90)]
    [InlineData(10, 50f, false, true, 10)]
    [InlineData(10, 50f, true, false, 10)]
    public void GenerateDamage_AddsTheMultiplierAsAPercentOnlyForCriticalHitsWithCriticalHitsOn(int amount, float multiplier, bool criticalHits, bool isCritical, int expected)
    {
        using var f = new NpcFixture();
        Assert.Equal(expected, Damage(criticalHits, 100f, multiplier, amount).GenerateDamage(isCritical));
    }

    [Fact]
    public void GenerateDamage_WithRandomAmounts_StaysWithinBothBounds_AndReachesEach()
    {
        using var f = new NpcFixture();
        var damage = Damage(false);
        damage.BaseDamageSettings.UseRandomAmounts = true;
        // Rolls of 0 and 1 hit the two ends, so the upper bound is inclusive. The 10 is the
        // settings' own default, as the helper sets only the base amount.
        TavrinRandom.Script(0f, 1f);
        Assert.Equal(5, damage.GenerateDamage(false));
        Assert.Equal(10, damage.GenerateDamage(false));

        // The script is used up by now, so these draws vary. With six evenly likely values,
        // missing one in 600 draws is practically impossible.
        var seen = Enumerable.Range(0, 600).Select(_ => damage.GenerateDamage(false)).ToHashSet();
        Assert.Equal(new[] { 5, 6, 7, 8, 9, 10 }, seen.Order());
    }

    [Fact]
    public void GetTarget_GivesTheCombatTargetOrARandomSeenOne_AndNoneForTheClosestEnemy()
    {
        using var f = new NpcFixture(s =>
        {
            s.AddNpc("Npc", Vector3.Zero);
            new SceneObject("Seen A").AddComponent<BoxCollider>();
            new SceneObject("Seen B").AddComponent<BoxCollider>();
        });
        f.Harness.Step();
        var hub = f.Hub("Npc");
        var ability = new TavrinAbilityObject();
        var owner = f["Npc"];
        hub.CombatTarget = SceneObject.Find("Seen A")!.Transform;

        Assert.Same(hub.CombatTarget, ability.GetTarget(owner, AbilityData.TargetTypes.CurrentTarget));
        Assert.Null(ability.GetTarget(owner, AbilityData.TargetTypes.ClosestEnemy));
        // Nothing has been added to the seen targets yet, so a random pick has no candidate and
        // gives null instead of failing.
        Assert.Null(ability.GetTarget(owner, AbilityData.TargetTypes.SingleRandomEnemy));

        hub.DetectionComponent.LineOfSightTargets.Add(SceneObject.Find("Seen A")!.GetComponent<BoxCollider>()!);
        hub.DetectionComponent.LineOfSightTargets.Add(SceneObject.Find("Seen B")!.GetComponent<BoxCollider>()!);
        // A roll of 0.9 over two seen targets falls in the upper half and picks the second one
        // added.
        TavrinRandom.Script(0.9f);
        Assert.Equal("Seen B", ability.GetTarget(owner, AbilityData.TargetTypes.MultipleRandomEnemies)!.Name);
        Assert.Null(ability.GetTarget(owner, AbilityData.TargetTypes.ClosestEnemy));
    }

    [Fact]
    public void DamageOverTime_OfOneAbility_RunsOnceOnATarget_WhileAnotherAbilityAddsItsOwn()
    {
        TavrinGeneralTargetBridge? target = null;
        using var f = new NpcFixture(s =>
        {
            s.AddNpc("Npc", Vector3.Zero);
            target = new SceneObject("Dummy").AddComponent<TavrinGeneralTargetBridge>();
            target.Transform.Position = new Vector3(2f, 0f, 1f);
        });
        f.Harness.Step();
        var burn = new TavrinAbilityObject { AbilityName = "Burn" };
        var poison = new TavrinAbilityObject { AbilityName = "Poison" };
        var damage = new AbilityData.DamageData { UseDamageOverTime = true };

        // The target's ActiveEffects records the ability name, so the second Burn adds no carrier.
        // Poison has another name and gets its own.
        damage.DamageTargetOverTime(burn, damage, f["Npc"], target!.SceneObject);
        damage.DamageTargetOverTime(burn, damage, f["Npc"], target.SceneObject);
        Assert.Equal(1, Carriers());
        Assert.Equal(new[] { "Burn" }, target.ActiveEffects);
        // The target stands away from the origin, so equal positions show that the carrier was
        // really placed on it.
        Assert.Equal(target.Transform.Position, SceneObject.Find(AbilityData.DamageOverTimeComponentName + " (1)")!.Transform.Position);

        damage.DamageTargetOverTime(poison, damage, f["Npc"], target.SceneObject);
        Assert.Equal(2, Carriers());

        // Damage over time is off in default settings, so even a new ability name must leave the
        // count at 2.
        var off = new AbilityData.DamageData();
        off.DamageTargetOverTime(new TavrinAbilityObject { AbilityName = "Frost" }, off, f["Npc"], target.SceneObject);
        Assert.Equal(2, Carriers());
    }

    /// <summary>
    /// Counts carriers across the whole scene, so a duplicate shows up whichever ability made it.
    /// </summary>
    private static int Carriers() => EngineObject.FindObjectsOfType<TavrinDamageOverTime>().Length;
}
