using System.Runtime.CompilerServices;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Dynamics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Gunfront.Engine.Physics;

/// <summary>
/// Room made up front in the physics library's own sets, which it grows as contacts reach new
/// highs: a body's contacts and connections, the islands it keeps for reuse, its contact table.
/// The library offers no way to size them, so its fields are reached by name; capacity changes no
/// order (the sets keep their entries where they were).
/// </summary>
internal static class LibraryRoom
{
    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalContacts")]
    private static extern ref HashSet<Arbiter> Contacts(JBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalConnections")]
    private static extern ref List<JBody> Connections(JBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "islandPool")]
    private static extern ref Stack<Island> IslandPool(World world);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalBodies")]
    private static extern ref HashSet<JBody> IslandBodies(Island island);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "arbiterPool")]
    private static extern ref Stack<Arbiter> ArbiterPool(World world);


    public static void ForBody(JBody body, bool isStatic)
    {
        Contacts(body).EnsureCapacity(isStatic ? 64 : 17);
        Connections(body).EnsureCapacity(isStatic ? 64 : 16);
    }

    public static void ForWorld(World world, int islands, int islandBodies, int contacts)
    {
        var arbiters = ArbiterPool(world);
        for (var i = 0; i < contacts; i++)
        {
            arbiters.Push(new Arbiter());
        }

        var pool = IslandPool(world);
        for (var i = 0; i < islands; i++)
        {
            var island = new Island();
            IslandBodies(island).EnsureCapacity(islandBodies);
            pool.Push(island);
        }

        var flags = System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic;
        var table = typeof(World).GetField("arbiters", flags)!.GetValue(world)!;
        var shards = (Dictionary<ArbiterKey, Arbiter>[])table.GetType().GetField("dictionaries", flags)!.GetValue(table)!;
        foreach (var shard in shards)
        {
            shard.EnsureCapacity(contacts / shards.Length);
        }
    }
}
