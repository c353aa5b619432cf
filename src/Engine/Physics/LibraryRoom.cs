using System.Runtime.CompilerServices;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Dynamics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Gunfront.Engine.Physics;

/// <summary>
/// Room made up front in the physics library's own sets, which it grows as contacts reach new
/// highs: a body's contacts and connections, the islands it keeps for reuse, its contact table,
/// the islands put to sleep in a step and the walks that split an island.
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

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "inactivateIslands")]
    private static extern ref Stack<(Island, bool)> IslandsToSleep(World world);

    // a moving body of the dead-body pile reaches 20 connections
    public static void ForBody(JBody body, bool isStatic)
    {
        Contacts(body).EnsureCapacity(isStatic ? 64 : 17);
        Connections(body).EnsureCapacity(isStatic ? 64 : 32);
    }

    /// <summary>
    /// Spare islands, contacts and the contact table. The library takes spare islands last in,
    /// first out, so the ones taken are always the top of the pile: the last <paramref name="largeIslands"/>
    /// pushed get room for <paramref name="largeIslandBodies"/> (the dead-body pile's island).
    /// </summary>
    public static void ForWorld(World world, int islands, int islandBodies, int largeIslands, int largeIslandBodies, int contacts)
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
            IslandBodies(island).EnsureCapacity(i >= islands - largeIslands ? largeIslandBodies : islandBodies);
            pool.Push(island);
        }

        IslandsToSleep(world).EnsureCapacity(islands);

        var flags = System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic;
        var table = typeof(World).GetField("arbiters", flags)!.GetValue(world)!;
        var shards = (Dictionary<ArbiterKey, Arbiter>[])table.GetType().GetField("dictionaries", flags)!.GetValue(table)!;
        foreach (var shard in shards)
        {
            shard.EnsureCapacity(contacts / shards.Length);
        }

        // the walks that split an island: the library makes them per thread when first needed
        var helper = typeof(World).Assembly.GetType("Jitter2.Collision.IslandHelper", throwOnError: true)!;
        var statics = System.Reflection.BindingFlags.Static | System.Reflection.BindingFlags.NonPublic;
        foreach (var name in new[] { "leftSearchQueue", "rightSearchQueue" })
        {
            var field = helper.GetField(name, statics)!;
            if (field.GetValue(null) is Queue<JBody> queue)
            {
                queue.EnsureCapacity(largeIslandBodies);
            }
            else
            {
                field.SetValue(null, new Queue<JBody>(largeIslandBodies));
            }
        }

        foreach (var name in new[] { "visitedBodiesLeft", "visitedBodiesRight" })
        {
            var field = helper.GetField(name, statics)!;
            if (field.GetValue(null) is List<JBody> list)
            {
                list.EnsureCapacity(largeIslandBodies);
            }
            else
            {
                field.SetValue(null, new List<JBody>(largeIslandBodies));
            }
        }
    }
}
