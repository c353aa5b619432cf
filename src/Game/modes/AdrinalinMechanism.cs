using Gunfront.Engine.Core;
using Gunfront.Engine.Storage;

/// <summary>The adrenaline match's rule: a time limit from the player's rank, written to the clock 2 s after the start.</summary>
public class AdrinalinMechanism : Behaviour
{
    public const float SetModeDelaySeconds = 2f;

    public int PlayerLevel_Z;
    public float TargetTimeMin_InTimeMode;
    public float TargetTimeSEC_InTimeMode;

    /// <summary>The match clock.</summary>
    public Timer? TIME;

    public override void Start()
    {
        CHeckForPlayerLevelz();
        Invoke(nameof(SetMode), SetModeDelaySeconds);
    }

    /// <summary>Reads the rank (0 until the experience handler stored one).</summary>
    public void CHeckForPlayerLevelz() => PlayerLevel_Z = Preferences.GetInt(PrefKeys.Rank);

    /// <summary>Sets the time limit.</summary>
    public void SetMode() => SetMode_AccordingTime();

    /// <summary>The clock gets the period from the rank; the clock decides the match.</summary>
    public void SetMode_AccordingTime()
    {
        (TargetTimeMin_InTimeMode, TargetTimeSEC_InTimeMode) = ZomvbiesModeMechanism.Formulaoftime(PlayerLevel_Z);
        ZomvbiesModeMechanism.WriteClock(TIME, TargetTimeMin_InTimeMode, TargetTimeSEC_InTimeMode);
        ZomvbiesModeMechanism.SetKillTarget(ZomvbiesModeMechanism.ClockKillTarget);
    }
}
