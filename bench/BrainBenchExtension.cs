using Vostrel.AI;

namespace Gunfront.Bench;

/// <summary>A stand-in extension for the brain benchmark: it counts its updates.</summary>
public sealed class BrainBenchExtension : BaseExtension
{
    public override void Update(State state, int layer, ref ExtensionState values)
    {
        values.Count++;
        values.Time += 0.5f;
    }
}
