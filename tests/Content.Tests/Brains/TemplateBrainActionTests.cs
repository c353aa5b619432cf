/*
 * Runs a CustomAction by hand on a template character, whose brain has one layer and no nodes, so
 * the test itself calls Update each frame. It checks that the named animation plays, that the
 * action finishes at about the animation's length and that the actor is released afterwards.
 */
using System.Numerics;
using Gunfront.ActorTestKit;
using Gunfront.Content.Templates;
using Gunfront.Engine.Core;
using Gunfront.Engine.Physics;
using Gunfront.TestSupport;
using Vostrel.AI;

namespace Gunfront.Content.Tests.Brains;

public class TemplateBrainActionTests
{
    [Fact]
    public void CustomAction_OnTheTemplateCharacter_PlaysTheNamedState_AndFinishesWhenItEnds()
    {
        using var h = new EngineHarness();
        StartGround(h);
        var b = new BrainBuilder();
        b.Layer("Main");
        var (actor, state) = TemplateBrains.Character(b.Build(), Vector3.Zero, side: 1);
        h.Step();
        var custom = new CustomAction { Name = new Value(ActorAnimation.WaveAction) };
        // Declared outside the loop and passed by ref, so what the action stores in it lasts from
        // frame to frame.
        var values = default(ActionState);
        var results = new List<AIResultType>();
        var played = false;

        // The stop condition reads the last result, so it relies on a result having been added
        // first; the cap is 3 s.
        ActorPlacement.Run(h, 180, each: _ =>
        {
            results.Add(custom.Update(state, 0, ref values).Type);
            played |= state.Animator!.GetCurrentAnimatorStateInfo(0).Name == ActorAnimation.WaveAction;
        }, until: () => results[^1] == AIResultType.Finish);

        Assert.True(played);
        Assert.Equal(AIResultType.Finish, results[^1]);
        Assert.False(actor.IsPerformingCustomAction);
        // the wave lasts 1.5 s
        Assert.InRange(results.Count / 60f, 1.4f, 1.8f);
        Assert.DoesNotContain(h.LogLines, l => l.Level >= LogLevel.Warning);
    }

    internal static void StartGround(EngineHarness h)
    {
        // A block 1 m high centred at -0.5 has its top at y 0, where the character's feet are
        // placed.
        h.StartScene("Template", () =>
        {
            var ground = new SceneObject("Ground");
            ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
            ground.Transform.LocalScale = new Vector3(20f, 1f, 20f);
            ground.AddComponent<BoxCollider>();
        });
        h.Step();
    }
}
