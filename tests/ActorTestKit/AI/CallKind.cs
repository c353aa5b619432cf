namespace Gunfront.ActorTestKit.AI;

/// <summary>Which operation of a stand-in attachment was called.</summary>
public enum CallKind
{
    Enter,
    Update,
    Exit,
    Begin,
    End,
}
