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

    /// <summary>The player's death: outside matches run as Multiplayer the match is lost 1 s later.</summary>
    public void Die()
    {
        // TODO: death sound, fade, and the kill report of team matches come with the player issues.
        var hub = ReferenceManager.Instance;
        var multiplayer = hub != null && hub.gameManager != null && hub.gameManager.Gamedata.CurrentMode == GameMode.Multiplayer;
        if (!multiplayer)
        {
            Invoke(nameof(Playerdead), 1f);
        }
    }

    /// <summary>The campaign loss.</summary>
    public void Playerdead()
    {
        MConstants.isGameOver = true;
        MConstants.isPlayerWin = false;
        if (GamePlayManager.Instance != null)
        {
            GamePlayManager.Instance.GameOver();
        }
    }
}
