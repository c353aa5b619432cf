using Gunfront.Engine.Core;
using Gunfront.Engine.UI;

/// <summary>The match's look-sensitivity slider: edits the saved record's <c>SensivityValue</c> and the player's look directly.</summary>
public class SenstivityController : Behaviour
{
    public float Value = 1f;
    public Slider? slr;

    public override void OnEnable()
    {
        var hub = ReferenceManager.Instance;
        if (hub != null && hub.gameManager != null)
        {
            Value = hub.gameManager.Gamedata.SensivityValue;
            if (Value < 1f)
            {
                Value = 1f;
            }
        }

        if (slr != null)
        {
            slr.SetValueWithoutNotify(Value);
        }
    }

    /// <summary>The slider moved: the record and, in a match, the player's look take its value; nothing is written here.</summary>
    public void OnValueChanged()
    {
        if (slr == null)
        {
            return;
        }

        var hub = ReferenceManager.Instance;
        if (hub != null && hub.gameManager != null)
        {
            hub.gameManager.Gamedata.SensivityValue = slr.Value;
        }

        var match = GamePlayManager.Instance;
        if (match != null && match.SmoothLook != null)
        {
            match.SmoothLook.sensitivity = slr.Value;
        }
    }
}
