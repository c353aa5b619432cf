namespace Gunfront.Engine.Physics;

/// <summary>An order-free key for a pair of colliders: lower instance id in the high half.</summary>
internal static class PairKey
{
    public static long Of(Collider a, Collider b) => Of(a.InstanceId, b.InstanceId);

    public static long Of(int a, int b)
    {
        var low = Math.Min(a, b);
        var high = Math.Max(a, b);
        return ((long)low << 32) | (uint)high;
    }
}
