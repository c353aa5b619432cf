namespace Vostrel;

/// <summary>A phone: its alternate use makes a call, reported to the user as "OnCallMade".</summary>
public class Phone : Tool
{
    /// <summary>A phone with its stock aiming.</summary>
    public Phone()
    {
        HasAiming = false;
        IsContinuous = false;
        HasAlternateAiming = true;
        IsAlternateContinuous = true;
    }

    /// <summary>The alternate use calls; the primary one does nothing.</summary>
    public override void Use(CharacterMotor motor, bool isAlternate)
    {
        if (isAlternate && motor != null)
        {
            motor.SendMessage("OnCallMade");
        }
    }
}
