/*
 * Checks that SerializableDictionary copies its entries into parallel key and value lists before
 * saving and rebuilds itself from them after loading, reporting damage in LoadIssues.
 */
using Vostrel.AI;

namespace Gunfront.Actors.Tests.AI;

public class SerializableDictionaryTests
{
    [Fact]
    public void Entries_StoreAsParallelListsAndLoadBack()
    {
        var map = new SerializableDictionary<int, string> { [3] = "a", [1] = "b" };
        map.OnBeforeSerialize();
        // The lists keep the order of insertion, 3 before 1, and are not sorted by key.
        Assert.Equal(new[] { 3, 1 }, map.keys);
        Assert.Equal(new[] { "a", "b" }, map.values);

        map.Clear();
        map.OnAfterDeserialize();
        Assert.Equal(new[] { (3, "a"), (1, "b") }, map.Select(p => (p.Key, p.Value)));
        Assert.Empty(map.LoadIssues);
    }

    [Fact]
    public void AnEmptyMap_StoresEmptyListsAndLoadsBackEmpty()
    {
        var map = new SerializableDictionary<int, string>();
        map.OnBeforeSerialize();
        Assert.Empty(map.keys);
        Assert.Empty(map.values);

        // Loading replaces the contents instead of merging, so an entry added after the lists were
        // written must vanish.
        map[7] = "held before loading";
        map.OnAfterDeserialize();
        Assert.Empty(map);
    }

    [Fact]
    public void DamagedLists_ReadUpToTheShorterListWithTheFirstKeyWinning()
    {
        var map = new SerializableDictionary<int, string>
        {
            keys = new List<int> { 1, 2, 1, 4 },
            values = new List<string> { "first", "second", "repeat" },
        };

        // Three pairs can be read, so key 4 is dropped. The pair at position 2 repeats key 1 and
        // loses to "first". Loading goes on, and each problem leaves one message.
        map.OnAfterDeserialize();

        Assert.Equal(new[] { (1, "first"), (2, "second") }, map.Select(p => (p.Key, p.Value)));
        Assert.Equal(new[] { "4 keys but 3 values; read the first 3 pairs", "key 1 repeats at position 2; the first one is kept" }, map.LoadIssues);
    }
}
