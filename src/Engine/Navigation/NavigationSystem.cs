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
    /// <summary>Creates the system, listening for loaded scenes.</summary>
    public NavigationSystem()
    {
        SceneManager.SceneLoaded += OnSceneLoaded;
    }

    /// <summary>Forgets the mesh and every agent (engine reset).</summary>
    public void Reset()
    {
        NavMesh.Reset();

        // The scene manager's reset drops its handlers.
        SceneManager.SceneLoaded -= OnSceneLoaded;
        SceneManager.SceneLoaded += OnSceneLoaded;
    }

    /// <summary>Rebakes what was switched on or off since the last frame.</summary>
    public void BeginFrame() => NavMesh.BeginFrame();

    /// <summary>Moves the agents by one frame of scaled time.</summary>
    public void AfterRoutines()
    {
        NavMesh.EnsureBaked();
        NavCrowd.Update(Time.DeltaSeconds);
    }

    private static void OnSceneLoaded(Scene scene) => NavMesh.EnsureBaked();
}
