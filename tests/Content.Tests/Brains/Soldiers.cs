using System.Numerics;
using Gunfront.Content.Assets;
using Gunfront.Content.Templates;
using Gunfront.Engine.Core;
using Gunfront.Engine.Rendering;
using Gunfront.TestSupport;
using Vostrel;
using Vostrel.AI;

namespace Gunfront.Content.Tests.Brains;

/// <summary>Places graph soldiers and reads where their brains are.</summary>
public static class Soldiers
{
    /// <summary>The combat layer.</summary>
    public const int Combat = 0;

    /// <summary>The reflexes layer.</summary>
    public const int Reflexes = 1;

    /// <summary>
    /// Starts the developers' yard with its zones and whatever <paramref name="build"/> adds
    /// (soldiers, more covers), all there when it loads, as in a scene; runs its first frames.
    /// </summary>
    public static void Yard(EngineHarness h, Action build)
    {
        h.StartScene("Yard", () =>
        {
            ActorArenaLayout.Build();
            ActorArenaLayout.BuildZones();
            build();
        });
        h.Step(2);
    }

    /// <summary>A cover with solid geometry of its size, on the yard's layers.</summary>
    public static Cover Cover(string name, Vector3 foot, float yaw, Vector3 size) =>
        ActorArenaLayout.Cover(name, foot, yaw, size, new Color(0.5f, 0.5f, 0.4f));

    /// <summary>A soldier with the shipped brain, unless another is given.</summary>
    public static AIController Place(string name, int side, Vector3 at, float yaw = 0f, Waypoint[]? route = null, Brain? brain = null) =>
        GraphSoldier.Create(name, side, at, yaw, route, ActorWeaponTemplates.Build(), brain);

    /// <summary>The name of the layer's current node (inside a super action, the inner node's).</summary>
    public static string Node(AIController soldier, int layer)
    {
        var node = soldier.State.Brain!.GetAction(soldier.State.GetCurrentNode(layer));
        return node != null ? node.Name : "";
    }

    /// <summary>The name of the top-level node the layer is in (the super action around an inner node).</summary>
    public static string Top(AIController soldier, int layer)
    {
        var brain = soldier.State.Brain!;
        var node = brain.GetAction(brain.GetRootActionId(soldier.State.GetCurrentNode(layer)));
        return node != null ? node.Name : "";
    }

    /// <summary>Every error or exception line logged so far.</summary>
    public static List<LogLine> Errors(EngineHarness h) => h.LogLines.Where(l => l.Level == LogLevel.Error || l.Text.Contains("Exception", StringComparison.Ordinal)).ToList();

    /// <summary>The soldiers' node names the brain gives, for a check that a name a test waits for exists.</summary>
    public static bool Has(string name) => SoldierBrain.Build().Actions.Values.Any(a => a.Name == name);
}
