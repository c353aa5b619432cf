using Gunfront.Engine.Core;

namespace Vostrel;

/// <summary>A press button that hides its dialog when pressed.</summary>
public class CloseButton : PressButton
{
    /// <summary>The dialog hidden.</summary>
    public SceneObject? Dialog;

    /// <summary>Hides the dialog.</summary>
    protected override void OnPress()
    {
        if (Dialog != null)
        {
            Dialog.SetActive(false);
        }
    }
}
