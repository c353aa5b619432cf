namespace Vostrel.AI;

/// <summary>Raised inside the brain reader when a file cannot be a brain however tolerantly read; caught by <see cref="BrainFile"/>.</summary>
internal sealed class BrainFileRefusedException : Exception
{
    public BrainFileRefusedException(string reason)
        : base(reason)
    {
    }
}
