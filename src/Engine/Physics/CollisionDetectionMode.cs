namespace Gunfront.Engine.Physics;

/// <summary>How a rigid body finds contacts: every mode but discrete sweeps its motion so it cannot tunnel through thin colliders.</summary>
public enum CollisionDetectionMode
{
    /// <summary>Contacts at the end pose of each step only.</summary>
    Discrete = 0,

    /// <summary>Swept contacts.</summary>
    Continuous = 1,

    /// <summary>Swept contacts.</summary>
    ContinuousDynamic = 2,

    /// <summary>Swept contacts.</summary>
    ContinuousSpeculative = 3,
}
