using System.Globalization;
using Gunfront.Engine.Core;
using Gunfront.Engine.Storage;
using Gunfront.Engine.UI;

/// <summary>
/// The zombie match's rules from the player's rank: a kill target (mode 3) or a time limit on the
/// match clock (mode 4).
/// </summary>
public class ZomvbiesModeMechanism : Behaviour
{
    public const int MaxKillTarget = 20;

    /// <summary>The kill target of matches decided by the clock.</summary>
    public const int ClockKillTarget = 9999999;

    public const string TimeLogFormat = "TargetTimeMin_InTimeMode: {0}, TargetTimeSEC_InTimeMode: {1}";

    public int PlayerLevel_Z;
    public int TargetKillsIn_KillsMode;
    public Text? KillShowTxt;
    public float TargetTimeMin_InTimeMode;
    public float TargetTimeSEC_InTimeMode;

    /// <summary>The match clock's object; shown only in matches against the clock.</summary>
    public SceneObject? timer;

    public override void Start()
    {
        CHeckForPlayerLevelz();
        SetMode();
    }

    /// <summary>Reads the rank (0 until the experience handler stored one).</summary>
    public void CHeckForPlayerLevelz() => PlayerLevel_Z = Preferences.GetInt(PrefKeys.Rank);

    /// <summary>Hides the clock, then sets the rules of the chosen zombie match.</summary>
    public void SetMode()
    {
        if (timer != null)
        {
            timer.SetActive(false);
        }

        switch (Preferences.GetInt(PrefKeys.Mode))
        {
            case 3:
                SetMode_AccordingKills();
                break;
            case 4:
                SetMode_AccordingTime();
                break;
        }
    }

    /// <summary>The kill target: shown and given to the match level.</summary>
    public void SetMode_AccordingKills()
    {
        if (KillShowTxt != null)
        {
            KillShowTxt.SceneObject.SetActive(true);
        }

        TargetKillsIn_KillsMode = FormulaOFKills();
        if (KillShowTxt != null)
        {
            KillShowTxt.Value = TargetKillsIn_KillsMode.ToString(CultureInfo.InvariantCulture);
        }

        SetKillTarget(TargetKillsIn_KillsMode);
    }

    /// <summary>The time limit: the clock is shown and given the period before it starts; the clock decides.</summary>
    public void SetMode_AccordingTime()
    {
        if (timer != null)
        {
            // switching it on makes it the current clock
            timer.SetActive(true);
        }

        (TargetTimeMin_InTimeMode, TargetTimeSEC_InTimeMode) = Formulaoftime(PlayerLevel_Z);
        WriteClock(Timer.instance, TargetTimeMin_InTimeMode, TargetTimeSEC_InTimeMode);
        SetKillTarget(ClockKillTarget);
    }

    /// <summary>3 × rank + 6 kills, at most 20.</summary>
    public int FormulaOFKills()
    {
        var k = (3 * PlayerLevel_Z) + 6;
        Log.Debug(k.ToString(CultureInfo.InvariantCulture));
        if (k > MaxKillTarget)
        {
            return MaxKillTarget;
        }

        Log.Debug(k.ToString(CultureInfo.InvariantCulture));
        return k;
    }

    /// <summary>15 × rank + 60 seconds as minutes and seconds, at most 3:00.</summary>
    public static (float Minutes, float Seconds) Formulaoftime(int playerLevel_Z)
    {
        var t = (15 * playerLevel_Z) + 60;
        return t > 180 ? (3f, 0f) : (t / 60, t % 60);
    }

    /// <summary>Logs the period and writes it, rounded, to <paramref name="clock"/>.</summary>
    public static void WriteClock(Timer? clock, float minutes, float seconds)
    {
        Log.Debug(string.Format(CultureInfo.InvariantCulture, TimeLogFormat, minutes, seconds));
        if (clock == null)
        {
            CharacterDamage.LogOnce("No match clock in this scene; the time limit is not set.");
            return;
        }

        clock.Minutes = (int)MathF.Round(minutes);
        clock.Seconds = (int)MathF.Round(seconds);
    }

    /// <summary>Gives the running match level its kill target.</summary>
    public static void SetKillTarget(int target)
    {
        if (MPlayerLevel.Instance != null)
        {
            MPlayerLevel.Instance.MaxKillInMatch = target;
        }
        else
        {
            CharacterDamage.LogOnce("No team-match level in this scene; the kill target is not set.");
        }
    }
}
