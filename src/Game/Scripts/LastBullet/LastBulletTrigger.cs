using System.Numerics;
using Gunfront.Engine.Core;
using Gunfront.Engine.Physics;
using Gunfront.Engine.Scenes;

/// <summary>
/// Starts the last-bullet sequence: the player's hit-scan shots are offered here before they land.
/// It takes the killing shot on a campaign level's last needed enemy when a bullet setup's band
/// holds the distance, and while the bullet flies it swallows the player's further hits on that enemy.
/// </summary>
public class LastBulletTrigger : Behaviour
{
    public static LastBulletTrigger? Instance;

    /// <summary>The bullet that flies the sequence (a <see cref="Bullet"/> on its root).</summary>
    public Template? bulletTemplate;

    static LastBulletTrigger()
    {
        EngineStatics.RegisterReset(() => Instance = null);
    }

    public override void Awake()
    {
        Instance = this;
        // nothing of a last bullet of another scene may live on in this one
        MConstants.LastBullet = false;
        MConstants.Lasttarget = null;
    }

    /// <summary>
    /// Offers the player's hit on <paramref name="hit"/> of <paramref name="damage"/> hit points, shot
    /// from <paramref name="muzzle"/>. True when the shot is taken (or swallowed): the caller applies no damage.
    /// </summary>
    public bool Offer(Collider hit, float damage, Vector3 muzzle)
    {
        var part = hit.GetComponent<LocationDamage>();
        var ai = part != null ? part.AIComponent : null;
        var character = part != null ? (ai != null ? ai.GetComponent<CharacterDamage>() : null) : hit.GetComponent<CharacterDamage>();
        if (character == null)
        {
            return false;
        }

        if (ai == null)
        {
            ai = character.AIComponent;
        }

        var root = character.Transform;
        if (MConstants.LastBullet)
        {
            return MConstants.Lasttarget != null && root == MConstants.Lasttarget;
        }

        var controller = BulletTimeController.Instance;
        if (ai == null || ai.factionNum == 1 || bulletTemplate == null || controller == null || controller.IsRunning
            || !LastNeededKill() || character.hitPoints <= 0f || damage * (part != null ? part.damageMultiplier : 1f) < character.hitPoints
            || !InBand(controller, Vector3.Distance(muzzle, root.Position)))
        {
            return false;
        }

        MConstants.Lasttarget = root;
        MConstants.LastBullet = true;
        var copy = Instantiate(bulletTemplate, muzzle, Rotations.LookRotation(root.Position - muzzle, Vector3.UnitY));
        controller.StartSequence(copy.Transform, root.Position);
        return true;
    }

    // a campaign match past its cut-scene and not ended, one kill short of its target
    private static bool LastNeededKill()
    {
        var manager = GamePlayManager.Instance;
        var hub = ReferenceManager.Instance;
        return manager != null && manager.isCutsceneEnd && !manager.isGameEnd && !MConstants.isGameOver
            && hub != null && hub.gameManager != null && hub.gameManager.Gamedata.CurrentMode == GameMode.Campaign
            && manager.EnemyKilled == manager.TotalEnemyTokill - 1;
    }

    private static bool InBand(BulletTimeController controller, float distance)
    {
        foreach (var setup in controller.bulletTackingSetup)
        {
            if (setup.minDistance < distance && distance < setup.maxDistance)
            {
                return true;
            }
        }

        return false;
    }
}
