/*
 * Checks what one call to Fire does: how many shots follow, how much they hurt, what they strike
 * and how a burst ends. The burst tests let the harness run time after Fire, since the later shots
 * come in later frames, while the line-of-fire test looks at the first shot straight after the
 * call. The shooter's target and last seen position are set by hand, because these tests don't
 * wait for the NPC to find an enemy. Target serves as a prop that counts hits.
 */
using System.Numerics;
using Gunfront.Engine.Core;
using Gunfront.Engine.Physics;
using Gunfront.TestSupport;
using static Gunfront.Game.Tests.fps.Npcs.NpcFixture;

namespace Gunfront.Game.Tests.fps.Npcs;

public class NPCAttackTests
{
    /// <summary>A prop that records each hit it takes by message.</summary>
    public sealed class Target : Behaviour
    {
        public List<float> Hits = new();

        public void ApplyDamage(float damage) => Hits.Add(damage);
    }

    [Theory]
    [InlineData(0, 0, "1")]
    [InlineData(3, 0, "3")]
    [InlineData(3, 2, "3 4")]
    public void Fire_OneAttackFiresTheBurstPlusARandomExtra_EachHitBetweenDamageAndTwiceIt(int burst, int random, string counts)
    {
        using var h = new EngineHarness();
        AI? shooter = null;
        AI? enemy = null;
        Target? prop = null;
        h.StartScene("Range", () =>
        {
            shooter = Npc("Shooter", Vector3.Zero, 2);
            enemy = Npc("Enemy", new Vector3(0f, 0f, 6f), 1);
            var crate = Wall(new Vector3(0f, 1.5f, 2f), new Vector3(1f, 1f, 0.5f));
            prop = crate.AddComponent<Target>();
        });
        h.Step();
        var attack = shooter!.NPCAttackComponent!;
        attack.burstShots = burst;
        attack.randomShots = random;
        attack.damage = 10f;
        shooter.target = enemy!.Transform;
        shooter.TargetAIComponent = enemy;
        // within 2.5 m the aim point is hit exactly: the crate's face
        shooter.lastVisibleTargetPosition = new Vector3(0f, 1.5f, 2f);

        var seen = new HashSet<int>();
        // Twenty-four attacks make it very unlikely that one of the two possible burst lengths
        // fails to turn up.
        for (var attackNo = 0; attackNo < 24; attackNo++)
        {
            var before = prop!.Hits.Count;
            attack.Fire();
            h.StepSeconds(1f);
            // Each burst must be over before the next begins, or its late hits would be counted
            // with the following attack.
            Assert.True(attack.doneShooting);
            seen.Add(prop.Hits.Count - before);
        }

        // The set holds the distinct counts, so "3 4" means that both lengths occurred and no
        // other did.
        Assert.Equal(counts, string.Join(' ', seen.Order()));
        Assert.All(prop!.Hits, d => Assert.InRange(d, 10f, 20f));
        Assert.True(prop.Hits.Max() - prop.Hits.Min() > 2f, "the damage roll never varied");
    }

    [Fact]
    public void Fire_WithTheTargetGone_ClosesTheBurst()
    {
        using var h = new EngineHarness();
        AI? shooter = null;
        AI? enemy = null;
        h.StartScene("Range", () =>
        {
            shooter = Npc("Shooter", Vector3.Zero, 2);
            enemy = Npc("Enemy", new Vector3(0f, 0f, 6f), 1);
        });
        h.Step();
        var attack = shooter!.NPCAttackComponent!;
        attack.burstShots = 10;
        shooter.target = enemy!.Transform;
        shooter.TargetAIComponent = enemy;
        shooter.lastVisibleTargetPosition = new Vector3(0f, 1.5f, 6f);

        attack.Fire();
        h.StepSeconds(0.25f);
        // Just the enemy's controller is disabled; its object and transform remain. That is enough
        // for the shooter to treat the target as gone.
        enemy.Enabled = false;
        // Read before stepping, because closing the burst sets the counter back to 0. A value from
        // 2 to 9 shows that the ten-shot burst was under way but not finished.
        var fired = attack.shotsFired;
        h.Step(2);

        Assert.InRange(fired, 2, 9);
        Assert.True(attack.doneShooting);
        Assert.Equal(0, attack.shotsFired);
    }

    [Theory]
    [InlineData("nothing", "player")]
    [InlineData("ally", "ally")]
    [InlineData("wall", "none")]
    public void Fire_AtThePlayer_HitsTheFirstThingOnTheLine(string between, string hurt)
    {
        using var h = new EngineHarness();
        AI? shooter = null;
        AI? ally = null;
        FPSPlayer? player = null;
        h.StartScene("Line", () =>
        {
            shooter = Npc("Shooter", Vector3.Zero, 2);
            player = PlayerBody(new Vector3(0f, 0f, 12f));
            if (between == "ally")
            {
                ally = Npc("Ally", new Vector3(0f, 0f, 6f), 1);
            }
            else if (between == "wall")
            {
                Wall(new Vector3(0f, 1.5f, 6f), new Vector3(4f, 3f, 0.5f));
            }
        });
        h.StepPhysics(1);
        Link(shooter!, player!);
        var attack = shooter!.NPCAttackComponent!;
        // At 12 m the aim is not exact by itself as it is at close range, so the spread is turned
        // off to keep the shot on the line.
        attack.inaccuracy = 0f;
        shooter.target = player!.Transform;
        shooter.lastVisibleTargetPosition = player.Transform.Position + new Vector3(0f, 0.45f, 0f);
        var allyHp = ally != null ? ally.GetComponent<CharacterDamage>()!.hitPoints : 0f;

        attack.Fire();

        // A wall counts as a struck object though nobody is hurt, so this holds in all three
        // cases.
        Assert.True(attack.hitObject == (hurt != "none" || between == "wall"));
        Assert.Equal(hurt == "player", player.hitPoints < 100f);
        if (ally != null)
        {
            Assert.InRange(allyHp - ally.GetComponent<CharacterDamage>()!.hitPoints, 10f, 20f);
        }
    }
}
