using System.Numerics;
using Gunfront.Content.Templates;
using Gunfront.Engine.Core;
using Gunfront.Engine.Physics;
using Gunfront.Engine.Rendering;
using Gunfront.Engine.Scenes;

namespace Gunfront.Content.Levels;

/// <summary>
/// The team-match level of the compound: the player's side starts by the south gate and the enemy
/// side by the north wall; the template tables of team, zombie and adrenaline matches; and the rules
/// of the scene's kind (the two team arenas, the zombie rules and arenas, or the adrenaline clock).
/// </summary>
public static class TeamMatch
{
    /// <summary>Kill target of a team deathmatch.</summary>
    public const int KillTarget = 20;

    /// <summary>Characters per side at the start.</summary>
    public const int TeamMembers = 3;

    /// <summary>Zombies at a time in the zombie scene's own arenas, one per enemy point.</summary>
    public const int HordeMembers = 6;

    /// <summary>The scene of zombie matches.</summary>
    public const string ZombieScene = "Zombiesmode";

    /// <summary>The scene of adrenaline matches.</summary>
    public const string AdrenalineScene = "AdrinalinMode";

    private static readonly Vector3[] TeamPoints = { new(0f, 0f, -48f), new(-5f, 0f, -50f), new(5f, 0f, -50f), new(-10f, 0f, -47f), new(10f, 0f, -47f) };
    private static readonly Vector3[] EnemyPoints = { new(0f, 0f, 50f), new(-8f, 0f, 48f), new(8f, 0f, 48f), new(-22f, 0f, 52f), new(20f, 0f, 52f), new(-48f, 0f, 48f) };
    // zombies come out of the middle of the compound, a short run from the player
    private static readonly Vector3[] ZombiePoints = { new(0f, 0f, -10f), new(-15f, 0f, -12f), new(20f, 0f, -14f), new(-12f, 0f, -1f), new(12f, 0f, -3f) };
    // in an arena the horde comes from the far end, the way the enemy side does
    private static readonly Vector3[] ArenaZombiePoints = { new(0f, 0f, 50f), new(-14f, 0f, 52f), new(14f, 0f, 52f), new(-28f, 0f, 48f), new(28f, 0f, 48f), new(0f, 0f, 45f) };
    private static readonly Color ArenaColor = new(0.5f, 0.38f, 0.25f);

    /// <summary>The kind of match a scene plays.</summary>
    public enum Kind
    {
        Team,
        Zombie,
        Adrenaline,
    }

    /// <summary>The kind of match the scene of <paramref name="sceneName"/> plays: zombies and adrenaline have their own, the rest are team deathmatches.</summary>
    public static Kind KindOf(string sceneName) => sceneName switch
    {
        ZombieScene => Kind.Zombie,
        AdrenalineScene => Kind.Adrenaline,
        _ => Kind.Team,
    };

    /// <summary>Fills <paramref name="level"/> (built inactive, with its player points) and the match tables; the rules go under the level, so they act only in a match run as Multiplayer.</summary>
    /// <param name="arenas">The scene's own arenas for the team or zombie rules to choose from, or null for the compound's barricades.</param>
    /// <param name="killTarget">Kills that end a team deathmatch.</param>
    public static void Build(Kind kind, MPlayerLevel level, GamerDataBase tables, IReadOnlyList<SceneObject>? arenas = null, int killTarget = KillTarget)
    {
        var horde = kind == Kind.Zombie && arenas != null;
        level.MaxTeamMember = horde ? HordeMembers : TeamMembers;
        level.MaxKillInMatch = killTarget;
        Points(level, "PlayerAiSpwanPoint", TeamPoints, level.PlayerAiSpwanPoint, Vector3.UnitZ);
        Points(level, "EnemyAiSpawnPoint", kind != Kind.Zombie ? EnemyPoints : horde ? ArenaZombiePoints : ZombiePoints, level.EnemyAiSpawnPoint, -Vector3.UnitZ);

        var enemy = Template.Build("Match Enemy", root =>
        {
            NpcTemplates.Build(root, NpcKind.EnemySoldier);
            var respawn = root.AddComponent<EnemyDeathRespawn>();
            root.GetComponent<CharacterDamage>()!.onDie.AddPersistent(respawn, nameof(EnemyDeathRespawn.OnEnemyDie));
        });
        tables.MultiplayerData.EnemyAi.Add(enemy);
        tables.MultiplayerData.PlayerAi.Add(NpcTemplates.Get(NpcKind.AllySoldier));
        // stored off: the level sets a zombie's health and ranges before it wakes
        var zombie = Template.Build("Match Zombie", root =>
        {
            NpcTemplates.Build(root, NpcKind.Zombie);
            root.SetActive(false);
        });
        tables.MultiplayerData.ZombiesAi.Add(zombie.Root.GetComponent<AI>()!);

        var rules = level.SceneObject;
        switch (kind)
        {
            case Kind.Team:
                if (arenas != null)
                {
                    // the scene's own arenas are picked on a root object as the scene wakes, so the
                    // ground is there before the player is shown
                    new SceneObject("Arenas").AddComponent<TDMSwapeEnv>().Enviornments.AddRange(arenas);
                    break;
                }

                var swap = rules.AddComponent<TDMSwapeEnv>();

                swap.Enviornments.Add(Arena(rules, "Arena 1", new Vector3(-12f, 0f, -30f), new Vector3(12f, 0f, 30f), new Vector3(-25f, 0f, 0f)));
                swap.Enviornments.Add(Arena(rules, "Arena 2", new Vector3(12f, 0f, -30f), new Vector3(-12f, 0f, 30f), new Vector3(25f, 0f, 0f)));
                break;
            case Kind.Zombie when arenas != null:
                // on the scene root: the arena is chosen at the first frame in campaign levels too
                new SceneObject("Arenas").AddComponent<ModeStarterForZombies>().Evs.AddRange(arenas);
                break;
            case Kind.Zombie:
                var starter = rules.AddComponent<ModeStarterForZombies>();
                starter.Evs.Add(Arena(rules, "Zombie Arena 1", new Vector3(-6f, 0f, -34f), new Vector3(6f, 0f, -34f)));
                starter.Evs.Add(Arena(rules, "Zombie Arena 2", new Vector3(-14f, 0f, -40f), new Vector3(14f, 0f, -40f), new Vector3(0f, 0f, -30f)));
                starter.Evs.Add(Arena(rules, "Zombie Arena 3", new Vector3(-20f, 0f, -30f), new Vector3(20f, 0f, -30f)));
                break;
        }
    }

    /// <summary>Adds the mode rules that need the HUD: the zombie match's kill text and clock, or the adrenaline clock.</summary>
    public static void BuildRules(Kind kind, MPlayerLevel level, Gunfront.Engine.UI.Text? killText, Timer? clock)
    {
        switch (kind)
        {
            case Kind.Zombie:
                var zombies = level.SceneObject.AddComponent<ZomvbiesModeMechanism>();
                zombies.KillShowTxt = killText;
                zombies.timer = clock != null ? clock.SceneObject : null;
                break;
            case Kind.Adrenaline:
                level.SceneObject.AddComponent<AdrinalinMechanism>().TIME = clock;
                break;
        }
    }

    private static void Points(MPlayerLevel level, string name, Vector3[] positions, List<Transform> into, Vector3 facing)
    {
        foreach (var position in positions)
        {
            var point = new SceneObject(name, level.Transform);
            point.Transform.Position = position;
            point.Transform.Rotation = Rotations.LookRotation(facing);
            into.Add(point.Transform);
        }
    }

    // an arena is a set of low barricades in the open middle ground, off until the rules pick it
    private static SceneObject Arena(SceneObject parent, string name, params Vector3[] barricades)
    {
        var arena = new SceneObject(name, parent.Transform);
        for (var i = 0; i < barricades.Length; i++)
        {
            var block = new SceneObject("Barricade " + (i + 1), arena.Transform) { Layer = GameLayers.Cover };
            block.Transform.Position = barricades[i] + new Vector3(0f, 0.6f, 0f);
            block.Transform.LocalScale = new Vector3(5f, 1.2f, 0.8f);
            var renderer = block.AddComponent<MeshRenderer>();
            renderer.Shape = PrimitiveShape.Box;
            renderer.Color = ArenaColor;
            block.AddComponent<BoxCollider>();
        }

        arena.SetActive(false);
        return arena;
    }
}
