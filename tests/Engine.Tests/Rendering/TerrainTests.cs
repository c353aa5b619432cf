/*
 * Checks how a terrain turns a world position into a blend map cell and how it stores a weight for
 * each cell and layer. No harness or frame is needed, since the methods work on the component's
 * own fields. The layer pictures are added before ResizeBlendMap, so the map is sized with its
 * layers known.
 */
using System.Numerics;
using Gunfront.Engine.Core;
using Gunfront.Engine.Rendering;
using Gunfront.Engine.UI;

namespace Gunfront.Engine.Tests.Rendering;

public class TerrainTests
{
    /// <summary>
    /// Cells are 12 / 6 = 2 m by 8 / 4 = 2 m, counted from the corner at (2, 10). So x = 4.5 gives
    /// 2.5 / 2 = 1.25, cell 1. The far corner (14, 18) would be cell (6, 4) and is held at (5, 3).
    /// </summary>
    [Theory]
    [InlineData(2f, 10f, 0, 0)]
    [InlineData(2.9f, 10.9f, 0, 0)]
    [InlineData(4.5f, 12.5f, 1, 1)]
    [InlineData(13.99f, 17.99f, 5, 3)]
    [InlineData(14f, 18f, 5, 3)]
    [InlineData(-3f, 30f, 0, 3)]
    public void CellAt_CountsFromTheCornerAlongXAndZ_TruncatedAndHeldInsideTheMap(float x, float z, int cellX, int cellZ)
    {
        var o = new SceneObject("Ground");
        o.Transform.Position = new Vector3(2f, 5f, 10f);
        var terrain = o.AddComponent<Terrain>();
        terrain.Width = 12f;
        terrain.Length = 8f;
        terrain.LayerPictures.Add(new Picture("Sand", 2, 2));
        terrain.ResizeBlendMap(6, 4);

        Assert.Equal((cellX, cellZ), terrain.CellAt(new Vector3(x, 0f, z)));
    }

    [Fact]
    public void Weights_AreKeptPerCellAndLayer_AndOutsideTheMapReadZero()
    {
        var terrain = new SceneObject("Ground").AddComponent<Terrain>();
        terrain.LayerPictures.AddRange(new[] { new Picture("Sand", 2, 2), new Picture("Rock", 2, 2) });
        terrain.ResizeBlendMap(3, 2);
        terrain.SetWeight(2, 1, 1, 0.75f);
        // Column 5 does not exist in a map three cells wide, so the write must be ignored. In a
        // map stored row by row an unchecked index would land in cell (2, 1), whose layer 0 is
        // checked below.
        terrain.SetWeight(5, 0, 0, 1f);

        Assert.Equal(0.75f, terrain.GetWeight(2, 1, 1));
        Assert.Equal(0f, terrain.GetWeight(2, 1, 0));
        Assert.Equal(0f, terrain.GetWeight(5, 0, 0));
        // 3 × 2 cells × 2 layers.
        Assert.Equal(12, terrain.Weights.Length);
    }
}
