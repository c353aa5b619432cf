namespace Vostrel;

/// <summary>What made a noise. <see cref="Death"/> through <see cref="Explosion"/> are hostile.</summary>
public enum AlertType
{
    Any = 0,
    Locomotion = 1,
    Hit = 2,
    Death = 3,
    GunFire = 4,
    GunHandling = 5,
    Melee = 6,
    Explosion = 7,
    Chat = 8,
}
