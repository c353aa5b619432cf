/*
 * Carries one of three payloads, which Timers.Run tells apart by testing DestroyTarget first, then
 * Action, and otherwise calling Method on Owner.
 */
using Gunfront.Engine.Core;

namespace Gunfront.Engine.Timing;

/// <summary>One pending delayed call, delayed action or delayed destruction.</summary>
internal sealed class TimerEntry
{
    public double Due;
    public long Sequence;
    public int NotBeforeFrame;
    public float RepeatSeconds;
    public bool Cancelled;
    public Behaviour? Owner;
    public EngineObject? ActionOwner;
    public string? MethodName;
    public Action<object>? Method;
    public Action? Action;
    public EngineObject? DestroyTarget;
}
