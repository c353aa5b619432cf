using System.Globalization;
using Gunfront.Engine.Core;
using Gunfront.Engine.UI;
using Time = Gunfront.Engine.Timing.Time;

/// <summary>A percentage counter: its text counts 0 to 100 over <see cref="timeDuration"/> scaled seconds.</summary>
public class Counter : Behaviour
{
    // the texts 0 to 100, made once, so counting allocates nothing per frame
    private static readonly string[] Percents = Enumerable.Range(0, 101).Select(i => i.ToString(CultureInfo.InvariantCulture)).ToArray();

    public Text? uiText;

    /// <summary>Scaled seconds from 0 to 100.</summary>
    public float timeDuration = 5f;

    public float elapsedTime;
    public bool isCounting;

    public override void Start()
    {
        uiText = GetComponent<Text>();
        StartCounting();
    }

    /// <summary>Counts again from 0.</summary>
    public void StartCounting()
    {
        if (uiText == null)
        {
            return;
        }

        uiText.Value = Percents[0];
        elapsedTime = 0f;
        isCounting = true;
    }

    public override void Update()
    {
        if (!isCounting)
        {
            return;
        }

        elapsedTime += Time.DeltaSeconds;
        var p = timeDuration > 0f ? Math.Clamp(elapsedTime / timeDuration, 0f, 1f) : 1f;

        // halves go to the even neighbour
        var percent = (int)MathF.Round(p * 100f, MidpointRounding.ToEven);
        if (uiText != null)
        {
            uiText.Value = Percents[percent];
        }

        if (p >= 1f)
        {
            isCounting = false;
        }
    }
}
