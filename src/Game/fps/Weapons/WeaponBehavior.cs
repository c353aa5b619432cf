using Gunfront.Engine.Core;

/// <summary>One weapon of the player's set: ownership, fire timing, range and blocking; its fire, reload and view model live in the other parts.</summary>
public partial class WeaponBehavior : Behaviour
{
    /// <summary>Name the HUD shows; the object's name when empty.</summary>
    public string weaponName = "";

    /// <summary>Whether the player owns this weapon in this match.</summary>
    public bool haveWeapon;

    /// <summary>Whether the weapon may fire; the respawn reset sets it again.</summary>
    public bool shooting = true;

    /// <summary>Scaled time of the last shot.</summary>
    public float shootStartTime = -10f;

    /// <summary>Seconds between shots.</summary>
    public float fireRate = 0.12f;

    /// <summary>How far the weapon reaches, in metres; automatic fire aims this far.</summary>
    public float range = 120f;

    /// <summary>Whether its shots make no noise for the NPCs.</summary>
    public bool silentShots;

    /// <summary>Seconds of a melee swing; above 0 only for melee weapons.</summary>
    public float meleeSwingDelay;

    /// <summary>Whether a melee swing is under way.</summary>
    public bool meleeActive;

    /// <summary>Share of damage a block takes away (0 means the weapon does not block).</summary>
    public float blockDefenseAmt;

    /// <summary>Width in degrees of the cone in front of the player that a block covers.</summary>
    public float blockCoverage = 90f;

    /// <summary>Whether the weapon blocks only melee hits.</summary>
    public bool onlyBlockMelee = true;

    /// <summary>Whether a hit cancels aiming; when clear, a hit only clears <see cref="blockState"/>.</summary>
    public bool cancelAimOnHit;

    /// <summary>Whether the weapon is blocking now.</summary>
    public bool blockState;

    /// <summary>Whether aiming it from third person switches to first person (scoped weapons).</summary>
    public bool fpZoomForTp;

    /// <summary>Seconds after a switch before it may fire or aim.</summary>
    public float readyTimeAmt = 0.5f;

    /// <summary>Scaled time the fire button was last released.</summary>
    public float releaseTimer = -10f;
}
