using Gunfront.Engine.Core;

namespace TavrinAI;

/// <summary>Component look-ups the NPC AI repeats.</summary>
internal static class ComponentLookup
{
    /// <summary>The object's component of that type, a new one added when it has none.</summary>
    public static T GetOrAdd<T>(SceneObject sceneObject)
        where T : Component, new()
    {
        var found = sceneObject.GetComponent<T>();
        return found != null ? found : sceneObject.AddComponent<T>();
    }
}
