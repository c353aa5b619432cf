/*
 * Holds one campaign level's settings and, once LevelManager.ActiveLevel switches its object on,
 * hands the kill target to GamePlayManager, whose EnemyDead counts kills against it.
 */
using System.Globalization;
using Gunfront.Engine.Core;

/// <summary>One campaign level: kill target, spawn limit, reward and pickup rules. Its object starts inactive.</summary>
public class LevelData : Behaviour
{
    public bool isbossMission;
    public Transform? PlayerSpawnPoint;
    public int EnemyToKill;
    public int maxSpawnLimit = 5;
    public int LevelReward = 500;
    public SpawnData SpawnItem = new();
    public bool TimeMission;
    public float MissionTime = 400f;
    public SceneObject? CutScene;
    public SceneObject? Mission;
    public string missionStatement = "";

    public override void Start()
    {
        var manager = GamePlayManager.Instance;
        if (manager == null)
        {
            return;
        }

        // Count and target are set together because EnemyDead compares them on each kill: with
        // EnemyToKill 10, the tenth kill marks the win.
        manager.EnemyKilled = 0;
        manager.TotalEnemyTokill = EnemyToKill;
        if (manager.EnemyCountText != null)
        {
            manager.EnemyCountText.Value = "0 / " + EnemyToKill.ToString(CultureInfo.InvariantCulture);
        }
    }
}
