using System.Numerics;
using Gunfront.Engine.Audio;
using Gunfront.Engine.Core;
using Gunfront.Engine.Physics;

/// <summary>
/// A body-part collider of an NPC: passes hits to the NPC's <see cref="CharacterDamage"/>, scaling
/// the player's by <see cref="damageMultiplier"/>, and plays the headshot sound on a close kill.
/// </summary>
public class LocationDamage : Behaviour
{
    /// <summary>Farther than this (metres) a kill plays no headshot sound.</summary>
    public const float HeadShotReach = 15f;

    /// <summary>The message that starts a part's exploding-model effect, when it has one.</summary>
    public const string ExplodeMessage = "StartExplosion";

    /// <summary>Scaled seconds a blood copy plays before it is used again.</summary>
    public const float BloodSeconds = 3f;

    private const string MissingReference =
        "<color=red>LocationDamage:</color> NPC body part hit without reference to its main AI script component, please set reference in inspector.";

    /// <summary>The NPC this part belongs to.</summary>
    public AI? AIComponent;

    /// <summary>Factor on the player's hits on this part (a head takes more).</summary>
    public float damageMultiplier = 1f;

    /// <summary>Force handed on to the body with the hit.</summary>
    public float damageForce = 2.75f;

    public AudioClip? headShot;
    public bool headShotState;
    public float sloMoKillChance;
    public float sloMoTime = 0.9f;
    public Transform? myTransform;
    public RigidBody? thisRigidBody;

    public override void OnEnable()
    {
        myTransform = Transform;
        headShotState = false;
        thisRigidBody = GetComponent<RigidBody>();
    }

    /// <summary>Takes a hit on this part: damage in hit points, the shot's direction and origin, who made it and whether it is a blast.</summary>
    public void ApplyDamage(float damage, Vector3 attackDir, Vector3 attackerPos, Transform? attacker, bool isPlayer, bool isExplosion)
    {
        var ai = AIComponent;
        if (isPlayer && ai != null && ai.factionNum == 1)
        {
            return;
        }

        var owner = ai != null ? ai.GetComponent<CharacterDamage>() : null;
        if (owner == null)
        {
            CharacterDamage.LogOnce(MissingReference);
            return;
        }

        if (!isPlayer)
        {
            owner.ApplyDamage(damage, attackDir, attackerPos, attacker, false, isExplosion, thisRigidBody, damageForce);
            return;
        }

        owner.ApplyDamage(damage * damageMultiplier, attackDir, attackerPos, attacker, true, isExplosion, thisRigidBody, damageForce);
        SendMessage(ExplodeMessage);
        Bleed();
        HeadShot(owner, ai!, attackerPos, isExplosion);
    }

    private void Bleed()
    {
        var manager = GamePlayManager.Instance;
        if (manager == null || manager.ZombieBloodParticals == null)
        {
            return;
        }

        BloodCopies.Play(manager.ZombieBloodParticals, Transform.Position, BloodSeconds);
    }

    private void HeadShot(CharacterDamage owner, AI ai, Vector3 attackerPos, bool isExplosion)
    {
        if (headShot == null || headShotState || owner.hitPoints > 0f || isExplosion
            || Vector3.Distance(attackerPos, Transform.Position) >= HeadShotReach)
        {
            return;
        }

        var source = AudioSource.PlayClipAtPoint(headShot, Transform.Position, 0.6f);
        if (source != null)
        {
            source.SpatialBlend = 0f;
            source.Pitch = 1f;
            source.MinDistance = 1f;
            source.MaxDistance = 500f;
        }

        if (Rng.Value <= sloMoKillChance)
        {
            var player = ai.PlayerWeaponsComponent != null ? ai.PlayerWeaponsComponent.FPSPlayerComponent : null;
            if (player != null && player.IsActiveAndEnabled)
            {
                player.RunRoutine(player.ActivateBulletTime(sloMoTime));
            }
        }

        headShotState = true;
    }
}
