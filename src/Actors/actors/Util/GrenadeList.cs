using Gunfront.Engine.Core;

namespace Vostrel;

/// <summary>The live grenades of the scene, activated and not yet switched off, in the order they were listed.</summary>
public static class GrenadeList
{
    private static readonly List<Grenade> _list = new();

    static GrenadeList()
    {
        EngineStatics.RegisterReset(_list.Clear);
    }

    /// <summary>How many grenades are listed.</summary>
    public static int Count => _list.Count;

    /// <summary>The listed grenades (read only).</summary>
    public static IReadOnlyList<Grenade> All => _list;

    /// <summary>The grenade at <paramref name="index"/> in listing order.</summary>
    public static Grenade Get(int index) => _list[index];

    /// <summary>Lists the grenade once.</summary>
    public static void Register(Grenade grenade)
    {
        if (!_list.Contains(grenade))
        {
            _list.Add(grenade);
        }
    }

    /// <summary>Takes the grenade off the list.</summary>
    public static void Unregister(Grenade grenade) => _list.Remove(grenade);
}
