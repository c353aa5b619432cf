/*
 * Checks how SendMessage finds methods by name on an object's behaviours, and which objects a
 * broadcast or an upward send reaches. The small behaviours below write a line to the static
 * Journal when a method is called, so the exact list of entries proves the receivers, the chosen
 * overload and the order together. The allocation check uses a behaviour that only sums numbers,
 * as building journal text would itself allocate. Scenes are built inside the StartScene callback,
 * and messages are sent after it returns.
 */
using Gunfront.Engine.Core;
using Gunfront.TestSupport;

namespace Gunfront.Engine.Tests.Core;

public class MessageTests
{
    /// <summary>
    /// Both Hit overloads are private, so the test also shows that messages reach non-public
    /// methods. The label tells two receivers on one object apart.
    /// </summary>
    private sealed class Receiver : Behaviour
    {
        public string Label = "";

        private void Hit() => Journal.Add(Label + ".Hit()");

        private void Hit(float amount) => Journal.Add(Label + ".Hit(" + amount + ")");

        public void Only() => Journal.Add(Label + ".Only()");
    }

    [Fact]
    public void Message_ReachesEveryBehaviourEnabledOrNot_InComponentOrder_WithTheMatchingOverload()
    {
        using var h = new EngineHarness();
        SceneObject? obj = null;
        h.StartScene("Test", () =>
        {
            obj = new SceneObject("A");
            obj.AddComponent<Receiver>().Label = "R1";
            var second = obj.AddComponent<Receiver>();
            second.Label = "R2";
            // Disabling the behaviour does not shut it off from messages, so R2 still appears in
            // each expected pair.
            second.Enabled = false;
        });

        obj!.SendMessage("Hit");
        obj.SendMessage("Hit", 2.5f);
        // Only has no parameter, so the 7 is dropped and the method still runs. The next send
        // matches no method and must pass without an exception or an entry.
        obj.SendMessage("Only", 7);
        obj.SendMessage("Nobody");

        Assert.Equal(new[] { "R1.Hit()", "R2.Hit()", "R1.Hit(2.5)", "R2.Hit(2.5)", "R1.Only()", "R2.Only()" }, Journal.All);
    }

    private struct Blow
    {
        public float Damage;
    }

    /// <summary>
    /// An empty struct is enough, as only its type matters when an overload is picked.
    /// </summary>
    private struct Other
    {
    }

    /// <summary>
    /// Has a typed and a parameterless overload: a Blow goes to the typed one, and a float, which
    /// fits neither parameter list, falls back to the empty one.
    /// </summary>
    private sealed class BlowTaker : Behaviour
    {
        public void Struck(Blow blow) => Journal.Add("Taker.Struck(" + blow.Damage + ")");

        public void Struck() => Journal.Add("Taker.Struck()");
    }

    /// <summary>
    /// An object parameter accepts whatever is sent. Logging the runtime type name shows that the
    /// value arrives with its own type, for example Single for 2.5f.
    /// </summary>
    private sealed class AnyTaker : Behaviour
    {
        public void Struck(object value) => Journal.Add("Any.Struck(" + value.GetType().Name + ")");
    }

    /// <summary>
    /// Has no overload for Blow, so that message lands in the parameterless method, while an Other
    /// takes the typed one.
    /// </summary>
    private sealed class PlainTaker : Behaviour
    {
        public void Struck() => Journal.Add("Plain.Struck()");

        public void Struck(Other other) => Journal.Add("Plain.Struck(Other)");
    }

    // a value sent as itself takes the path without a box; each receiver must hear what the boxed send gives it
    [Fact]
    public void Message_WithAValue_ReachesTheSameOverloadsAsTheBoxedValue_AndAllocatesNothing()
    {
        using var h = new EngineHarness();
        SceneObject? obj = null;
        h.StartScene("Test", () =>
        {
            obj = new SceneObject("A");
            obj.AddComponent<BlowTaker>();
            obj.AddComponent<AnyTaker>();
            obj.AddComponent<PlainTaker>().Enabled = false;
        });

        var blow = new Blow { Damage = 3f };
        // The cast makes the argument's compile-time type object, so this is the boxed send;
        // without the cast further down, the type stays Blow.
        obj!.SendMessage("Struck", (object)blow);
        // The copy is taken before Clear so that both sends can be compared afterwards.
        var boxed = Journal.All.ToArray();
        Journal.Clear();
        obj.SendMessage("Struck", blow);
        Assert.Equal(new[] { "Taker.Struck(3)", "Any.Struck(Blow)", "Plain.Struck()" }, boxed);
        Assert.Equal(boxed, Journal.All);

        Journal.Clear();
        obj.SendMessage("Struck", 2.5f);
        obj.SendMessage("Struck", default(Other));
        Assert.Equal(new[] { "Taker.Struck()", "Any.Struck(Single)", "Plain.Struck()", "Taker.Struck()", "Any.Struck(Other)", "Plain.Struck(Other)" }, Journal.All);

        var counting = new SceneObject("B");
        var first = counting.AddComponent<CountingTaker>();
        counting.AddComponent<CountingTaker>();
        // One unmeasured send for each value type comes first, so that one-time costs such as JIT
        // compilation or method lookup fall outside the count.
        counting.SendMessage("Struck", blow);
        counting.SendMessage("Struck", 1f);
        // The counter covers the current thread only, so allocations on other threads cannot
        // disturb the result.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
        {
            counting.SendMessage("Struck", blow);
            counting.SendMessage("Struck", 1f);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // The warm-up round and 100 measured rounds each add 3 + 1, which makes 404. This proves
        // that the sends were delivered and not just free of allocation.
        Assert.Equal(101 * 4f, first.Damage);
    }

    private sealed class CountingTaker : Behaviour
    {
        public float Damage;

        public void Struck(Blow blow) => Damage += blow.Damage;

        public void Struck(float amount) => Damage += amount;
    }

    [Fact]
    public void Message_SkipsTheEnginesOwnComponents()
    {
        using var h = new EngineHarness();
        Gunfront.Engine.Audio.AudioSource? source = null;
        h.StartScene("Test", () =>
        {
            var obj = new SceneObject("A");
            source = obj.AddComponent<Gunfront.Engine.Audio.AudioSource>();
            source.Clip = Gunfront.Engine.Audio.SoundSynth.Click();
            // Playback on awake would make IsPlaying true without a message and hide what is being
            // tested.
            source.PlayOnAwake = false;
            obj.AddComponent<Receiver>().Label = "R";
        });

        source!.SceneObject.SendMessage("Play");
        // The second send shows that the object does receive messages, so the silence after Play
        // comes from skipping the audio component.
        source.SceneObject.SendMessage("Only");
        Assert.False(source.IsPlaying);
        Assert.Equal(new[] { "R.Only()" }, Journal.All);
    }

    [Fact]
    public void Message_ToAnInactiveOrDestroyedObject_DoesNothing()
    {
        using var h = new EngineHarness();
        SceneObject? inactive = null;
        SceneObject? destroyed = null;
        h.StartScene("Test", () =>
        {
            inactive = new SceneObject("I");
            inactive.AddComponent<Receiver>().Label = "I";
            inactive.SetActive(false);
            destroyed = new SceneObject("D");
            destroyed.AddComponent<Receiver>().Label = "D";
        });
        EngineObject.Destroy(destroyed);
        // The step lies between Destroy and the sends, so the destroyed object is checked after a
        // frame has passed. The C# reference is still set, and calling it must not throw.
        h.Step();

        inactive!.SendMessage("Only");
        destroyed!.SendMessage("Only");
        Assert.Empty(Journal.All);
    }

    [Fact]
    public void Broadcast_ReachesActiveDescendants_AndUpwardsReachesParents()
    {
        using var h = new EngineHarness();
        SceneObject? child = null;
        SceneObject? root = null;
        h.StartScene("Test", () =>
        {
            root = new SceneObject("Root");
            root.AddComponent<Receiver>().Label = "Root";
            child = new SceneObject("Child", root.Transform);
            child.AddComponent<Receiver>().Label = "Child";
            var off = new SceneObject("Off", root.Transform);
            off.AddComponent<Receiver>().Label = "Off";
            off.SetActive(false);
        });

        root!.BroadcastMessage("Only");
        child!.SendMessageUpwards("Only");
        // The broadcast goes from the root down and leaves out the inactive branch; the upward
        // send starts with the child itself and then reaches its parent.
        Assert.Equal(new[] { "Root.Only()", "Child.Only()", "Child.Only()", "Root.Only()" }, Journal.All);
    }
}
