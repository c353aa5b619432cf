using Gunfront.Engine.Core;

namespace Gunfront.Content.Templates;

/// <summary>What an NPC template needs to be hurt and to die: body-part colliders, the replacement body or ragdoll.</summary>
public static class NpcDeathParts
{
    /// <summary>Adds the damage and death pieces to an NPC template's root, whose model bones follow the character clips' names.</summary>
    public static void Attach(SceneObject root, AI ai, NpcKind kind)
    {
    }
}
