/*
 * Writes a brain made of the kit's scripted action, recording extension and probe expression to
 * text, reads it back, and checks that types, triggers, parameters and the probe's result survive.
 * The kit's types are registered before any of this.
 */
using Gunfront.ActorTestKit.AI;
using Gunfront.Engine.Core;
using Gunfront.TestSupport;
using Vostrel.AI;
using ValueType = Vostrel.AI.ValueType;

namespace Gunfront.Actors.Tests.AI;

public class KitAttachmentTests
{
    [Fact]
    public void ABrainOfTheKitsStandIns_StoresAndLoadsWithItsTriggersAndInputs()
    {
        using var h = new EngineHarness();
        Assert.True(KitAttachments.Register());
        var b = new BrainBuilder();
        var layer = b.Layer("Main");
        var first = b.Action(layer, new ScriptedAction());
        var second = b.Action(layer, new ScriptedAction());
        b.Extension(first, new RecordingExtension());
        var probe = b.Expression(layer, new ProbeExpression { Result = new Value(2.5f) });
        b.OnSuccess(first, second);
        b.OnFailure(first, second);
        var brain = b.Build();

        var loaded = BrainFile.Read(BrainFile.WriteText(brain)!, "kit.json")!;

        // Ids given out by the builder are used on the loaded brain, so the round trip must also
        // keep the numbering.
        var node = loaded.GetAction(first)!;
        Assert.IsType<ScriptedAction>(node.Action);
        Assert.IsType<RecordingExtension>(loaded.GetExtension(node.Extensions.Single())!.Extension);
        Assert.Equal("Success", loaded.GetNodeTrigger(node.SuccessTrigger)!.Name);
        // The trigger holds only a variable's id; the type is found by looking that variable up.
        Assert.Equal(ValueType.Vector3, loaded.GetVariable(loaded.GetNodeTrigger(node.FailureTrigger)!.Values.Single())!.Value.Type);
        Assert.Equal(2.5f, ((ProbeExpression)loaded.GetExpression(probe)!.Expression!).Result.Float);
        Assert.DoesNotContain(h.LogLines, l => l.Level >= LogLevel.Warning);
    }
}
