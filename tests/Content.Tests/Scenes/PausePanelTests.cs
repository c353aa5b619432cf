/*
 * Runs a match in the engine harness and checks how the pause panel affects time, sound, quality,
 * firing and the cursor. Each test begins with StartMatch, pauses by key or through GamePaused,
 * steps a few frames so the panel can react, and then asserts. Much of the state is static (Time,
 * MConstants, AudioListener, Application) or sits in the record reached through ReferenceManager,
 * so it can be read only once the scene is built. The harness is disposed at the end of each test
 * by a using declaration.
 */
using Gunfront.Content.Scenes;
using Gunfront.Engine.Audio;
using Gunfront.Engine.Core;
using Gunfront.Engine.Hosting;
using Gunfront.Engine.Input;
using Gunfront.Engine.Scenes;
using Gunfront.Engine.Timing;
using Gunfront.TestSupport;

namespace Gunfront.Content.Tests.Scenes;

public class PausePanelTests
{
    /// <summary>
    /// Steps past the cut scene plus 1.5 s before handing out the manager and its panel, so tests
    /// start in live play. The caller owns the harness and has to dispose it.
    /// </summary>
    private static (EngineHarness H, InputDriver Input, GamePlayManager Manager, PausedManager Panel) StartMatch()
    {
        var h = new EngineHarness();
        h.StartScene(GamePlayScene.Name, GamePlayScene.Build);
        h.StepSeconds(GamePlayScene.CutSceneSeconds + 1.5f);
        var manager = GamePlayManager.Instance!;
        return (h, new InputDriver(h), manager, manager.PauseGamePanel!.GetComponent<PausedManager>()!);
    }

    /// <summary>
    /// Looked up again on each access, so it follows whichever ReferenceManager is current; reading
    /// it before StartMatch throws.
    /// </summary>
    private static GamerDataManager Record => ReferenceManager.Instance!.gameManager!.Gamedata;

    [Fact]
    public void Escape_OpensThePanelWithItsSwitchesSetFromTheRecordWithoutRunningThem_AndEscapeAgainResumes()
    {
        var (h, input, manager, panel) = StartMatch();
        using var _ = h;
        Record.isSoundOn = false;
        Record.isMusicOn = true;
        Record.isHighQuality = true;
        // Half volume is a value that neither muting (0) nor unmuting (1) leaves behind, so a
        // sound handler that ran while the switches were being set would show up below.
        AudioListener.Volume = 0.5f;
        var quality = Application.QualityLevel;

        input.PressKey(Key.Escape);
        h.Step(3);

        Assert.True(manager.PauseGamePanel!.ActiveSelf);
        // Pausing raises isGameOver as well as stopping time, so that flag alone does not tell a
        // paused match from a finished one.
        Assert.Equal((0f, true), (Time.TimeScale, MConstants.isGameOver));
        Assert.Equal((false, false, true, true), (panel.toggleSound!.IsOn, panel.toggleMusic!.IsOn, panel.toggleAutoaim!.IsOn, panel.toggleQuality!.IsOn));

        // no handler ran: the record, the volume and the quality are as they were
        Assert.Equal((false, true, true), (Record.isSoundOn, Record.isMusicOn, Record.isHighQuality));
        Assert.Equal((0.5f, quality), (AudioListener.Volume, Application.QualityLevel));
        Assert.False(panel.qualityDialog!.ActiveSelf);
        Assert.NotEqual(CursorLockMode.Locked, Cursor.LockState);

        input.PressKey(Key.Escape);
        h.Step(3);
        Assert.False(manager.PauseGamePanel.ActiveSelf);
        Assert.Equal((1f, false), (Time.TimeScale, MConstants.isGameOver));
        Assert.Equal(CursorLockMode.Locked, Cursor.LockState);
    }

    [Fact]
    public void SoundOffThenOn_MutesAndBringsTheMusicSwitchBack_AndAutoFireFollowsItsSwitch()
    {
        var (h, input, manager, panel) = StartMatch();
        using var _ = h;
        manager.GamePaused();
        h.Step(2);
        Assert.True(panel.toggleMusic!.IsOn);

        // Turning the sound off takes the music with it: both switches and both record flags go
        // false while issoundwithMusic reads true. The second press has to bring both back.
        input.PressUi("PauseSoundToggle");
        h.Step(3);
        Assert.Equal((false, false, 0f), (panel.toggleSound!.IsOn, panel.toggleMusic.IsOn, AudioListener.Volume));
        Assert.Equal((false, false, true), (Record.isSoundOn, Record.isMusicOn, Record.issoundwithMusic));

        input.PressUi("PauseSoundToggle");
        h.Step(3);
        Assert.Equal((true, true, 1f), (panel.toggleSound.IsOn, panel.toggleMusic.IsOn, AudioListener.Volume));
        Assert.Equal((true, true), (Record.isSoundOn, Record.isMusicOn));
        Assert.True(h.Logged("True"));

        input.PressUi("PauseAutoFireToggle");
        h.Step(3);
        Assert.False(MConstants.AutoFire);
    }

    [Fact]
    public void QualityOn_ShowsTheDialogAndWarningForOneRealSecondWhilePaused_ThenLevelFiveApplies()
    {
        var (h, input, manager, panel) = StartMatch();
        using var _ = h;
        // Starts at level 1 so that the later change to 5 can be seen.
        Application.SetQualityLevel(1);
        manager.GamePaused();
        h.Step(2);

        input.PressUi("PauseQualityToggle");
        h.Step(3);
        Assert.True(panel.qualityDialog!.ActiveSelf && panel.highQualityWarning!.ActiveSelf);
        // Three frames plus 0.8 s is still short of the one-second wait, and the next 0.3 s
        // carries it past. The time scale is 0 throughout, so a wait counted in scaled time would
        // never end.
        h.StepSeconds(0.8f);
        Assert.Equal((true, 1, 0f), (panel.qualityDialog.ActiveSelf, Application.QualityLevel, Time.TimeScale));
        h.StepSeconds(0.3f);
        Assert.Equal((false, 5, true), (panel.qualityDialog.ActiveSelf, Application.QualityLevel, Record.isHighQuality));

        // and back down: no warning
        input.PressUi("PauseQualityToggle");
        h.Step(3);
        Assert.False(panel.highQualityWarning.ActiveSelf);
        h.StepSeconds(1.1f);
        Assert.Equal((1, false), (Application.QualityLevel, Record.isHighQuality));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Resume_LetsTheMatchFireAgainDuringPlay_ButNotAfterTheEnd(bool ended)
    {
        var (h, _, manager, panel) = StartMatch();
        using var __ = h;
        // Ending the match first gives the pause a flag that is already true. Resume must then
        // leave it true, whereas in a running match it must clear the flag that the pause itself
        // raised; time returns to 1 in both cases.
        if (ended)
        {
            manager.GameOver();
        }

        manager.GamePaused();
        h.Step(2);
        Assert.True(MConstants.isGameOver);
        panel.Resume();
        Assert.Equal((ended, 1f), (MConstants.isGameOver, Time.TimeScale));
        Assert.True(panel.HUndNav!.ActiveSelf);
    }

    [Fact]
    public void RetryWhilePaused_ReloadsWithTimeRunning_AndClosingThePanelAnyWayRestartsTime()
    {
        var (h, input, manager, _) = StartMatch();
        using var __ = h;
        manager.GamePaused();
        h.Step(2);
        // Hides the panel without going through Resume. Time has to restart here too, or the match
        // would stay frozen with no panel on screen.
        manager.PauseGamePanel!.SetActive(false);
        Assert.Equal(1f, Time.TimeScale);

        manager.GamePaused();
        h.Step(2);
        input.PressUi("PauseRetryButton");
        h.Step(3);
        // A different manager instance is the proof that the scene was rebuilt; the captured one
        // belongs to the match before the retry.
        Assert.NotSame(manager, GamePlayManager.Instance);
        Assert.Equal(1f, Time.TimeScale);
        // The reloaded scene plays its cut scene again, so it needs the same wait as StartMatch.
        h.StepSeconds(GamePlayScene.CutSceneSeconds + 1.5f);
        Assert.True(GamePlayManager.Instance!.isWeaponBehaviorSet && MConstants.isGameStarted);
        Assert.Equal(GamePlayScene.Name, SceneManager.ActiveScene!.Name);
    }
}
