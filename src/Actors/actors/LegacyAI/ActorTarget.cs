using System.Numerics;

namespace Vostrel;

/// <summary>A target of the legacy commands that aim: where it stands and its top, as it is and standing.</summary>
[Serializable]
public struct ActorTarget
{
    /// <summary>Where the target stands.</summary>
    public Vector3 Position;

    /// <summary>Its top relative to its position.</summary>
    public Vector3 RelativeTopPosition;

    /// <summary>Its top when standing, relative to its position.</summary>
    public Vector3 RelativeStandingTopPosition;

    /// <summary>A target from its position and tops.</summary>
    public ActorTarget(Vector3 position, Vector3 relativeTopPosition, Vector3 relativeStandingTopPosition)
    {
        Position = position;
        RelativeTopPosition = relativeTopPosition;
        RelativeStandingTopPosition = relativeStandingTopPosition;
    }
}
