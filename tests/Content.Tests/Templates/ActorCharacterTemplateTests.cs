/*
 * Checks that characters cloned from ActorCharacterTemplate work in a running scene: their side,
 * layer, colliders, limb damage, animator, weapons and custom actions. Each test lays a ground
 * slab, steps once, instantiates clones and steps again before it reads their components, since
 * those need frames to wake and settle. The tests then drive the clones through the ways the game
 * would use, which are hits on body parts, motor inputs and messages, and compare the state that
 * results. The harness log is read at the end of each test to catch errors or to count warnings.
 */
using System.Numerics;
using Gunfront.Content.Templates;
using Gunfront.Engine.Animation;
using Gunfront.Engine.Core;
using Gunfront.Engine.Physics;
using Gunfront.Engine.Rendering;
using Gunfront.TestSupport;
using Vostrel;

namespace Gunfront.Content.Tests.Templates;

public class ActorCharacterTemplateTests
{
    [Fact]
    public void AClone_WakesAsAnActorOnItsLayer_ListedOnceByQueries_WithLimbsThatTakeHits_AndItsAnimatorMapped()
    {
        using var h = new EngineHarness();
        h.StartScene("Template", () =>
        {
            // The slab is 1 high and centred at -0.5, so its top lies at y = 0, the height at
            // which the clones are placed.
            var ground = new SceneObject("Ground");
            ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
            ground.Transform.LocalScale = new Vector3(20f, 1f, 20f);
            ground.AddComponent<BoxCollider>();
        });
        h.Step();
        var blue = EngineObject.Instantiate(ActorCharacterTemplate.Template(1), Vector3.Zero, Quaternion.Identity);
        var red = EngineObject.Instantiate(ActorCharacterTemplate.Template(2), new Vector3(3f, 0f, 0f), Quaternion.Identity);
        // Thirty steps give the clones time to come to rest, which the exact zero velocity and the
        // "Idle" state below depend on.
        h.Step(30);

        var actor = Actors.Get(blue)!;
        Assert.Equal((1, 2), (actor.Side, Actors.Get(red)!.Side));
        Assert.Equal(GameLayers.ActorCharacter, blue.Layer);
        Assert.IsType<CharacterMover>(actor.Collider);
        Assert.Equal(Vector3.Zero, actor.Body!.Velocity);
        Assert.Equal(0f, blue.Transform.Position.Y, 2);
        var motor = blue.GetComponent<CharacterMotor>()!;
        var animator = blue.GetComponentInChildren<Animator>()!;
        // The lookup starts from the animator on the clone or one of its children and must lead
        // back to the motor on the root.
        Assert.Same(motor, CharacterMotor.Get(animator));
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
        Assert.False(blue.GetComponent<CharacterHealth>()!.IsRegisteringHits);

        // The sphere reaches 0.5 around the first clone, and the second stands 3 away, out of
        // reach. With triggers ignored, just one solid collider may answer, or a query would list
        // the same character twice.
        var count = Physics.OverlapSphereNonAlloc(new Vector3(0f, 1f, 0f), 0.5f, Vostrel.Util.Colliders, Layers.Character, QueryTriggerInteraction.Ignore);
        Assert.Equal(1, count);

        // a hit on the head part reaches the health doubled
        var head = Physics.RaycastAll(new Vector3(0f, 1.62f, -3f), Vector3.UnitZ, 6f, Layers.Character, QueryTriggerInteraction.Collide)
            .Select(hit => BodyPartHealth.Get(hit.Collider.SceneObject)).First(part => part != null)!;
        head.OnHit(new Hit { Damage = 30f, Target = head.SceneObject });
        // The 30 points count double on the head: 60 taken from a full 100 leaves 40.
        Assert.Equal(40f, blue.GetComponent<CharacterHealth>()!.Health);

        var shirts = new[] { blue, red }.Select(o => o.GetComponentsInChildren<MeshRenderer>().First(r => r.SceneObject.Name == "Torso").Color).ToArray();
        Assert.NotEqual(shirts[0], shirts[1]);
        Assert.DoesNotContain(h.LogLines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void AnArmedClone_NamesItsOwnItems_AndTakesItsRifleToHand()
    {
        using var h = new EngineHarness();
        h.StartScene("Template", () =>
        {
            var ground = new SceneObject("Ground");
            ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
            ground.Transform.LocalScale = new Vector3(20f, 1f, 20f);
            ground.AddComponent<BoxCollider>();
        });
        h.Step();
        var template = ActorCharacterTemplate.Template(1, ActorWeaponTemplates.Build());
        var clone = EngineObject.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        h.Step();
        var motor = clone.GetComponent<CharacterMotor>()!;
        var weapons = clone.GetComponent<CharacterInventory>()!.Weapons;

        Assert.Equal(3, weapons.Length);
        // The items must hang from the clone itself; a reference still pointing at the template's
        // items would have another parent.
        Assert.All(weapons, w => Assert.Same(clone.Transform, w.RightItem!.Transform.Parent));
        Assert.All(weapons, w => Assert.Same(clone.Transform, w.RightHolster!.Transform.Parent));
        // The first weapon is the motor's current one before anything has been drawn.
        Assert.Same(weapons[0].RightItem, motor.Weapon.RightItem);
        Assert.NotNull(weapons[0].Gun);
        Assert.NotNull(weapons[2].RightMelee);
        Assert.Same(clone.Transform, motor.Grenade.Right!.Transform.Parent);
        Assert.NotNull(motor.PotentialGrenade);
        Assert.NotNull(clone.GetComponent<CharacterEffects>());

        // This only asks for the weapon; the motor needs frames to bring it to hand, so the state
        // is read a second later.
        motor.IsEquipped = true;
        h.StepSeconds(1f);
        Assert.Equal(WeaponEquipState.Equipped, motor.WeaponEquipState);
        Assert.Same(motor, weapons[0].Gun!.Character);
        Assert.True(weapons[0].RightItem!.ActiveInHierarchy);
        Assert.DoesNotContain(h.LogLines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void TheTemplatesWave_IsACustomAction_HoldingMovementUntilItsStateEnds_AndAnUnknownNameIsLoggedOnce()
    {
        using var h = new EngineHarness();
        h.StartScene("Template", () =>
        {
            var ground = new SceneObject("Ground");
            ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
            ground.Transform.LocalScale = new Vector3(20f, 1f, 20f);
            ground.AddComponent<BoxCollider>();
        });
        h.Step();
        var clone = EngineObject.Instantiate(ActorCharacterTemplate.Template(1, ActorWeaponTemplates.Build()), Vector3.Zero, Quaternion.Identity);
        h.Step();
        var motor = clone.GetComponent<CharacterMotor>()!;
        var animator = motor.Animator!;
        // Each state must exist on layer 0, and the state's name is passed as the message so that
        // a failure tells which one is missing.
        foreach (var state in new[] { "Aim", "Fire", "Reload", "Throw", "Swing", "Block", "Roll", "Flinch", ActorAnimation.WaveAction })
        {
            Assert.True(animator.HasState(0, state), state);
        }

        clone.SendMessage("OnCustomAction", ActorAnimation.WaveAction);
        for (var i = 0; i < 30; i++)
        {
            // Movement along X is asked for on each of the 30 frames, yet X must still be 0
            // afterwards: the running action holds the character in place.
            motor.InputMovement(new CharacterMovement(Vector3.UnitX, 1f));
            h.Step();
        }

        Assert.True(motor.IsCustomAction);
        Assert.Equal(ActorAnimation.WaveAction, animator.GetCurrentAnimatorStateInfo(0).Name);
        Assert.Equal(0f, clone.Transform.Position.X, 2);
        // This outlasts what is left of the wave, and the motor must then drop the custom action
        // by itself.
        h.StepSeconds(1.6f);
        Assert.False(motor.IsCustomAction);

        // The same unknown name is sent twice, but the log may hold one warning about it, and no
        // action may start.
        clone.SendMessage("OnCustomAction", "Dance");
        clone.SendMessage("OnCustomAction", "Dance");
        h.Step();
        Assert.False(motor.IsCustomAction);
        Assert.Single(h.LogLines, l => l.Level == LogLevel.Warning && l.Text.Contains("'Dance'"));
    }
}
