/*
 * Follows the aim sensitivity from where it is stored to the match's look component. One test goes
 * through the pause panel's slider and the saved record, the other through the static setting read
 * when a match starts.
 */
using Gunfront.Content.Scenes;
using Gunfront.Engine.Core;
using Gunfront.TestSupport;

namespace Gunfront.Content.Tests.Scenes;

public class MatchSensitivityTests
{
    [Theory]
    [InlineData(0.3f, 1f)]
    [InlineData(2.2f, 2.2f)]
    public void ThePauseSlider_StartsAtTheSavedValueRaisedToOne_AndSetsTheRecordAndTheLook(float saved, float shown)
    {
        using var h = new EngineHarness();
        h.StartScene(GamePlayScene.Name, GamePlayScene.Build);
        h.Step();
        var record = ReferenceManager.Instance!.gameManager!.Gamedata;
        // Set before the panel opens, because the slider takes its starting value on opening.
        record.SensivityValue = saved;
        var manager = GamePlayManager.Instance!;

        manager.PauseGamePanel!.SetActive(true);
        var controller = EngineObject.FindObjectOfType<SenstivityController>()!;
        Assert.Equal(shown, controller.slr!.Value, 4);
        // Showing 1 for a saved 0.3 must not write 1 back; the record changes only when the slider
        // is moved.
        Assert.Equal(saved, record.SensivityValue, 4);

        // Setting the value stands for a drag, and one change must reach both the record and the
        // running look.
        controller.slr.Value = 2.5f;

        Assert.Equal(2.5f, record.SensivityValue, 4);
        Assert.Equal(2.5f, manager.SmoothLook!.sensitivity, 4);
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(1.5f, 1.5f)]
    public void TheLook_StartsWithTheSettingsSensitivity_AndZeroCountsAsOne(float setting, float look)
    {
        using var h = new EngineHarness();
        // Has to be set before the scene starts. A setting of 0 would leave the look unable to
        // turn, so it counts as 1.
        GameManger.AimSensitivity = setting;
        h.StartScene(GamePlayScene.Name, GamePlayScene.Build);
        h.StepSeconds(GamePlayScene.CutSceneSeconds + 1.5f);

        var smooth = GamePlayManager.Instance!.SmoothLook!;
        Assert.True(smooth.IsActiveAndEnabled);
        Assert.Equal(look, smooth.sensitivity, 4);
    }
}
