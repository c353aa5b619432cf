/*
 * Checks actions that act on a character or the scene: animator, one-shot audio, log and custom
 * actions. Most tests skip the interpreter and call Update on an action directly, passing layer 0
 * and an ActionState by reference. That ActionState is the action's memory between updates, so
 * keeping it means the same entry and resetting it to default means a new one. Results are read
 * from the animator, the audio sources, the log lines or the recorded commands.
 */
using System.Numerics;
using Gunfront.ActorTestKit;
using Gunfront.ActorTestKit.AI;
using Gunfront.Engine.Animation;
using Gunfront.Engine.Audio;
using Gunfront.Engine.Core;
using Gunfront.TestSupport;
using Vostrel.AI;
using ValueType = Vostrel.AI.ValueType;

namespace Gunfront.Actors.Tests.AI;

public class CharacterActionTests
{
    /// <summary>
    /// Columns are parameter name, value, then what both animator parameters must read afterwards.
    /// The last two rows hold a vector and a text, which must leave them at their initial false and
    /// 0.
    /// </summary>
    public static TheoryData<string, Value, bool, float> AnimatorValues => new()
    {
        { "Aiming", new Value(true), true, 0f },
        { "Speed", new Value(0.75f), false, 0.75f },
        { "Speed", new Value(new Vector3(1f, 2f, 3f), ValueType.Vector3), false, 0f },
        { "Aiming", new Value("yes"), false, 0f },
    };

    [Theory]
    [MemberData(nameof(AnimatorValues))]
    public void SetAnimatorValue_SetsBooleansAndFloats_AndAnythingElseNothing(string name, Value value, bool aiming, float speed)
    {
        using var h = new EngineHarness();
        ActorWorld.Start(h);
        var (state, animator) = Animated(h);
        var values = default(ActionState);

        var result = new SetAnimatorValue { Name = new Value(name), Value = value }.Update(state, 0, ref values);

        Assert.Equal(AIResultType.Finish, result.Type);
        // Both parameters are read in each case, so a write that landed on the wrong one would
        // show.
        Assert.Equal((aiming, speed), (animator.GetBool("Aiming"), animator.GetFloat("Speed")));
        Assert.DoesNotContain(h.LogLines, l => l.Level >= LogLevel.Warning);
    }

    [Fact]
    public void SetAnimatorTrigger_SetsTheTrigger_AndAMissingNameWarnsOnce()
    {
        using var h = new EngineHarness();
        ActorWorld.Start(h);
        var (state, animator) = Animated(h);
        var values = default(ActionState);

        Assert.Equal(AIResultType.Finish, new SetAnimatorTrigger { Name = new Value("Go") }.Update(state, 0, ref values).Type);
        // The trigger is checked through its effect: one engine step lets the animator evaluate,
        // and the zero-length transition has then already arrived in Run.
        h.Step();
        Assert.Equal("Run", animator.GetCurrentAnimatorStateInfo(0).Name);

        // Two separate action objects name the same missing trigger, yet one warning is expected,
        // so the limit cannot be kept per action object.
        new SetAnimatorTrigger { Name = new Value("Jump") }.Update(state, 0, ref values);
        new SetAnimatorTrigger { Name = new Value("Jump") }.Update(state, 0, ref values);
        Assert.Single(h.LogLines, l => l.Level == LogLevel.Warning && l.Text.Contains("'Jump'"));
    }

    [Fact]
    public void AnimatorActions_WithoutAnAnimator_FinishQuietly()
    {
        using var h = new EngineHarness();
        ActorWorld.Start(h);
        var (_, state) = ExtensionTests.Placed();
        var values = default(ActionState);

        Assert.Equal(AIResultType.Finish, new SetAnimatorTrigger { Name = new Value("Go") }.Update(state, 0, ref values).Type);
        Assert.Equal(AIResultType.Finish, new SetAnimatorValue { Name = new Value("Speed"), Value = new Value(1f) }.Update(state, 0, ref values).Type);
        Assert.Empty(h.LogLines);
    }

    /// <summary>
    /// The second call has no clip and still finishes, but must not leave a source behind; the
    /// single new source found afterwards proves both.
    /// </summary>
    [Fact]
    public void PlayAudioAt_LeavesAOneShotAtThePoint_AndWithoutASoundNothing()
    {
        using var h = new EngineHarness();
        ActorWorld.Start(h);
        var state = FlowActionTests.SetUp(FlowActionTests.Empty());
        // 800 samples at 8000 per second last 0.1 s, long enough for the sound to be still playing
        // after a single engine step.
        var clip = new AudioClip("Beep", 8000, 1, new float[800]);
        var marker = new SceneObject("Marker");
        marker.Transform.Position = new Vector3(3f, 1f, -2f);
        var values = default(ActionState);
        // Sources that already exist are counted first and skipped later, so only new ones are
        // judged.
        var before = AudioSource.All.Count;

        Assert.Equal(AIResultType.Finish, new PlayAudioAt { Clip = new Value(clip), Position = new Value(marker), Volume = new Value(0.5f) }.Update(state, 0, ref values).Type);
        Assert.Equal(AIResultType.Finish, new PlayAudioAt { Position = new Value(marker) }.Update(state, 0, ref values).Type);
        h.Step();

        var shot = Assert.Single(AudioSource.All.Skip(before));
        Assert.Same(clip, shot.Clip);
        Assert.Equal((new Vector3(3f, 1f, -2f), 0.5f, 1f), (shot.Transform.Position, shot.Volume, shot.SpatialBlend));
        Assert.True(shot.IsPlaying);
    }

    [Fact]
    public void Log_WritesItsTextOncePerEntry_ThoughUpdatedAgain()
    {
        using var h = new EngineHarness();
        var state = FlowActionTests.SetUp(FlowActionTests.Empty());
        var log = new Vostrel.AI.Log { Value = new Value("checkpoint reached") };
        var values = default(ActionState);

        Assert.Equal(AIResultType.Finish, log.Update(state, 0, ref values).Type);
        log.Update(state, 0, ref values);
        // Clearing the state stands for a new entry. The first two updates share one entry and
        // write one line, the third writes another, which makes two.
        values = default;
        log.Update(state, 0, ref values);

        Assert.Equal(2, h.LogLines.Count(l => l.Text == "checkpoint reached"));
    }

    [Fact]
    public void CustomAction_ThatTheBodyNeverStarts_AsksEveryUpdate_AndNeverFinishes()
    {
        using var h = new EngineHarness();
        ActorWorld.Start(h);
        // This actor records commands without acting on them, so the custom action never gets
        // under way. Each of the 20 updates must hold for zero time and ask again, giving 20
        // commands.
        var (actor, state) = ExtensionTests.Placed();
        var custom = new CustomAction { Name = new Value("Wave") };
        var values = default(ActionState);

        for (var i = 0; i < 20; i++)
        {
            var result = custom.Update(state, 0, ref values);
            Assert.Equal((AIResultType.Hold, 0f), (result.Type, result.Time));
            h.Step();
        }

        Assert.Equal(20, actor.Calls.Count(c => c == "InputCustomAction(Wave)"));
        Assert.False(values.HasStarted);
    }

    [Fact]
    public void CustomAction_FinishesOnceTheBodyHasPlayedIt()
    {
        using var h = new EngineHarness();
        ActorWorld.Start(h);
        var (actor, state) = ExtensionTests.Placed(actsAsBody: true);
        var custom = new CustomAction { Name = new Value("Wave") };
        var values = default(ActionState);
        var results = new List<AIResultType>();

        // Runs up to 60 frames and stops at the first Finish. The callback has to add a result
        // before the stop condition is asked, because results[^1] throws on an empty list.
        ActorPlacement.Run(h, 60, each: _ => results.Add(custom.Update(state, 0, ref values).Type), until: () => results[^1] == AIResultType.Finish);

        Assert.Equal(AIResultType.Finish, results[^1]);
        // the body takes 0.5 s (thirty frames)
        Assert.InRange(results.Count, 30, 33);
        // Once the body has started the action the request must not be repeated, unlike in the
        // test above.
        Assert.Single(actor.Calls, c => c == "InputCustomAction(Wave)");
    }

    /// <summary>
    /// Gives a placed actor an animator with one float, one bool and one trigger that leads from
    /// Idle to Run. The state that came with the actor is dropped; a new one is set up only after
    /// the animator is attached and has had one engine step.
    /// </summary>
    private static (State State, Animator Animator) Animated(EngineHarness h)
    {
        var (actor, _) = ExtensionTests.Placed();
        var controller = new AnimatorController().AddFloat("Speed").AddBool("Aiming").AddTrigger("Go");
        var layer = controller.AddLayer("Base Layer");
        var idle = layer.AddState("Idle");
        var run = layer.AddState("Run");
        idle.AddTransition(run).When("Go", AnimatorConditionMode.If).Over(0f);
        var animator = actor.SceneObject.AddComponent<Animator>();
        animator.Controller = controller;
        h.Step();
        var b = new BrainBuilder();
        b.Layer("Main");
        return (BrainPlacement.SetUp(b.Build(), actor), animator);
    }
}
