/*
 * Checks when a match locks the cursor and when it gives it back, and that the keyboard shortcuts
 * of on-screen controls work while it is locked. StartMatch steps past the cut scene, after which
 * the pointer should be held. One test notes the cursor after each event and compares the whole
 * sequence at the end, so a failure shows the full history; the other presses one key per case and
 * compares values taken before and after.
 */
using Gunfront.Content.Scenes;
using Gunfront.Engine.Hosting;
using Gunfront.Engine.Input;
using Gunfront.Engine.Timing;
using Gunfront.TestSupport;

namespace Gunfront.Content.Tests.Scenes;

public class PointerCaptureTests
{
    private static (EngineHarness H, InputDriver Input, GamePlayManager Manager) StartMatch()
    {
        var h = new EngineHarness();
        h.StartScene(GamePlayScene.Name, GamePlayScene.Build);
        // The pointer must still be unlocked right after the scene starts, so a lock seen later
        // comes from the match getting under way.
        Assert.NotEqual(CursorLockMode.Locked, Cursor.LockState);
        h.StepSeconds(GamePlayScene.CutSceneSeconds + 1.5f);
        return (h, new InputDriver(h), GamePlayManager.Instance!);
    }

    [Fact]
    public void Match_HoldsThePointerWhilePlaying_AndAltFocusLossPauseAndTheEndFreeIt()
    {
        var (h, input, manager) = StartMatch();
        using var _ = h;
        var seen = new List<(string, CursorLockMode, bool)>();
        // Records lock state and visibility together, because a locked cursor is expected to be
        // hidden and a freed one visible.
        void Note(string when) => seen.Add((when, Cursor.LockState, Cursor.Visible));

        Note("playing");
        input.KeyDown(Key.LeftAlt);
        h.Step(2);
        Note("alt held");
        input.KeyUp(Key.LeftAlt);
        h.Step(2);
        Note("alt let go");
        Application.SetFocused(false);
        h.Step(2);
        Note("focus lost");
        Application.SetFocused(true);
        h.Step(2);
        Note("focus back");
        input.PressKey(Key.P);
        h.Step(3);
        Note("paused");
        Assert.True(manager.PauseGamePanel!.ActiveSelf);
        // Resuming first locks the pointer again; without it the cursor would already be free when
        // the match ends, and the last entry would prove nothing about GameOver.
        manager.PauseGamePanel.GetComponent<PausedManager>()!.Resume();
        h.Step(2);
        Note("resumed");
        manager.GameOver();
        h.Step(2);
        Note("over");

        Assert.Equal(
            new[]
            {
                ("playing", CursorLockMode.Locked, false),
                ("alt held", CursorLockMode.None, true),
                ("alt let go", CursorLockMode.Locked, false),
                ("focus lost", CursorLockMode.None, true),
                ("focus back", CursorLockMode.Locked, false),
                ("paused", CursorLockMode.None, true),
                ("resumed", CursorLockMode.Locked, false),
                ("over", CursorLockMode.None, true),
            },
            seen);
    }

    [Theory]
    [InlineData(Key.T, "auto aim")]
    [InlineData(Key.H, "health pack")]
    [InlineData(Key.B, "switch gun")]
    public void KeysOfTheOnScreenControls_ActWhileThePointerIsHeld(Key key, string control)
    {
        var (h, input, manager) = StartMatch();
        using var _ = h;
        var record = ReferenceManager.Instance!.gameManager!.Gamedata!;
        // Lowers the health so that the health pack has something to restore.
        manager.Player!.hitPoints = 10f;
        var before = (MConstants.isAutoAim, manager.Player.hitPoints, record.CurrentSelectedGun);

        input.PressKey(key);
        h.Step(3);

        var after = (MConstants.isAutoAim, manager.Player.hitPoints, record.CurrentSelectedGun);
        Assert.Equal(CursorLockMode.Locked, Cursor.LockState);
        switch (control)
        {
            case "auto aim":
                Assert.Equal(!before.isAutoAim, after.isAutoAim);
                // The key has to move the on-screen toggle along with the flag, or the two would
                // disagree.
                Assert.Equal(after.isAutoAim, manager.toggleAiming!.IsOn);
                break;
            case "health pack":
                Assert.Equal(manager.Player.maximumHitPoints, after.hitPoints);
                // The label shows whole hit points, formatted the same in every culture;
                // MathF.Round sends halves to the even number, so 62.5 would read 62.
                Assert.Equal(MathF.Round(after.hitPoints).ToString(System.Globalization.CultureInfo.InvariantCulture), manager.Player.HealthText!.Value);
                break;
            // Covers the gun switch. It asks just for a different gun index, not for a particular
            // one.
            default:
                Assert.NotEqual(before.CurrentSelectedGun, after.CurrentSelectedGun);
                break;
        }
    }
}
