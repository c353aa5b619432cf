/*
 * Checks that a template character and its brain state are wired together: the state must hold the
 * character's own object and animator, and its builtins must report the equipped rifle. The brain
 * has a single empty layer, so no node acts while the test runs.
 */
using System.Numerics;
using Gunfront.Engine.Animation;
using Gunfront.Engine.Core;
using Gunfront.Engine.Physics;
using Gunfront.TestSupport;
using Vostrel;
using Vostrel.AI;

namespace Gunfront.Content.Tests.Brains;

public class TemplateBrainTests
{
    [Fact]
    public void ATemplateCharacterWithABrain_FindsItsModelsAnimator_AndReadsItsRifleThroughTheBuiltins()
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
        var b = new BrainBuilder();
        b.Layer("Main");
        var placed = TemplateBrains.Character(b.Build(), new Vector3(1f, 0f, 2f), side: 2, yaw: 90f);
        var state = placed.State;
        // Set before the one-second run, so the character has time to equip before the weapon
        // builtins are read.
        placed.Actor.Motor!.IsEquipped = true;
        h.StepSeconds(1f);

        Assert.Same(placed.Actor.SceneObject, state.Object);
        Assert.Same(placed.Actor.GetComponentInChildren<Animator>(), state.Animator);
        // Needed beside the check above, which would also pass if both animators were null.
        Assert.NotNull(state.Animator);
        Assert.Single(state.Layers!);
        Assert.Equal(2, placed.Actor.Side);
        Assert.True(state.GetBuiltin(BuiltinValue.IsArmed).Bool);
        Assert.Equal(WeaponType.Rifle, state.GetBuiltin(BuiltinValue.EquipppedWeaponType).Weapon);
        Assert.True(state.GetBuiltin(BuiltinValue.LoadedBulletsLeft).Float > 0f);
        var right = new Value(Direction.Right);
        // A yaw of 90 degrees turns the character from +z to +x, which puts its right hand side at
        // -z.
        Assert.True(Vector3.Distance(-Vector3.UnitZ, state.GetDirection(ref right)) < 1e-4f);
        Assert.DoesNotContain(h.LogLines, l => l.Level == LogLevel.Error);
    }
}
