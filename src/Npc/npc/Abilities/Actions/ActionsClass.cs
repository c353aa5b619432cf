/*
 * Pairs an action with its switches and timers; BlockAction keeps its running state here, in
 * IsActive and ActionLengthTimer, not in itself.
 */
using Gunfront.Engine.Routines;

namespace TavrinAI;

/// <summary>One slot of an NPC's combat-action list.</summary>
[Serializable]
public class ActionsClass
{
    public TavrinAction? tavrinAction;
    public bool Enabled = true;
    public bool IsActive;
    public float CooldownLengthTimer;
    public float ActionLength;
    public float ActionLengthTimer;
    public float Timer;
    public int TimesUsed;

    [NonSerialized]
    public Routine? ActionRoutine;
}
