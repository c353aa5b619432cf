using Vostrel;

namespace Gunfront.Content.Scenes;

/// <summary>A help-panel button that moves the spectator to the next character.</summary>
public class SpectatorNextButton : PressButton
{
    /// <summary>The spectator moved.</summary>
    public SpectatorCycle? Spectator;

    /// <summary>Moves the spectator on.</summary>
    protected override void OnPress()
    {
        if (Spectator != null)
        {
            Spectator.Next();
        }
    }
}
