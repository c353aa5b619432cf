namespace Vostrel.AI;

/// <summary>Quantities of the interpreter that a value names by a negative id (minus the number).</summary>
public enum BuiltinValue
{
    Self = 1,
    SelfPosition = 2,
    AliveTime = 3,
    ViewDistance = 4,
    FieldOfView = 5,
    Target = 6,
    TargetPosition = 7,
    AimTarget = 8,
    IsTargetVisible = 9,
    HasTarget = 10,
    HasNoTarget = 11,
    TargetInvisibleTime = 12,
    TargetVisibleTime = 13,
    HealthFraction = 14,
    IsArmed = 15,
    EquipppedWeaponType = 16,
    TotalBulletsLeft = 17,
    LoadedBulletsLeft = 18,
    IsAlive = 19,
    HasMelee = 20,
    IsInCover = 21,
}
