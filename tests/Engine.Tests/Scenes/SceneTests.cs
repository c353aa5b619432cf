/*
 * Tests loading scenes by name, by index and in the background, which objects outlive a load, and
 * how objects and components are looked up. The loading tests register two scenes, begin with
 * Start, ask for a load and then call Step, because the switch happens in the frame and not in the
 * request. The lookup tests build a small scene through StartScene and query it.
 * RecordingBehaviour writes its callbacks to the static Journal, whose order and length show when
 * things happened.
 */
using Gunfront.Engine.Core;
using Gunfront.Engine.Scenes;
using Gunfront.TestSupport;

namespace Gunfront.Engine.Tests.Scenes;

public class SceneTests
{
    /// <summary>
    /// Order matters: Start opens the scene registered first, and index 1 in the kept-object test
    /// means "Second".
    /// </summary>
    private static void RegisterTwoScenes()
    {
        SceneManager.Register("First", () =>
        {
            var a = new SceneObject("A");
            a.AddComponent<RecordingBehaviour>().Label = "A";
            var b = new SceneObject("B");
            b.AddComponent<RecordingBehaviour>().Label = "B";
        });
        SceneManager.Register("Second", () => new SceneObject("S").AddComponent<RecordingBehaviour>().Label = "S");
    }

    [Fact]
    public void Load_SwitchesAtFrameEnd_UnloadingOldBehavioursDisableThenDestroy_AndNotifies()
    {
        using var h = new EngineHarness();
        RegisterTwoScenes();
        var loaded = new List<string>();
        // Adds the journal's length to the name, which shows how many callbacks came before the
        // event. Subscribed before Start so that the first scene is caught too.
        SceneManager.SceneLoaded += s => loaded.Add(s.Name + "@" + Journal.All.Count);
        h.Start();
        h.Step();
        // Drops the entries of the first scene's start, so the list below holds the switch alone.
        Journal.Clear();

        SceneManager.LoadScene("Second");
        // LoadScene only makes the request; the old scene stays active until the Step.
        Assert.Equal("First", SceneManager.ActiveScene!.Name);
        h.Step();

        Assert.Equal("Second", SceneManager.ActiveScene!.Name);
        Assert.Equal(new[] { "A.OnDisable", "B.OnDisable", "A.OnDestroy", "B.OnDestroy", "S.Awake", "S.OnEnable" }, Journal.All);
        // "First@4" is Awake and OnEnable for A and for B. "Second@6" follows the clear: four
        // entries for unloading and two for S, so the event comes after the new scene has woken.
        Assert.Equal(new[] { "First@4", "Second@6" }, loaded);
        Assert.Null(SceneObject.Find("A"));
    }

    [Fact]
    public void KeptRootObjects_SurviveLoads_AndChildrenCannotBeKept()
    {
        using var h = new EngineHarness();
        RegisterTwoScenes();
        h.Start();
        var keeper = SceneObject.Find("A")!;
        var child = new SceneObject("Child", SceneObject.Find("B")!.Transform);
        EngineObject.DontDestroyOnLoad(keeper);
        // Refused and logged because of the parent, so the child goes down with its scene.
        EngineObject.DontDestroyOnLoad(child);

        SceneManager.LoadScene(1);
        h.Step();
        // The object converts to bool and gives false once destroyed, even though the variable
        // still holds a reference.
        Assert.True(keeper);
        Assert.False(child);
        Assert.Same(keeper, SceneObject.Find("A"));
        Assert.True(h.Logged("DontDestroyOnLoad only works for root objects ('Child' has a parent)."));
    }

    [Fact]
    public void UnknownScene_LogsAndChangesNothing_AndNamesAreCaseSensitive()
    {
        using var h = new EngineHarness();
        RegisterTwoScenes();
        h.Start();
        // Differs from "Second" only in case, and has to count as unknown.
        SceneManager.LoadScene("second");
        Assert.Null(SceneManager.LoadSceneAsync("Nowhere"));
        h.Step(5);
        Assert.Equal("First", SceneManager.ActiveScene!.Name);
        Assert.True(h.Logged("Scene 'second' couldn't be loaded because it has not been added to the build settings."));
    }

    [Fact]
    public void BackgroundLoad_HoldsAtNinetyPercentUntilActivationIsAllowed()
    {
        using var h = new EngineHarness();
        RegisterTwoScenes();
        h.Start();
        var operation = SceneManager.LoadSceneAsync("Second")!;
        // Set before the first Step, so the load can't activate the scene before the hold is in
        // place.
        operation.AllowSceneActivation = false;

        // Many more frames than the single one needed below, which shows that the load is being
        // held and isn't just slow.
        h.Step(20);
        Assert.Equal(0.9f, operation.Progress, 4);
        Assert.False(operation.IsDone);
        Assert.Equal("First", SceneManager.ActiveScene!.Name);

        operation.AllowSceneActivation = true;
        h.Step();
        Assert.True(operation.IsDone);
        Assert.Equal(1f, operation.Progress);
        Assert.Equal("Second", SceneManager.ActiveScene!.Name);
    }

    [Fact]
    public void Lookups_ByNameTagAndType_SeeActiveObjectsUnlessAsked()
    {
        using var h = new EngineHarness();
        h.StartScene("Test", () =>
        {
            var camera = new SceneObject("Cam") { Tag = "MainCamera" };
            camera.AddComponent<RecordingBehaviour>().Label = "cam";
            var hidden = new SceneObject("Hidden", camera.Transform);
            hidden.AddComponent<RecordingBehaviour>().Label = "hidden";
            hidden.SetActive(false);
        });

        var cam = SceneObject.FindWithTag("MainCamera")!;
        Assert.Equal("Cam", cam.Name);
        Assert.Null(SceneObject.Find("Hidden"));
        Assert.Single(EngineObject.FindObjectsOfType<RecordingBehaviour>());
        Assert.Equal(2, EngineObject.FindObjectsOfType<RecordingBehaviour>(includeInactive: true).Length);
        Assert.Single(cam.GetComponentsInChildren<RecordingBehaviour>());
        Assert.Equal(2, cam.GetComponentsInChildren<RecordingBehaviour>(includeInactive: true).Length);
        // A search by path from a transform does find inactive children, unlike SceneObject.Find
        // above.
        Assert.NotNull(cam.Transform.Find("Hidden"));
        var hiddenBehaviour = cam.Transform.Find("Hidden")!.SceneObject.GetComponent<RecordingBehaviour>()!;
        // The search from the hidden object passes over its own inactive component and returns the
        // camera's.
        Assert.Same(cam.GetComponent<RecordingBehaviour>(), hiddenBehaviour.SceneObject.GetComponentInParent<RecordingBehaviour>());
    }

    // finds walk the scene and then the kept objects in hierarchy order, skip inactive and
    // destroyed objects, and make nothing (a soldier looks up its manager as it starts)
    [Fact]
    public void FindByNameOrTag_TakesTheFirstActiveObjectInOrder_AndAllocatesNothing()
    {
        using var h = new EngineHarness();
        SceneObject? deep = null;
        SceneObject? later = null;
        SceneObject? off = null;
        h.StartScene("Test", () =>
        {
            off = new SceneObject("Target") { Tag = "Player" };
            var root = new SceneObject("Root");
            // Sits two levels down in the second root, yet must be found before the third root:
            // the search goes to the bottom of one root before it takes the next.
            deep = new SceneObject("Target", new SceneObject("Middle", root.Transform).Transform) { Tag = "Player" };
            later = new SceneObject("Target") { Tag = "Player" };
        });
        off!.SetActive(false);

        Assert.Same(deep, SceneObject.Find("Target"));
        Assert.Same(deep, SceneObject.FindWithTag("Player"));
        // Destroys "Middle", and its child with it, so the next match is the third root.
        EngineObject.Destroy(deep!.Transform.Parent!.SceneObject);
        h.Step();
        Assert.Same(later, SceneObject.Find("Target"));
        Assert.Same(later, SceneObject.FindWithTag("Player"));
        Assert.Null(SceneObject.Find("Nothing"));

        // The earlier calls have warmed these paths. The lookup that fails is measured too, as it
        // walks the whole hierarchy.
        var bytes = GC.GetAllocatedBytesForCurrentThread();
        SceneObject.Find("Target");
        SceneObject.FindWithTag("Player");
        SceneObject.Find("Nothing");
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - bytes);
    }
}
