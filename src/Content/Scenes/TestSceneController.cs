using System.Globalization;
using System.Numerics;
using Gunfront.Engine.Core;
using Gunfront.Engine.Hosting;
using Gunfront.Engine.Input;
using Gunfront.Engine.Rendering;
using Gunfront.Engine.Timing;
using Gunfront.Engine.UI;

namespace Gunfront.Content.Scenes;

/// <summary>Drives the test scene: the button's presses, the spinning shapes, a debug ray, the fog slider, and Esc to quit.</summary>
public sealed class TestSceneController : Behaviour
{
    /// <summary>The text that counts the presses.</summary>
    public Text? Status;

    /// <summary>The square that turns green once the button was pressed.</summary>
    public Image? Indicator;

    /// <summary>The objects that spin.</summary>
    public List<Transform> Spinners = new();

    /// <summary>Degrees per second the spinners turn.</summary>
    public float SpinDegreesPerSecond = 45f;

    /// <summary>Presses so far.</summary>
    public int Presses;

    /// <inheritdoc />
    public override void Update()
    {
        foreach (var spinner in Spinners)
        {
            if (spinner != null)
            {
                spinner.Rotate(0f, SpinDegreesPerSecond * Time.DeltaSeconds, 0f);
            }
        }

        DebugDraw.Ray(new Vector3(0f, 2f, 2f), new Vector3(0f, 2.5f, 0f), Color.Green);
        if (Input.GetButtonDown(InputNames.Pause))
        {
            Application.Quit();
        }
    }

    /// <summary>The button's stored call.</summary>
    public void Pressed()
    {
        Presses++;
        if (Status != null)
        {
            Status.Value = string.Create(CultureInfo.InvariantCulture, $"Pressed {Presses} time(s)");
        }

        if (Indicator != null)
        {
            Indicator.Color = new Color(0.1f, 0.8f, 0.2f);
        }

        Log.Debug("Test scene button pressed");
    }

    /// <summary>The fog slider's stored call: the fog's end distance in world units.</summary>
    public void FogDistance(float distance) => RenderSettings.FogEndDistance = distance;

    /// <summary>The fog toggle's stored call.</summary>
    public void FogOn(bool on) => RenderSettings.Fog = on;
}
