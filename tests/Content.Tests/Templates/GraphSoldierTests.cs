/*
 * Checks that soldiers made by GraphSoldier carry the shipped brain and the parts it works with.
 * One soldier comes straight from Create and one is cloned from Template, and both go through the
 * same checks, so the two ways cannot drift apart unnoticed. A second test compares the shipped
 * brain with the one SoldierBrain builds in code.
 */
using System.Numerics;
using Gunfront.ActorTestKit;
using Gunfront.Content.Assets;
using Gunfront.Content.Templates;
using Gunfront.Engine.Core;
using Gunfront.Engine.Physics;
using Gunfront.TestSupport;
using Vostrel;
using Vostrel.AI;

namespace Gunfront.Content.Tests.Templates;

public class GraphSoldierTests
{
    [Fact]
    public void ASoldier_RunsTheShippedBrain_WithItsView_OneCharacterColliderOnItsRoot_AndAHealthBar()
    {
        using var h = new EngineHarness();
        ActorWorld.Yard(h);
        var weapons = ActorWeaponTemplates.Build();
        var made = GraphSoldier.Create("Soldier", 2, new Vector3(-6f, 0f, -10f), 0f, null, weapons);
        var cloned = EngineObject.Instantiate(GraphSoldier.Template(1, weapons), new Vector3(6f, 0f, -10f), Quaternion.Identity);
        h.Step(2);

        foreach (var root in new[] { made.SceneObject, cloned })
        {
            var controller = root.GetComponent<AIController>()!;
            // Compared by reference: both soldiers and their running states share one brain
            // object.
            Assert.Same(GraphSoldier.ShippedBrain, controller.Brain);
            Assert.Same(controller.Brain, controller.State.Brain);
            Assert.Equal((200f, 40f, 2f), (controller.FieldOfView, controller.ViewDistance, controller.AimError));
            Assert.Equal(new[] { "Combat", "Reflexes" }, controller.Brain!.Layers.Select(l => l.Name));
            Assert.Equal(GameLayers.ActorCharacter, root.Layer);
            // Triggers are set aside, and the one solid collider left on the root must be the
            // character's mover.
            var own = root.GetComponents<Collider>().Where(c => !c.IsTrigger).ToArray();
            Assert.IsType<CharacterMover>(Assert.Single(own));
            Assert.Same(root, root.GetComponentInChildren<HealthBar>()!.Target);
            Assert.NotNull(root.GetComponent<Waypoints>());
        }

        Assert.Equal(2, Actors.Get(made.SceneObject)!.Side);
        Assert.DoesNotContain(h.LogLines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void ShippedBrain_IsTheFileInTheBrainsFolder()
    {
        using var h = new EngineHarness();
        // The brains are separate objects, so their written forms are compared. A change to
        // SoldierBrain.Build that is not carried into the shipped brain fails here.
        Assert.Equal(BrainFile.Write(SoldierBrain.Build()), BrainFile.Write(GraphSoldier.ShippedBrain));
        Assert.Empty(h.LogLines);
    }
}
