using Gunfront.Engine.Scenes;

namespace Gunfront.Content.Templates;

/// <summary>The NPC templates, one per kind, built once per scene build.</summary>
public static class NpcTemplates
{
    /// <summary>The template of an NPC kind.</summary>
    public static Template Get(NpcKind kind) => Template.Build(kind.ToString(), _ => { });
}
