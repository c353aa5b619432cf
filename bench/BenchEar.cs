using Gunfront.Engine.Core;
using Vostrel;

namespace Gunfront.Bench;

/// <summary>An ear that takes alerts and does nothing with them, so the broadcast case times delivery alone.</summary>
internal sealed class BenchEar : Behaviour, IAlertListener
{
    public int Heard;

    public void OnAlert(ref GeneratedAlert alert) => Heard++;
}
