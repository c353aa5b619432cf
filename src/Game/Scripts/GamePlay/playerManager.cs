using Gunfront.Engine.Core;
using Gunfront.Engine.Physics;

/// <summary>A marker on the player that names its capsule; it has no behaviour.</summary>
public class playerManager : Behaviour
{
    public CapsuleCollider? P_collider;
}
