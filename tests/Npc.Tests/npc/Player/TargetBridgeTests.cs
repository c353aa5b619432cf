/*
 * Covers the bridges that let objects other than NPCs be hurt: TavrinGeneralTargetBridge for
 * props, TestPlayerBridge, and the IDamageableHelper functions that work on any scene object.
 * Objects are built inside an NpcFixture scene and stepped twice before they are hit. Hits go in
 * through Damage, and the tests read back health, events, collider, layer, tag and active effects.
 */
using System.Numerics;
using Gunfront.Engine.Core;
using Gunfront.Engine.Physics;
using TavrinAI;

namespace Gunfront.Npc.Tests.npc.Player;

public class TargetBridgeTests
{
    /// <summary>
    /// The locals are filled by the scene build, so they are non-null only once the fixture has run
    /// it. The fixture is returned undisposed, and the caller has to dispose it.
    /// </summary>
    private static (NpcFixture Fixture, TavrinGeneralTargetBridge Bridge, Collider Collider) Prop(bool immortal = false)
    {
        TavrinGeneralTargetBridge? bridge = null;
        Collider? collider = null;
        var f = new NpcFixture(_ =>
        {
            var prop = new SceneObject("Crate") { Layer = 14, Tag = "Player" };
            collider = prop.AddComponent<BoxCollider>();
            bridge = prop.AddComponent<TavrinGeneralTargetBridge>();
            bridge.Immortal = immortal;
        });
        f.Harness.Step(2);
        return (f, bridge!, collider!);
    }

    /// <summary>
    /// Health starts at 50, so three hits of 20 leave 30, 10 and -10, and the death steps run once.
    /// A fourth hit of 5 gives -15 and runs them again, so health is not clamped at zero and a dead
    /// target still takes hits. An immortal target keeps 50 and raises no event, even for 500.
    /// </summary>
    [Theory]
    [InlineData(false, new[] { 20, 20, 20 }, -10, 3, 1)]
    [InlineData(false, new[] { 20, 20, 20, 5 }, -15, 4, 2)]
    [InlineData(true, new[] { 20, 20, 20, 500 }, 50, 0, 0)]
    public void GeneralTarget_TakesHits_AndRunsTheDeathStepsAtZeroOrLess(bool immortal, int[] hits, int health, int takeDamage, int deaths)
    {
        var (f, bridge, collider) = Prop(immortal);
        using var _ = f;
        var raised = new List<string>();
        bridge.OnTakeDamage.AddListener(() => raised.Add("damage"));
        // Reads the health while the event runs, which lets the last check prove that the hit was
        // subtracted before the death event was raised.
        bridge.OnDeath.AddListener(() => raised.Add("death " + bridge.Health));

        foreach (var hit in hits)
        {
            bridge.Damage(hit, null, 10, false);
        }

        Assert.Equal(health, bridge.Health);
        Assert.Equal(takeDamage, raised.Count(r => r == "damage"));
        Assert.Equal(deaths, raised.Count(r => r.StartsWith("death", StringComparison.Ordinal)));
        Assert.Equal(deaths, f.Harness.LogLines.Count(l => l.Text == TavrinGeneralTargetBridge.DeathMessage));
        Assert.Equal(deaths == 0, collider.Enabled);
        // Death moves the object to layer 0 and clears its tag, so searches by the old layer 14 or
        // the Player tag no longer match it.
        Assert.Equal(deaths == 0 ? 14 : 0, bridge.SceneObject.Layer);
        Assert.Equal(deaths == 0 ? "Player" : SceneObject.Untagged, bridge.SceneObject.Tag);
        if (deaths > 0)
        {
            Assert.Equal("death -10", raised.First(r => r.StartsWith("death", StringComparison.Ordinal)));
        }
    }

    [Fact]
    public void GeneralTarget_EnabledAgainAfterDeath_GetsHealthAndColliderBack_ButNotItsLayerOrTag()
    {
        var (f, bridge, collider) = Prop();
        using var _ = f;
        // 60 is more than the starting 50, so one hit is enough to run the death steps.
        bridge.Damage(60, null, 0, false);
        // Switching the object off and on resets health and collider. The layer and tag changed by
        // the death stay, so whoever reuses the object has to set those again.
        bridge.SceneObject.SetActive(false);
        bridge.SceneObject.SetActive(true);

        Assert.Equal(50, bridge.Health);
        Assert.True(collider.Enabled);
        Assert.Equal(0, bridge.SceneObject.Layer);
        Assert.Equal(SceneObject.Untagged, bridge.SceneObject.Tag);
    }

    [Fact]
    public void TestPlayer_KeepsItsHundredWhateverHitsIt()
    {
        TestPlayerBridge? player = null;
        using var f = new NpcFixture(_ => player = new SceneObject("Player").AddComponent<TestPlayerBridge>());
        f.Harness.Step(2);
        player!.Damage(250, null, 0, true);
        player.Damage(5, player.Transform, 0, false);

        Assert.Equal(100, player.Health);
        Assert.Equal(100, player.StartHealth);
        // The first hit was passed as critical and the second was not; after both the flag is
        // false.
        Assert.True(player.m_CriticalHit is false);
        Assert.False(player.IsAttacking() || player.IsBlocking() || player.IsDodging());
    }

    /// <summary>
    /// Without a modifier the point is the object's Y of 1 plus half its Y scale of 2, giving 2 at
    /// X = 1. With one, it is the head's position (0, 4, 0) raised by 0.5, so both X and Y come
    /// from the head and the tower's own place is ignored.
    /// </summary>
    [Theory]
    [InlineData(false, 2f, 1f)]
    [InlineData(true, 4.5f, 0f)]
    public void DamagePosition_IsTheModifiersSourceRaised_OrHalfTheObjectsHeight(bool withModifier, float expectedY, float expectedX)
    {
        TavrinGeneralTargetBridge? bridge = null;
        using var f = new NpcFixture(_ =>
        {
            var prop = new SceneObject("Tower");
            prop.Transform.Position = new Vector3(1f, 1f, 0f);
            prop.Transform.LocalScale = new Vector3(1f, 2f, 1f);
            if (withModifier)
            {
                var head = new SceneObject("Head");
                head.Transform.Position = new Vector3(0f, 4f, 0f);
                var modifier = prop.AddComponent<TargetPositionModifier>();
                modifier.TransformSource = head.Transform;
                modifier.PositionModifier = 0.5f;
            }

            bridge = prop.AddComponent<TavrinGeneralTargetBridge>();
        });
        f.Harness.Step(2);

        Assert.Equal(new Vector3(expectedX, expectedY, 0f), bridge!.DamagePosition());
    }

    [Fact]
    public void ActiveEffects_HoldEachNamedAbilityOnce_AndIgnoreObjectsThatCannotBeHurt()
    {
        TavrinGeneralTargetBridge? bridge = null;
        SceneObject? rock = null;
        using var f = new NpcFixture(_ =>
        {
            bridge = new SceneObject("Crate").AddComponent<TavrinGeneralTargetBridge>();
            rock = new SceneObject("Rock");
        });
        f.Harness.Step(2);
        var target = bridge!.SceneObject;
        var burn = new TavrinAbilityObject { AbilityName = "Burn" };
        var unnamed = new TavrinAbilityObject { AbilityName = "" };

        Assert.False(IDamageableHelper.CheckAbilityActiveEffects(target, unnamed));
        IDamageableHelper.AddAbilityActiveEffect(target, unnamed);
        Assert.Empty(bridge.ActiveEffects);

        // True means the ability may still be applied. It turns false while the name is listed and
        // true again after the removal.
        Assert.True(IDamageableHelper.CheckAbilityActiveEffects(target, burn));
        IDamageableHelper.AddAbilityActiveEffect(target, burn);
        // A second add of the same ability must not list it twice, or one removal would leave it
        // active.
        IDamageableHelper.AddAbilityActiveEffect(target, burn);
        Assert.Equal(new[] { "Burn" }, bridge.ActiveEffects);
        Assert.False(IDamageableHelper.CheckAbilityActiveEffects(target, burn));
        IDamageableHelper.RemoveAbilityActiveEffect(target, burn);
        Assert.True(IDamageableHelper.CheckAbilityActiveEffects(target, burn));

        // The rock has no damageable component, so the helper answers false to both questions and
        // the add passes without an exception.
        Assert.False(IDamageableHelper.CheckAbilityActiveEffects(rock, burn));
        Assert.False(IDamageableHelper.IsDead(rock));
        IDamageableHelper.AddAbilityActiveEffect(rock, burn);
        // 80 takes the crate from 50 to -30, which IsDead reports as dead.
        bridge.Damage(80, null, 0, false);
        Assert.True(IDamageableHelper.IsDead(target));
    }
}
