namespace Vostrel;

/// <summary>How a character can get over a cover at a spot.</summary>
public enum CoverClimb
{
    No = 0,
    Climb = 1,
    Vault = 2,
}
