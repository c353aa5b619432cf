/*
 * Follows summoned allies from the cast, through placement, following and death, to their return
 * to the pool and reuse. Scene puts a summoner on a walkable floor, Call makes an ability that
 * summons brutes from a shared template, and Condition makes one that is allowed only while the
 * summoner has no summons. After an invocation the cast effect comes first and the allies in a
 * later frame, so tests step the harness between checks. Pooled objects are looked up by template
 * name, which ties the lookups to the names given to Template.Build.
 */
using System.Numerics;
using Gunfront.Engine.Animation;
using Gunfront.Engine.Audio;
using Gunfront.Engine.Core;
using Gunfront.Engine.Navigation;
using Gunfront.Engine.Physics;
using Gunfront.Engine.Scenes;
using TavrinAI;
using TavrinAI.Utility;
using static Gunfront.Npc.Tests.npc.Abilities.Projectiles.ProjectileKit;

namespace Gunfront.Npc.Tests.npc.Abilities.Objects;

public class SummonAbilityTests
{
    private const int Raiders = 1;
    private const int Militia = 2;

    /// <summary>A summonable NPC: the fixture's parts on a stored, active template.</summary>
    private static readonly Template BruteTemplate = Template.Build("Brute", root =>
    {
        root.Layer = CombatYard.NpcLayer;
        root.AddComponent<TavrinSystem>();
        root.AddComponent<TavrinDetection>();
        root.AddComponent<TavrinBehaviors>();
        root.AddComponent<TavrinMovement>();
        root.AddComponent<TavrinAnimation>().m_AnimationProfile = NpcFixture.Profile();
        root.AddComponent<TavrinCombat>();
        // Low enough to tell apart from a default of 100, and the value a reused body must have
        // again after it was killed.
        root.AddComponent<TavrinHealth>().StartingHealth = 40;
        root.AddComponent<TavrinSounds>();
        root.AddComponent<NavAgent>();
        var box = root.AddComponent<BoxCollider>();
        box.Size = new Vector3(0.8f, 1.8f, 0.8f);
        box.Center = new Vector3(0f, 0.9f, 0f);
        root.AddComponent<RigidBody>().IsKinematic = true;
        root.AddComponent<Animator>();
    });

    private static readonly Template CastRing = Template.Build("Cast Ring", _ => { });

    private static (NpcFixture F, TavrinSystem Summoner, Transform Hand) Scene()
    {
        Transform hand = null!;
        var f = new NpcFixture(s =>
        {
            // The floor reaches 20 from the summoner on each side, so the ring of allies 4 away
            // lands well inside the walkable area.
            CombatYard.Floor(-20f, -20f, 20f, 20f);
            s.AddNpc("Summoner", Vector3.Zero, npc =>
            {
                CombatYard.Fighter(npc, Raiders, Militia);
                hand = new SceneObject("Hand", npc.Transform).Transform;
                hand.LocalPosition = new Vector3(0f, 1.5f, 0.3f);
            });
        });
        f.Harness.StepSeconds(0.2f);
        return (f, f.Hub("Summoner"), hand);
    }

    /// <summary>
    /// Delay, lifetime and despawn length are left at their defaults unless a test sets them. The
    /// waits of about 20 s in the timed test depend on that.
    /// </summary>
    private static SummonAbility Call(int amount = 1)
    {
        var ability = new SummonAbility { AbilityName = "Call Brutes" };
        var settings = ability.SummonSettings;
        settings.AITemplates.Add(BruteTemplate);
        settings.SummonAmount = amount;
        settings.CastEffect = CastRing;
        settings.SummonEffect = Template.Build("Smoke", _ => { });
        settings.SummonSounds.Add(SoundSynth.Hit(1));
        return ability;
    }

    /// <summary>
    /// Keeps the order in which Pooled lists the bodies; the ring test matches them by index with
    /// the expected places. The list is a snapshot, so call this again after stepping.
    /// </summary>
    private static List<TavrinSystem> Brutes() => Pooled("Brute").Select(b => b.GetComponent<TavrinSystem>()!).ToList();

    [Fact]
    public void Ring_FourAlliesInOrder_FollowingTheSummonerWithItsFactions_TheSoundOnTheFirstOnly()
    {
        var (f, summoner, hand) = Scene();
        using var _ = f;
        Call(4).InvokeAbility(summoner.SceneObject, hand);
        // After one frame only the cast effect is there to check; the allies are read after the
        // next one.
        f.Harness.Step();
        Assert.Single(Pooled("Cast Ring"));
        f.Harness.Step();

        var brutes = Brutes();
        // Four allies split the circle into steps of 90 degrees at a radius of 4, starting on +x
        // and turning towards +z: index 1 is at 90 degrees, so x = 0 and z = 4.
        var expected = new[] { new Vector3(4f, 0f, 0f), new Vector3(0f, 0f, 4f), new Vector3(-4f, 0f, 0f), new Vector3(0f, 0f, -4f) };
        Assert.Equal(4, brutes.Count);
        for (var i = 0; i < 4; i++)
        {
            // the agent stands the body on the mesh
            var at = brutes[i].Transform.Position;
            Assert.True(Vector2.Distance(new Vector2(expected[i].X, expected[i].Z), new Vector2(at.X, at.Z)) < 1e-4f);
        }

        f.Harness.Step(2);
        Assert.Equal(brutes.Select(b => b.Transform), summoner.DetectionComponent.CurrentFollowers);
        Assert.All(brutes, b => Assert.Same(summoner.Transform, b.TargetToFollow));
        // Same, not Equal: the allies hold the summoner's own relations list, so a change made
        // through one of them shows for the summoner and the other allies as well.
        Assert.All(brutes, b => Assert.Same(summoner.DetectionComponent.FactionRelations, b.DetectionComponent.FactionRelations));
        Assert.Equal(4, Pooled("Smoke").Count);
        Assert.Single(Pooled(AbilityData.TavrinSoundName));
        // With four followers present, a condition of no current summons must fail.
        Assert.False(TavrinCombatManager.CheckAbilityConditions(summoner, new AttackClass.AttackData { AbilityObject = Condition() }));
    }

    /// <summary>
    /// The delay of 1 s is spent twice. The ring appears between 0.95 and 1.05 s, and the ally
    /// between 1.95 and 2.05 s.
    /// </summary>
    [Fact]
    public void Delay_ComesBeforeTheCast_AndAgainBeforeEachAlly()
    {
        var (f, summoner, hand) = Scene();
        using var _ = f;
        var ability = Call();
        ability.SummonSettings.SummonDelay = 1f;
        ability.InvokeAbility(summoner.SceneObject, hand);
        f.Harness.StepSeconds(0.95f);
        Assert.Empty(Pooled("Cast Ring"));
        f.Harness.StepSeconds(0.1f);
        Assert.Single(Pooled("Cast Ring"));
        f.Harness.StepSeconds(0.9f);
        Assert.Empty(Brutes());
        f.Harness.StepSeconds(0.1f);
        Assert.Single(Brutes());
    }

    /// <summary>
    /// The ally lives for about 20 s, then its body lies for about another 20 s before it is
    /// switched off and can be reused.
    /// </summary>
    [Fact]
    public void TimedAlly_IsKilledAfterItsTime_ReturnedLater_AndFightsAgainWhenReused()
    {
        var (f, summoner, hand) = Scene();
        using var _ = f;
        f.Harness.FrameSeconds = 0.05f;
        var ability = Call();
        ability.SummonSettings.IsTimedSummon = true;
        ability.InvokeAbility(summoner.SceneObject, hand);
        f.Harness.Step(3);
        var brute = Brutes().Single();
        Assert.False(TavrinCombatManager.CheckAbilityConditions(summoner, new AttackClass.AttackData { AbilityObject = Condition() }));

        f.Harness.StepSeconds(19.9f);
        Assert.False(brute.AnimationComponent.IsDead);
        f.Harness.StepSeconds(0.15f);
        Assert.True(brute.AnimationComponent.IsDead);
        // The follower entry goes at death, not when the body is returned. The summoner may
        // therefore summon again while the dead ally is still in the scene, as the next check
        // shows.
        Assert.Empty(summoner.DetectionComponent.CurrentFollowers);
        Assert.True(TavrinCombatManager.CheckAbilityConditions(summoner, new AttackClass.AttackData { AbilityObject = Condition() }));

        f.Harness.StepSeconds(19.8f);
        Assert.True(brute.SceneObject.ActiveSelf);
        f.Harness.StepSeconds(0.3f);
        Assert.False(brute.SceneObject.ActiveSelf);

        // the pool hands the same body back, alive and following again
        ability.InvokeAbility(summoner.SceneObject, hand);
        // Reuse must undo the death: the flag is cleared, health is back at 40, combat and
        // movement are on, and the ally follows the summoner again. A body that kept any of its
        // dead state would be a useless ally.
        f.Harness.Step(3);
        Assert.Same(brute, Brutes().Single());
        Assert.True(brute.SceneObject.ActiveSelf);
        Assert.False(brute.AnimationComponent.IsDead);
        Assert.Equal(40, brute.HealthComponent.CurrentHealth);
        Assert.True(brute.CombatComponent.Enabled && brute.MovementComponent.Enabled);
        Assert.Same(summoner.Transform, brute.TargetToFollow);
    }

    /// <summary>
    /// The 5 s run from the death, not from the summoning. The ally lives about 3 s first, so at
    /// the check after another 4.9 s it is nearly 8 s old and must still be active.
    /// </summary>
    [Fact]
    public void UntimedAlly_IsReturnedItsDespawnLengthAfterItsDeath()
    {
        var (f, summoner, hand) = Scene();
        using var _ = f;
        f.Harness.FrameSeconds = 0.05f;
        var ability = Call();
        ability.SummonSettings.DespawnLength = 5;
        ability.InvokeAbility(summoner.SceneObject, hand);
        f.Harness.StepSeconds(3f);
        var brute = Brutes().Single();
        TavrinAPI.Combat.KillAI(brute);
        // Killing a dead NPC again must neither change its health nor push back its return.
        TavrinAPI.Combat.KillAI(brute);
        Assert.Equal(0, brute.HealthComponent.CurrentHealth);

        f.Harness.StepSeconds(4.9f);
        Assert.True(brute.SceneObject.ActiveSelf);
        f.Harness.StepSeconds(0.2f);
        Assert.False(brute.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// An empty list and a null entry both end the same way: the cast effect plays, nobody appears
    /// and the routine ends without an error.
    /// </summary>
    [Fact]
    public void NoTemplates_OrAnEmptyEntry_SummonNobody_AfterTheCast()
    {
        var (f, summoner, hand) = Scene();
        using var _ = f;
        var none = Call(2);
        none.SummonSettings.AITemplates.Clear();
        none.InvokeAbility(summoner.SceneObject, hand);
        var empty = Call(2);
        empty.SummonSettings.AITemplates[0] = null;
        empty.InvokeAbility(summoner.SceneObject, hand);
        f.Harness.Step(5);

        Assert.Equal(2, Pooled("Cast Ring").Count);
        Assert.Empty(Brutes());
        // Looks through the log, so that an exception which is logged rather than thrown still
        // fails the test.
        Assert.DoesNotContain(f.Harness.LogLines, l => l.Text.Contains("Exception", StringComparison.Ordinal));
    }

    /// <summary>
    /// Carries nothing but the condition. CheckAbilityConditions gives true for it when the
    /// summoner has no followers left and false while it has some.
    /// </summary>
    private static TavrinAbilityObject Condition()
    {
        var ability = new TavrinAbilityObject();
        ability.ConditionSettings.Enabled = true;
        ability.ConditionSettings.ConditionType = AbilityData.ConditionData.ConditionTypes.NoCurrentSummons;
        return ability;
    }
}
