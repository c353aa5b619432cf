using Gunfront.Engine.Core;

/// <summary>Two spawn counters of team and adrenaline matches.</summary>
public static class GameData
{
    public static int EnemySpawn;
    public static int PlayerAiSpawn;

    static GameData()
    {
        EngineStatics.RegisterReset(Reset);
    }

    /// <summary>Both counters back to 0.</summary>
    public static void Reset()
    {
        EnemySpawn = 0;
        PlayerAiSpawn = 0;
    }
}
