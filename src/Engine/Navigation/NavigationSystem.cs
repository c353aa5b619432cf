using Gunfront.Engine.Hosting;
using Gunfront.Engine.Scenes;
using Gunfront.Engine.Timing;

namespace Gunfront.Engine.Navigation;

/// <summary>
/// The navigation's part of the frame: bakes when a scene has loaded, rebakes dirty tiles at the
/// start of a frame, and moves the agents after routines.
/// </summary>
internal sealed class NavigationSystem : IEngineSystem
{
    public NavigationSystem()
    {
        SceneManager.SceneLoaded += OnSceneLoaded;
    }

    public void Reset()
    {
        NavMesh.Reset();

        // The scene manager's reset drops its handlers.
        SceneManager.SceneLoaded -= OnSceneLoaded;
        SceneManager.SceneLoaded += OnSceneLoaded;
    }

    public void BeginFrame() => NavMesh.EnsureBaked();

    public void AfterRoutines()
    {
        NavMesh.EnsureBaked();
        NavCrowd.Update(Time.DeltaSeconds);
    }

    private static void OnSceneLoaded(Scene scene) => NavMesh.EnsureBaked();
}
