namespace Vostrel;

/// <summary>How a zone's sight value reads: metres, or a multiple of the viewer's own view distance.</summary>
public enum VisibilityType
{
    constant = 0,
    multiplier = 1,
}
