namespace Gunfront.Engine.Core;

/// <summary>Assets registered under a name by content and looked up by that name.</summary>
public static class NamedResources
{
    private static readonly Dictionary<string, object> Assets = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, Func<object>> Factories = new(StringComparer.Ordinal);

    /// <summary>Registers (or replaces) an asset under a name.</summary>
    public static void Register(string name, object asset)
    {
        Factories.Remove(name);
        Assets[name] = asset;
    }

    /// <summary>Registers an asset made on first lookup (and kept).</summary>
    public static void RegisterFactory(string name, Func<object> create)
    {
        Assets.Remove(name);
        Factories[name] = create;
    }

    /// <summary>The asset of that name if it is a T, else null.</summary>
    public static T? Load<T>(string name)
        where T : class
    {
        if (!Assets.TryGetValue(name, out var asset) && Factories.Remove(name, out var create))
        {
            asset = create();
            Assets[name] = asset;
        }

        return asset as T;
    }

    /// <summary>Whether a name is registered.</summary>
    public static bool Contains(string name) => Assets.ContainsKey(name) || Factories.ContainsKey(name);

    internal static void Reset()
    {
        Assets.Clear();
        Factories.Clear();
    }
}
