/*
 * Checks the component NPCs in their arena scene and on their templates. Arena starts the scene,
 * Kind gathers NPCs by name and Head finds the part where hits count most. The tests cover the
 * set-up of the kinds, the animation contract of their controllers, and damage in both directions
 * between player and NPCs. The last two follow a death over time: a brute is revived after a
 * delay, and the player's death ends the match until a retry reloads the scene.
 */
using System.Numerics;
using Gunfront.Content.Assets;
using Gunfront.Content.Npcs;
using Gunfront.Content.Scenes;
using Gunfront.Content.Templates;
using Gunfront.Engine.Animation;
using Gunfront.Engine.Core;
using Gunfront.Engine.Scenes;
using Gunfront.TestSupport;
using TavrinAI;

namespace Gunfront.Content.Tests.Scenes;

public class NpcArenaTests
{
    private static EngineHarness Arena()
    {
        var h = new EngineHarness();
        SceneList.Register();
        h.Start(NpcArena.Name);
        h.Step(10);
        return h;
    }

    /// <summary>
    /// Matches the start of the name, so a shared beginning such as Raider gathers several kinds in
    /// one call.
    /// </summary>
    private static List<TavrinSystem> Kind(string name) =>
        EngineObject.FindObjectsOfType<TavrinSystem>().Where(n => n.Name.StartsWith(name, StringComparison.Ordinal)).ToList();

    /// <summary>
    /// The head is recognised by its damage multiplier, not by its name. Single throws when no area
    /// or more than one reaches 2, so raising a limb to that value breaks the callers.
    /// </summary>
    private static LocationBasedDamageArea Head(TavrinSystem npc) =>
        npc.GetComponentsInChildren<LocationBasedDamageArea>().Single(a => a.DamageMultiplier >= 2f);

    [Fact]
    public void TheArena_Builds_WithEveryKindComplete_AndTheFactionFileLoadsQuietly()
    {
        using var h = Arena();
        Assert.Equal(4, Kind(RaiderBrute.Name).Count);
        Assert.Equal(2, Kind(MilitiaAlly.Name).Count);
        Assert.Single(Kind(RaiderArcher.Name));
        Assert.Single(Kind(RaiderMage.Name));
        Assert.Single(Kind(RaiderGrenadier.Name));
        Assert.Single(Kind(RaiderHealer.Name));
        Assert.Single(Kind(RaiderSummoner.Name));
        Assert.Equal(NpcArena.LightCratePlaces.Length, EngineObject.FindObjectsOfType<Gunfront.Engine.Physics.RigidBody>().Count(b => b.Name.StartsWith("Light Crate", StringComparison.Ordinal)));
        Assert.NotNull(SceneObject.Find(MetalSheet.Name));
        Assert.Equal(2, EngineObject.FindObjectsOfType<TavrinGeneralTargetBridge>().Length);
        Assert.All(EngineObject.FindObjectsOfType<TavrinSystem>(), npc =>
        {
            // the missing-piece check switches an incomplete NPC off
            Assert.True(npc.Enabled && npc.DetectionComponent.Enabled, npc.Name);
            // The body and its hit areas sit on separate layers, so both are checked.
            Assert.Equal(GameLayers.ComponentNpc, npc.SceneObject.Layer);
            Assert.Equal(GameLayers.ComponentNpcLimbs, Head(npc).SceneObject.Layer);
            Assert.NotNull(npc.GetComponent<TavrinUI>()!.HealthBar);
        });
        // Only the raiders' heads carry the enemy tag; those of the Militia stay untagged.
        Assert.All(Kind("Raider"), raider => Assert.Equal(GameLayers.EnemyTag, Head(raider).SceneObject.Tag));
        Assert.All(Kind(MilitiaAlly.Name), ally => Assert.Equal(SceneObject.Untagged, Head(ally).SceneObject.Tag));
        Assert.DoesNotContain(h.LogLines, l => l.Level >= LogLevel.Warning);
        Assert.Equal(NpcFixtureFactions, FactionDataFile.Load(FactionDataFile.ShippedPath).FactionNameList);
    }

    /// <summary>
    /// Compared as a sequence, so the order of the factions counts as well as their names.
    /// </summary>
    private static readonly string[] NpcFixtureFactions = { "Player", "Raiders", "Militia" };

    [Fact]
    public void EveryKind_ListsItsOwnFactionAsFriendly_KeepsTheControllerContract_AndCallsOnlyCataloguedEvents()
    {
        // Collects the function names an animation event may call. The two footstep sounds are
        // added by hand, as the clips use them beside the catalogue.
        var catalogue = AnimationEventInitializer.GetTavrinAnimationEvents().Select(e => e.animationEvent.FunctionName)
            .Concat(new[] { "WalkFootstepSound", "RunFootstepSound" }).ToHashSet();
        using var h = new EngineHarness();
        // Works on the templates alone and starts no scene, so a failure here points to how a kind
        // is built.
        foreach (var kind in ComponentNpcKinds.All)
        {
            var template = kind.Template();
            var root = template.Root;
            var detection = root.GetComponent<TavrinDetection>()!;
            Assert.Contains(detection.FactionRelationsList, r => r.FactionIndex == detection.CurrentFaction && r.RelationType == RelationTypes.Friendly);
            // The first check would still pass if the own faction were listed twice, once as a
            // friend and once as an enemy; this one rules that out.
            Assert.DoesNotContain(detection.FactionRelationsList, r => r.FactionIndex == detection.CurrentFaction && r.RelationType == RelationTypes.Enemy);
            Assert.Equal(ComponentNpcTemplate.DetectionLayers, (int)detection.DetectionLayerMask);

            var profile = root.GetComponent<TavrinAnimation>()!.m_AnimationProfile!;
            var controller = (AnimatorController)profile.AIAnimator!;
            var layer = controller.Layers[0];
            // Builds the text form that WatchedTransitions uses, source and target state joined by
            // an arrow. Renaming a state on one side only makes this fail.
            var names = layer.States.SelectMany(s => s.Transitions).Select(t => t.Source!.Name + " -> " + t.Destination.Name).ToHashSet();
            Assert.All(TavrinAnimation.WatchedTransitions, watched => Assert.Contains(watched, names));
            // A state may hold blend clips, a single clip or both, so the two are joined and empty
            // places dropped before the events are read.
            var clips = layer.States.SelectMany(s => s.BlendClips.Select(b => b.Clip).Append(s.Clip)).Where(c => c != null);
            Assert.All(clips.SelectMany(c => c!.Events), e => Assert.Contains(e.FunctionName, catalogue));
            // At least one attack state needs a clip that fires CreateAbility, or the attack would
            // play with no ability behind it.
            Assert.Contains(layer.States, s => s.Tag == "Attack" && s.Clip!.Events.Any(e => e.FunctionName == "CreateAbility"));
        }
    }

    [Fact]
    public void TheWiring_BetweenThePlayerAndTheNpcs()
    {
        using var h = Arena();
        var brute = Kind(RaiderBrute.Name)[0];
        var ally = Kind(MilitiaAlly.Name)[0];
        var player = FPSPlayer.Instance!;
        var bridge = player.GetComponent<FpsPlayerBridge>()!;

        // a head shot through the relay: 10.5 rounds to 10 (half to even), doubled
        player.hitTime = -10f;
        Head(brute).GetComponent<NpcHitRelay>()!.ApplyDamage(10.5f);
        Assert.Equal(RaiderBrute.StartingHealth - 20, brute.HealthComponent.CurrentHealth);
        // The time was set to -10 before the shot, so a value above zero can only come from this
        // hit.
        Assert.True(player.hitTime > 0f, "no hit marker");

        // the Militia refuse the player's hits
        Head(ally).GetComponent<NpcHitRelay>()!.ApplyDamage(30f);
        Assert.Equal(MilitiaAlly.StartingHealth, ally.HealthComponent.CurrentHealth);

        // the melee flag: set for the machete's swing only
        Assert.True(FpsPlayerBridge.IsMeleeAttacker(brute.Transform));
        Assert.False(FpsPlayerBridge.IsMeleeAttacker(ally.Transform));
        Assert.False(FpsPlayerBridge.IsMeleeAttacker(null));
        var before = player.hitPoints;
        // The player loses the full 15 points, with no scaling on the way through the bridge.
        bridge.Damage(15, brute.Transform, 50, false);
        Assert.Equal(before - 15f, player.hitPoints);
        // The bridge deals in whole numbers and rounds down: 99.5 hit points read as 99.
        Assert.Equal((int)MathF.Floor(player.hitPoints), bridge.Health);
        Assert.Equal((int)player.maximumHitPoints, bridge.StartHealth);

        // a dead player is reported once and ignored until his hit points come back
        var deaths = 0;
        bridge.OnDeath.AddListener(() => deaths++);
        // The points are set directly, with no damage call, so the bridge has to notice the death
        // in its own frame update. Three frames show that it does not report it again.
        player.hitPoints = 0f;
        h.Step(3);
        Assert.Equal(1, deaths);
        Assert.Contains(player.Transform, TavrinDetection.IgnoredTargetsList);
        player.hitPoints = 50f;
        // One frame with points above zero is enough to make the player a target again and to
        // clear the report.
        h.Step();
        Assert.DoesNotContain(player.Transform, TavrinDetection.IgnoredTargetsList);
        Assert.False(bridge.DeathReported);
    }

    [Fact]
    public void TheKeeper_RevivesADeadBrute_TenSecondsAfterItsDeath()
    {
        using var h = Arena();
        var brute = Kind(RaiderBrute.Name)[0];
        brute.HealthComponent.Damage(10000, null, 50, false);
        Assert.True(brute.AnimationComponent.IsDead);
        // The checks at 9.5 and 10.5 seconds bracket the ten second delay: still dead at the
        // first, back at full health at the second.
        h.StepSeconds(9.5f);
        Assert.True(brute.HealthComponent.CurrentHealth <= 0);
        h.StepSeconds(1f);
        Assert.Equal(RaiderBrute.StartingHealth, brute.HealthComponent.CurrentHealth);
        Assert.False(brute.AnimationComponent.IsDead);
    }

    [Fact]
    public void ThePlayersDeath_EndsTheMatchInTheFailPanel_AndRetryReloadsTheArena()
    {
        using var h = Arena();
        var brute = Kind(RaiderBrute.Name)[0];
        // Far more than the player's hit points, so a single hit is fatal.
        FPSPlayer.Instance!.GetComponent<FpsPlayerBridge>()!.Damage(1000, brute.Transform, 50, false);
        h.StepSeconds(1.5f);
        var manager = GamePlayManager.Instance!;
        Assert.True(MConstants.isGameOver && !MConstants.isPlayerWin);
        Assert.True(manager.Failpanel!.ActiveInHierarchy);
        manager.Retry();
        // The retry loads the scene again, so objects held from before, such as brute and manager,
        // belong to the old arena. The checks below look everything up anew.
        h.Step(3);
        Assert.Equal(NpcArena.Name, SceneManager.ActiveScene!.Name);
        Assert.Equal(FPSPlayer.Instance!.maximumHitPoints, FPSPlayer.Instance.hitPoints);
        Assert.Equal(4, Kind(RaiderBrute.Name).Count);
    }
}
