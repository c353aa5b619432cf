using Gunfront.Engine.Core;

namespace Vostrel;

/// <summary>Base of usable items a character holds: what aiming they need and whether a use lasts.</summary>
public class Tool : Behaviour
{
    /// <summary>The primary use is aimed.</summary>
    public bool HasAiming;

    /// <summary>The primary use lasts while held.</summary>
    public bool IsContinuous;

    /// <summary>The alternate use is aimed.</summary>
    public bool HasAlternateAiming;

    /// <summary>The alternate use lasts while held.</summary>
    public bool IsAlternateContinuous;

    /// <summary>Called every frame of a lasting use.</summary>
    public virtual void ContinuousUse(CharacterMotor motor, bool isAlternate)
    {
    }

    /// <summary>Called once when the use happens.</summary>
    public virtual void Use(CharacterMotor motor, bool isAlternate)
    {
    }
}
