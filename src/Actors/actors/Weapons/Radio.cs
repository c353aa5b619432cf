namespace Vostrel;

/// <summary>A radio: its primary use makes a call, reported to the user as "OnCallMade".</summary>
public class Radio : Tool
{
    /// <summary>The primary use calls; the alternate one does nothing.</summary>
    public override void Use(CharacterMotor motor, bool isAlternate)
    {
        if (!isAlternate && motor != null)
        {
            motor.SendMessage("OnCallMade");
        }
    }
}
