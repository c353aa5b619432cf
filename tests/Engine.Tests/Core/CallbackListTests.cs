/*
 * Checks the order and lifetime of what a callback list runs: persistent calls, stored as a target
 * and a method name, and handlers, added as delegates. Small behaviours write to the shared
 * Journal or count their runs, and each test raises the list with Invoke and reads those traces.
 * The targets are built in a started scene first, because a persistent call needs an object or
 * component to point at.
 */
using Gunfront.Engine.Core;
using Gunfront.TestSupport;

namespace Gunfront.Engine.Tests.Core;

public class CallbackListTests
{
    private sealed class Target : Behaviour
    {
        public void Clicked() => Journal.Add("Clicked");

        public void Volume(float value) => Journal.Add("Volume " + value);

        public void Level(int number) => Journal.Add("Level " + number);
    }

    [Fact]
    public void PersistentCallsRunFirst_ThenHandlers_AndRemovingHandlersKeepsPersistentCalls()
    {
        using var h = new EngineHarness();
        SceneObject? obj = null;
        var list = new CallbackList();
        h.StartScene("Test", () =>
        {
            obj = new SceneObject("Panel");
            obj.AddComponent<Target>();
            // Given an object, the name is found on one of its components; the next call names the
            // component itself and stores the argument 3.
            list.AddPersistent(obj, "Clicked");
            list.AddPersistent(obj.GetComponent<Target>()!, "Level", 3);
        });

        list.AddListener(() => Journal.Add("handler"));
        list.Invoke();
        // Drops the delegate only, so the second Invoke adds Clicked and Level 3 but no handler
        // entry.
        list.RemoveAllListeners();
        list.Invoke();

        Assert.Equal(new[] { "Clicked", "Level 3", "handler", "Clicked", "Level 3" }, Journal.All);
    }

    [Fact]
    public void ValueList_PassesTheRaisedValue_UnlessTheCallHasItsOwn_AndSetActiveWorksOnObjects()
    {
        using var h = new EngineHarness();
        SceneObject? obj = null;
        SceneObject? popup = null;
        var list = new CallbackList<float>();
        h.StartScene("Test", () =>
        {
            obj = new SceneObject("Slider");
            obj.AddComponent<Target>();
            popup = new SceneObject("Popup");
            list.AddPersistent(obj, "Volume");
            list.AddPersistent(obj, "Volume", 0.25f);
            // The stored false is passed in place of the raised 0.5, and the method is the
            // object's own, not a component's.
            list.AddPersistent(popup, "SetActive", false);
        });

        list.Invoke(0.5f);
        Assert.Equal(new[] { "Volume 0.5", "Volume 0.25" }, Journal.All);
        Assert.False(popup!.ActiveSelf);
    }

    private sealed class Closer : Behaviour
    {
        /// <summary>
        /// Must be set before Close runs; the test points it first at one list, then at the other.
        /// </summary>
        public Action? Remove;

        public void Close() => Remove!();
    }

    [Fact]
    public void AHandlerRemovedByAStoredCall_StillRunsInThatInvoke_ButNotTheNext()
    {
        using var h = new EngineHarness();
        Closer? closer = null;
        h.StartScene("Test", () => closer = new SceneObject("Panel").AddComponent<Closer>());
        var list = new CallbackList();
        var runs = 0;
        Action handler = () => runs++;
        list.AddListener(handler);
        // Although the handler was added first, the stored call runs before it and removes it in
        // the middle of Invoke. That run still includes the handler, so runs reaches 1 and then
        // stays there.
        closer!.Remove = () => list.RemoveListener(handler);
        list.AddPersistent(closer, nameof(Closer.Close));

        list.Invoke();
        Assert.Equal(1, runs);
        list.Invoke();
        Assert.Equal(1, runs);

        var typed = new CallbackList<int>();
        var seen = 0;
        Action<int> typedHandler = v => seen += v;
        typed.AddListener(typedHandler);
        closer.Remove = () => typed.RemoveListener(typedHandler);
        typed.AddPersistent(closer, nameof(Closer.Close));
        typed.Invoke(4);
        Assert.Equal(4, seen);
    }

    private sealed class Relay : Behaviour
    {
        public int Runs;
        public CallbackList? Next;

        public void Pass()
        {
            Runs++;
            Next?.Invoke();
        }
    }

    // a death's report runs through one of these every kill: taking the calls and handlers to run
    // must not copy them into a new array each time, also when a call raises another list
    [Fact]
    public void RaisingStoredCallsOnObjectsAndHandlers_AlsoNested_AllocatesNothingOnceWarm()
    {
        using var h = new EngineHarness();
        Relay? first = null;
        Relay? second = null;
        h.StartScene("Test", () =>
        {
            first = new SceneObject("First").AddComponent<Relay>();
            second = new SceneObject("Second").AddComponent<Relay>();
        });
        var outer = new CallbackList();
        var inner = new CallbackList();
        var handled = 0;
        outer.AddPersistent(first!.SceneObject, nameof(Relay.Pass));
        outer.AddListener(() => handled++);
        inner.AddPersistent(second!.SceneObject, nameof(Relay.Pass));
        inner.AddListener(() => handled += 10);
        first.Next = inner;
        // Warm-up raise. It goes through outer, first.Pass, inner, second.Pass and the +10
        // handler, then back out to the +1 handler, so each raise adds 11.
        outer.Invoke();

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 5; i++)
        {
            outer.Invoke();
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // One warm-up and five measured raises: 6 runs of each relay, and 6 x 11 = 66.
        Assert.Equal((6, 6, 66), (first.Runs, second.Runs, handled));
    }
}
