namespace Gunfront.Engine.Audio;

/// <summary>The weapon classes that have their own synthesised shot.</summary>
public enum ShotKind
{
    /// <summary>A short, sharp crack.</summary>
    Pistol,

    /// <summary>A fuller crack with some body.</summary>
    Rifle,

    /// <summary>A heavy, low blast.</summary>
    Shotgun,

    /// <summary>A hard crack with a long tail.</summary>
    Sniper,

    /// <summary>A quick, light burst shot.</summary>
    MachineGun,

    /// <summary>A hollow launch thump.</summary>
    Launcher,
}
