using System.Numerics;

namespace Vostrel;

/// <summary>An actor using a cover and the spot it holds there.</summary>
public struct CoverUser
{
    /// <summary>The actor.</summary>
    public BaseActor Actor;

    /// <summary>The spot the actor holds.</summary>
    public Vector3 Position;

    /// <summary>An actor at its spot.</summary>
    public CoverUser(BaseActor actor, Vector3 position)
    {
        Actor = actor;
        Position = position;
    }
}
