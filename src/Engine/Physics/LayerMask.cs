namespace Gunfront.Engine.Physics;

/// <summary>
/// A set of layers as a 32-bit mask (bit n = layer n), with the layer names. Layers 0 "Default"
/// and 2 "Ignore Raycast" are built in; the game names the rest once, like project settings, and
/// the names survive engine resets.
/// </summary>
public struct LayerMask
{
    /// <summary>The layer that every query skips unless its mask names it.</summary>
    public const int IgnoreRaycastLayer = 2;

    private static readonly string[] Names = CreateNames();

    /// <summary>The mask bits.</summary>
    public int Value;

    /// <summary>A mask of these bits.</summary>
    public LayerMask(int value)
    {
        Value = value;
    }

    /// <summary>The mask bits.</summary>
    public static implicit operator int(LayerMask mask) => mask.Value;

    /// <summary>A mask of these bits.</summary>
    public static implicit operator LayerMask(int value) => new(value);

    /// <summary>Names a layer (0–31); naming a built-in layer or using a bad number logs an error and changes nothing.</summary>
    public static void Register(int layer, string name)
    {
        if (layer < 0 || layer > 31 || string.IsNullOrEmpty(name))
        {
            Core.Log.Error($"A layer must be between 0 and 31 and have a name (got {layer} '{name}').");
            return;
        }

        if (layer == 0 || layer == IgnoreRaycastLayer)
        {
            Core.Log.Error($"Layer {layer} is built in as '{Names[layer]}'.");
            return;
        }

        Names[layer] = name;
    }

    /// <summary>The number of the layer with this name, or -1.</summary>
    public static int NameToLayer(string name)
    {
        for (var i = 0; i < Names.Length; i++)
        {
            if (Names[i].Length > 0 && Names[i] == name)
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>The name of a layer, or "" for an unnamed or invalid one.</summary>
    public static string LayerToName(int layer) => layer >= 0 && layer < 32 ? Names[layer] : "";

    /// <summary>The mask of the named layers; unknown names add nothing.</summary>
    public static int GetMask(params string[] layerNames)
    {
        var mask = 0;
        foreach (var name in layerNames)
        {
            var layer = NameToLayer(name);
            if (layer >= 0)
            {
                mask |= 1 << layer;
            }
        }

        return mask;
    }

    /// <summary>Whether the mask holds <paramref name="layer"/>.</summary>
    public readonly bool Contains(int layer) => layer >= 0 && layer < 32 && (Value & (1 << layer)) != 0;

    private static string[] CreateNames()
    {
        var names = new string[32];
        Array.Fill(names, "");
        names[0] = "Default";
        names[IgnoreRaycastLayer] = "Ignore Raycast";
        return names;
    }
}
