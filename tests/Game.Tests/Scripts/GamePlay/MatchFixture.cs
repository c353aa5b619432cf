/*
 * Builds by hand the objects a match needs, so that gameplay tests can run without a real scene.
 * Build fills the game record first, then makes the player, the levels and the manager, and wires
 * them together through public fields. The tests call it inside the harness's StartScene callback,
 * then use RunToStart to get from the cut-scene to a running match. The returned fixture exposes
 * the parts that tests drive or inspect.
 */
using Gunfront.Engine.Core;
using Gunfront.Engine.UI;

namespace Gunfront.Game.Tests.Scripts.GamePlay;

/// <summary>A small match scene: record owner and hub, manager, three campaign levels, the player, the result panels.</summary>
public sealed class MatchFixture
{
    public GameManger Game = null!;
    public GamePlayManager Manager = null!;
    public LevelManager Levels = null!;
    public FPSPlayer Player = null!;
    public PlayerWeapons Weapons = null!;
    public GameXPHandler Xp = null!;
    public SceneObject CutScene = null!;

    /// <summary>
    /// The optional record callback edits the saved data, while targets gives the kills needed per
    /// campaign level, one level for each entry. Without targets there are three levels, and the
    /// first is won by a single kill.
    /// </summary>
    public static MatchFixture Build(Action<GamerDataManager>? record = null, int[]? targets = null)
    {
        var f = new MatchFixture();
        var data = new SceneObject("GameManager");
        f.Game = data.AddComponent<GameManger>();
        f.Game.Gamedata = new GamerDataManager();
        f.Game.Gamedata.FillAbsent();
        for (var i = 0; i < 6; i++)
        {
            f.Game.Gamedata.AllPistol!.Add(new GunFeaturs());
            f.Game.Gamedata.AllKnive!.Add(new GunFeaturs());
        }

        for (var i = 0; i < 10; i++)
        {
            f.Game.Gamedata.AllGuns!.Add(new GunFeaturs());
        }

        // Runs after the defaults and the weapon lists are filled in, so a test's values override
        // them, and before the player and levels are made.
        record?.Invoke(f.Game.Gamedata);
        data.AddComponent<ReferenceManager>().gameManager = f.Game;

        var playerObject = new SceneObject("Player");
        f.Player = playerObject.AddComponent<FPSPlayer>();
        f.Weapons = playerObject.AddComponent<PlayerWeapons>();
        f.Player.PlayerWeaponsComponent = f.Weapons;
        f.Player.maximumHitPoints = 100f;
        for (var i = 0; i < 20; i++)
        {
            // Each weapon is a child of the player and starts inactive; its place in weaponOrder
            // is its index, 0 to 19.
            var weapon = new SceneObject("Weapon " + i, playerObject.Transform);
            weapon.AddComponent<WeaponBehavior>();
            weapon.SetActive(false);
            f.Weapons.weaponOrder.Add(weapon);
        }

        var look = playerObject.AddComponent<SmoothMouseLook>();
        look.Enabled = false;
        playerObject.SetActive(false);

        var levelsObject = new SceneObject("Levels");
        f.Levels = levelsObject.AddComponent<LevelManager>();
        targets ??= new[] { 1, 6, 12 };
        for (var i = 0; i < targets.Length; i++)
        {
            var levelObject = new SceneObject("Level " + (i + 1), levelsObject.Transform);
            var level = levelObject.AddComponent<LevelData>();
            level.EnemyToKill = targets[i];
            var spawn = new SceneObject("Spawn", levelObject.Transform);
            // Spawn points lie 10 apart on X, so a player's position tells which level placed it:
            // index 2 gives (20, 0, 5).
            spawn.Transform.Position = new System.Numerics.Vector3(i * 10f, 0f, 5f);
            level.PlayerSpawnPoint = spawn.Transform;
            // Levels start switched off, so an active one shows which level was chosen for the
            // match.
            levelObject.SetActive(false);
            f.Levels.CompaignLevels.Add(level);
        }

        var mp = new SceneObject("MP Level");
        f.Levels.MPLevel = mp.AddComponent<MPlayerLevel>();
        f.Levels.MPLevel.MaxKillInMatch = 10;
        f.Levels.MPLevel.PlayerSpawPoint.Add(new SceneObject("MP Spawn", mp.Transform).Transform);
        mp.SetActive(false);

        f.CutScene = new SceneObject("CutScene");
        var canvas = UiFactory.Canvas("HUD");
        var managerObject = new SceneObject("GamePlayManager");
        f.Manager = managerObject.AddComponent<GamePlayManager>();
        // Both manager fields must point to the same player object, whose components are also
        // passed separately as Player and SmoothLook.
        f.Manager.MainPlayer = playerObject;
        f.Manager.playerMain = playerObject;
        f.Manager.Player = f.Player;
        f.Manager.SmoothLook = look;
        f.Manager.CutScene = f.CutScene;
        f.Manager.EnemyCountText = UiFactory.Text(canvas.Transform, "EnemyCount", "", 20, Gunfront.Engine.Rendering.Color.White, default, new System.Numerics.Vector2(200f, 40f));
        f.Manager.HPcount = UiFactory.Text(canvas.Transform, "HPcount", "", 20, Gunfront.Engine.Rendering.Color.White, default, new System.Numerics.Vector2(200f, 40f));
        f.Manager.WinPanel = Panel(canvas, "WinPanel");
        f.Manager.Failpanel = Panel(canvas, "Failpanel");
        f.Manager.PvpPnael = Panel(canvas, "PvpPnael");
        // The score panel carries GameComplete, the component that books the reward when the panel
        // is shown; without it a win would leave the record unchanged.
        f.Manager.PvpPnael.AddComponent<GameComplete>();
        f.Manager.XpPanel = Panel(canvas, "XpPanel");
        f.Manager.HPAdImage = Panel(canvas, "HPAdImage");
        f.Manager.LoadingPanel = Panel(canvas, "LoadingPanel");

        // This handler gets no bar or texts, so experience in a full match is checked through its
        // numbers and the stored preferences.
        f.Xp = new SceneObject("XpHandler").AddComponent<GameXPHandler>();
        return f;
    }

    /// <summary>Ends the cut-scene and steps past the start sequence (placed, then started 1 s later).</summary>
    public void RunToStart(Gunfront.TestSupport.EngineHarness h)
    {
        // The first frame runs with the cut-scene still active. After it is switched off, 1.2 s
        // covers the one-second delay with a little to spare.
        h.Step();
        CutScene.SetActive(false);
        h.StepSeconds(1.2f);
    }

    private static SceneObject Panel(Canvas canvas, string name)
    {
        var panel = UiFactory.Panel(canvas.Transform, name, Gunfront.Engine.Rendering.Color.Black).SceneObject;
        // Panels start hidden, so finding one active later proves that the game opened it.
        panel.SetActive(false);
        return panel;
    }
}
