using System.Numerics;
using Gunfront.Engine.Core;
using Gunfront.Engine.Physics;
using Gunfront.Engine.Scenes;
using Time = Gunfront.Engine.Timing.Time;

/// <summary>
/// The last bullet: flies at <see cref="bulletspeed"/> toward <see cref="MConstants.Lasttarget"/>,
/// spinning its visual, and lands the final hit once (<see cref="bullethit"/>), at the view change
/// or at its first trigger contact with the target's own colliders.
/// </summary>
public class Bullet : Behaviour
{
    /// <summary>Damage of the final hit.</summary>
    public const float FinalDamage = 5000f;

    /// <summary>Degrees per scaled second the visual spins about its forward axis.</summary>
    public const float SpinDegreesPerSecond = 1200f;

    public Transform? visualTransform;
    public Template? Hiteffect;
    public float bulletspeed = 15f;

    /// <summary>Whether the final hit has been made (it is made once).</summary>
    public bool hasHit;

    public override void Update()
    {
        var target = MConstants.Lasttarget;
        if (MConstants.LastBullet && target != null)
        {
            Transform.LookAt(target.Position);
        }

        var dt = Time.DeltaSeconds;
        Transform.Position += Transform.Forward * (bulletspeed * dt);
        if (visualTransform != null)
        {
            visualTransform.Rotate(Vector3.UnitZ, SpinDegreesPerSecond * dt, Space.Self);
        }
    }

    public override void OnTriggerEnter(Collider other)
    {
        // another character in the way is not the target: the bullet flies on
        var target = MConstants.Lasttarget;
        if (target == null || (other.Transform != target && !other.Transform.IsChildOf(target)))
        {
            return;
        }

        if (other.GetComponent<CharacterDamage>() != null || other.GetComponent<LocationDamage>() != null)
        {
            bullethit(other.Transform);
        }
    }

    /// <summary>The final hit on <see cref="MConstants.Lasttarget"/> at <paramref name="hitpoint"/>; only the first call acts.</summary>
    public void bullethit(Transform? hitpoint)
    {
        if (hasHit)
        {
            return;
        }

        hasHit = true;
        var target = MConstants.Lasttarget;
        if (target == null)
        {
            MConstants.LastBullet = false;
            MConstants.isLastbulletready = false;
            return;
        }

        var character = target.GetComponent<CharacterDamage>();
        if (character != null)
        {
            MConstants.isLastbulletready = false;
            Effect(hitpoint);
            // the last-bullet flag stays up until the sequence finishes
            character.ApplyDamage(FinalDamage, Vector3.Zero, Transform.Position, Transform, false, false, null, 0f);
            return;
        }

        MConstants.LastBullet = false;
        MConstants.isLastbulletready = false;
        var part = target.GetComponent<LocationDamage>();
        if (part != null)
        {
            Effect(hitpoint);
            part.ApplyDamage(FinalDamage, Vector3.Zero, Transform.Position, Transform, true, false);
        }
    }

    private void Effect(Transform? hitpoint)
    {
        if (Hiteffect != null && hitpoint != null)
        {
            Instantiate(Hiteffect, hitpoint.Position, Quaternion.Identity, hitpoint);
        }
    }
}
