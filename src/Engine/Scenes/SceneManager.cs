using Gunfront.Engine.Core;
using Gunfront.Engine.Timing;

namespace Gunfront.Engine.Scenes;

/// <summary>
/// Scenes registered by name in build order (index 0 is the start scene) and their loading. A load
/// switches at the end of the frame: the old scene unloads, the new one is built and woken, then
/// <see cref="SceneLoaded"/> fires.
/// </summary>
public static class SceneManager
{
    /// <summary>Per-frame progress of a background load before it holds at 0.9.</summary>
    internal const float BackgroundProgressPerFrame = 0.3f;

    private static readonly List<(string Name, Action Build)> Registered = new();
    private static readonly List<SceneLoadOperation> Loading = new();
    private static int _pendingIndex = -1;
    private static SceneLoadOperation? _pendingOperation;

    /// <summary>Raised after a scene was built and woken (for the start scene too).</summary>
    public static event Action<Scene>? SceneLoaded;

    /// <summary>The running scene; null before the engine starts.</summary>
    public static Scene? ActiveScene => World.ActiveScene;

    /// <summary>Number of registered scenes.</summary>
    public static int SceneCount => Registered.Count;

    /// <summary>
    /// Registers a scene builder under a case-sensitive name at the next build index. The builder
    /// creates the scene's objects and sets their fields; nothing wakes until it returns.
    /// </summary>
    public static void Register(string name, Action build)
    {
        if (IndexOf(name) >= 0)
        {
            throw new ArgumentException($"A scene named '{name}' is already registered.", nameof(name));
        }

        Registered.Add((name, build));
    }

    /// <summary>The build index of a scene name, or -1.</summary>
    public static int IndexOf(string name) => Registered.FindIndex(s => s.Name == name);

    /// <summary>The name of the scene at a build index, or null.</summary>
    public static string? NameOf(int buildIndex) =>
        buildIndex >= 0 && buildIndex < Registered.Count ? Registered[buildIndex].Name : null;

    /// <summary>Switches to the named scene at the end of this frame; an unknown name logs an error and changes nothing.</summary>
    public static void LoadScene(string name) => RequestSwitch(Resolve(name), null);

    /// <summary>Switches to the scene at a build index at the end of this frame.</summary>
    public static void LoadScene(int buildIndex) => RequestSwitch(Resolve(buildIndex), null);

    /// <summary>Starts a background load of the named scene; null for an unknown name.</summary>
    public static SceneLoadOperation? LoadSceneAsync(string name) => StartBackground(Resolve(name));

    /// <summary>Starts a background load of the scene at a build index; null for an unknown index.</summary>
    public static SceneLoadOperation? LoadSceneAsync(int buildIndex) => StartBackground(Resolve(buildIndex));

    private static int Resolve(string name)
    {
        var index = IndexOf(name);
        if (index < 0)
        {
            Log.Error($"Scene '{name}' couldn't be loaded because it has not been added to the build settings.");
        }

        return index;
    }

    private static int Resolve(int buildIndex)
    {
        if (buildIndex < 0 || buildIndex >= Registered.Count)
        {
            Log.Error($"Scene with build index {buildIndex} couldn't be loaded because it has not been added to the build settings.");
            return -1;
        }

        return buildIndex;
    }

    private static SceneLoadOperation? StartBackground(int index)
    {
        if (index < 0)
        {
            return null;
        }

        var operation = new SceneLoadOperation(index);
        Loading.Add(operation);
        return operation;
    }

    private static void RequestSwitch(int index, SceneLoadOperation? operation)
    {
        if (index < 0)
        {
            return;
        }

        _pendingIndex = index;
        _pendingOperation = operation;
    }

    /// <summary>Keeps a root object (or the object of a component) across scene loads.</summary>
    public static void DontDestroyOnLoad(EngineObject obj)
    {
        switch (obj)
        {
            case SceneObject sceneObject when EngineObject.IsAlive(sceneObject):
                World.Keep(sceneObject);
                break;
            case Component component when EngineObject.IsAlive(component):
                World.Keep(component.SceneObject);
                break;
        }
    }

    /// <summary>Builds and wakes a scene right away (the engine's start).</summary>
    internal static void LoadNow(int index) => Switch(index, null);

    /// <summary>At a frame's end: advances background loads, then performs a requested switch.</summary>
    internal static void EndOfFrame()
    {
        foreach (var operation in Loading.ToArray())
        {
            if (operation.Progress < 0.9f)
            {
                operation.Progress = MathF.Min(0.9f, operation.Progress + BackgroundProgressPerFrame);
            }
            else if (operation.AllowSceneActivation)
            {
                Loading.Remove(operation);
                RequestSwitch(operation.BuildIndex, operation);
                break;
            }
        }

        if (_pendingIndex < 0)
        {
            return;
        }

        var index = _pendingIndex;
        var pendingOperation = _pendingOperation;
        _pendingIndex = -1;
        _pendingOperation = null;
        Switch(index, pendingOperation);
    }

    private static void Switch(int index, SceneLoadOperation? operation)
    {
        if (World.ActiveScene != null)
        {
            World.Unload(World.ActiveScene);
        }

        var (name, build) = Registered[index];
        var scene = new Scene(name, index) { IsBuilding = true };
        World.BeginSceneBuild(scene);
        try
        {
            build();
        }
        catch (Exception ex)
        {
            Log.Exception(ex, $"the builder of scene '{name}'");
        }
        finally
        {
            World.EndContext();
            scene.IsBuilding = false;
        }

        scene.IsLoaded = true;
        World.ActiveScene = scene;
        World.MarkOrderDirty();
        Time.ResetSceneClock();
        World.Wake(scene.RootList.ToArray());
        operation?.Complete();
        try
        {
            SceneLoaded?.Invoke(scene);
        }
        catch (Exception ex)
        {
            Log.Exception(ex, "a scene-loaded handler");
        }
    }

    internal static void Reset()
    {
        Registered.Clear();
        Loading.Clear();
        _pendingIndex = -1;
        _pendingOperation = null;
        SceneLoaded = null;
    }
}
