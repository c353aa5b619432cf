/*
 * Checks the six quality levels: draw distance grows strictly from one level to the next, levels
 * outside 0 to 5 take the nearest end, and a fog that would end past the draw distance is scaled
 * to end on it.
 */
using Gunfront.Desktop.Rendering;

namespace Gunfront.Desktop.Tests.Rendering;

public class QualityProfileTests
{
    [Fact]
    public void HigherLevels_DrawFarther_AndOnlyTheLowestDropsAntiAliasing()
    {
        var levels = Enumerable.Range(0, 6).Select(QualityProfile.For).ToList();

        Assert.All(levels.Zip(levels.Skip(1)), p => Assert.True(p.Second.DrawDistance > p.First.DrawDistance));
        Assert.Equal(new[] { false, true, true, true, true, true }, levels.Select(l => l.Msaa));
        Assert.Equal(1000f, levels[5].FarClip(1000f));
        Assert.Equal(90f, levels[0].FarClip(1000f));
        Assert.Equal(QualityProfile.For(0), QualityProfile.For(-4));
        Assert.Equal(QualityProfile.For(5), QualityProfile.For(9));
    }

    /// <summary>
    /// Level 1 draws to 140, so start and end both shrink by 140 / 260, which takes a start of 70
    /// to 37.69; level 3 leaves the same fog as it is.
    /// </summary>
    [Theory]
    [InlineData(1, 70f, 260f, 37.69f, 140f)]
    [InlineData(3, 70f, 260f, 70f, 260f)]
    [InlineData(0, 0f, 300f, 0f, 90f)]
    public void AShortDrawDistance_PullsTheFogIn_SoFarShapesFadeOutBeforeTheyAreCut(int level, float start, float end, float drawnStart, float drawnEnd)
    {
        var (s, e) = QualityProfile.For(level).Fog(start, end);

        Assert.Equal(drawnStart, s, 2);
        Assert.Equal(drawnEnd, e, 2);
    }
}
