namespace Vostrel;

/// <summary>How the body holds a weapon while aiming.</summary>
public enum WeaponAiming
{
    /// <summary>Held at the hip, raised to the eye only when zooming.</summary>
    input = 0,

    /// <summary>Always held up to aim while equipped.</summary>
    always = 1,

    /// <summary>Never raised.</summary>
    never = 2,
}
