/*
 * Moves a box in front of and behind a real Camera component and checks that its MeshRenderer
 * reports visibility and that a behaviour on the same object hears the changes. The hooks are
 * raised while a frame is stepped, so each move is followed by one Step before anything is read.
 */
using System.Numerics;
using Gunfront.Engine.Core;
using Gunfront.Engine.Rendering;
using Gunfront.TestSupport;

namespace Gunfront.Engine.Tests.Rendering;

public class CameraVisibilityTests
{
    /// <summary>
    /// Writes each hook to the shared Journal, so the order of calls can be compared as one list.
    /// </summary>
    private sealed class Watcher : Behaviour
    {
        public override void OnBecameVisible() => Journal.Add("visible");

        public override void OnBecameInvisible() => Journal.Add("invisible");
    }

    [Fact]
    public void MeshRenderer_SeenByACamera_GetsTheHooksWhenItLeavesAndEntersTheView()
    {
        using var h = new EngineHarness();
        SceneObject? box = null;
        MeshRenderer? renderer = null;
        h.StartScene("Test", () =>
        {
            // Left at its default pose, it looks along +Z: the box at z = 10 is in view and at z =
            // -10 is behind it.
            new SceneObject("Camera").AddComponent<Camera>();
            box = new SceneObject("Box");
            box.Transform.Position = new Vector3(0, 0, 10);
            renderer = box.AddComponent<MeshRenderer>();
            box.AddComponent<Watcher>();
        });

        h.Step();
        Assert.True(renderer!.IsVisible);
        box!.Transform.Position = new Vector3(0, 0, -10);
        h.Step();
        Assert.False(renderer.IsVisible);
        box.Transform.Position = new Vector3(0, 0, 10);
        h.Step();
        Assert.Equal(new[] { "visible", "invisible", "visible" }, Journal.All);
    }
}
