namespace Vostrel.AI;

/// <summary>The kind of an extension; an action node accepts only the kinds its action allows.</summary>
public enum ExtensionClass
{
    Move = 0,
    Aim = 1,
    Fire = 2,
    AimAndFire = 3,
    Crouch = 4,
}
