using Gunfront.Content.Scenes;
using Gunfront.Engine.Scenes;

namespace Gunfront.Content;

/// <summary>The scenes of the build, in build order (index 0 is the start scene).</summary>
public static class SceneList
{
    /// <summary>Registers every scene with the scene manager.</summary>
    public static void Register()
    {
        // TODO: the game's start scene takes index 0 once the game-flow scenes exist.
        SceneManager.Register(TestScene.Name, TestScene.Build);
        SceneManager.Register(PhysicsDemo.Name, PhysicsDemo.Build);
        SceneManager.Register(NavigationDemo.Name, NavigationDemo.Build);
        SceneManager.Register(EffectsDemo.Name, EffectsDemo.Build);
    }
}
