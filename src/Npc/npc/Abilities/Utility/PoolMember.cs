using Gunfront.Engine.Core;

namespace TavrinAI.Utility;

/// <summary>Marks an instance a pool made, and which pool it returns to.</summary>
public class PoolMember : Behaviour
{
    [NonSerialized]
    public TavrinObjectPool.Pool? myPool;
}
