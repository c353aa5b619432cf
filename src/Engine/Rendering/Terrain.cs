using System.Numerics;
using Gunfront.Engine.Core;
using Gunfront.Engine.UI;

namespace Gunfront.Engine.Rendering;

/// <summary>
/// A ground patch painted with layers: its corner is the object's position, it spans
/// <see cref="Width"/> along x and <see cref="Length"/> along z, and a blend map of
/// <see cref="BlendMapWidth"/> × <see cref="BlendMapHeight"/> cells holds one weight per layer
/// and cell. Data only: it draws nothing and collides with nothing by itself.
/// </summary>
public sealed class Terrain : Component
{
    public float Width = 1f;
    public float Length = 1f;
    public int BlendMapWidth = 1;
    public int BlendMapHeight = 1;

    /// <summary>The colour picture of each layer.</summary>
    public List<Picture?> LayerPictures = new();

    /// <summary>Weights by cell and layer: index ((z × BlendMapWidth) + x) × layers + layer.</summary>
    public float[] Weights = Array.Empty<float>();

    public int LayerCount => LayerPictures.Count;

    /// <summary>Sizes the blend map for the current layers; every weight 0.</summary>
    public void ResizeBlendMap(int width, int height)
    {
        BlendMapWidth = Math.Max(1, width);
        BlendMapHeight = Math.Max(1, height);
        Weights = new float[BlendMapWidth * BlendMapHeight * LayerCount];
    }

    public float GetWeight(int x, int z, int layer)
    {
        var i = Index(x, z, layer);
        return i < 0 ? 0f : Weights[i];
    }

    public void SetWeight(int x, int z, int layer, float weight)
    {
        var i = Index(x, z, layer);
        if (i >= 0)
        {
            Weights[i] = weight;
        }
    }

    /// <summary>The blend-map cell over a world point, truncated toward zero and held inside the map.</summary>
    public (int X, int Z) CellAt(Vector3 world)
    {
        var corner = Transform.Position;
        var x = (int)((world.X - corner.X) / Width * BlendMapWidth);
        var z = (int)((world.Z - corner.Z) / Length * BlendMapHeight);
        return (Math.Clamp(x, 0, BlendMapWidth - 1), Math.Clamp(z, 0, BlendMapHeight - 1));
    }

    private int Index(int x, int z, int layer)
    {
        if (x < 0 || z < 0 || layer < 0 || x >= BlendMapWidth || z >= BlendMapHeight || layer >= LayerCount)
        {
            return -1;
        }

        var i = ((((z * BlendMapWidth) + x) * LayerCount) + layer);
        return i < Weights.Length ? i : -1;
    }
}
