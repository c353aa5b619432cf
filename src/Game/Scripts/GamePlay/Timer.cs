using System.Globalization;
using Gunfront.Engine.Core;
using Gunfront.Engine.Timing;
using Gunfront.Engine.UI;

/// <summary>
/// A count-down or count-up clock on scaled time with a text and optional slider and dial
/// displays; <see cref="onTimerEnd"/> is raised once when the time is up. The newest is <see cref="instance"/>.
/// </summary>
public class Timer : Behaviour
{
    /// <summary>A count down ends at the first frame that begins with this many seconds or fewer left.</summary>
    public const double EndMarginSeconds = 0.02;

    public static Timer? instance;

    /// <summary>Raised when the time is up.</summary>
    public CallbackList onTimerEnd = new();

    public int hours;
    public int Minutes;
    public int Seconds;
    public bool startAtRuntime = true;
    public bool hoursDisplay;
    public bool minutesDisplay = true;
    public bool secondsDisplay = true;
    public CountMethod countMethod = CountMethod.CountDown;
    public OutputType outputType = OutputType.None;
    public Text? standardText;
    public Slider? standardSlider;
    public Image? dialSlider;
    public bool timerRunning;
    public bool timerPaused;

    /// <summary>Seconds left (count down) or counted (count up).</summary>
    public double timeRemaining;

    // the text changes once a second: rebuild it only then, so a running clock allocates nothing per frame
    private int _shownHours = -1;
    private int _shownMinutes = -1;
    private int _shownSeconds = -1;
    private string _shownText = "";

    static Timer()
    {
        EngineStatics.RegisterReset(() => instance = null);
    }

    /// <summary>Which way the clock counts.</summary>
    public enum CountMethod
    {
        CountDown = 0,
        CountUp = 1,
    }

    /// <summary>How the time is meant to be shown; carried, never read.</summary>
    public enum OutputType
    {
        None = 0,
        StandardText = 1,
        StyledText = 2,
        HorizontalSlider = 3,
        Dial = 4,
    }

    private bool Down => countMethod == CountMethod.CountDown;

    public override void Awake()
    {
        instance = this;
        if (standardText == null)
        {
            standardText = GetComponent<Text>();
        }

        if (standardSlider == null)
        {
            standardSlider = GetComponent<Slider>();
        }

        if (dialSlider == null)
        {
            dialSlider = GetComponent<Image>();
        }

        if (standardSlider != null)
        {
            standardSlider.MaxValue = ReturnTotalSeconds();
            standardSlider.Value = Down ? standardSlider.MaxValue : standardSlider.MinValue;
        }

        if (dialSlider != null)
        {
            dialSlider.FillAmount = Down ? 1f : 0f;
        }
    }

    public override void Start()
    {
        if (startAtRuntime)
        {
            StartTimer();
        }
        else
        {
            ShowTime(Down ? ReturnTotalSeconds() : 0.0);
        }
    }

    public override void Update()
    {
        if (!timerRunning)
        {
            return;
        }

        if (Down)
        {
            if (timeRemaining > EndMarginSeconds)
            {
                timeRemaining -= Time.DeltaSeconds;
            }
            else
            {
                timeRemaining = 0.0;
                timerRunning = false;
                onTimerEnd.Invoke();
            }

            ShowTime(timeRemaining);
            return;
        }

        var total = ReturnTotalSeconds();
        if (timeRemaining < total)
        {
            timeRemaining += Time.DeltaSeconds;
            ShowTime(timeRemaining);
        }
        else
        {
            onTimerEnd.Invoke();
            timeRemaining = total;
            ShowTime(timeRemaining);
            timerRunning = false;
        }
    }

    /// <summary>Resets and runs; ignored while running or paused.</summary>
    public void StartTimer()
    {
        if (timerRunning || timerPaused)
        {
            return;
        }

        ResetTimer();
        timerRunning = true;
        if (Down)
        {
            timeRemaining = ReturnTotalSeconds();
        }
    }

    /// <summary>Runs from <paramref name="timeToSet"/> seconds without a reset; ignored while running or paused.</summary>
    public void StartTimerCustom(double timeToSet)
    {
        if (timerRunning || timerPaused)
        {
            return;
        }

        timeRemaining = timeToSet;
        timerRunning = true;
    }

    /// <summary>Stops and resets.</summary>
    public void StopTimer()
    {
        timerRunning = false;
        ResetTimer();
    }

    /// <summary>Back to the start value, not paused, displays included.</summary>
    public void ResetTimer()
    {
        timerPaused = false;
        _shownHours = -1;
        var total = ReturnTotalSeconds();
        timeRemaining = Down ? total : 0.0;
        ShowTime(timeRemaining);
        if (standardSlider != null)
        {
            standardSlider.MaxValue = total;
            standardSlider.Value = Down ? standardSlider.MaxValue : standardSlider.MinValue;
        }

        if (dialSlider != null)
        {
            dialSlider.FillAmount = Down ? 1f : 0f;
        }
    }

    /// <summary>Sets the minutes and seconds of the period; starts when <paramref name="IstimeStart"/>.</summary>
    public void setTime(int minutes, int seconds, bool IstimeStart)
    {
        Minutes = minutes;
        Seconds = seconds;
        if (IstimeStart)
        {
            StartTimer();
        }
    }

    /// <summary>Seconds left (count down) or counted (count up).</summary>
    public double GetRemainingSeconds() => timeRemaining;

    /// <summary>The period in seconds.</summary>
    public float ReturnTotalSeconds() => (hours * 3600f) + (Minutes * 60f) + Seconds;

    /// <summary>Sets the time left to the given period and returns it in seconds.</summary>
    public double ConvertToTotalSeconds(float hours, float minutes, float seconds)
    {
        timeRemaining = (hours * 3600.0) + (minutes * 60.0) + seconds;
        return timeRemaining;
    }

    /// <summary>The display text of <paramref name="remainingSeconds"/>: the shown parts, two digits each, joined by ":".</summary>
    public string DisplayFormattedTime(double remainingSeconds)
    {
        RemainingSecondsToHHMMSSMMM(remainingSeconds, out var h, out var m, out var c);
        return Format((int)h, (int)m, (int)c);
    }

    /// <summary>Splits seconds into whole hours, minutes and seconds, in single precision.</summary>
    public void RemainingSecondsToHHMMSSMMM(double totalSeconds, out float hours, out float minutes, out float seconds)
    {
        var s = (float)totalSeconds;
        hours = MathF.Floor(s / 60f / 60f);
        minutes = MathF.Floor((s / 60f) - (hours * 60f));
        seconds = MathF.Floor(s - (hours * 3600f) - (minutes * 60f));
    }

    /// <summary>One frame's fall of the slider, down to its minimum.</summary>
    public void StandardSliderDown()
    {
        if (standardSlider != null && standardSlider.Value > standardSlider.MinValue)
        {
            standardSlider.Value -= Time.DeltaSeconds;
        }
    }

    /// <summary>One frame's rise of the slider, up to its maximum.</summary>
    public void StandardSliderUp()
    {
        if (standardSlider != null && standardSlider.Value < standardSlider.MaxValue)
        {
            standardSlider.Value += Time.DeltaSeconds;
        }
    }

    /// <summary>The dial of a count down: full at the start, empty at the end.</summary>
    public void DialSliderDown()
    {
        if (dialSlider == null)
        {
            return;
        }

        var total = ReturnTotalSeconds();
        dialSlider.FillAmount = total == 0f ? 1f : 1f - Math.Clamp((float)((timeRemaining - total) / (0.0 - total)), 0f, 1f);
    }

    /// <summary>The dial of a count up: empty at the start, full at the end.</summary>
    public void DialSliderUp()
    {
        if (dialSlider == null)
        {
            return;
        }

        var total = ReturnTotalSeconds();
        dialSlider.FillAmount = total == 0f ? 0f : Math.Clamp((float)(timeRemaining / total), 0f, 1f);
    }

    /// <summary>Does nothing; a scene may bind it.</summary>
    public void TimesUp()
    {
    }

    private void ShowTime(double remainingSeconds)
    {
        if (standardText == null)
        {
            return;
        }

        RemainingSecondsToHHMMSSMMM(remainingSeconds, out var hf, out var mf, out var cf);
        int h = (int)hf, m = (int)mf, c = (int)cf;
        if (h != _shownHours || m != _shownMinutes || c != _shownSeconds)
        {
            _shownHours = h;
            _shownMinutes = m;
            _shownSeconds = c;
            _shownText = Format(h, m, c);
        }

        standardText.Value = _shownText;
    }

    private string Format(int h, int m, int c)
    {
        var text = "";
        if (hoursDisplay)
        {
            text += Two(h) + (minutesDisplay || secondsDisplay ? ":" : "");
        }

        if (minutesDisplay)
        {
            text += Two(m) + (secondsDisplay ? ":" : "");
        }

        if (secondsDisplay)
        {
            text += Two(c);
        }

        return text;
    }

    private static string Two(int value) => string.Format(CultureInfo.InvariantCulture, "{0:00}", value);
}
