namespace Gunfront.Engine.Physics;

/// <summary>How a value handed to <see cref="RigidBody.AddForce(System.Numerics.Vector3, ForceMode)"/> changes the velocity.</summary>
public enum ForceMode
{
    /// <summary>Newtons, spread over the next physics step (uses the mass).</summary>
    Force = 0,

    /// <summary>Metres per second squared, spread over the next physics step (ignores the mass).</summary>
    Acceleration = 5,

    /// <summary>Newton-seconds, applied at once (uses the mass).</summary>
    Impulse = 1,

    /// <summary>Metres per second, applied at once (ignores the mass).</summary>
    VelocityChange = 2,
}
