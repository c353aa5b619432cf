using Gunfront.Content.Levels;
using Gunfront.Engine.Core;

namespace Gunfront.Content.Scenes;

/// <summary>
/// The mode screen's scenes: the campaign scene's match set-up on arenas of their own, each with
/// its own sky and fog. The team scenes alternate two arenas; the zombie scene picks one of three
/// at its first frame, for its matches and its fifteen zombie levels alike; the adrenaline scene
/// has one, on from the start.
/// </summary>
public static class MatchScene
{
    /// <summary>The team deathmatch scenes.</summary>
    public static readonly string[] TeamScenes = { "Gameplay", "TDM2" };

    /// <summary>The "mode" values each match scene serves.</summary>
    public static int[] ModesOf(string scene) => scene switch
    {
        "TDM2" => new[] { 1 },
        "Gameplay" => new[] { 2 },
        TeamMatch.ZombieScene => new[] { 3, 4 },
        TeamMatch.AdrenalineScene => new[] { 5 },
        _ => Array.Empty<int>(),
    };

    /// <summary>The arenas of a match scene, by name, in the order its chooser holds them.</summary>
    public static IReadOnlyList<SceneObject> Arenas(string scene) => scene switch
    {
        TeamMatch.ZombieScene => new[]
        {
            MatchArena.Build("Arena Ruins", MatchArena.Ruins, MatchArena.Ash, MatchArena.Haze),
            MatchArena.Build("Arena Streets", MatchArena.Streets, MatchArena.Brick, MatchArena.Evening),
            MatchArena.Build("Arena Yard", MatchArena.Yard, MatchArena.Ash, MatchArena.Haze),
        },
        TeamMatch.AdrenalineScene => new[]
        {
            MatchArena.Build("Arena Docks", MatchArena.Docks, MatchArena.Sand, MatchArena.Noon, on: true),
        },
        "TDM2" => new[]
        {
            MatchArena.Build("Arena Streets", MatchArena.Streets, MatchArena.Brick, MatchArena.Overcast),
            MatchArena.Build("Arena Ruins", MatchArena.Ruins, MatchArena.Sand, MatchArena.Noon),
        },
        _ => new[]
        {
            MatchArena.Build("Arena Yard", MatchArena.Yard, MatchArena.Sand, MatchArena.Noon),
            MatchArena.Build("Arena Docks", MatchArena.Docks, MatchArena.Harbour, MatchArena.Overcast),
        },
    };

    /// <summary>The set-up a match scene is registered with.</summary>
    public static MatchSetup Setup(string scene) => new()
    {
        Arenas = () => Arenas(scene),
        Modes = ModesOf(scene),
        Campaign = scene == TeamMatch.ZombieScene,
    };

    /// <summary>Builds the match scene <paramref name="name"/> with its own set-up.</summary>
    public static void Build(string name) => Build(name, Setup(name));

    /// <summary>Builds the match scene <paramref name="name"/> with <paramref name="setup"/> (a test's lower target or shorter clock).</summary>
    public static void Build(string name, MatchSetup setup) => GamePlayScene.Build(name, setup);
}
