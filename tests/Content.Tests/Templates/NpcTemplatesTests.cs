/*
 * Checks the NPC templates at three levels: the parts of a single instance, a staged duel against
 * one foe, and the whole demo scene. The first test inspects components and plays the attack
 * state. The demo test polls the AIs after every frame, because an attack can be over before the
 * run ends. The duel test builds its own ground, managers and player, then compares hit points
 * before and after.
 */
using System.Numerics;
using Gunfront.Content.Assets;
using Gunfront.Content.Scenes;
using Gunfront.Content.Templates;
using Gunfront.Engine.Animation;
using Gunfront.Engine.Audio;
using Gunfront.Engine.Core;
using Gunfront.TestSupport;

namespace Gunfront.Content.Tests.Templates;

public class NpcTemplatesTests
{
    /// <summary>
    /// Each row gives the kind, its faction number and whether it has a gun; the gun flag decides
    /// if a muzzle flash must exist.
    /// </summary>
    [Theory]
    [InlineData(NpcKind.EnemySoldier, 2, true)]
    [InlineData(NpcKind.AllySoldier, 1, true)]
    [InlineData(NpcKind.Boss, 2, true)]
    [InlineData(NpcKind.Zombie, 2, false)]
    [InlineData(NpcKind.BossZombie, 2, false)]
    public void EachKind_HasItsSourceFirst_TheNamedBones_AnAnimatorWithTheAttackStates_AndItsSounds(NpcKind kind, int team, bool gun)
    {
        using var h = new EngineHarness();
        SceneObject? npc = null;
        h.StartScene("Kinds", () => npc = EngineObject.Instantiate(NpcTemplates.Get(kind)));
        h.Step();

        var ai = npc!.GetComponent<AI>()!;
        Assert.Equal(team, ai.factionNum);
        Assert.Equal(13, npc.Layer);
        // the template's own source comes before the two the controller adds for steps and voice
        Assert.Equal(80f, npc.GetComponent<AudioSource>()!.MaxDistance);
        Assert.Equal(3, npc.GetComponents<AudioSource>().Length);
        // GetComponent returns the first source, which the range of 80 identified as the
        // template's own. The attack component must use that one and not a source added later.
        Assert.Same(npc.GetComponent<AudioSource>(), npc.GetComponent<NPCAttack>()!.aSource);
        Assert.NotNull(ai.NPCAttackComponent!.firesnd);
        Assert.NotEmpty(ai.footSteps);
        Assert.NotEmpty(ai.alertSnds);
        Assert.Equal(gun, ai.NPCAttackComponent.muzzleFlash != null);
        // The flag comes first so that the short circuit never reads the missing muzzle flash of a
        // kind without a gun. Where there is one, it must start switched off.
        Assert.False(gun && ai.NPCAttackComponent.muzzleFlash!.Enabled);
        foreach (var bone in new[] { CharacterClips.Hips, CharacterClips.Spine, CharacterClips.Head, CharacterClips.ArmLeft, CharacterClips.ArmRight, CharacterClips.LegLeft, CharacterClips.LegRight })
        {
            Assert.NotNull(npc.Transform.FindDeep(bone));
        }

        var animator = ai.AnimatorComponent!;
        Assert.Same(animator.Transform, ai.objectWithAnims);
        animator.SetInteger("AnimState", 3);
        animator.SetTrigger("Attack");
        h.Step(30);
        Assert.Equal("Attack", animator.GetCurrentAnimatorStateInfo(0).Name);
        // This scene holds nothing but the NPC, so warnings that mention the missing match manager
        // are tolerated; any other warning or error fails.
        Assert.DoesNotContain(h.LogLines, l => l.Level >= LogLevel.Warning && !l.Text.Contains("match manager", StringComparison.Ordinal));
    }

    [Fact]
    public void NpcDemo_TheKindsEngage_SoldiersShootThePlayer_AlliesFollow_AndAZombieStrikes()
    {
        using var h = new EngineHarness();
        h.StartScene(NpcDemo.Name, NpcDemo.Build);
        var player = GamePlayManager.Instance!.Player!;
        var startHitPoints = player.hitPoints;
        // The list is taken before the fight, so the distance check at the end covers the allies
        // that started and not whoever is found then.
        var allies = EngineObject.FindObjectsOfType<AI>().Where(a => a.factionNum == 1).ToList();
        var enemyShotAtPlayer = false;
        var allyEngaged = false;
        var zombieStruck = false;
        var patrolTurns = 0;
        AI? patroller = EngineObject.FindObjectsOfType<AI>().First(a => a.waypointGroup != null);
        var lastWaypoint = patroller.curWayPoint;
        // Runs 1500 frames. The whole span is played even when the flags are set early, because
        // the patrol and the allies' distance are judged over all of it.
        for (var frame = 0; frame < 60 * 25; frame++)
        {
            h.Step();
            foreach (var ai in EngineObject.FindObjectsOfType<AI>())
            {
                // The flags are gathered with |= so that one matching frame is enough and later
                // frames cannot clear it. AIs with huntPlayer set are excluded here and counted
                // separately below, where they must also be within 3 units of the player.
                enemyShotAtPlayer |= ai.factionNum == 2 && !ai.huntPlayer && ai.target == player.Transform && ai.attackTime > 0f;
                allyEngaged |= ai.factionNum == 1 && ai.TargetAIComponent != null && ai.attackTime > 0f;
                zombieStruck |= ai.huntPlayer && ai.attackTime > 0f && Vector3.Distance(ai.Transform.Position, player.Transform.Position) < 3f;
            }

            // Counts changes of waypoint and not arrivals. The null check stops the reading once
            // there is no patroller left.
            if (patroller != null && patroller.curWayPoint != lastWaypoint)
            {
                patrolTurns++;
                lastWaypoint = patroller.curWayPoint;
            }
        }

        Assert.DoesNotContain(h.LogLines, l => l.Level == LogLevel.Error);
        Assert.True(enemyShotAtPlayer, "no enemy soldier fired at the player");
        Assert.True(allyEngaged, "no ally fired at an enemy");
        Assert.True(zombieStruck, "no zombie struck the player");
        Assert.True(patrolTurns >= 1, "the patrol never turned at a waypoint");
        Assert.True(player.hitPoints < startHitPoints);
        Assert.All(allies, a => Assert.True(Vector3.Distance(a.Transform.Position, player.Transform.Position) < 25f, $"{a.Name} strayed"));
    }

    [Theory]
    [InlineData(NpcKind.EnemySoldier)]
    [InlineData(NpcKind.AllySoldier)]
    [InlineData(NpcKind.Boss)]
    [InlineData(NpcKind.Zombie)]
    [InlineData(NpcKind.BossZombie)]
    public void EachKind_EngagesAFoeTwelveMetresAhead_AndHurtsIt(NpcKind kind)
    {
        using var h = new EngineHarness();
        AI? npc = null;
        AI? foe = null;
        FPSPlayer? player = null;
        h.StartScene("Engage", () =>
        {
            MatchHub.Build();
            // The block is 1 high and centred at -0.5, so its top lies at height 0, where the
            // characters are placed.
            DemoShapes.Block("Ground", new Vector3(0f, -0.5f, 0f), new Vector3(60f, 1f, 60f), new Gunfront.Engine.Rendering.Color(0.4f, 0.4f, 0.4f));
            // The manager gets its player and camera before the NPC is created, so the NPC finds
            // them in place from its first frame.
            var manager = new SceneObject("GamePlayManager").AddComponent<GamePlayManager>();
            var body = new SceneObject("Player");
            // an ally's foe is an enemy soldier; the player then stands well aside
            body.Transform.Position = kind == NpcKind.AllySoldier ? new Vector3(20.5f, 0f, -20.5f) : new Vector3(0.5f, 0f, 12.5f);
            player = PlayerRig.Build(body);
            manager.MainPlayer = body;
            manager.playerMain = body;
            manager.Player = player;
            manager.maincamera = player.MouseLookComponent!.SceneObject.GetComponentInChildren<Gunfront.Engine.Rendering.Camera>(true);
            new SceneObject("NPC Manager").AddComponent<NPCRegistry>();
            npc = EngineObject.Instantiate(NpcTemplates.Get(kind), new Vector3(0.5f, 0f, 0.5f), Quaternion.Identity).GetComponent<AI>()!;
            npc.standWatch = true;
            if (kind == NpcKind.AllySoldier)
            {
                // The enemy stands at z 12.5 and the ally at 0.5, which gives the twelve metres;
                // the half turn makes it face the ally. The player is then about 29 metres from
                // the ally, at 20 to the side and 21 behind.
                foe = EngineObject.Instantiate(NpcTemplates.Get(NpcKind.EnemySoldier), new Vector3(0.5f, 0f, 12.5f), Rotations.Euler(0f, 180f, 0f)).GetComponent<AI>()!;
                foe.standWatch = true;
            }
        });
        // Read before time runs, as the baseline for the ally's hits. The 0 stands in when there
        // is no foe and is not used then.
        var foeHp = foe != null ? foe.GetComponent<CharacterDamage>()!.hitPoints : 0f;
        h.StepSeconds(10f);

        Assert.True(npc!.attackTime > 0f, $"the {kind} never attacked");
        if (foe != null)
        {
            Assert.True(foe.GetComponent<CharacterDamage>()!.hitPoints < foeHp, "the ally never hit its foe");
            // The exact comparison shows that neither soldier hit the player, so the damage to the
            // foe belongs to their own duel.
            Assert.Equal(100f, player!.hitPoints);
        }
        else
        {
            Assert.True(player!.hitPoints < 100f, $"the {kind} never hit the player");
        }
    }
}

