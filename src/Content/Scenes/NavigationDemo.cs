using System.Numerics;
using Gunfront.Engine.Core;
using Gunfront.Engine.Navigation;
using Gunfront.Engine.Rendering;

namespace Gunfront.Content.Scenes;

/// <summary>
/// A small walled yard with inner walls and a pillar, baked into a navigation mesh, and six agents
/// walking between its corners; their paths cross, so they steer round each other.
/// </summary>
public static class NavigationDemo
{
    /// <summary>The scene's name.</summary>
    public const string Name = "NavigationDemo";

    /// <summary>Builds the scene.</summary>
    public static void Build()
    {
        DemoShapes.Camera(new Vector3(0f, 17f, -13f), new Vector3(0f, 0f, 0.5f));
        DemoShapes.Sun();
        var wall = new Color(0.6f, 0.58f, 0.55f);
        DemoShapes.Block("Ground", new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 16f), new Color(0.42f, 0.48f, 0.4f));
        DemoShapes.Block("Wall North", new Vector3(0f, 1f, 8.25f), new Vector3(20.5f, 2f, 0.5f), wall);
        DemoShapes.Block("Wall South", new Vector3(0f, 1f, -8.25f), new Vector3(20.5f, 2f, 0.5f), wall);
        DemoShapes.Block("Wall East", new Vector3(10.25f, 1f, 0f), new Vector3(0.5f, 2f, 16f), wall);
        DemoShapes.Block("Wall West", new Vector3(-10.25f, 1f, 0f), new Vector3(0.5f, 2f, 16f), wall);
        DemoShapes.Block("Inner Wall A", new Vector3(-3.5f, 1f, 2.5f), new Vector3(0.5f, 2f, 7f), wall);
        DemoShapes.Block("Inner Wall B", new Vector3(3.5f, 1f, -2.5f), new Vector3(0.5f, 2f, 7f), wall);
        DemoShapes.Block("Pillar", new Vector3(0f, 1f, 0f), new Vector3(1.2f, 2f, 1.2f), new Color(0.7f, 0.45f, 0.3f));

        var corners = new[] { new Vector3(-8f, 0f, -6f), new Vector3(8f, 0f, 6f), new Vector3(-8f, 0f, 6f), new Vector3(8f, 0f, -6f) };
        var colors = new[] { new Color(0.85f, 0.25f, 0.2f), new Color(0.2f, 0.5f, 0.9f), new Color(0.95f, 0.8f, 0.2f), new Color(0.6f, 0.3f, 0.8f), new Color(0.2f, 0.8f, 0.6f), new Color(0.9f, 0.5f, 0.2f) };
        for (var i = 0; i < 6; i++)
        {
            var obj = new SceneObject("Agent " + i);
            obj.Transform.Position = corners[i % 4] + new Vector3(0f, 0f, i >= 4 ? 1.5f : 0f);
            var agent = obj.AddComponent<NavAgent>();
            agent.Speed = 2.5f + (i * 0.2f);
            agent.StoppingDistance = 0.2f;
            agent.AvoidancePriority = 40 + i;
            var patrol = obj.AddComponent<DemoPatrol>();

            // Each walks to the opposite corner and back, so the paths cross in the middle.
            patrol.Points.Add(corners[(i % 4) ^ 1]);
            patrol.Points.Add(corners[i % 4]);
            DemoShapes.Shape("Body", obj.Transform, PrimitiveShape.Capsule, new Vector3(0f, 0.9f, 0f), new Vector3(0.6f, 0.9f, 0.6f), colors[i]);
            DemoShapes.Shape("Nose", obj.Transform, PrimitiveShape.Box, new Vector3(0f, 1.4f, 0.3f), new Vector3(0.2f, 0.12f, 0.2f), new Color(0.1f, 0.1f, 0.1f));
        }
    }
}
