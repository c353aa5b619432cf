namespace Gunfront.Engine.Navigation;

/// <summary>How far a calculated path gets.</summary>
public enum NavPathStatus
{
    /// <summary>The path ends at the target (or at the mesh point nearest to it, within a metre).</summary>
    Complete,

    /// <summary>The target cannot be reached; the path ends at the reachable point nearest to it.</summary>
    Partial,

    /// <summary>No path: the start is not on the mesh, or nothing was calculated.</summary>
    Invalid,
}
