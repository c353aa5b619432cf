using Gunfront.Content.Levels;
using Gunfront.Engine.Core;

namespace Gunfront.Content.Scenes;

/// <summary>
/// What a match scene is built with besides its name: its own arenas instead of the compound, and
/// the team deathmatch's kill target and clock (tests register a scene with a lower target or a
/// shorter clock through these).
/// </summary>
public sealed record MatchSetup
{
    /// <summary>Builds the scene's arenas, each a root object; null keeps the compound.</summary>
    public Func<IReadOnlyList<SceneObject>>? Arenas { get; init; }

    /// <summary>Kills that end a team deathmatch.</summary>
    public int KillTarget { get; init; } = TeamMatch.KillTarget;

    /// <summary>Seconds on a team deathmatch's clock.</summary>
    public int ClockSeconds { get; init; } = TeamMatchHud.TeamMatchMinutes * 60;

    /// <summary>The "mode" values the scene serves; opened with another (or on a campaign record where it holds no campaign), it plays the first.</summary>
    public int[] Modes { get; init; } = Array.Empty<int>();

    /// <summary>Whether the scene's campaign levels are played (the zombie scene's are); otherwise it plays matches only.</summary>
    public bool Campaign { get; init; }
}
