using Gunfront.Content.Scenes;
using Gunfront.Engine.Scenes;

namespace Gunfront.Content;

/// <summary>The scenes of the build, in build order (index 0 is the start scene).</summary>
public static class SceneList
{
    /// <summary>Registers every scene with the scene manager.</summary>
    public static void Register()
    {
        GameLayers.Register();
        Templates.NpcResources.Register();
        SceneManager.Register(StartScene.Name, StartScene.Build);
        SceneManager.Register(UserInfoScene.Name, UserInfoScene.Build);
        SceneManager.Register(MainMenuScene.Name, MainMenuScene.Build);
        SceneManager.Register(GamePlayScene.Name, GamePlayScene.Build);

        // The mode screen's scenes are the campaign scene under their names until their own levels
        // exist: campaign levels of environment 2 play in "Zombiesmode", and a Multiplayer record
        // opens the team-match level there with the rules the scene's name gives.
        foreach (var name in new[] { "Gameplay", "TDM2", "Zombiesmode", "AdrinalinMode" })
        {
            SceneManager.Register(name, () => GamePlayScene.Build(name));
        }

        // Engine test and demo scenes come after the game's.
        SceneManager.Register(TestScene.Name, TestScene.Build);
        SceneManager.Register(PhysicsDemo.Name, PhysicsDemo.Build);
        SceneManager.Register(NavigationDemo.Name, NavigationDemo.Build);
        SceneManager.Register(EffectsDemo.Name, EffectsDemo.Build);
        SceneManager.Register(NpcDemo.Name, NpcDemo.Build);
        SceneManager.Register(NpcClipsDemo.Name, NpcClipsDemo.Build);
        SceneManager.Register(ShopDemo.Name, ShopDemo.Build);
        SceneManager.Register(ActorArena.Name, ActorArena.Build);
        // the ads demo holds the scene while its rewarded ad shows, so it stays last
        SceneManager.Register(AdsDemo.Name, AdsDemo.Build);
    }
}
