using System.Globalization;
using Gunfront.Engine.Core;
using Gunfront.Engine.Scenes;

/// <summary>The match level's spawns: the start-up and one character of each kind.</summary>
public partial class MPlayerLevel
{
    /// <summary>The first characters of the match, by "mode", for members 1 to <see cref="MaxTeamMember"/>.</summary>
    public void randomAiSpawing()
    {
        var mode = Mode;
        for (var p = 1; p <= MaxTeamMember; p++)
        {
            switch (mode)
            {
                case 1 or 2:
                    EnemyAiSpawing(p);
                    if (p > 1)
                    {
                        // the player is his team's first member
                        PlayerAiSpawing(p);
                    }

                    break;
                case 3 or 4:
                    Zombiespowning(p);
                    break;
                case 5:
                    AdrinlinePlayerSpwn(p);
                    EnemyAiSpawing(p);
                    break;
            }
        }
    }

    /// <summary>One enemy at enemy point <paramref name="Aispawnpoint"/> − 1, or at a random one for 0 or less.</summary>
    public void EnemyAiSpawing(int Aispawnpoint)
    {
        var tables = Tables;
        if (!Pick(EnemyAiSpawnPoint, nameof(EnemyAiSpawnPoint), Aispawnpoint, out var point)
            || !PickTemplate(tables != null ? tables.EnemyAi : null, nameof(MultiplaterMode.EnemyAi), out var template))
        {
            return;
        }

        GameData.EnemySpawn += 1;
        Log.Debug(GameData.EnemySpawn.ToString(CultureInfo.InvariantCulture) + "GameData.EnemySpawn");
        Instantiate(template, point.Position, point.Rotation);
    }

    /// <summary>One team-mate at team point <paramref name="Aispawnpoint"/> − 1, or at a random one for 0 or less.</summary>
    public void PlayerAiSpawing(int Aispawnpoint)
    {
        var tables = Tables;
        if (!Pick(PlayerAiSpwanPoint, nameof(PlayerAiSpwanPoint), Aispawnpoint, out var point)
            || !PickTemplate(tables != null ? tables.PlayerAi : null, nameof(MultiplaterMode.PlayerAi), out var template))
        {
            return;
        }

        Instantiate(template, point.Position, point.Rotation);
    }

    /// <summary>One zombie of the record's health bounds, on team 2, that only hunts; a replacement (0 or less) does not listen.</summary>
    public void Zombiespowning(int Aispawnpoint)
    {
        var tables = Tables;
        var zombies = tables != null ? tables.ZombiesAi : null;
        if (!Pick(EnemyAiSpawnPoint, nameof(EnemyAiSpawnPoint), Aispawnpoint, out var point))
        {
            return;
        }

        if (zombies == null || zombies.Count == 0)
        {
            Log.Warning("MPlayerLevel: ZombiesAi is empty; nothing spawns.");
            return;
        }

        var original = zombies[Rng.Range(0, zombies.Count)];
        if (original == null)
        {
            Log.Warning("MPlayerLevel: a ZombiesAi entry is missing; nothing spawns.");
            return;
        }

        var zombie = Instantiate(original, point.Position, point.Rotation);
        var damage = zombie.GetComponent<CharacterDamage>();
        var bounds = Gamedata != null ? Gamedata.MultiplayerData : null;
        if (damage != null && bounds != null)
        {
            damage.hitPoints = Rng.Range(bounds.MinHealth, bounds.MaxHealth);
        }

        zombie.ChangeFaction(2);
        zombie.shootRange = 2f;
        // a hunter's sight reaches as far as its attackRange at its first frame, and its spawn
        // raises attackRange to 2048 anyway: a 0 here would only leave it blind to the player
        if (!zombie.huntPlayer)
        {
            zombie.attackRange = 0f;
        }

        if (Aispawnpoint <= 0)
        {
            zombie.listenRange = 0f;
        }

        zombie.SceneObject.SetActive(true);
    }

    /// <summary>One enemy of the adrenaline kind while <see cref="GameData.EnemySpawn"/> is at most 5; nothing is queued.</summary>
    public void AdrinlinePlayerSpwn(int Aispawnpoint)
    {
        if (GameData.EnemySpawn > EnemySpawnLimit)
        {
            return;
        }

        var tables = Tables;
        if (!Pick(EnemyAiSpawnPoint, nameof(EnemyAiSpawnPoint), Aispawnpoint, out var point)
            || !PickTemplate(tables != null ? tables.EnemyAi : null, nameof(MultiplaterMode.EnemyAi), out var template))
        {
            return;
        }

        GameData.EnemySpawn += 1;
        Instantiate(template, point.Position, point.Rotation).SetActive(true);
    }

    private static bool Pick(List<Transform> points, string name, int p, out Transform point)
    {
        var index = p >= 1 ? p - 1 : Rng.Range(0, points.Count);
        if (index >= points.Count || points[index] == null)
        {
            Log.Warning($"MPlayerLevel: {name} has no point {index}; nothing spawns.");
            point = null!;
            return false;
        }

        point = points[index];
        return true;
    }

    private static bool PickTemplate(List<Template>? templates, string name, out Template template)
    {
        if (templates == null || templates.Count == 0)
        {
            Log.Warning($"MPlayerLevel: {name} is empty; nothing spawns.");
            template = null!;
            return false;
        }

        template = templates[Rng.Range(0, templates.Count)];
        if (template == null)
        {
            Log.Warning($"MPlayerLevel: an {name} entry is missing; nothing spawns.");
            return false;
        }

        return true;
    }
}
