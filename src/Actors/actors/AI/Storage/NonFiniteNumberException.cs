namespace Vostrel.AI;

/// <summary>Raised inside the brain writer for a NaN or infinite number; caught by <see cref="BrainFile"/>.</summary>
internal sealed class NonFiniteNumberException : Exception
{
    public NonFiniteNumberException(string field)
        : base($"the field '{field}' holds a NaN or infinite number")
    {
    }
}
