using Gunfront.Engine.Core;

namespace TavrinAI;

/// <summary>
/// Where an ability's or combat action's routine runs: the NPC's first script component, so the
/// routine ends with the NPC's object. Engine components (animator, audio source, colliders,
/// bodies, agents) are passed over; NPC templates put the hub first.
/// </summary>
public static class RoutineHost
{
    private static readonly System.Reflection.Assembly EngineAssembly = typeof(Behaviour).Assembly;

    public static Behaviour? FirstScriptComponent(SceneObject? owner)
    {
        if (!owner)
        {
            return null;
        }

        var components = owner!.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Behaviour behaviour && behaviour.GetType().Assembly != EngineAssembly && !behaviour.IsDestroyed)
            {
                return behaviour;
            }
        }

        return null;
    }
}
