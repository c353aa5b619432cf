namespace Vostrel;

/// <summary>How far the body may turn its aim, and the aim error its movement adds, degrees.</summary>
[Serializable]
public sealed class AimSettings
{
    /// <summary>The widest angle between the body's facing and its aim.</summary>
    public float MaxAimAngle = 60f;

    /// <summary>Error added while walking.</summary>
    public float WalkError = 1f;

    /// <summary>Error added while running.</summary>
    public float RunError = 3f;

    /// <summary>Error added while sprinting.</summary>
    public float SprintError = 10f;
}
