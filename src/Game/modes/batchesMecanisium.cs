using System.Collections;
using Gunfront.Engine.Core;
using Gunfront.Engine.Routines;
using Gunfront.Engine.Timing;

/// <summary>
/// The multi-kill badges: the player's first kill of a streak shows badge 0, a second and third
/// within 2 s of it badges 1 and 2; the streak ends 5 s after its first kill. Each badge shows for 1.5 s.
/// </summary>
public class batchesMecanisium : Behaviour
{
    public const float StreakSeconds = 2f;
    public const float StreakEndSeconds = 5f;
    public const float BadgeSeconds = 1.5f;

    public static batchesMecanisium? instance;

    public bool timerOn;

    /// <summary>Scaled game time of the streak's first kill.</summary>
    public float timerStartTime;

    public int killCount;

    /// <summary>The badge objects: 0 first kill, 1 double kill, 2 super kill.</summary>
    public List<SceneObject> batech = new();

    static batchesMecanisium()
    {
        EngineStatics.RegisterReset(() => instance = null);
    }

    public override void Start()
    {
        instance = this;
    }

    public override void Update()
    {
        if (timerOn && Time.TimeSeconds - timerStartTime >= StreakEndSeconds)
        {
            timerOn = false;
            killCount = 0;
        }
    }

    /// <summary>One enemy killed by the player.</summary>
    public void OnKillTimerStart()
    {
        var now = Time.TimeSeconds;
        if (!timerOn)
        {
            timerOn = true;
            timerStartTime = now;
            killCount = 1;
            Log.Debug("1st Kill!");
            Batchshow(0);
            return;
        }

        if (now - timerStartTime <= StreakSeconds)
        {
            var before = killCount;
            killCount += 1;
            if (before == 1)
            {
                Log.Debug("Double Kill!");
                Batchshow(1);
            }
            else if (before == 2)
            {
                Log.Debug("Super Kill!");
                Batchshow(2);
            }

            return;
        }

        // a late kill shows the first badge again but keeps the streak's start
        killCount = 1;
        Batchshow(0);
    }

    /// <summary>Shows badge <paramref name="no"/> and hides it 1.5 s later (scaled time).</summary>
    public void Batchshow(int no)
    {
        if (no < 0 || no >= batech.Count || batech[no] == null)
        {
            return;
        }

        StartRoutine(ShowFor(batech[no]));
    }

    private static IEnumerator ShowFor(SceneObject badge)
    {
        badge.SetActive(true);
        yield return new WaitSeconds(BadgeSeconds);
        if (badge != null)
        {
            badge.SetActive(false);
        }
    }
}
