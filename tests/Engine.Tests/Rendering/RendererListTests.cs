/*
 * Switches a hundred renderers on and off at random and compares Renderer.All with a plain list
 * kept by the simplest correct rule. The real list must give the same order however it stores its
 * entries.
 */
using Gunfront.Engine.Core;
using Gunfront.Engine.Rendering;
using Gunfront.TestSupport;

namespace Gunfront.Engine.Tests.Rendering;

public class RendererListTests
{
    [Fact]
    public void EnabledRenderers_KeepTheOrderTheyWereEnabledIn_ThroughManySwitchesOffAndOn()
    {
        using var h = new EngineHarness();
        var renderers = new List<MeshRenderer>();
        h.StartScene("Test", () =>
        {
            for (var i = 0; i < 100; i++)
            {
                renderers.Add(new SceneObject("R" + i).AddComponent<MeshRenderer>());
            }
        });

        var expected = new List<MeshRenderer>(renderers);
        // A fixed seed, so a failure repeats with the same sequence.
        var random = new System.Random(5);
        for (var round = 0; round < 600; round++)
        {
            var renderer = renderers[random.Next(renderers.Count)];
            // One round in three switches the object, the others the component. A renderer is
            // listed only when both are on, so some switches change nothing in the list.
            if (random.Next(3) == 0)
            {
                // its object switched off or on, like a muzzle flash
                renderer.SceneObject.SetActive(!renderer.SceneObject.ActiveSelf);
            }
            else
            {
                renderer.Enabled = !renderer.Enabled;
            }

            // The rule for the order: a renderer that comes back goes to the end and does not
            // regain its old place.
            expected.Remove(renderer);
            if (renderer.IsActiveAndEnabled)
            {
                expected.Add(renderer);
            }

            // Reading only now and then lets about fifty changes pile up between reads; the last
            // round checks the final state.
            if (round % 50 == 0 || round == 599)
            {
                Assert.Equal(expected, Renderer.All);
            }
        }
    }
}
