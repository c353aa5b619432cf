using Gunfront.Engine.Core;

/// <summary>Marks when the world was last shifted under the player, so the camera snaps instead of sweeping across the jump.</summary>
public class WorldRecenter : Behaviour
{
    /// <summary>Scaled time of the last recenter.</summary>
    public float worldRecenterTime = -10f;
}
