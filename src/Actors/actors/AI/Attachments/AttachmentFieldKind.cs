namespace Vostrel.AI;

/// <summary>The kinds of attachment input that the stored form keeps.</summary>
public enum AttachmentFieldKind
{
    /// <summary>Neither stored nor restored.</summary>
    Other = 0,

    /// <summary>A Value input.</summary>
    Value = 1,

    /// <summary>A Value sequence input (at most one per class).</summary>
    ValueArray = 2,

    /// <summary>A VariableReference input.</summary>
    VariableReference = 3,

    /// <summary>A TriggerReference input.</summary>
    TriggerReference = 4,

    /// <summary>An AIEvent input.</summary>
    Event = 5,
}
