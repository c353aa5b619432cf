using System.Numerics;
using Gunfront.Engine.Core;

namespace Vostrel;

/// <summary>How a body throws grenades: the grenade in each hand, the throw's limits and where it leaves the hand.</summary>
[Serializable]
public struct GrenadeSettings
{
    /// <summary>The grenade object held in the left hand.</summary>
    public SceneObject? Left;

    /// <summary>The grenade object held in the right hand.</summary>
    public SceneObject? Right;

    /// <summary>The fastest throw, metres per second.</summary>
    public float MaxVelocity;

    /// <summary>Downward acceleration of a thrown grenade, metres per second squared.</summary>
    public float Gravity;

    /// <summary>Seconds between the points of a predicted path.</summary>
    public float Step;

    /// <summary>Where the grenade leaves a standing right hand, from the body's feet, unturned.</summary>
    public Vector3 StandingOrigin;

    /// <summary>Where it leaves the hand in low cover.</summary>
    public Vector3 CrouchOrigin;

    /// <summary>A grenade in hand falls when the body is hit.</summary>
    public bool DropOnHit;

    /// <summary>The stock settings.</summary>
    public static GrenadeSettings Default() => new()
    {
        MaxVelocity = 10f,
        Gravity = 9.81f,
        Step = 0.05f,
        StandingOrigin = new Vector3(0.35f, 1.6f, 0.2f),
        CrouchOrigin = new Vector3(0.35f, 1.0f, 0.2f),
        DropOnHit = true,
    };
}
