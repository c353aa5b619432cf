using System.Numerics;
using Vostrel;

namespace Gunfront.ActorTestKit;

/// <summary>Scripts for <see cref="ScriptedDriver"/> in the developers' cover yard.</summary>
public static class DriverScripts
{
    /// <summary>From in front of the crate chain: walk up, take cover, move along the chain, leave, run off, die and come back, with a little seeded jitter.</summary>
    public static List<DriverStep> Tour() => new()
    {
        DriverStep.Of(DriverAction.MoveTo, 4f, new Vector3(-13.2f, 0f, 4.9f), 0.5f),
        DriverStep.Of(DriverAction.TakeCover, 0.1f),
        DriverStep.Of(DriverAction.Move, 1.5f, Vector3.UnitX, 0.5f),
        new() { Action = DriverAction.Wait, Duration = 0.3f, Jitter = 0.5f },
        DriverStep.Of(DriverAction.LeaveCover, 0.1f),
        DriverStep.Of(DriverAction.Move, 1f, -Vector3.UnitZ, 1f),
        DriverStep.Of(DriverAction.Look, 0.6f, new Vector3(-20f, 0f, 0f)),
        DriverStep.Of(DriverAction.Hurt, 1f, amount: 200f),
        DriverStep.Of(DriverAction.Heal, 0.5f, amount: 100f),
    };
}
