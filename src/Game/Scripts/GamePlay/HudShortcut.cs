using Gunfront.Engine.Core;
using Gunfront.Engine.Input;
using Gunfront.Engine.UI;

/// <summary>
/// A key for an on-screen match control that the captured pointer cannot reach: the named button
/// presses the button, or flips the toggle, on this object while the match is being played.
/// </summary>
public class HudShortcut : Behaviour
{
    /// <summary>The named input button; bound to <see cref="Keys"/> unless the table has it already.</summary>
    public string ButtonName = "";

    public List<Key> Keys = new();

    public override void Awake()
    {
        if (ButtonName.Length > 0 && !Input.Bindings.HasButton(ButtonName))
        {
            Input.Bindings.Button(ButtonName).Keys.AddRange(Keys);
        }
    }

    public override void Update()
    {
        var manager = GamePlayManager.Instance;
        if (ButtonName.Length == 0 || !Input.GetButtonDown(ButtonName) || (manager != null && !manager.IsPlaying))
        {
            return;
        }

        var button = GetComponent<Button>();
        if (button != null && button.IsInteractable())
        {
            button.Press();
        }

        var toggle = GetComponent<Toggle>();
        if (toggle != null && toggle.IsInteractable())
        {
            toggle.IsOn = !toggle.IsOn;
        }
    }
}
