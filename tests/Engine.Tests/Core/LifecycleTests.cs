/*
 * Checks the order in which behaviours get their hooks as objects are built, cloned, moved,
 * switched and destroyed. Recording behaviours write label and hook, such as A.Update, to the
 * shared Journal, and tests compare that log with the expected order: by execution group, then
 * hierarchy, then component. Objects built in the StartScene callback wake together once it ends,
 * while components added later to active objects wake at once; Start waits for a frame in both
 * cases. To look at a single frame, a test clears the Journal, steps once and reads the Update
 * entries.
 */
using Gunfront.Engine.Core;
using Gunfront.Engine.Scenes;
using Gunfront.TestSupport;

namespace Gunfront.Engine.Tests.Core;

public class LifecycleTests
{
    /// <summary>
    /// Runs before behaviours of the default group, wherever its object stands in the hierarchy.
    /// </summary>
    [ExecutionOrder(-100)]
    private sealed class EarlyBehaviour : RecordingBehaviour
    {
    }

    [Fact]
    public void SceneBuild_AwakesAllThenEnablesAll_InGroupThenHierarchyThenComponentOrder()
    {
        using var h = new EngineHarness();
        h.StartScene("Test", () =>
        {
            var a = new SceneObject("A");
            a.AddComponent<RecordingBehaviour>().Label = "A1";
            a.AddComponent<RecordingBehaviour>().Label = "A2";
            var child = new SceneObject("AChild", a.Transform);
            child.AddComponent<RecordingBehaviour>().Label = "AC";
            // Made last, yet first in the expected order, because the group counts before the
            // hierarchy.
            new SceneObject("B").AddComponent<EarlyBehaviour>().Label = "B";
        });

        Assert.Equal(
            new[] { "B.Awake", "A1.Awake", "A2.Awake", "AC.Awake", "B.OnEnable", "A1.OnEnable", "A2.OnEnable", "AC.OnEnable" },
            Journal.All);

        // Start is held back until the first frame; Skip(8) drops the four Awake and four OnEnable
        // entries.
        h.Step();
        Assert.Equal(new[] { "B.Start", "A1.Start", "A2.Start", "AC.Start" }, Journal.Starting("").Skip(8));
    }

    [Fact]
    public void Reparenting_ReordersTheFrameHooksOfTheMovedTree_AndATreeWithoutHooksMovesFreely()
    {
        using var h = new EngineHarness();
        SceneObject? a = null;
        SceneObject? b = null;
        SceneObject? plain = null;
        h.StartScene("Test", () =>
        {
            a = new SceneObject("A");
            var ra = a.AddComponent<RecordingBehaviour>();
            ra.Label = "A";
            ra.RecordFrames = true;
            b = new SceneObject("B");
            var rb = b.AddComponent<RecordingBehaviour>();
            rb.Label = "B";
            rb.RecordFrames = true;
            plain = new SceneObject("Plain");
            new SceneObject("Plain Child", plain.Transform);
        });
        h.Step();

        // Runs one frame and keeps its Update entries. The dot in .Update matters: FixedUpdate and
        // LateUpdate entries do not end with it.
        string[] Updates()
        {
            Journal.Clear();
            h.Step();
            return Journal.Starting("").Where(e => e.EndsWith(".Update", StringComparison.Ordinal)).ToArray();
        }

        Assert.Equal(new[] { "A.Update", "B.Update" }, Updates());
        plain!.Transform.SetParent(a!.Transform, false);
        Assert.Equal(new[] { "A.Update", "B.Update" }, Updates());
        // A now comes after its parent B in the hierarchy.
        a.Transform.SetParent(b!.Transform, false);
        Assert.Equal(new[] { "B.Update", "A.Update" }, Updates());
        plain.Transform.SetParent(null, false);
        // Back at the root, A joins after the others: the roots are B, Plain, A, which is why B
        // stays first and the count is 3.
        a.Transform.SetParent(null, false);
        Assert.Equal(new[] { "B.Update", "A.Update" }, Updates());
        Assert.Equal(3, SceneManager.ActiveScene!.GetRootObjects().Length);
    }

    [Fact]
    public void ClonesAndDestroyedTreesWithoutHooks_LeaveTheFrameOrder_AndAHookAddedToOneLaterRuns()
    {
        using var h = new EngineHarness();
        SceneObject? a = null;
        h.StartScene("Test", () =>
        {
            foreach (var label in new[] { "A", "B" })
            {
                var obj = new SceneObject(label);
                var r = obj.AddComponent<RecordingBehaviour>();
                r.Label = label;
                r.RecordFrames = true;
                a ??= obj;
            }
        });
        var plain = Template.Build("Plain", root => new SceneObject("Plain Child", root.Transform));
        h.Step();

        string[] Updates()
        {
            Journal.Clear();
            h.Step();
            return Journal.Starting("").Where(e => e.EndsWith(".Update", StringComparison.Ordinal)).ToArray();
        }

        // ToList makes the four clones now; left lazy, the query would clone again on each use.
        var clones = Enumerable.Range(0, 4).Select(_ => EngineObject.Instantiate(plain)).ToList();
        EngineObject.Destroy(clones[0]);
        h.Step();
        Assert.Equal(new[] { "A.Update", "B.Update" }, Updates());

        // The clone was made after A and B, so its child's hook comes after theirs.
        var late = clones[2].Transform.GetChild(0).SceneObject.AddComponent<RecordingBehaviour>();
        late.Label = "P";
        late.RecordFrames = true;
        h.Step();
        Assert.Equal(new[] { "A.Update", "B.Update", "P.Update" }, Updates());

        // destroyed at the frame's end
        EngineObject.Destroy(clones[1]);
        // One tree without hooks and one with: only A's entry may go.
        EngineObject.Destroy(a!);
        h.Step();
        Assert.Equal(new[] { "B.Update", "P.Update" }, Updates());
        EngineObject.Destroy(clones[2]);
        h.Step();
        Assert.Equal(new[] { "B.Update" }, Updates());
    }

    private sealed class QuietBehaviour : Behaviour
    {
    }

    /// <summary>
    /// Runs after behaviours of the default group.
    /// </summary>
    [ExecutionOrder(100)]
    private sealed class LateBehaviour : RecordingBehaviour
    {
    }

    [Fact]
    public void ClonedRootsAndDestroyedTrees_KeepTheOrderARebuildWouldGive_WithoutWalkingTheScene()
    {
        using var h = new EngineHarness();
        h.StartScene("Test", () =>
        {
            Add<RecordingBehaviour>(new SceneObject("A"), "A");
            Add<EarlyBehaviour>(new SceneObject("E"), "E");
        });
        // Once kept across loads, its hooks come after those of the scene's objects in the same
        // group, even of clones made later: T12 before K, T12L before KL.
        var kept = new SceneObject("K");
        Add<RecordingBehaviour>(kept, "K");
        Add<LateBehaviour>(kept, "KL");
        EngineObject.DontDestroyOnLoad(kept);
        // One hook in each of three groups, so a single clone has to be placed at three points in
        // the order.
        var soldier = Template.Build("Soldier", root =>
        {
            Add<RecordingBehaviour>(root, "T");
            Add<LateBehaviour>(root, "TL");
            Add<EarlyBehaviour>(new SceneObject("Child", root.Transform), "Te");
        });
        h.Step();

        string[] Frame()
        {
            Journal.Clear();
            h.Step();
            return Journal.Starting("").Where(e => e.EndsWith(".Update", StringComparison.Ordinal)).ToArray();
        }

        var clones = new List<SceneObject>();
        var made = 0;
        // spawns of one, two and three a frame, every other frame with a death
        for (var round = 0; round < 6; round++)
        {
            // The rounds make 1, 2, 3, 1, 2 and 3 clones, 12 in all.
            for (var i = 0; i < (round % 3) + 1; i++)
            {
                var clone = EngineObject.Instantiate(soldier);
                made++;
                foreach (var r in clone.GetComponentsInChildren<RecordingBehaviour>())
                {
                    // Numbers the copied labels: for the fourth clone T, TL and Te become T4, T4L
                    // and T4e.
                    r.Label = r.Label.Replace("T", "T" + made, StringComparison.Ordinal);
                }

                clones.Add(clone);
            }

            // a hook added to a clone before the lists are next read joins with it; one without frame hooks changes nothing
            Add<RecordingBehaviour>(clones[^1].Transform.GetChild(0).SceneObject, $"T{made}x");
            clones[0].AddComponent<QuietBehaviour>();

            if (round % 2 == 1)
            {
                EngineObject.Destroy(clones[0]);
                // Keeps clones[0] the oldest one alive; the three deaths take T1, T2 and T3.
                clones.RemoveAt(0);
            }

            // the destroyed one goes at the frame's end
            var rebuilds = World.OrderRebuildCount;
            // This frame starts the new hooks and removes the destroyed clone, so the next one
            // shows the settled order.
            h.Step();
            var updates = Frame();
            // Cloning and destroying must have updated the order in place. A forced rebuild then
            // has to give the same list, and the counter rises by one, which shows that it does
            // count rebuilds.
            Assert.Equal(rebuilds, World.OrderRebuildCount);
            World.MarkOrderDirty();
            Assert.Equal(Frame(), updates);
            Assert.Equal(rebuilds + 1, World.OrderRebuildCount);
        }

        // One line for each group: early, default, late. An x hook sits on the child of a round's
        // last clone, right after that clone's root, so of those alive T6, T7, T9 and T12 have
        // one.
        string[] expected =
        [
            "E", "T4e", "T5e", "T6e", "T7e", "T8e", "T9e", "T10e", "T11e", "T12e",
            "A", "T4", "T5", "T6", "T6x", "T7", "T7x", "T8", "T9", "T9x", "T10", "T11", "T12", "T12x",
            "K", "T4L", "T5L", "T6L", "T7L", "T8L", "T9L", "T10L", "T11L", "T12L", "KL",
        ];
        Assert.Equal(expected, Frame().Select(e => e[..e.IndexOf('.', StringComparison.Ordinal)]));
    }

    /// <summary>
    /// Sets the label after AddComponent. In a scene build that is still before Awake; at run time,
    /// on an active object, the component has already woken by then.
    /// </summary>
    private static void Add<T>(SceneObject obj, string label)
        where T : RecordingBehaviour, new()
    {
        var r = obj.AddComponent<T>();
        r.Label = label;
        r.RecordFrames = true;
    }

    [Fact]
    public void BuilderFields_AreInPlaceBeforeAwake()
    {
        using var h = new EngineHarness();
        RecordingBehaviour? b = null;
        h.StartScene("Test", () =>
        {
            b = new SceneObject("A").AddComponent<RecordingBehaviour>();
            // AddComponent inside the build callback does not wake the behaviour yet, so Awake
            // sees 42.
            b.BuilderValue = 42;
        });

        Assert.Equal(42, b!.SeenInAwake);
    }

    [Fact]
    public void InactiveObject_WakesOnFirstActivation_InsideSetActive_AndStartsNextFrame()
    {
        using var h = new EngineHarness();
        SceneObject? obj = null;
        h.StartScene("Test", () =>
        {
            obj = new SceneObject("A");
            obj.AddComponent<RecordingBehaviour>().Label = "A";
            // Switched off before the build ends, so even Awake waits for the first activation.
            obj.SetActive(false);
        });
        h.Step(2);
        Assert.Empty(Journal.All);

        obj!.SetActive(true);
        Assert.Equal(new[] { "A.Awake", "A.OnEnable" }, Journal.All);

        h.Step();
        Assert.Equal(new[] { "A.Awake", "A.OnEnable", "A.Start" }, Journal.All);

        // Switching again repeats neither Awake nor Start.
        obj.SetActive(false);
        obj.SetActive(true);
        Assert.Equal(new[] { "A.Awake", "A.OnEnable", "A.Start", "A.OnDisable", "A.OnEnable" }, Journal.All);
    }

    [Fact]
    public void SettingTheSameState_DoesNothing()
    {
        using var h = new EngineHarness();
        RecordingBehaviour? b = null;
        h.StartScene("Test", () => b = new SceneObject("A").AddComponent<RecordingBehaviour>());
        // Leaves only what the setters below cause. The ? in the expected entry stands where a
        // label was never set.
        Journal.Clear();

        b!.SceneObject.SetActive(true);
        b.Enabled = true;
        Assert.Empty(Journal.All);

        b.Enabled = false;
        b.Enabled = false;
        Assert.Equal(new[] { "?.OnDisable" }, Journal.All);
    }

    [Fact]
    public void DisabledBehaviour_IsAwokenButGetsNoStartUntilEnabled()
    {
        using var h = new EngineHarness();
        RecordingBehaviour? b = null;
        h.StartScene("Test", () =>
        {
            b = new SceneObject("A").AddComponent<RecordingBehaviour>();
            b.Label = "A";
            // Only the component is off. Its object is active, so Awake still runs, unlike on an
            // inactive object.
            b.Enabled = false;
        });
        h.Step(3);
        Assert.Equal(new[] { "A.Awake" }, Journal.All);

        b!.Enabled = true;
        Assert.Equal(new[] { "A.Awake", "A.OnEnable" }, Journal.All);
        h.Step();
        Assert.Equal("A.Start", Journal.All[^1]);
    }

    [Fact]
    public void ComponentAddedAtRunTime_WakesAtOnce()
    {
        using var h = new EngineHarness();
        SceneObject? obj = null;
        h.StartScene("Test", () => obj = new SceneObject("A"));

        // With the scene already running, both hooks run inside this call, before a label could be
        // set.
        obj!.AddComponent<RecordingBehaviour>();
        Assert.Equal(new[] { "?.Awake", "?.OnEnable" }, Journal.All);
    }

    private sealed class Spawner : Behaviour
    {
        public Template? Template;
        public bool Spawned;

        public override void Update()
        {
            if (!Spawned)
            {
                // Set before cloning, so an exception in Instantiate would not lead to another try
                // each frame.
                Spawned = true;
                Instantiate(Template!);
                Journal.Add("spawned");
            }
        }
    }

    [Fact]
    public void CloneMadeInUpdate_WakesInTheCall_AndGetsStartBeforeItsFirstFixedUpdate()
    {
        using var h = new EngineHarness();
        h.FrameSeconds = 0.05f;
        var template = Template.Build("Clone", root =>
        {
            var r = root.AddComponent<RecordingBehaviour>();
            r.Label = "C";
            r.RecordFrames = true;
        });
        h.StartScene("Test", () => new SceneObject("Spawner").AddComponent<Spawner>().Template = template);

        h.Step(2);

        var log = Journal.All.ToList();
        // The spawned entry is written after Instantiate returns, so its third place shows that
        // Awake and OnEnable ran inside the call. Start and FixedUpdate then come from the second
        // frame.
        Assert.Equal(new[] { "C.Awake", "C.OnEnable", "spawned" }, log.Take(3));
        Assert.Equal("C.Start", log[3]);
        Assert.Equal("C.FixedUpdate", log[4]);
        // No LateUpdate in the frame that created it: its Start had not run yet.
        Assert.Single(Journal.Starting("C.LateUpdate"));
    }

    private sealed class Thrower : Behaviour
    {
        public int Updates;

        public override void Update()
        {
            // Counted before the throw, so the count shows that the hook is still called after it
            // has failed.
            Updates++;
            throw new InvalidOperationException("boom");
        }
    }

    [Fact]
    public void ExceptionInAHook_IsLoggedWithObjectAndHook_AndTheFrameGoesOn()
    {
        using var h = new EngineHarness();
        Thrower? thrower = null;
        RecordingBehaviour? after = null;
        h.StartScene("Test", () =>
        {
            // Made first, so its Update throws before Good's turn in the same frame.
            thrower = new SceneObject("Bad").AddComponent<Thrower>();
            after = new SceneObject("Good").AddComponent<RecordingBehaviour>();
            after.Label = "G";
            after.RecordFrames = true;
        });

        h.Step(2);
        Assert.Equal(2, thrower!.Updates);
        Assert.Equal(2, Journal.Starting("G.Update").Length);
        Assert.Contains(h.LogLines, l => l.Level == LogLevel.Error && l.Text.StartsWith("Exception in Thrower.Update on 'Bad': System.InvalidOperationException: boom", StringComparison.Ordinal));
    }

    [Fact]
    public void SwitchingOnAndOff_AllocatesNothingOnceWarm_EvenWhenAHookSwitchesAnotherObject()
    {
        using var h = new EngineHarness();
        Switcher? outer = null;
        Switcher? inner = null;
        h.StartScene("Test", () =>
        {
            inner = new SceneObject("Inner").AddComponent<Switcher>();
            outer = new SceneObject("Outer").AddComponent<Switcher>();
            outer.Other = inner.SceneObject;
        });
        h.Step();
        outer!.SceneObject.SetActive(false);
        outer.SceneObject.SetActive(true);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
        {
            outer.SceneObject.SetActive(false);
            outer.SceneObject.SetActive(true);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Outer has one enable at the build, one in the warm-up and 100 in the loop. Inner has its
        // own at the build and one for each of outer's 102.
        Assert.Equal(102, outer.Enables);
        Assert.Equal(103, inner!.Enables);
        Assert.True(inner.SceneObject.ActiveSelf);
    }

    // switches its other object off and on again inside its own OnEnable
    private sealed class Switcher : Behaviour
    {
        /// <summary>
        /// Left null on the inner switcher, which ends the chain after one level.
        /// </summary>
        public SceneObject? Other;
        public int Enables;

        public override void OnEnable()
        {
            Enables++;
            if (Other)
            {
                Other!.SetActive(false);
                Other.SetActive(true);
            }
        }
    }
}
