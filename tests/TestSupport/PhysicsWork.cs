using Gunfront.Engine.Physics;

namespace Gunfront.TestSupport;

/// <summary>What the next physics step will simulate, counted: awake bodies, and their contacts and joint constraints the solver visits.</summary>
public static class PhysicsWork
{
    public static int AwakeBodies => PhysicsWorld.Instance.JitterWorld.RawData.ActiveRigidBodies.Length;

    public static int SolvedPairs
    {
        get
        {
            var data = PhysicsWorld.Instance.JitterWorld.RawData;
            return data.ActiveContacts.Length + data.ActiveConstraints.Length;
        }
    }
}
