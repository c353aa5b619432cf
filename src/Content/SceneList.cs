using Gunfront.Content.Levels;
using Gunfront.Content.Scenes;
using Gunfront.Engine.Scenes;

namespace Gunfront.Content;

/// <summary>The scenes of the build, in build order (index 0 is the start scene).</summary>
public static class SceneList
{
    /// <summary>Registers every scene with the scene manager.</summary>
    public static void Register() => Register(null);

    /// <summary>Registers every scene, the match scenes with the set-up <paramref name="matchSetup"/> makes of their own (a test's lower target or shorter clock).</summary>
    public static void Register(Func<string, MatchSetup, MatchSetup>? matchSetup)
    {
        GameLayers.Register();
        Templates.NpcResources.Register();
        SceneManager.Register(StartScene.Name, StartScene.Build);
        SceneManager.Register(UserInfoScene.Name, UserInfoScene.Build);
        SceneManager.Register(MainMenuScene.Name, MainMenuScene.Build);
        SceneManager.Register(GamePlayScene.Name, GamePlayScene.Build);

        foreach (var name in MatchScene.TeamScenes.Append(TeamMatch.ZombieScene).Append(TeamMatch.AdrenalineScene))
        {
            SceneManager.Register(name, () => MatchScene.Build(name, matchSetup != null ? matchSetup(name, MatchScene.Setup(name)) : MatchScene.Setup(name)));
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
        SceneManager.Register(BrainArena.Name, BrainArena.Build);
        SceneManager.Register(NpcArena.Name, NpcArena.Build);
        // the ads demo holds the scene while its rewarded ad shows, so it stays last
        SceneManager.Register(AdsDemo.Name, AdsDemo.Build);
    }
}
