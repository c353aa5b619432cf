using Gunfront.Engine.Physics;

namespace Gunfront.Content;

/// <summary>
/// The game's physics layers and tags, in one place. Layer 11 is the first-person player's body
/// (the soldier NPCs' sight mask and hit filter name it) and the actor framework's zones; the
/// actor framework's characters go on 12, which its character mask (11 and 12) also covers, so
/// soldier NPCs never take an actor character for the player.
/// </summary>
public static class GameLayers
{
    /// <summary>Static level geometry and props.</summary>
    public const int Default = 0;

    /// <summary>Left out of ray casts unless asked for.</summary>
    public const int IgnoreRaycast = 2;

    /// <summary>Cover of the actor framework.</summary>
    public const int Cover = 8;

    /// <summary>Scope blockers of the actor framework.</summary>
    public const int Scope = 9;

    /// <summary>Body parts of soldier NPCs (in the NPCs' sight mask).</summary>
    public const int NpcParts = 10;

    /// <summary>The first-person player's body; also the actor framework's zones.</summary>
    public const int Player = 11;

    /// <summary>Characters of the actor framework.</summary>
    public const int ActorCharacter = 12;

    /// <summary>Soldier and zombie NPCs.</summary>
    public const int Npc = 13;

    /// <summary>Roots and body boxes of component NPCs.</summary>
    public const int ComponentNpc = 14;

    /// <summary>Living limbs of component NPCs (their location-based damage).</summary>
    public const int ComponentNpcLimbs = 15;

    /// <summary>Limbs of dead component NPCs.</summary>
    public const int ComponentNpcDeadLimbs = 16;

    /// <summary>The player's lean collider and weapons.</summary>
    public const int PlayerLean = 20;

    /// <summary>Tag of the player's body.</summary>
    public const string PlayerTag = "Player";

    /// <summary>Tag of enemies that automatic fire shoots at.</summary>
    public const string EnemyTag = "Enemy";

    /// <summary>Tag of objects the player can pick up; the third-person camera ignores them.</summary>
    public const string UsableTag = "Usable";

    /// <summary>Tag of objects that show no hit marker and do not push the camera in.</summary>
    public const string NoHitMarkTag = "NoHitMark";

    /// <summary>Tag of the camera the game draws with.</summary>
    public const string MainCameraTag = "MainCamera";

    /// <summary>Names the game's layers (once per run; names survive engine resets).</summary>
    public static void Register()
    {
        LayerMask.Register(Cover, "Cover");
        LayerMask.Register(Scope, "Scope");
        LayerMask.Register(NpcParts, "NPCParts");
        LayerMask.Register(Player, "Player");
        LayerMask.Register(ActorCharacter, "Character");
        LayerMask.Register(Npc, "NPC");
        LayerMask.Register(ComponentNpc, "TavrinNPC");
        LayerMask.Register(ComponentNpcLimbs, "TavrinLimbs");
        LayerMask.Register(ComponentNpcDeadLimbs, "TavrinDeadLimbs");
        LayerMask.Register(PlayerLean, "PlayerLean");

        // characters, their hit boxes and dead bodies never shape the navigation mesh
        Gunfront.Engine.Navigation.NavGeometry.IgnoredLayers =
            (1 << IgnoreRaycast) | (1 << NpcParts) | (1 << Player) | (1 << Npc) | (1 << PlayerLean);
    }
}
