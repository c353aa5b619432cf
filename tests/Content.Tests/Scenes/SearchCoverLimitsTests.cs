/*
 * Visits each registered scene and checks its covers against the limits of the search: how many
 * colliders the shared buffer can take and how far from the origin a cover may lie.
 */
using System.Numerics;
using Gunfront.Engine.Core;
using Gunfront.Engine.Physics;
using Gunfront.Engine.Scenes;
using Gunfront.TestSupport;
using Vostrel;

namespace Gunfront.Content.Tests.Scenes;

public class SearchCoverLimitsTests
{
    // The search generation looks for covers once, 1000 m around the origin into a 256-collider buffer.
    [Fact]
    public void EveryScene_KeepsItsCoversWhereTheSearchGenerationFindsThem()
    {
        using var h = new EngineHarness();
        SceneList.Register();

        for (var index = 0; index < SceneManager.SceneCount; index++)
        {
            var name = SceneManager.NameOf(index)!;
            if (index == 0)
            {
                h.Start(name);
            }
            else
            {
                SceneManager.LoadScene(name);
            }

            // Lets the loaded scene settle for two frames before its objects are searched for.
            h.Step(2);

            // Counts colliders, not Cover components, because the buffer holds colliders and one
            // object may carry several.
            var onCoverLayer = EngineObject.FindObjectsOfType<Collider>().Count(c => c.SceneObject.Layer == GameLayers.Cover);
            Assert.True(onCoverLayer <= Vostrel.Util.Colliders.Length, $"{name}: {onCoverLayer} colliders on the cover layer");
            foreach (var cover in EngineObject.FindObjectsOfType<Cover>())
            {
                // The query point is the origin, so the length of the returned point is its
                // distance from there.
                var nearest = cover.ClosestPointTo(Vector3.Zero, 0f, 0f).Length();
                Assert.True(nearest < 1000f, $"{name}: {cover.Name} {nearest} m from the origin");
            }
        }
    }
}
