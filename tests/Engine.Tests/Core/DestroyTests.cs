/*
 * Checks when a destroyed object or component is really gone: Destroy only marks it, the end of a
 * frame removes it, and from then on it compares equal to null though the C# reference still
 * exists. Tests therefore call Destroy, step the harness, and then look.
 */
using Gunfront.Engine.Core;
using Gunfront.TestSupport;

namespace Gunfront.Engine.Tests.Core;

public class DestroyTests
{
    [Fact]
    public void DestroyedObject_ComparesEqualToNullOnlyAfterTheFrameEnd()
    {
        using var h = new EngineHarness();
        SceneObject? obj = null;
        RecordingBehaviour? b = null;
        h.StartScene("Test", () =>
        {
            obj = new SceneObject("A");
            b = obj.AddComponent<RecordingBehaviour>();
            b.Label = "A";
            new SceneObject("Child", obj.Transform).AddComponent<RecordingBehaviour>().Label = "C";
        });
        h.Step();
        Journal.Clear();

        EngineObject.Destroy(obj);
        // Both the comparison operator and the conversion to bool are checked; they must agree.
        Assert.True(obj != null);
        Assert.True(obj);
        Assert.Empty(Journal.All);

        // The whole tree gets OnDisable before any part gets OnDestroy, parent before child each
        // time.
        h.Step();
        Assert.True(obj == null);
        Assert.False(obj);
        Assert.True(b == null);
        Assert.Equal(new[] { "A.OnDisable", "C.OnDisable", "A.OnDestroy", "C.OnDestroy" }, Journal.All);
        Assert.Null(SceneObject.Find("A"));
    }

    [Fact]
    public void EngineCall_ThroughADestroyedReference_LogsOnceAndDoesNothing()
    {
        using var h = new EngineHarness();
        SceneObject? obj = null;
        h.StartScene("Test", () => obj = new SceneObject("Gone"));
        EngineObject.Destroy(obj);
        h.Step();

        // The reference is still non-null to C#, so both calls reach the engine; together they
        // leave a single log line.
        obj!.SetActive(false);
        Assert.Null(obj.GetComponent<RecordingBehaviour>());
        Assert.Equal(1, h.LogLines.Count(l => l.Text.Contains("named 'Gone' has been destroyed", StringComparison.Ordinal)));
    }

    [Fact]
    public void DestroyingATransformAlone_IsRefusedWithALogLine()
    {
        using var h = new EngineHarness();
        SceneObject? obj = null;
        h.StartScene("Test", () => obj = new SceneObject("A"));
        EngineObject.Destroy(obj!.Transform);
        h.Step();
        Assert.True(obj);
        Assert.True(h.Logged("Destroying the transform of 'A' is not allowed: destroy its object instead."));
    }

    [Fact]
    public void DestroyWithDelay_RemovesAfterScaledSeconds()
    {
        using var h = new EngineHarness();
        SceneObject? obj = null;
        h.StartScene("Test", () => obj = new SceneObject("A"));

        EngineObject.Destroy(obj, 0.5f);
        // Stops at 0.4 s and then 0.6 s, either side of the 0.5 s delay, so frame rounding cannot
        // decide the result.
        h.StepSeconds(0.4f);
        Assert.True(obj);
        h.StepSeconds(0.2f);
        Assert.False(obj);
    }

    [Fact]
    public void DestroyingAComponent_LeavesItsObject()
    {
        using var h = new EngineHarness();
        RecordingBehaviour? b = null;
        h.StartScene("Test", () => b = new SceneObject("A").AddComponent<RecordingBehaviour>());
        // Read before the component is destroyed, while b can still be asked for its object.
        var obj = b!.SceneObject;

        EngineObject.Destroy(b);
        h.Step();
        Assert.True(b == null);
        Assert.True(obj);
        Assert.Null(obj.GetComponent<RecordingBehaviour>());
    }
}
