namespace Vostrel.AI;

/// <summary>Scratch of one running extension: zero when its action node is entered.</summary>
public struct ExtensionState
{
    /// <summary>A time in scaled seconds.</summary>
    public float Time;

    /// <summary>A counter.</summary>
    public int Count;
}
