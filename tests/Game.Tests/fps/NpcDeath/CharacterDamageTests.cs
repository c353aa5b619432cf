/*
 * Checks what a hit does to an NPC: lost hit points, the reaction to the attacker, death, the kill
 * report and the body left behind. Start builds a scene with the game data, an optional
 * GamePlayManager and one NPC 5 m along Z, and returns them in a World. Tests then call
 * ApplyDamage on the NPC's root or its head and read the results straight away, or step the
 * harness where work falls in a later frame or a stay time must run out. Extra objects have to be
 * added through the extra callback, while the scene is being built.
 */
using System.Numerics;
using Gunfront.Engine.Core;
using Gunfront.Engine.Physics;
using Gunfront.TestSupport;

namespace Gunfront.Game.Tests.fps.NpcDeath;

public class CharacterDamageTests
{
    private static readonly Vector3 Ahead = Vector3.UnitZ;

    /// <summary>
    /// Holds what a test inspects. Manager stays null when Start is told to leave it out, and
    /// Levels is set only by MultiplayerLevel.
    /// </summary>
    private sealed class World
    {
        public NpcFixture Npc = null!;
        public GamePlayManager? Manager;
        public GameManger? Game;
        public LevelManager? Levels;
        public int Deaths;
    }

    private static World Start(EngineHarness h, Action<World>? extra = null, GameMode mode = GameMode.Campaign, bool manager = true,
        int faction = 2, float hitPoints = 100f, bool replacement = false, bool ragdoll = false)
    {
        var w = new World();
        h.StartScene("Damage", () =>
        {
            var data = new SceneObject("GameManager");
            w.Game = data.AddComponent<GameManger>();
            w.Game.Gamedata.CurrentMode = mode;
            data.AddComponent<ReferenceManager>().gameManager = w.Game;
            if (manager)
            {
                w.Manager = new SceneObject("GamePlayManager").AddComponent<GamePlayManager>();
                // More than the five kills of the longest test here, so no test reaches the
                // target.
                w.Manager.TotalEnemyTokill = 10;
            }

            w.Npc = NpcFixture.Build(faction, hitPoints, new Vector3(0f, 0f, 5f), replacement ? NpcFixture.Body() : null, ragdoll);
            w.Npc.Damage.onDie.AddListener(() => w.Deaths++);
            // Runs last, so the callback can already use w.Npc and w.Manager.
            extra?.Invoke(w);
        });
        // Set again once the scene is up, so the hits see the requested mode even if start-up
        // changed it.
        w.Game!.Gamedata.CurrentMode = mode;
        return w;
    }

    /// <summary>
    /// Passed to Start as its extra step. The limit of 10 keeps a single kill from reaching the end
    /// of the match.
    /// </summary>
    private static void MultiplayerLevel(World w)
    {
        w.Levels = new SceneObject("Levels").AddComponent<LevelManager>();
        var mp = new SceneObject("MP");
        w.Levels.MPLevel = mp.AddComponent<MPlayerLevel>();
        w.Levels.MPLevel.MaxKillInMatch = 10;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void PlayerHit_OnAnAlly_ChangesNothing_ThroughTheRootOrABodyPart(bool throughPart)
    {
        using var h = new EngineHarness();
        var w = Start(h, faction: 1);
        if (throughPart)
        {
            w.Npc.Head.ApplyDamage(500f, Ahead, Vector3.Zero, null, true, false);
        }
        else
        {
            w.Npc.Damage.ApplyDamage(500f, Ahead, Vector3.Zero, null, true, false, null, 0f);
        }

        Assert.Equal(100f, w.Npc.Damage.hitPoints);
        Assert.Equal(0, w.Deaths);
        // Still the value from before the hit: a player's shot at an ally must not even be noted
        // as an attack.
        Assert.Equal(-16f, w.Npc.Ai.attackedTime);

        // the same hit from another NPC hurts the ally
        w.Npc.Head.ApplyDamage(30f, Vector3.Zero, Vector3.Zero, null, false, false);
        Assert.Equal(70f, w.Npc.Damage.hitPoints);
    }

    [Fact]
    public void TwoLethalHits_InOneFrame_KillAndReportOnce()
    {
        using var h = new EngineHarness();
        var w = Start(h);
        w.Npc.Damage.ApplyDamage(150f, Ahead, Vector3.Zero, null, true, false, null, 0f);
        // The second hit arrives before any step, when the NPC is already dead but the frame has
        // not ended. It must not raise onDie or report again. The hit points end at 0, not at the
        // -50 that 100 - 150 gives.
        w.Npc.Head.ApplyDamage(150f, Ahead, Vector3.Zero, null, true, false);
        h.Step();

        Assert.Equal(0f, w.Npc.Damage.hitPoints);
        Assert.Equal(1, w.Deaths);
        Assert.Equal(1, w.Manager!.EnemyKilled);
        Assert.DoesNotContain(w.Npc.Ai, w.Npc.Registry.Npcs);
    }

    [Fact]
    public void Reaction_IsMeasuredAgainstTheTemplateValue_AndTurnsTheNpcOnlyOnAnotherTeam()
    {
        using var h = new EngineHarness();
        SceneObject? friend = null;
        SceneObject? foe = null;
        var w = Start(h, extra: _ =>
        {
            friend = new SceneObject("Friend");
            friend.AddComponent<global::AI>().factionNum = 2;
            foe = new SceneObject("Foe");
            var foeAi = foe.AddComponent<global::AI>();
            foeAi.factionNum = 1;
            foeAi.eyeHeight = 0.7f;
        });

        // the spawner raises the hit points after the NPC woke: 65 % still counts from 100
        w.Npc.Damage.hitPoints = 300f;
        // 300 - 200 leaves 100, above the limit of 65. Measured against the raised 300 the limit
        // would be 195, and this hit would already count.
        w.Npc.Damage.ApplyDamage(200f, Vector3.Zero, Vector3.Zero, foe!.Transform, false, false, null, 0f);
        Assert.False(w.Npc.Ai.damaged);
        // 100 - 30 leaves 70, still just above 65.
        w.Npc.Damage.ApplyDamage(30f, Vector3.Zero, Vector3.Zero, foe.Transform, false, false, null, 0f);
        Assert.False(w.Npc.Ai.damaged);
        Assert.Equal(70f, w.Npc.Damage.hitPoints);

        // 60 is below the limit, but the attacker has the NPC's own faction, 2, so there is no
        // reaction.
        w.Npc.Damage.ApplyDamage(10f, Vector3.Zero, Vector3.Zero, friend!.Transform, false, false, null, 0f);
        Assert.False(w.Npc.Ai.damaged);
        // 50 is low enough and the attacker is a foe, yet a hit with the sixth argument true does
        // not turn the NPC.
        w.Npc.Damage.ApplyDamage(10f, Vector3.Zero, Vector3.Zero, foe.Transform, false, true, null, 0f);
        Assert.False(w.Npc.Ai.damaged);

        // The same foe and amount with that argument false: 40 is left, and now the NPC takes the
        // foe as target along with its eye height.
        w.Npc.Damage.ApplyDamage(10f, Vector3.Zero, Vector3.Zero, foe.Transform, false, false, null, 0f);
        Assert.True(w.Npc.Ai.damaged);
        Assert.Same(foe.Transform, w.Npc.Ai.target);
        Assert.Equal(0.7f, w.Npc.Ai.targetEyeHeight);
        Assert.False(w.Npc.Ai.playerAttacked);
    }

    /// <summary>
    /// A player's 20 on the head counts four times, 20 * 4 = 80; from an NPC it stays 20.
    /// </summary>
    [Theory]
    [InlineData(true, 80f)]
    [InlineData(false, 20f)]
    public void HeadMultiplier_AppliesToPlayerHitsOnly(bool isPlayer, float expectedLoss)
    {
        using var h = new EngineHarness();
        var w = Start(h);
        w.Npc.Head.ApplyDamage(20f, Ahead, Vector3.Zero, null, isPlayer, false);
        Assert.Equal(expectedLoss, 100f - w.Npc.Damage.hitPoints, 3);
    }

    [Fact]
    public void InAMultiplayerMatch_AnNpcKilledByAnother_IsReportedWithoutThePlayerFlag()
    {
        using var h = new EngineHarness();
        var w = Start(h, MultiplayerLevel, GameMode.Multiplayer, faction: 1);
        var killer = new SceneObject("Killer");
        killer.AddComponent<global::AI>().factionNum = 2;
        w.Npc.Damage.ApplyDamage(120f, Vector3.Zero, killer.Transform.Position, killer.Transform, false, false, null, 0f);

        // The victim is of faction 1, so the point goes to the enemy team, and the separate
        // EnemyKilled count stays at zero.
        Assert.Equal(1, w.Manager!.EnemyTeamKillCout);
        Assert.Equal(0, w.Manager.PlayerTeamKillCout);
        Assert.Equal(0, w.Manager.EnemyKilled);
    }

    [Fact]
    public void Backstab_WithAKnifeOf50_KillsAnNpcOf1000HitPoints()
    {
        using var h = new EngineHarness();
        var w = Start(h, hitPoints: 1000f, extra: w =>
        {
            var player = new SceneObject("Player");
            var set = player.AddComponent<PlayerWeapons>();
            var knife = new SceneObject("Knife", player.Transform).AddComponent<WeaponBehavior>();
            knife.meleeSwingDelay = 0.2f;
            set.CurrentWeaponBehaviorComponent = knife;
            w.Npc.Ai.PlayerWeaponsComponent = set;
        });
        // Set by hand, with no step before the hit, so no frame update can overwrite it.
        w.Npc.Ai.playerIsBehind = true;
        w.Npc.Damage.ApplyDamage(50f, Ahead, Vector3.Zero, null, true, false, null, 0f);

        // 1000 - 1600 = -600, so the knife's 50 counts 32 times here. Without the backstab the NPC
        // would keep 950.
        Assert.Equal(-600f, w.Npc.Damage.hitPoints);
        Assert.Equal(1, w.Deaths);
    }

    [Theory]
    [InlineData(GameMode.Campaign, "no GamePlayManager")]
    [InlineData(GameMode.Multiplayer, "without a LevelManager")]
    public void KillReport_WithoutItsMatchObjects_IsLoggedOnce_AndTheDeathStillCompletes(GameMode mode, string logged)
    {
        using var h = new EngineHarness();
        NpcFixture? second = null;
        // The second NPC is there to cause the same failed report again; two deaths must still
        // give one log line.
        var w = Start(h, mode: mode, manager: false, replacement: true, extra: _ => second = NpcFixture.Build());
        w.Npc.Damage.ApplyDamage(120f, Ahead, Vector3.Zero, null, true, false, null, 0f);
        second!.Damage.ApplyDamage(120f, Ahead, Vector3.Zero, null, true, false, null, 0f);
        h.Step();

        Assert.Equal(1, h.LogLines.Count(l => l.Text.Contains(logged)));
        Assert.Equal(1, w.Deaths);
        // The missing report must not cut the death short: the NPC is gone and its replacement
        // body is in the scene.
        Assert.True(w.Npc.Ai == null);
        Assert.NotNull(SceneObject.Find("Body(Clone)"));
    }

    [Fact]
    public void ReplacementBody_TakesThePose_ANpcShotWithNoDirectionPushesTheChest_AndItGoesAfterItsStayTime()
    {
        using var h = new EngineHarness();
        var w = Start(h, replacement: true);
        w.Npc.Damage.bodyStayTime = 2f;
        var spine = w.Npc.Ai.Transform.FindDeep("Spine")!;
        // Bends one bone away from its default, so a body that ignored the NPC's pose would fail
        // the angle check.
        spine.LocalRotation = Rotations.Euler(30f, 0f, 0f);
        h.Step();

        // an NPC shot has no direction: the cast finds nothing and the chest is pushed away from the shooter
        w.Npc.Damage.ApplyDamage(150f, Vector3.Zero, new Vector3(0f, 1f, 0f), null, false, false, null, 0f);
        // Found without a step, so the body is created inside the ApplyDamage call.
        var body = SceneObject.Find("Body(Clone)")!;
        var copiedSpine = body.Transform.FindDeep("Spine")!;
        Assert.True(Rotations.Angle(spine.Rotation, copiedSpine.Rotation) < 0.01f);
        Assert.Equal(spine.Position, copiedSpine.Position);
        var chest = body.Transform.FindDeep("Chest")!.SceneObject.GetComponent<RigidBody>()!;
        // The shooter stands at Z 0 and the NPC at Z 5, so away from the shooter means a positive
        // Z speed.
        Assert.True(chest.Velocity.Z > 0.5f);

        h.Step();
        Assert.True(w.Npc.Ai == null);
        // With the step above this is a little over 1.5 s, short of the 2 s stay; the next 0.7 s
        // takes it past.
        h.StepSeconds(1.5f);
        Assert.False(body.IsDestroyed);
        h.StepSeconds(0.7f);
        // The local variable still holds the reference; the comparison is true because a destroyed
        // engine object equals null.
        Assert.True(body == null);
    }

    [Fact]
    public void WithABodyPoolInTheScene_ARemovedBodyIsSwitchedOff_AndTheNextDeathTakesItBackAtItsOwnPose()
    {
        using var h = new EngineHarness();
        NpcFixture second = null!;
        var w = Start(h, replacement: true, extra: w =>
        {
            new SceneObject("Dead Bodies").AddComponent<DeadBodyPool>();
            // Both NPCs share one replacement template, so the body left by the first fits the
            // second.
            second = NpcFixture.Build(position: new Vector3(4f, 0f, 5f), replacement: w.Npc.Damage.deadReplacement);
        });
        w.Npc.Damage.bodyStayTime = 1f;
        second.Damage.bodyStayTime = 1f;
        h.Step();

        w.Npc.Damage.ApplyDamage(150f, Vector3.Zero, new Vector3(0f, 1f, 0f), null, false, false, null, 0f);
        var body = SceneObject.Find("Body(Clone)")!;
        // Past the 1 s stay. Without a pool the body would be destroyed here; with one it is only
        // switched off.
        h.StepSeconds(1.5f);
        Assert.False(body.IsDestroyed);
        Assert.False(body.ActiveInHierarchy);

        second.Damage.ApplyDamage(150f, Vector3.Zero, new Vector3(4f, 1f, 0f), null, false, false, null, 0f);
        Assert.True(body.ActiveInHierarchy);
        Assert.Equal(new Vector3(4f, 0f, 5f), body.Transform.Position);
        var chest = body.Transform.FindDeep("Chest")!.SceneObject.GetComponent<RigidBody>()!;
        Assert.True(chest.Velocity.Z > 0.5f, "the new death's push");
        Assert.True(chest.KeepWhenSwitchedOff, "the physics world keeps a pooled body's parts");
        // A reused body must reuse its timer too; a second RemoveBody would mean one more is added
        // at each death.
        Assert.Single(EngineObject.FindObjectsOfType<RemoveBody>());

        // the stay counts from the new death
        h.StepSeconds(0.5f);
        Assert.True(body.ActiveInHierarchy);
        h.StepSeconds(0.8f);
        Assert.False(body.ActiveInHierarchy);
        Assert.False(body.IsDestroyed);
    }

    /// <summary>
    /// Without a death the body must stay, however long it waits. After one, it goes only if
    /// removeBody is set.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void AnEnabledRemoveBody_WaitsForTheDeath_AndRemovesTheBodyOnlyWhenAsked(bool dies, bool removeBody)
    {
        using var h = new EngineHarness();
        var w = Start(h, extra: w =>
        {
            var remover = w.Npc.Damage.SceneObject.AddComponent<RemoveBody>();
            remover.bodyStayTime = 1f;
            w.Npc.Damage.removeBody = removeBody;
            w.Npc.Damage.bodyStayTime = 1f;
        }, ragdoll: true);
        var npc = w.Npc.Damage.SceneObject;
        // Added enabled, yet off once the scene has started; otherwise its 1 s would run out
        // during the 2 s wait below, with the NPC still alive.
        Assert.False(npc.GetComponent<RemoveBody>()!.Enabled);

        h.StepSeconds(2f);
        Assert.False(npc.IsDestroyed);
        if (dies)
        {
            w.Npc.Head.ApplyDamage(500f, Ahead, Vector3.Zero, null, true, false);
        }

        h.StepSeconds(0.5f);
        Assert.False(npc.IsDestroyed);
        // 1.5 s since the hit in all, past the 1 s stay, while the check above at 0.5 s fell
        // inside it.
        h.StepSeconds(1f);
        Assert.Equal(dies && removeBody, npc.IsDestroyed);
    }

    [Fact]
    public void ABareNpc_FightsBesideThePlayer()
    {
        using var h = new EngineHarness();
        // Faction 1 is the one whose members the player cannot hurt in the ally test above.
        Assert.Equal(1, new SceneObject("Npc").AddComponent<global::AI>().factionNum);
    }

    [Fact]
    public void Ragdoll_FallsWhereTheNpcStood_WithItsControllerOff_AndItsBodiesSimulatedNextFrame()
    {
        using var h = new EngineHarness();
        var w = Start(h, ragdoll: true);
        h.Step();
        var bodies = w.Npc.Damage.bodies;
        Assert.Equal(2, bodies.Count);
        Assert.All(bodies, b => Assert.True(b.IsKinematic));

        // Switched on first, so that finding it off after the death proves that the death did it.
        w.Npc.Ai.Enabled = true;
        // Lethal only through the head multiplier: 50 * 4 = 200 against 100 hit points.
        w.Npc.Head.ApplyDamage(50f, Ahead, Vector3.Zero, null, true, false);
        Assert.True(w.Npc.Damage.ragdollActive);
        Assert.False(w.Npc.Ai.Enabled);
        Assert.DoesNotContain(w.Npc.Ai, w.Npc.Registry.Npcs);
        // The bodies are checked after one step because they are released from kinematic in the
        // next frame, not within the hit.
        h.Step();
        Assert.All(bodies, b => Assert.False(b.IsKinematic));
        Assert.False(w.Npc.Ai.IsDestroyed);
        Assert.Equal(1, w.Manager!.EnemyKilled);
    }

    [Theory]
    [InlineData(10f, true)]
    [InlineData(20f, false)]
    public void HeadShotKill_PlaysItsSoundAndRollsSlowMotion_OnlyWithinFifteenMetres(float distance, bool played)
    {
        using var h = new EngineHarness();
        FPSPlayer? player = null;
        var w = Start(h, extra: w =>
        {
            var obj = new SceneObject("Player");
            player = obj.AddComponent<FPSPlayer>();
            var set = obj.AddComponent<PlayerWeapons>();
            set.FPSPlayerComponent = player;
            w.Npc.Ai.PlayerWeaponsComponent = set;
        });
        var clip = new Gunfront.Engine.Audio.AudioClip("Head shot", 8000, 1, new float[1600]);
        w.Npc.Head.headShot = clip;
        // A chance of 1 takes the luck out of the roll, so only the distance decides between the
        // two cases.
        w.Npc.Head.sloMoKillChance = 1f;
        var from = w.Npc.Head.Transform.Position - (Ahead * distance);
        // 30 * 4 = 120 kills at either distance; only the sound, the slow motion and the head-shot
        // state depend on the 15 m.
        w.Npc.Head.ApplyDamage(30f, Ahead, from, null, true, false);

        Assert.Equal(1, w.Deaths);
        Assert.Equal(played, Gunfront.Engine.Audio.AudioSource.All.Any(s => s.Clip == clip && s.IsPlaying));
        Assert.Equal(played, player!.bulletTimeActive);
        Assert.Equal(played, w.Npc.Head.headShotState);
    }

    private sealed class DeathRelay : Behaviour
    {
        public int Deaths;

        /// <summary>
        /// Called by name through AddPersistent, so it has to keep a signature without arguments.
        /// </summary>
        public void OnAIDeath() => Deaths++;
    }

    // every death in a long match takes a pooled body, raises its death event (bound to an object,
    // as the campaign's relay is, and to a handler) and reports the kill: once the pool holds a
    // body, a death's own work (the push's sweep aside, which hits nothing here) makes nothing
    [Fact]
    public void AWarmDeath_TakingAPooledBody_AndReportingTheKill_AllocatesNothing()
    {
        using var h = new EngineHarness();
        DeathRelay relay = null!;
        var w = Start(h, replacement: true, extra: _ =>
        {
            new SceneObject("Dead Bodies").AddComponent<DeadBodyPool>();
            relay = new SceneObject("Relay").AddComponent<DeathRelay>();
        });
        var body = w.Npc.Damage.deadReplacement!;
        var allocated = new List<long>();
        var npc = w.Npc;
        var handled = 0;
        Action counted = () => handled++;
        // The first two rounds may allocate while the pool and caches fill; the final check skips
        // them and requires zero from the other three.
        for (var round = 0; round < 5; round++)
        {
            npc.Damage.bodyStayTime = 0.5f;
            npc.Damage.onDie.AddPersistent(relay.SceneObject, nameof(DeathRelay.OnAIDeath));
            npc.Damage.onDie.AddListener(counted);
            h.Step();
            // Only the ApplyDamage call lies between the two readings; the list, the listeners and
            // the next NPC are made outside them.
            var before = GC.GetAllocatedBytesForCurrentThread();
            npc.Damage.ApplyDamage(150f, Vector3.Zero, new Vector3(0f, 1f, 0f), null, true, false, null, 0f);
            allocated.Add(GC.GetAllocatedBytesForCurrentThread() - before);
            // Twice the 0.5 s stay, so the body is back in the pool before the next round's death
            // needs it.
            h.StepSeconds(1f);
            npc = NpcFixture.Build(position: new Vector3(0f, 0f, 5f), replacement: body);
        }

        Assert.Equal((5, 5, 5), (w.Manager!.EnemyKilled, relay.Deaths, handled));
        // Inactive objects are included because the pooled body is switched off by now. A single
        // RemoveBody shows that one body served all five deaths.
        Assert.Single(EngineObject.FindObjectsOfType<RemoveBody>(includeInactive: true));
        Assert.Equal(new long[] { 0, 0, 0 }, allocated.Skip(2));
    }
}
