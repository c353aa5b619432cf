/*
 * Checks what happens to non-player characters when they die: soldiers are replaced by a separate
 * body in the same pose, while zombies turn into a ragdoll on their own bones. The tests place
 * characters from NpcTemplates on a floor, let them settle, kill them through CharacterDamage or a
 * LocationDamage part, then step the scene and measure where the bodies lie. Two tests kill twelve
 * soldiers at once to bound the cost, one by counting navigation bakes and the other by counting
 * solved pairs and awake bodies. Removal is checked by waiting for BodyStaySeconds.
 */
using System.Numerics;
using Gunfront.Content.Assets;
using Gunfront.Content.Templates;
using Gunfront.Engine.Core;
using Gunfront.Engine.Physics;
using Gunfront.TestSupport;

namespace Gunfront.Content.Tests.Templates;

public class NpcDeathPartsTests
{
    [Theory]
    [InlineData(NpcKind.EnemySoldier)]
    [InlineData(NpcKind.AllySoldier)]
    [InlineData(NpcKind.Boss)]
    public void SoldierKinds_HaveHitBoxesOnThePartsLayer_InsideATriggerCapsule_AndAReplacementWithTheModelsBones(NpcKind kind)
    {
        using var h = new EngineHarness();
        var root = NpcTemplates.Get(kind).Root;
        var ai = root.GetComponent<AI>()!;
        var damage = root.GetComponent<CharacterDamage>()!;
        // The outer capsule must be a trigger, so that a ray which ignores triggers passes through
        // it and strikes a hit box.
        Assert.True(root.GetComponent<CapsuleCollider>()!.IsTrigger);

        var parts = root.GetComponentsInChildren<LocationDamage>();
        Assert.Equal(3, parts.Length);
        Assert.All(parts, p =>
        {
            Assert.Same(ai, p.AIComponent);
            Assert.Equal(GameLayers.NpcParts, p.SceneObject.Layer);
            Assert.False(p.GetComponent<Collider>()!.IsTrigger);
        });
        // Single also fails when no part or more than one has headShot set, so the multiplier
        // belongs to one head.
        Assert.Equal(NpcDeathParts.HeadMultiplier, parts.Single(p => p.headShot != null).damageMultiplier);

        // at most one rigid body: the death swaps in the replacement
        Assert.Single(root.GetComponentsInChildren<RigidBody>());
        var body = damage.deadReplacement!.Root;
        // The replacement needs these bones under the model's own names, since the pose is carried
        // over from one to the other.
        foreach (var bone in new[] { CharacterClips.Hips, CharacterClips.Spine, CharacterClips.Head, CharacterClips.ArmLeft, CharacterClips.ArmRight, CharacterClips.LegLeft, CharacterClips.LegRight })
        {
            Assert.NotNull(body.Transform.FindDeep(bone));
        }

        var chest = body.Transform.FindDeep(NpcBodyTemplate.Chest)!;
        Assert.NotNull(chest.SceneObject.GetComponent<RigidBody>());
        Assert.Equal(NpcBodyTemplate.Layer, chest.SceneObject.Layer);
        // The mask holds the bit of the body's layer and no other.
        Assert.Equal(1 << NpcBodyTemplate.Layer, damage.raymask);
        Assert.False(body.GetComponent<RemoveBody>()!.Enabled);
    }

    [Fact]
    public void ADozenSimultaneousDeaths_RebakeNoNavigation_AndTheirBodiesFallOnTheFloor()
    {
        using var h = new EngineHarness();
        var soldiers = new List<SceneObject>();
        h.StartScene("Yard", () =>
        {
            var floor = new SceneObject("Floor");
            floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
            floor.AddComponent<BoxCollider>().Size = new Vector3(60f, 1f, 60f);
            for (var i = 0; i < 12; i++)
            {
                // The soldiers stand in a grid of four columns and three rows: i = 7 is column 3,
                // row 1, which gives x = 7.5 and z = 8.5.
                soldiers.Add(EngineObject.Instantiate(NpcTemplates.Get(NpcKind.EnemySoldier), new Vector3((i % 4) * 2.5f, 0f, 6f + ((i / 4) * 2.5f)), Quaternion.Identity));
            }
        });
        h.Step(30);
        // Read after 30 steps, so bakes caused by setting up the scene are not blamed on the
        // deaths.
        var bakes = Gunfront.Engine.Navigation.NavMesh.BakeCount;

        foreach (var soldier in soldiers)
        {
            // All twelve are killed between two steps, with far more damage than a soldier can
            // take.
            soldier.GetComponent<CharacterDamage>()!.ApplyDamage(1e6f, Vector3.UnitZ, soldier.Transform.Position - Vector3.UnitZ, null, false, false, null, 0f);
        }

        h.Step(180);
        Assert.Equal(bakes, Gunfront.Engine.Navigation.NavMesh.BakeCount);
        var bodies = EngineObject.FindObjectsOfType<RemoveBody>();
        // Checked before Assert.All, which would pass on an empty array.
        Assert.Equal(12, bodies.Length);
        Assert.All(bodies, body =>
        {
            var chest = body.Transform.FindDeep(NpcBodyTemplate.Chest)!;
            // The floor's top is at 0, so the chest must have come down from standing height
            // without sinking through.
            Assert.InRange(chest.Position.Y, 0f, 0.8f);
        });
    }

    // A pile of bodies is one island of contacts: it costs steps until the last of them rests.
    [Theory]
    [InlineData(2.5f)]
    [InlineData(0.4f)]
    public void ADozenDeaths_ApartOrInAPile_LeaveEveryBodyPartAsleepWithinFiveSeconds(float spacing)
    {
        using var h = new EngineHarness();
        var soldiers = new List<SceneObject>();
        h.StartScene("Yard", () =>
        {
            var floor = new SceneObject("Floor");
            floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
            floor.AddComponent<BoxCollider>().Size = new Vector3(60f, 1f, 60f);
            for (var i = 0; i < 12; i++)
            {
                // At a spacing of 0.4 the last soldier stands only 1.2 across and 0.8 back from
                // the first, so the bodies fall onto one another.
                soldiers.Add(EngineObject.Instantiate(NpcTemplates.Get(NpcKind.EnemySoldier), new Vector3((i % 4) * spacing, 0f, 6f + ((i / 4) * spacing)), Quaternion.Identity));
            }
        });
        h.Step(30);
        foreach (var soldier in soldiers)
        {
            soldier.GetComponent<CharacterDamage>()!.ApplyDamage(1e6f, Vector3.UnitZ, soldier.Transform.Position - Vector3.UnitZ, null, false, false, null, 0f);
        }

        // counted per step: no step solves more than the dozen bodies' own joints and the contacts of a pile of them
        var most = 0;
        for (var frame = 0; frame < 5 * 60; frame++)
        {
            h.Step();
            most = Math.Max(most, PhysicsWork.SolvedPairs);
        }

        // Twelve bodies of seven parts with four pairs allowed for each part give a limit of 336.
        // The lower bound of 1 shows that the counter was running at all.
        Assert.InRange(most, 1, 12 * 7 * 4);
        Assert.Equal(0, PhysicsWork.AwakeBodies);
        Assert.Equal(0, PhysicsWork.SolvedPairs);
        var parts = EngineObject.FindObjectsOfType<RemoveBody>().SelectMany(b => b.GetComponentsInChildren<RigidBody>()).ToArray();
        // Twelve bodies of seven parts make 84, so no body has lost a part before the sleep
        // checks.
        Assert.Equal(12 * 7, parts.Length);
        Assert.All(parts, p => Assert.True(p.IsSleeping(), $"{p.SceneObject.Name} awake at {p.Transform.Position}, moving {p.Velocity.Length()} m/s"));

        // asleep for good: a further second of steps wakes nothing
        h.StepSeconds(1f);
        Assert.All(parts, p => Assert.True(p.IsSleeping()));
    }

    [Fact]
    public void AHeadShotKill_SwapsTheSoldierForItsBody_InThePoseItHad_ThatFallsAndIsRemovedLater()
    {
        using var h = new EngineHarness { FrameSeconds = 1f / 30f };
        SceneObject? npc = null;
        h.StartScene("Yard", () =>
        {
            var floor = new SceneObject("Floor");
            floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
            floor.AddComponent<BoxCollider>().Size = new Vector3(40f, 1f, 40f);
            npc = EngineObject.Instantiate(NpcTemplates.Get(NpcKind.EnemySoldier), new Vector3(0f, 0f, 6f), Quaternion.Identity);
        });
        h.Step(20);
        var spine = npc!.Transform.FindDeep(CharacterClips.Spine)!;
        // The pose is copied out now because the soldier is gone once the kill has been stepped.
        var pose = (spine.Position, spine.Rotation);

        // the player's shot: pass the trigger capsule, strike the head
        var eye = new Vector3(0f, 1.7f, 0f);
        // The aim goes from the eye to the head's hit box, and the multiplier read below proves
        // that the ray struck the head.
        var aim = Vector3.Normalize(npc.Transform.FindDeep("Hitbox Head")!.Position - eye);
        Assert.True(Physics.Raycast(eye, aim, out var hit, 50f, Physics.DefaultRaycastLayers, QueryTriggerInteraction.Ignore));
        var part = hit.Collider.GetComponent<LocationDamage>()!;
        Assert.Equal(NpcDeathParts.HeadMultiplier, part.damageMultiplier);
        part.ApplyDamage(30f, aim, eye, null, true, false);

        // The body is looked up before any further step, so the swap must take place within
        // ApplyDamage itself.
        var body = SceneObject.Find("EnemySoldier Body(Clone)")!;
        var copied = body.Transform.FindDeep(CharacterClips.Spine)!;
        Assert.True(Vector3.Distance(pose.Position, copied.Position) < 1e-3f);
        Assert.True(Rotations.Angle(pose.Rotation, copied.Rotation) < 0.1f);
        h.Step();
        // The variable still holds a reference; the engine's own comparison reports a destroyed
        // object as equal to null, which Assert.Null would not do.
        Assert.True(npc == null);

        var chest = body.Transform.FindDeep(NpcBodyTemplate.Chest)!;
        // Taken one step after the death, as the height from which the fall is measured.
        var standing = chest.Position.Y;
        h.StepSeconds(3f);
        Assert.True(chest.Position.Y < standing - 0.5f, $"the body should have fallen: chest at {chest.Position.Y}, was {standing}");
        Assert.True(chest.Position.Y > -0.2f, "the body rests on the floor");
        // Three seconds have passed already, so this wait goes beyond the body's whole stay.
        h.StepSeconds(NpcDeathParts.BodyStaySeconds);
        Assert.True(body == null);
    }

    [Fact]
    public void AZombie_FallsAsARagdollOnItsBones_WhereItStood_AndIsRemovedLater()
    {
        using var h = new EngineHarness { FrameSeconds = 1f / 30f };
        SceneObject? zombie = null;
        h.StartScene("Yard", () =>
        {
            var floor = new SceneObject("Floor");
            floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
            floor.AddComponent<BoxCollider>().Size = new Vector3(40f, 1f, 40f);
            zombie = EngineObject.Instantiate(NpcTemplates.Get(NpcKind.Zombie), new Vector3(0f, 0f, 6f), Quaternion.Identity);
        });
        h.Step(10);
        var damage = zombie!.GetComponent<CharacterDamage>()!;
        // A zombie has no replacement body; its own seven rigid bodies take over, and they stay
        // kinematic while it lives.
        Assert.Null(damage.deadReplacement);
        Assert.Equal(7, damage.bodies.Count);
        Assert.All(damage.bodies, b => Assert.True(b.IsKinematic));
        Assert.True(zombie.GetComponent<CapsuleCollider>()!.IsTrigger);

        var head = zombie.Transform.FindDeep(CharacterClips.Head)!.SceneObject.GetComponent<LocationDamage>()!;
        Assert.Equal(NpcDeathParts.HeadMultiplier, head.damageMultiplier);
        head.ApplyDamage(40f, Vector3.UnitZ, Vector3.Zero, null, true, false);
        // The flag and the stopped AI are visible as soon as the call returns, but the bodies are
        // checked for free movement only after a step.
        Assert.True(damage.ragdollActive);
        Assert.False(zombie.GetComponent<AI>()!.Enabled);
        h.Step();
        Assert.All(damage.bodies, b => Assert.False(b.IsKinematic));

        var headY = head.Transform.Position.Y;
        h.StepSeconds(3f);
        Assert.True(head.Transform.Position.Y < headY - 0.8f, $"the zombie should lie down: head at {head.Transform.Position.Y}, was {headY}");
        Assert.True(head.Transform.Position.Y > -0.2f);
        // The zombie itself is the corpse, so it must still exist after the fall and disappear
        // only when its stay is over.
        Assert.False(zombie.IsDestroyed);
        h.StepSeconds(NpcDeathParts.BodyStaySeconds);
        Assert.True(zombie == null);
    }
}
