using Gunfront.Engine.Core;

/// <summary>The collider that stands in for the player's head while leaning: hits on it reach the player.</summary>
public class LeanColliderDamage : Behaviour
{
    /// <summary>Passes the hit on to the player, with no attacker and not as melee.</summary>
    public void ApplyDamage(float damage)
    {
        if (FPSPlayer.Instance != null)
        {
            FPSPlayer.Instance.ApplyDamage(damage, null, false);
        }
    }
}
