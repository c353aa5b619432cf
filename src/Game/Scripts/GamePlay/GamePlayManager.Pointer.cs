using Gunfront.Engine.Core;
using Gunfront.Engine.Hosting;
using Gunfront.Engine.Input;
using Gunfront.Engine.Timing;

/// <summary>The captured pointer of a match and the keys of its on-screen controls.</summary>
public partial class GamePlayManager
{
    /// <summary>Whether the player is playing: the match runs and no panel, popup or pause screen is up.</summary>
    public bool IsPlaying =>
        isCutsceneEnd && !isGameEnd && !MConstants.isGameOver && Time.TimeScale > 0f
        && !Shown(WinPanel) && !Shown(Failpanel) && !Shown(PvpPnael) && !Shown(XpPanel)
        && !Shown(PauseGamePanel) && !Shown(LoadingPanel);

    /// <summary>
    /// Whether the match holds the pointer: while playing, with the window focused and Alt not held
    /// (holding Alt frees it for the on-screen controls).
    /// </summary>
    public bool WantsPointer =>
        IsPlaying && Application.IsFocused && !Input.GetKey(Key.LeftAlt) && !Input.GetKey(Key.RightAlt);

    // Asked every frame, so a panel that opens or a focus that goes frees the pointer at once.
    private void UpdatePointer()
    {
        var capture = WantsPointer;
        Cursor.LockState = capture ? CursorLockMode.Locked : CursorLockMode.None;
        Cursor.Visible = !capture;
    }

    public override void OnDisable()
    {
        Cursor.LockState = CursorLockMode.None;
        Cursor.Visible = true;
    }

    private static bool Shown(SceneObject? panel) => panel != null && panel.ActiveInHierarchy;
}
