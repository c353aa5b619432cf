using Gunfront.Engine.Core;

/// <summary>The scene's hub: any component reaches the scene's <see cref="GameManger"/> through <see cref="Instance"/>.</summary>
[ExecutionOrder(-900)]
public class ReferenceManager : Behaviour
{
    public static ReferenceManager? Instance;

    public GameManger? gameManager;

    static ReferenceManager()
    {
        EngineStatics.RegisterReset(() => Instance = null);
    }

    public override void Awake()
    {
        Instance = this;
        GameData.EnemySpawn = 0;
        GameData.PlayerAiSpawn = 0;
    }
}
