using Gunfront.Engine.Core;
using Vostrel;

namespace Gunfront.ActorTestKit;

/// <summary>A controller that writes down every alert it hears into a shared list, in order.</summary>
public class RecordingController : AIController
{
    /// <summary>What every recording controller heard, in order: who heard and the alert.</summary>
    public static readonly List<(RecordingController Hearer, GeneratedAlert Alert)> Heard = new();

    static RecordingController()
    {
        EngineStatics.RegisterReset(() => Heard.Clear());
    }

    /// <summary>Called with each alert before it is written down (for hearers that act on it).</summary>
    public Action<RecordingController, GeneratedAlert>? OnHear;

    /// <inheritdoc/>
    public override void Hear(ref GeneratedAlert alert)
    {
        Heard.Add((this, alert));
        OnHear?.Invoke(this, alert);
    }
}
