namespace Gunfront.Engine.Input;

/// <summary>The names of the axes and buttons that exist by default (keyboard, mouse, gamepad and touch controls all drive them).</summary>
public static class InputNames
{
    /// <summary>Strafe axis: A/D, arrows, left stick, the move stick. -1..1.</summary>
    public const string Horizontal = "Horizontal";

    /// <summary>Walk axis: W/S, arrows, left stick, the move stick. -1..1.</summary>
    public const string Vertical = "Vertical";

    /// <summary>Look axis: mouse motion × 0.1 per pixel, right stick, the look area. Per frame.</summary>
    public const string MouseX = "Mouse X";

    /// <summary>Look axis, up positive: mouse motion × 0.1 per pixel, right stick, the look area. Per frame.</summary>
    public const string MouseY = "Mouse Y";

    /// <summary>Wheel axis: 0.1 per wheel step up, this frame.</summary>
    public const string ScrollWheel = "Mouse Scroll Wheel";

    /// <summary>Fire: left mouse button, right trigger.</summary>
    public const string Fire = "Fire";

    /// <summary>Aim down the sights: right mouse button, left trigger.</summary>
    public const string Aim = "Aim";

    /// <summary>Reload: R, west face button.</summary>
    public const string Reload = "Reload";

    /// <summary>Jump: Space, south face button.</summary>
    public const string Jump = "Jump";

    /// <summary>Crouch: C, east face button.</summary>
    public const string Crouch = "Crouch";

    /// <summary>Pause in a match, back in a menu: Escape, start button.</summary>
    public const string Pause = "Pause";

    /// <summary>Next weapon: wheel up, right bumper.</summary>
    public const string SelectNext = "SelectNext";

    /// <summary>Previous weapon: wheel down, left bumper.</summary>
    public const string SelectPrevious = "SelectPrevious";

    /// <summary>First weapon slot: key 1.</summary>
    public const string Weapon1 = "Weapon1";

    /// <summary>Second weapon slot: key 2.</summary>
    public const string Weapon2 = "Weapon2";

    /// <summary>Third weapon slot: key 3.</summary>
    public const string Weapon3 = "Weapon3";
}
