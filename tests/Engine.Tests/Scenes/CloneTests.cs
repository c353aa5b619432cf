/*
 * Tests what EngineObject.Instantiate makes from a Template: which field values a clone copies,
 * remaps, shares or leaves out, when it wakes, and how much memory the copy takes. Each test
 * builds a template from a callback, starts a scene, instantiates the template and compares the
 * clone with it or with expected values. The nested types are samples of field kinds, with Wired
 * holding nearly all of them, while Squad, Part and PoseProbe each serve one test. Awake order is
 * read from the static Journal, which has to be empty when a test begins.
 */
using System.Numerics;
using Gunfront.Engine.Core;
using Gunfront.Engine.Scenes;
using Gunfront.TestSupport;

namespace Gunfront.Engine.Tests.Scenes;

public class CloneTests
{
    [Serializable]
    public sealed class Stats
    {
        public int Health = 100;
        public List<string> Names = new();
    }

    public struct Slot
    {
        public SceneObject? Item;
        public Vector3 Offset;
        /// <summary>
        /// Private and unmarked, yet the clone is expected to carry its value, since the struct is
        /// copied with all its fields. A field like this directly on a behaviour, such as Wired's
        /// _notStored, is not carried over.
        /// </summary>
        private int _cache;

        public int Cache
        {
            readonly get => _cache;
            set => _cache = value;
        }
    }

    public enum LayerKind
    {
        None,
        Cover,
    }

    /// <summary>
    /// Has no Serializable attribute, unlike Stats, and the clone is expected to hold the same
    /// instance instead of a copy.
    /// </summary>
    public sealed class SharedAsset
    {
        public string Id = "clip";
    }

    private class Armed : Behaviour
    {
        public float Range = 1f;
    }

    private sealed class Wired : Armed
    {
        public Vector3 Aim;
        public LayerKind Kind;
        public List<Vector3> Route = new();
        public Vector3[] Corners = Array.Empty<Vector3>();
        public Transform? Muzzle;
        public Wired? Partner;
        public SceneObject? Outside;
        public Stats Stats = new();
        public int[] Numbers = { 1, 2 };
        public SharedAsset? Asset;
        public Slot Hand;
        public Slot[] Slots = Array.Empty<Slot>();
        /// <summary>
        /// Public, but a dictionary isn't carried over: the clone keeps the empty one from this
        /// initialiser.
        /// </summary>
        public Dictionary<string, int> Runtime = new();
        public CallbackList OnFire = new();
        /// <summary>
        /// The attribute is what brings a private field into the copy: the test sets this one to 7
        /// and _notStored to 9, and the clone reads 7 and 0.
        /// </summary>
        [Persistent]
        private int _secret;
        private int _notStored;

        public int Secret
        {
            get => _secret;
            set => _secret = value;
        }

        public int NotStored
        {
            get => _notStored;
            set => _notStored = value;
        }

        /// <summary>
        /// Reached by its name as a string through OnFire, so a rename has to be made in the
        /// AddPersistent call as well.
        /// </summary>
        public void Fired() => Journal.Add("fired " + Name);
    }

    [Fact]
    public void Clone_RemapsReferencesInsideTheTree_KeepsOutsideOnes_CopiesRecordsAndSharesAssets()
    {
        using var h = new EngineHarness();
        SceneObject? outside = null;
        var asset = new SharedAsset();
        var template = Template.Build("Soldier", root =>
        {
            var gun = new SceneObject("Gun", root.Transform);
            var muzzle = new SceneObject("Muzzle", gun.Transform);
            var a = root.AddComponent<Wired>();
            var b = gun.AddComponent<Wired>();
            a.Muzzle = muzzle.Transform;
            // A reference to a component further down the same tree, which the clone must point at
            // its own Gun and not at the template's.
            a.Partner = b;
            a.Hand = new Slot { Item = gun, Offset = Vector3.UnitX, Cache = 3 };
            a.Slots = new[] { a.Hand, new Slot { Item = muzzle } };
            a.Stats.Health = 250;
            a.Stats.Names.Add("alpha");
            a.Asset = asset;
            a.Secret = 7;
            a.NotStored = 9;
            a.Range = 40f;
            a.Aim = new Vector3(1, 2, 3);
            a.Kind = LayerKind.Cover;
            a.Route.Add(Vector3.UnitZ);
            a.Corners = new[] { Vector3.UnitY };
            a.Runtime["x"] = 1;
            a.OnFire.AddPersistent(gun, "Fired");
        });
        h.StartScene("Test", () => outside = new SceneObject("World"));
        // Set only now because the outside object is made while the scene starts, after the
        // template was built.
        template.Root.GetComponent<Wired>()!.Outside = outside;

        var clone = EngineObject.Instantiate(template, new Vector3(1, 2, 3), Quaternion.Identity);
        var original = template.Root.GetComponent<Wired>()!;
        var copy = clone.GetComponent<Wired>()!;

        Assert.Equal("Soldier(Clone)", clone.Name);
        // Looking the objects up by path from the clone's root proves that the references lead
        // into the clone's own tree.
        Assert.Same(clone.Transform.Find("Gun/Muzzle"), copy.Muzzle);
        Assert.Same(clone.Transform.Find("Gun")!.SceneObject.GetComponent<Wired>(), copy.Partner);
        Assert.Same(outside, copy.Outside);
        Assert.NotSame(original.Stats, copy.Stats);
        Assert.Equal(250, copy.Stats.Health);
        Assert.Equal(new[] { "alpha" }, copy.Stats.Names);
        Assert.NotSame(original.Stats.Names, copy.Stats.Names);
        // The values are equal from the initialiser anyway, so only the identity check tells
        // whether the two share one array.
        Assert.NotSame(original.Numbers, copy.Numbers);
        Assert.Same(asset, copy.Asset);
        // structs holding objects name the clone's own, and keep their other fields
        Assert.Same(clone.Transform.Find("Gun")!.SceneObject, copy.Hand.Item);
        Assert.Equal((Vector3.UnitX, 3), (copy.Hand.Offset, copy.Hand.Cache));
        Assert.Equal(new[] { copy.Hand.Item, copy.Muzzle!.SceneObject }, copy.Slots.Select(s => s.Item));
        Assert.Equal(7, copy.Secret);
        Assert.Equal(0, copy.NotStored);
        // plain values, inherited ones included, and lists and arrays of them, copied apart from the original
        Assert.Equal((40f, new Vector3(1, 2, 3), LayerKind.Cover), (copy.Range, copy.Aim, copy.Kind));
        Assert.Equal(new[] { Vector3.UnitZ }, copy.Route);
        Assert.NotSame(original.Route, copy.Route);
        Assert.Equal(new[] { Vector3.UnitY }, copy.Corners);
        Assert.NotSame(original.Corners, copy.Corners);
        Assert.Empty(copy.Runtime);
        Assert.Equal(new Vector3(1, 2, 3), clone.Transform.Position);

        copy.OnFire.Invoke();
        Assert.Equal(new[] { "fired Gun" }, Journal.All);
        // The template's gun and the clone's are both named "Gun", so the journal entry can't tell
        // which one was called. The target's identity can.
        Assert.Same(clone.Transform.Find("Gun")!.SceneObject, copy.OnFire.PersistentCalls[0].Target);
    }

    [Fact]
    public void Clone_OfAnActiveTemplateWakesInTheCall_AndOfAnInactiveOneStaysInactive()
    {
        using var h = new EngineHarness();
        var active = Template.Build("On", root => root.AddComponent<RecordingBehaviour>().Label = "On");
        var inactive = Template.Build("Off", root =>
        {
            root.AddComponent<RecordingBehaviour>().Label = "Off";
            root.SetActive(false);
        });
        h.StartScene("Test", () => { });
        // Building templates must wake nothing, not even the active one, or its entries would show
        // up here.
        Assert.Empty(Journal.All);

        EngineObject.Instantiate(active);
        var off = EngineObject.Instantiate(inactive);
        // No Step has run, so "On" has to wake inside Instantiate; "Off" wakes only when it is
        // activated below.
        Assert.Equal(new[] { "On.Awake", "On.OnEnable" }, Journal.All);
        Assert.False(off.ActiveSelf);

        off.SetActive(true);
        Assert.Equal(new[] { "On.Awake", "On.OnEnable", "Off.Awake", "Off.OnEnable" }, Journal.All);
    }

    [Fact]
    public void Clone_TakesItsPoseAndParentBeforeItWakes()
    {
        using var h = new EngineHarness();
        Vector3 seen = default;
        Transform? seenParent = null;
        var template = Template.Build("T", root => root.AddComponent<PoseProbe>());
        SceneObject? holder = null;
        h.StartScene("Test", () => holder = new SceneObject("Holder"));
        // Awake runs inside Instantiate, before the caller has the clone in hand, so the pose and
        // parent must be caught from within it. The static callback makes that possible.
        PoseProbe.OnAwake = p =>
        {
            seen = p.Transform.Position;
            seenParent = p.Transform.Parent;
        };

        EngineObject.Instantiate(template, new Vector3(4, 5, 6), Quaternion.Identity, holder!.Transform);
        Assert.Equal(new Vector3(4, 5, 6), seen);
        Assert.Same(holder.Transform, seenParent);
    }

    // a list of objects is copied remapped, with room for exactly its items; warm, the copy
    // costs only the list it keeps (no enumerator box, no reflected constructor call)
    [Fact]
    public void Clone_CopiesListsOfObjectsRemapped_AndAWarmCopyMakesOnlyTheList()
    {
        using var h = new EngineHarness();
        SceneObject? outside = null;
        h.StartScene("Test", () => outside = new SceneObject("World"));
        var empty = Template.Build("Empty", root => root.AddComponent<Squad>());
        var full = Template.Build("Full", root =>
        {
            var squad = root.AddComponent<Squad>();
            squad.Members.Add(new SceneObject("A", root.Transform));
            squad.Members.Add(root);
            squad.Members.Add(outside);
        });

        var clone = EngineObject.Instantiate(full);
        var members = clone.GetComponent<Squad>()!.Members;
        Assert.Equal(new[] { clone.Transform.Find("A")!.SceneObject, clone, outside }, members);
        // Three Add calls leave an ordinary list with a capacity of 4, so 3 shows that the copy
        // was sized to its items and not grown.
        Assert.Equal(3, members.Capacity);

        // Measures one Instantiate on this thread. The clone stays in the scene, so each call also
        // adds a root object.
        long Bytes(Template template)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            EngineObject.Instantiate(template);
            return GC.GetAllocatedBytesForCurrentThread() - before;
        }

        // Lists only the root and an outside object, so its clone has as many objects and
        // components as the empty one and differs just in the contents of the list.
        var withoutChild = Template.Build("Two", root =>
        {
            var squad = root.AddComponent<Squad>();
            squad.Members.Add(root);
            squad.Members.Add(outside);
            squad.Members.Add(root);
        });

        // warm, with room in the scene's root list for what is measured
        for (var i = 0; i < 20; i++)
        {
            Bytes(empty);
            Bytes(withoutChild);
        }

        // three references: the list object and its array of three, nothing else
        Assert.Equal(48, Bytes(withoutChild) - Bytes(empty));
    }

    private sealed class Squad : Behaviour
    {
        public List<SceneObject?> Members = new();
    }

    private sealed class PoseProbe : Behaviour
    {
        public static Action<PoseProbe>? OnAwake;

        public override void Awake() => OnAwake?.Invoke(this);
    }

    private sealed class Part : Behaviour
    {
    }

    // a soldier's objects carry many components and children: a copy's lists are made once with
    // the room they would have grown to, no more (and no smaller arrays on the way)
    [Fact]
    public void Clone_GivesEachCopyTheRoomItsComponentAndChildListsWouldGrowTo()
    {
        using var h = new EngineHarness();
        h.StartScene("Test", () => { });
        var template = Template.Build("Crowd", root =>
        {
            for (var i = 0; i < 8; i++)
            {
                root.AddComponent<Part>();
                new SceneObject("Child " + i, root.Transform).AddComponent<Part>();
            }
        });

        var clone = EngineObject.Instantiate(template);
        // Nine components are the eight Parts and one more. A list that starts at 4 and doubles
        // goes through 8 to reach 16 for nine items.
        Assert.Equal((9, 16), (clone.ComponentList.Count, clone.ComponentList.Capacity));
        // Eight children fill the second size exactly, so there is no step up to 16.
        Assert.Equal((8, 8), (clone.Transform.ChildList.Count, clone.Transform.ChildList.Capacity));
        // A child's few components fit the first size of 4, and a list that never gets an item
        // keeps a capacity of 0.
        Assert.Equal(4, clone.Transform.GetChild(0).SceneObject.ComponentList.Capacity);
        Assert.Equal(0, clone.Transform.GetChild(0).ChildList.Capacity);
    }
}
