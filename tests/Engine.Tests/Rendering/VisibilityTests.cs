/*
 * Checks which renderers a camera sees and when their behaviours hear about it. Tests register a
 * TestCamera with VisibilitySystem and step a frame; the pass in that frame asks the camera for
 * its view, tests the renderers whose objects have hooks, and calls those hooks, which Watcher
 * writes to the Journal. Other renderers work out IsVisible when asked. The frustum test uses
 * VisibilityView directly, and the last test adds a LodGroup that picks which renderer may show.
 */
using System.Numerics;
using Gunfront.Engine.Core;
using Gunfront.Engine.Rendering;
using Gunfront.TestSupport;

namespace Gunfront.Engine.Tests.Rendering;

public class VisibilityTests
{
    /// <summary>
    /// A camera without a scene object. Its fields can be changed between steps and take effect in
    /// the next pass, because the view is built anew on each request.
    /// </summary>
    private sealed class TestCamera : IVisibilityCamera
    {
        public Vector3 Position;
        public Quaternion Rotation = Quaternion.Identity;
        /// <summary>
        /// All bits set, so every layer is seen.
        /// </summary>
        public int CullingMask = -1;
        public bool On = true;

        public bool TryGetView(out VisibilityView view)
        {
            view = new VisibilityView(Position, Rotation, 60f, 16f / 9f, 0.3f, 100f, CullingMask);
            return On;
        }
    }

    /// <summary>
    /// The label goes into each entry, so calls from several objects can be told apart and their
    /// order compared.
    /// </summary>
    private sealed class Watcher : Behaviour
    {
        public string Label = "";

        public override void OnBecameVisible() => Journal.Add(Label + " visible");

        public override void OnBecameInvisible() => Journal.Add(Label + " invisible");

        public override void OnWillRenderObject() => Journal.Add(Label + " will render");
    }

    /// <summary>
    /// Builds an object with both hooks and a renderer. The watcher is added first, so the renderer
    /// already has a listener when it arrives.
    /// </summary>
    private static Decal Place(string name, Vector3 position)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = position;
        obj.AddComponent<Watcher>().Label = name;
        return obj.AddComponent<Decal>();
    }

    [Fact]
    public void OnlyObjectsWithHooks_AreTestedEachPass_AndTheRestAnswerWhenAsked()
    {
        using var h = new EngineHarness();
        var camera = new TestCamera();
        Decal? plainAhead = null;
        Decal? plainBehind = null;
        h.StartScene("Test", () =>
        {
            Place("Watched", new Vector3(0f, 0f, 10f));
            plainAhead = new SceneObject("Ahead").AddComponent<Decal>();
            plainAhead.Transform.Position = new Vector3(1f, 0f, 10f);
            plainBehind = new SceneObject("Behind").AddComponent<Decal>();
            plainBehind.Transform.Position = new Vector3(0f, 0f, -10f);
        });
        VisibilitySystem.AddCamera(camera);

        h.Step();
        Assert.Equal(new[] { "Watched visible", "Watched will render" }, Journal.All);
        // Three decals exist, but only the one with a watcher costs a test in the pass.
        Assert.Equal(1, VisibilitySystem.TestedLastPass);
        Assert.True(plainAhead!.IsVisible);
        Assert.False(plainBehind!.IsVisible);

        camera.Rotation = Rotations.Euler(0f, 180f, 0f);
        h.Step();
        Assert.False(plainAhead.IsVisible);
        Assert.True(plainBehind.IsVisible);
        plainBehind.SceneObject.SetActive(false);
        // Read without a step in between: the answer must not come from the last pass.
        Assert.False(plainBehind.IsVisible, "a renderer switched off is not seen");
    }

    [Fact]
    public void AHookAddedOrRemovedLater_StartsOrStopsTheTesting_InRegistrationOrder()
    {
        using var h = new EngineHarness();
        var camera = new TestCamera();
        Decal? first = null;
        h.StartScene("Test", () =>
        {
            first = new SceneObject("First").AddComponent<Decal>();
            first.Transform.Position = new Vector3(0f, 0f, 10f);
            Place("Second", new Vector3(1f, 0f, 10f));
        });
        VisibilitySystem.AddCamera(camera);
        h.Step();
        Assert.Equal(1, VisibilitySystem.TestedLastPass);

        // the earlier renderer gains a listener: it is heard from the next pass, before the later one
        Journal.Clear();
        var watcher = first!.SceneObject.AddComponent<Watcher>();
        watcher.Label = "First";
        h.Step();
        Assert.Equal(2, VisibilitySystem.TestedLastPass);
        // Second was already in view, so it only hears that it will render. First comes before it
        // because its renderer was registered earlier, though its listener is newer.
        Assert.Equal(new[] { "First visible", "First will render", "Second will render" }, Journal.All);

        // gone at the end of the frame it was destroyed in: that frame's pass still reaches it
        Journal.Clear();
        EngineObject.Destroy(watcher);
        // Two frames: the first still reaches First, the second does not, which accounts for the
        // three entries below.
        h.Step(2);
        Assert.Equal(1, VisibilitySystem.TestedLastPass);
        Assert.Equal(new[] { "First will render", "Second will render", "Second will render" }, Journal.All);
        Assert.True(first.IsVisible, "without a listener it still answers when asked");
    }

    [Fact]
    public void Hooks_FireWhenARendererLeavesAndEntersACamerasView()
    {
        using var h = new EngineHarness();
        var camera = new TestCamera();
        Decal? decal = null;
        h.StartScene("Test", () => decal = Place("Splat", new Vector3(0f, 0f, 10f)));
        VisibilitySystem.AddCamera(camera);

        h.Step();
        Assert.Equal(new[] { "Splat visible", "Splat will render" }, Journal.All);
        Assert.True(decal!.IsVisible);

        Journal.Clear();
        camera.Rotation = Rotations.Euler(0f, 180f, 0f);
        // Two steps but one entry: the hook marks the change and is not repeated while the decal
        // stays out of view.
        h.Step(2);
        Assert.Equal(new[] { "Splat invisible" }, Journal.All);
        Assert.False(decal.IsVisible);

        Journal.Clear();
        camera.Rotation = Quaternion.Identity;
        var second = new TestCamera { Position = new Vector3(0f, 0f, -5f) };
        VisibilitySystem.AddCamera(second);
        h.Step();
        // Becoming visible is reported once for all cameras together, while the render hook comes
        // once for each camera that sees the decal.
        Assert.Equal(new[] { "Splat visible", "Splat will render", "Splat will render" }, Journal.All);
    }

    [Fact]
    public void SwitchedOffRenderer_BecomesInvisible_ButAnInactiveObjectHearsNothing()
    {
        using var h = new EngineHarness();
        Decal? decal = null;
        h.StartScene("Test", () => decal = Place("Splat", new Vector3(0f, 0f, 10f)));
        VisibilitySystem.AddCamera(new TestCamera());
        h.Step();

        Journal.Clear();
        decal!.Enabled = false;
        h.Step();
        // The object itself is still active, so its behaviours can be told that the renderer has
        // gone.
        Assert.Equal(new[] { "Splat invisible" }, Journal.All);

        // Back in view first, so that the next check starts from a visible decal and an empty
        // journal.
        decal.Enabled = true;
        h.Step();
        Journal.Clear();
        decal.SceneObject.SetActive(false);
        h.Step();
        Assert.Empty(Journal.All);
        Assert.False(decal.IsVisible);
    }

    [Fact]
    public void Camera_SeesOnlyTheLayersOfItsMask()
    {
        using var h = new EngineHarness();
        Decal? decal = null;
        h.StartScene("Test", () => decal = Place("Splat", new Vector3(0f, 0f, 10f)));
        decal!.SceneObject.Layer = 8;
        // Only bit 8 is cleared, so the decal straight ahead is hidden by its layer and nothing
        // else.
        VisibilitySystem.AddCamera(new TestCamera { CullingMask = ~(1 << 8) });
        h.Step();
        Assert.False(decal.IsVisible);
    }

    /// <summary>
    /// The boxes at 0.1 m and 150 m fall outside the near and far planes. At x = 10.5 the centre is
    /// 0.24 m beyond the edge, more than the small box reaches back.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 10f, true)]
    [InlineData(0f, 0f, -10f, false)]
    [InlineData(0f, 0f, 0.1f, false)]
    [InlineData(0f, 0f, 150f, false)]
    [InlineData(10f, 0f, 10f, true)]
    [InlineData(10.5f, 0f, 10f, false)]
    [InlineData(0f, -5.6f, 10f, true)]
    [InlineData(0f, 6f, 10f, false)]
    public void View_SeesBoxesInsideItsFrustum(float x, float y, float z, bool expected)
    {
        // 60° vertical at 16:9: half-height 5.77 and half-width 10.26 at 10 m.
        var view = new VisibilityView(Vector3.Zero, Quaternion.Identity, 60f, 16f / 9f, 0.3f, 100f);
        Assert.Equal(expected, view.Sees(new VisibilityBounds(new Vector3(x, y, z), new Vector3(0.1f))));
    }

    [Fact]
    public void LodGroup_ShowsOneLevelByScreenHeight_AndNoneBelowTheLast()
    {
        using var h = new EngineHarness();
        Decal? near = null;
        Decal? far = null;
        LodGroup? group = null;
        h.StartScene("Test", () =>
        {
            var npc = new SceneObject("Npc");
            near = new SceneObject("High", npc.Transform).AddComponent<Decal>();
            far = new SceneObject("Low", npc.Transform).AddComponent<Decal>();
            group = npc.AddComponent<LodGroup>();
            group.Size = 2f;
            group.Levels.Add(new LodLevel(0.5f, near));
            group.Levels.Add(new LodLevel(0.1f, far));
        });
        var camera = new TestCamera();
        VisibilitySystem.AddCamera(camera);

        // Screen height of a 2 m group at distance d with 60°: 2 / (2 d tan 30°) = 1.732 / d.
        foreach (var (distance, level) in new[] { (2f, 0), (10f, 1), (30f, -1) })
        {
            camera.Position = new Vector3(0f, 0f, -distance);
            h.Step();
            Assert.Equal(level, group!.ActiveLevel);
            Assert.Equal(level == 0, near!.IsVisible);
            Assert.Equal(level == 1, far!.IsVisible);
        }

        group!.ForceLod(0);
        h.Step();
        Assert.True(near!.IsVisible);
        group.Enabled = false;
        h.Step();
        // A disabled group stops holding its renderers back, so both levels show at once.
        Assert.True(near.IsVisible && far!.IsVisible);
    }
}
