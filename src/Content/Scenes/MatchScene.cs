using Gunfront.Content.Levels;
using Gunfront.Engine.Core;

namespace Gunfront.Content.Scenes;

/// <summary>
/// The mode screen's scenes: the campaign scene's match set-up on arenas of their own. The team
/// scenes alternate two arenas; the adrenaline scene has one, on from the start. The zombie scene
/// still plays in the compound, where its campaign levels lie.
/// </summary>
public static class MatchScene
{
    /// <summary>The team deathmatch scenes.</summary>
    public static readonly string[] TeamScenes = { "Gameplay", "TDM2" };

    /// <summary>Builds the team deathmatch scene <paramref name="name"/>.</summary>
    public static void BuildTeam(string name) => GamePlayScene.Build(name, () => new[]
    {
        MatchArena.Build("Arena Yard", MatchArena.Yard, MatchArena.Sand),
        MatchArena.Build("Arena Docks", MatchArena.Docks, MatchArena.Harbour),
    });

    /// <summary>Builds the adrenaline scene.</summary>
    public static void BuildAdrenaline() => GamePlayScene.Build(TeamMatch.AdrenalineScene, () => new[]
    {
        MatchArena.Build("Arena Docks", MatchArena.Docks, MatchArena.Sand, on: true),
    });

    /// <summary>Builds the zombie scene.</summary>
    public static void BuildZombies() => GamePlayScene.Build(TeamMatch.ZombieScene);
}
