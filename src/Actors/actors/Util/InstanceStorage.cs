namespace Vostrel;

/// <summary>The pooled copies of one effect template: those alive, in spawn order, and those switched off for reuse.</summary>
public sealed class InstanceStorage
{
    /// <summary>Copies alive, oldest first.</summary>
    public List<Instance>? Active;

    /// <summary>Copies switched off and free for reuse; the last is reused first.</summary>
    public List<Instance>? Old;
}
