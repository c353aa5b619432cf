/*
 * Flies one Bullet along z past a bystander at 4 m to its target at 8 m, and checks that it hurts
 * the target alone and hits it once. The test raises the static last-bullet flag and names the
 * target itself, since its scene holds neither trigger nor controller, and then steps frames until
 * the target is dead.
 */
using System.Numerics;
using Gunfront.Engine.Core;
using Gunfront.Engine.Physics;
using Gunfront.Engine.Scenes;
using Gunfront.Game.Tests.fps.NpcDeath;
using Gunfront.TestSupport;

namespace Gunfront.Game.Tests.Scripts.LastBullet;

public class BulletTests
{
    [Fact]
    public void ABullet_FliesThroughABystander_AndLandsOneFinalHitOnItsTarget()
    {
        using var h = new EngineHarness();
        NpcFixture bystander = null!;
        NpcFixture target = null!;
        Bullet bullet = null!;
        h.StartScene("Bullet", () =>
        {
            bystander = Npc(new Vector3(0f, 0f, 4f));
            target = Npc(new Vector3(0f, 0f, 8f));
            var obj = new SceneObject("Bullet") { Layer = 2 };
            // At height 0.6 the flight line runs through both capsules, which reach from 0 to 1.8,
            // so the bystander is really crossed and not just missed.
            obj.Transform.Position = new Vector3(0f, 0.6f, 0f);
            bullet = obj.AddComponent<Bullet>();
            bullet.Hiteffect = Template.Build("Hit", _ => { });
            var col = obj.AddComponent<SphereCollider>();
            col.Radius = 0.05f;
            col.IsTrigger = true;
            obj.AddComponent<RigidBody>().IsKinematic = true;
        });
        MConstants.LastBullet = true;
        MConstants.Lasttarget = target.Damage.Transform;

        var passed = false;
        while (target.Damage.hitPoints > 0f && h.FramesRun < 120)
        {
            h.Step();
            // The bystander's capsule ends at z 4.4, so a position beyond 4.5 means the bullet has
            // come out on the far side.
            passed |= bullet.Transform.Position.Z > 4.5f;
        }

        Assert.True(passed, "the bullet never got past the bystander");
        Assert.Equal(100f, bystander.Damage.hitPoints);
        Assert.Equal(0f, target.Damage.hitPoints);
        // A second hit, reported by hand on the dead target, must add no further effect: the count
        // of "Hit" copies stays at 1.
        bullet.bullethit(target.Damage.Transform);
        h.Step();
        Assert.Equal(1, LastBulletFixture.Copies("Hit"));
        Assert.True(MConstants.LastBullet, "the flag stays up until the sequence finishes");
    }

    // an NPC whose root carries a trigger capsule, as the soldiers' do
    private static NpcFixture Npc(Vector3 at)
    {
        var npc = NpcFixture.Build(2, 100f, at);
        var capsule = npc.Damage.SceneObject.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.4f;
        capsule.Height = 1.8f;
        capsule.Center = new Vector3(0f, 0.9f, 0f);
        capsule.IsTrigger = true;
        npc.Damage.SceneObject.AddComponent<RigidBody>().IsKinematic = true;
        return npc;
    }
}
