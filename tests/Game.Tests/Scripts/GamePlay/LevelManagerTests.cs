/*
 * Pins LevelManager.GrownHitPoints to three decimals: the rows fit max plus max / factor × level,
 * less one, so 100, 10, 2 gives 119.
 */
namespace Gunfront.Game.Tests.Scripts.GamePlay;

public class LevelManagerTests
{
    [Theory]
    [InlineData(100f, 10f, 1, 109f)]
    [InlineData(100f, 10f, 2, 119f)]
    [InlineData(100f, 10f, 10, 199f)]
    [InlineData(100f, 100f, 1, 100f)]
    public void PlayerHitPoints_GrowWithTheLevel_TheOneTakenFromTheWholeGrowth(float max, float factor, int level, float expected)
    {
        Assert.Equal(expected, LevelManager.GrownHitPoints(max, factor, level), 3);
    }
}
