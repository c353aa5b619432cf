using Gunfront.Engine.Core;

/// <summary>The first-person player: hit points and the links the match reads. The player issues complete it.</summary>
public class FPSPlayer : Behaviour
{
    public static FPSPlayer? Instance;

    public float hitPoints = 100f;
    public float maximumHitPoints = 100f;
    public PlayerWeapons? PlayerWeaponsComponent;
    public NPCRegistry? NPCRegistryComponent;

    static FPSPlayer()
    {
        EngineStatics.RegisterReset(() => Instance = null);
    }

    public override void Awake()
    {
        Instance = this;
    }
}
