using Gunfront.Engine.Core;

namespace Gunfront.Engine.Scenes;

/// <summary>A loaded scene: its name, build index and root objects in hierarchy order.</summary>
public sealed class Scene
{
    internal readonly List<SceneObject> RootList = new();

    internal Scene(string name, int buildIndex)
    {
        Name = name;
        BuildIndex = buildIndex;
    }

    /// <summary>The scene's registered name (case-sensitive).</summary>
    public string Name { get; }

    /// <summary>The scene's index in build order; -1 for the scene of kept objects.</summary>
    public int BuildIndex { get; }

    /// <summary>True from the end of its build until it is unloaded.</summary>
    public bool IsLoaded { get; internal set; }

    /// <summary>True while its builder runs: objects created then wait to be woken together.</summary>
    internal bool IsBuilding { get; set; }

    /// <summary>A copy of the root objects, in hierarchy order.</summary>
    public SceneObject[] GetRootObjects() => RootList.ToArray();

    /// <summary>The scene's name.</summary>
    public override string ToString() => Name;
}
