using System.Numerics;
using Gunfront.Engine.Core;
using Gunfront.Engine.Scenes;
using Gunfront.Engine.Storage;
using Gunfront.Engine.UI;
using Gunfront.TestSupport;

namespace Gunfront.Game.Tests.Scripts.GamePlay;

/// <summary>
/// The match fixture as a team match: three points per side, stand-in templates (an object with
/// <see cref="AI"/> and <see cref="CharacterDamage"/>; enemies carry <see cref="EnemyDeathRespawn"/>),
/// the score texts and sliders, and the badges.
/// </summary>
public sealed class TeamMatchFixture
{
    public MatchFixture Match = null!;
    public MPlayerLevel Level = null!;
    public batchesMecanisium Badges = null!;

    public GamePlayManager Manager => Match.Manager;

    /// <summary>Builds the scene with "mode" <paramref name="mode"/> and kill target <paramref name="target"/>, and runs it to the match start.</summary>
    public static TeamMatchFixture Start(EngineHarness h, int mode, int target = 10)
    {
        // The mode is stored before the scene is built, so code that reads the preference during
        // building or starting already finds it.
        Preferences.SetInt(PrefKeys.Mode, mode);
        var f = new TeamMatchFixture();
        h.StartScene("Team match", () =>
        {
            f.Match = MatchFixture.Build(r =>
            {
                r.CurrentMode = GameMode.Multiplayer;
                r.MultiplayerData = new MultiplayerModeData { MinHealth = 80f, MaxHealth = 150f };
            });
            var m = f.Match.Manager;
            f.Level = f.Match.Levels.MPLevel!;
            f.Level.MaxKillInMatch = target;
            // The sides face each other along z: points at x 0, 1 and 2, the player's side at z
            // -10 and the enemy's at z 10, so opposite points lie 20 apart.
            for (var i = 0; i < 3; i++)
            {
                f.Level.PlayerAiSpwanPoint.Add(Point("Team " + i, new Vector3(i, 0f, -10f)));
                f.Level.EnemyAiSpawnPoint.Add(Point("Enemy " + i, new Vector3(i, 0f, 10f)));
            }

            var tables = new GamerDataBase();
            f.Match.Game.gamedatabase = tables;
            tables.MultiplayerData.EnemyAi.Add(StandIn("Enemy", 100f, respawn: true, active: true));
            tables.MultiplayerData.PlayerAi.Add(StandIn("Ally", 100f, respawn: false, active: true));
            tables.MultiplayerData.ZombiesAi.Add(StandIn("Zombie", 100f, respawn: false, active: false).Root.GetComponent<AI>()!);

            var canvas = UiFactory.Canvas("Scores");
            m.PlayerteamkillCount = Label(canvas, "PT");
            m.EnemyteamkillCount = Label(canvas, "ET");
            m.PlayerkillCount = Label(canvas, "K");
            m.LeftkillCount = Label(canvas, "Left");
            // Both sliders get the same target as MaxKillInMatch. If a test changes the target on
            // the level after Start, the sliders keep the old one.
            m.BlueSlider = UiFactory.Slider(canvas.Transform, "Blue", 0f, target, 0f, Vector2.Zero, new Vector2(100f, 10f));
            m.RedSlidr = UiFactory.Slider(canvas.Transform, "Red", 0f, target, 0f, Vector2.Zero, new Vector2(100f, 10f));
            f.Badges = new SceneObject("Badges").AddComponent<batchesMecanisium>();
            for (var i = 0; i < 3; i++)
            {
                var badge = new SceneObject("Badge " + i);
                // Badges begin inactive, so one found active later was switched on during the
                // match.
                badge.SetActive(false);
                f.Badges.batech.Add(badge);
            }
        });
        f.Match.RunToStart(h);
        return f;
    }

    /// <summary>The live copies made from the stand-in named <paramref name="name"/>.</summary>
    public static List<AI> Copies(string name) =>
        EngineObject.FindObjectsOfType<AI>().Where(a => a.SceneObject.Name == name + "(Clone)" && a.GetComponent<CharacterDamage>()!.hitPoints > 0f).ToList();

    /// <summary>Kills a copy the way a shot does: its hit points reach 0.</summary>
    public static void Kill(AI copy, bool byPlayer) =>
        copy.GetComponent<CharacterDamage>()!.ApplyDamage(10000f, Vector3.UnitZ, Vector3.Zero, null, byPlayer, false, null, 0f);

    private static Transform Point(string name, Vector3 at)
    {
        var point = new SceneObject(name);
        point.Transform.Position = at;
        return point.Transform;
    }

    private static Template StandIn(string name, float hitPoints, bool respawn, bool active) => Template.Build(name, root =>
    {
        root.AddComponent<AI>().factionNum = name == "Ally" ? 1 : 2;
        var damage = root.AddComponent<CharacterDamage>();
        damage.hitPoints = hitPoints;
        if (respawn)
        {
            var handler = root.AddComponent<EnemyDeathRespawn>();
            // The handler is bound by method name, and nameof makes a rename of OnEnemyDie show up
            // at compile time.
            damage.onDie.AddPersistent(handler, nameof(EnemyDeathRespawn.OnEnemyDie));
        }

        root.SetActive(active);
    });

    private static Text Label(Canvas canvas, string name) =>
        UiFactory.Text(canvas.Transform, name, "", 20, Gunfront.Engine.Rendering.Color.White, Vector2.Zero, new Vector2(100f, 30f));
}
