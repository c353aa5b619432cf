/*
 * Turns an NPC's trigger pull into a ray, its effects and its damage. Fire sends a shot through
 * OneShot, which casts the ray and hands the struck collider to Strike, where the layer decides
 * who receives the damage. Once a shot has opened a burst, Update keeps calling Fire until
 * shotsFired reaches the burst's size or the target is no longer valid, then clears the burst
 * state. shootStartTime is the common clock: Fire and Update measure the shot interval from it,
 * LateUpdate the muzzle flash.
 */
using System.Numerics;
using Gunfront.Engine.Audio;
using Gunfront.Engine.Core;
using Gunfront.Engine.Physics;
using Gunfront.Engine.Rendering;
using Gunfront.Engine.Timing;

/// <summary>
/// An NPC's weapon: <see cref="Fire"/> fires one instant ray with an aim error that grows beyond
/// 2.5 m and opens a burst that the per-frame step carries on at <see cref="fireRate"/>. The first
/// thing the ray meets takes the damage: the player, any NPC (friend or foe), or a prop.
/// </summary>
public class NPCAttack : Behaviour
{
    // one all-hits buffer for every NPC's shots: each shot reads it at once
    private static readonly RaycastHit[] SharedHits = new RaycastHit[32];

    /// <summary>Base damage in hit points; a hit deals between this and twice this.</summary>
    public float damage = 10f;

    /// <summary>Largest aim error per axis in metres, beyond 2.5 m of distance.</summary>
    public float inaccuracy = 0.5f;

    /// <summary>Scaled seconds between shots of a burst.</summary>
    public float fireRate = 0.097f;
    /// <summary>
    /// Counts the opening shot too: with 3 and no random extra, Fire makes the first and Update the
    /// other two. With 0 the opening shot still goes out and stays alone.
    /// </summary>
    public int burstShots;
    public int randomShots;

    /// <summary>Push given to a rigid body that is hit.</summary>
    public float force = 20f;
    /// <summary>
    /// Only passed on to the impact effects and the player's damage; the ray is cast the same way
    /// either way.
    /// </summary>
    public bool isMeleeAttack;
    public MeshRenderer? muzzleFlash;
    public AudioClip? firesnd;
    public float fireFxRandPitch = 0.86f;

    /// <summary>While set the weapon does not fire (set from outside).</summary>
    public bool reloading;

    public AI? AIComponent;
    public WeaponEffects? WeaponEffectsComponent;
    public FPSRigidBodyWalker? FPSWalker;
    public SceneObject? playerObj;
    public Transform? myTransform;
    public Transform? muzzleFlashTransform;
    public AudioSource? aSource;
    public Vector3 targetPos;
    public Vector3 rayOrigin;
    public Vector3 targetDir;
    public bool hitObject;
    public float damageAmt;
    public int shotsFired;
    public int randShotsAmt;
    public bool randBurstState;
    public bool doneShooting = true;
    /// <summary>
    /// True from a shot until more than fireRate has passed; it blocks the next shot, not the
    /// burst.
    /// </summary>
    public bool shooting;
    public float shootStartTime;
    /// <summary>
    /// A shot's flash is still to be shown: set by OneShot, cleared when LateUpdate switches the
    /// flash on.
    /// </summary>
    public bool mFlashState;

    public override void OnEnable()
    {
        myTransform = Transform;
        muzzleFlashTransform = muzzleFlash != null ? muzzleFlash.Transform : null;
        AIComponent = GetComponent<AI>();
        var manager = GamePlayManager.Instance;
        playerObj = manager != null ? manager.MainPlayer : null;
        if (playerObj != null)
        {
            var player = playerObj.GetComponent<FPSPlayer>();
            if (player != null && player.weaponObj != null)
            {
                WeaponEffectsComponent = player.weaponObj.GetComponentInChildren<WeaponEffects>(true);
            }

            FPSWalker = playerObj.GetComponent<FPSRigidBodyWalker>();
        }

        aSource = GetComponent<AudioSource>();
        // Puts the last shot two intervals back, so that even at time zero the weapon is ready and
        // the flash counts as over.
        shootStartTime = -2f * fireRate;
    }

    /// <summary>Fires one shot when ready and opens a burst.</summary>
    public void Fire()
    {
        // A reload pauses an open burst rather than ending it: shotsFired and doneShooting stay as
        // they are, so Update resumes the burst afterwards if the target is still valid.
        if (reloading)
        {
            shooting = false;
            return;
        }

        if (shooting)
        {
            if (Time.TimeSeconds - shootStartTime > fireRate)
            {
                // This call only clears the block; the shot comes with the next one. Update clears
                // it before calling Fire, so a burst loses no frame here.
                shooting = false;
            }

            return;
        }

        OneShot();
        shootStartTime = Time.TimeSeconds;
        shooting = true;
        doneShooting = false;
    }

    public override void Update()
    {
        if (Time.TimeSeconds - shootStartTime > fireRate)
        {
            shooting = false;
        }

        if (!doneShooting && shotsFired < burstShots + randShotsAmt)
        {
            if (TargetStillValid())
            {
                // The extra is rolled once per burst; rolling each frame would keep moving the
                // limit checked above.
                if (!randBurstState)
                {
                    randShotsAmt = randomShots > 0 ? Rng.Range(0, randomShots) : 0;
                    randBurstState = true;
                }

                Fire();
                return;
            }
        }

        // Reached when the burst is complete, its target is lost or none is open; the return above
        // keeps a running burst from being reset.
        shotsFired = 0;
        doneShooting = true;
        randBurstState = false;
    }

    public override void LateUpdate()
    {
        if (muzzleFlash == null)
        {
            return;
        }

        // The flash lasts the first third of the interval, about 0.032 s at a fireRate of 0.097.
        if (Time.TimeSeconds - shootStartTime < fireRate * 0.33f && mFlashState)
        {
            muzzleFlash.Enabled = true;
            mFlashState = false;
        }
        else if (Time.TimeSeconds - shootStartTime >= fireRate * 0.33f && !mFlashState)
        {
            muzzleFlash.Enabled = false;
        }
    }

    private bool TargetStillValid()
    {
        var ai = AIComponent;
        if (ai == null || ai.target == null)
        {
            return false;
        }

        var lean = FPSWalker != null ? FPSWalker.leanObj : null;
        // The player counts by body or lean object; an NPC only while its AI is enabled, so a
        // target that CharacterDamage turns into a ragdoll ends the burst.
        return ai.target == ai.playerTransform || (lean != null && ai.target == lean)
            || (ai.TargetAIComponent != null && ai.TargetAIComponent.Enabled);
    }

    private void OneShot()
    {
        var ai = AIComponent;
        var me = myTransform != null ? myTransform : Transform;
        var aim = ai != null ? ai.lastVisibleTargetPosition : me.Position + me.Forward;
        if (Vector3.Distance(me.Position, aim) > 2.5f)
        {
            aim += new Vector3(Rng.Range(-inaccuracy, inaccuracy), Rng.Range(-inaccuracy, inaccuracy), Rng.Range(-inaccuracy, inaccuracy));
        }

        targetPos = aim;
        rayOrigin = me.Position + (Vector3.UnitY * (ai != null ? ai.eyeHeight : 0f));
        var delta = targetPos - rayOrigin;
        var length = delta.Length();
        // A near-zero length gives a zero direction instead of a division that would yield NaN.
        targetDir = length < 0.00001f ? Vector3.Zero : delta / length;
        if (muzzleFlashTransform != null && WeaponEffectsComponent != null)
        {
            WeaponEffectsComponent.BulletTracers(targetDir, muzzleFlashTransform.Position, -3f, 0f, false);
        }

        hitObject = false;
        var mask = ai != null ? ai.searchMask : AI.DefaultSearchMask;
        // The ray is only as long as the distance to the aim point, error included, so nothing
        // behind that point is hit.
        var count = Physics.RaycastNonAlloc(rayOrigin, targetDir, SharedHits, length, mask);
        for (var i = 0; i < count; i++)
        {
            var hit = SharedHits[i];
            // The ray starts inside the NPC's own body, so colliders under its transform are
            // passed over.
            if (hit.Collider.Transform.IsChildOf(me))
            {
                continue;
            }

            hitObject = true;
            Strike(hit, ai);
            break;
        }

        if (aSource != null && aSource.Volume > 0f && firesnd != null)
        {
            aSource.Pitch = Rng.Range(fireFxRandPitch, 1f);
            // Dividing by the source's volume evens out loudness: at volume 0.5 the scale is 1.6,
            // and the product is 0.8 again. The check above keeps zero out of the division.
            aSource.PlayOneShot(firesnd, 0.8f / aSource.Volume);
        }

        shotsFired++;
        mFlashState = true;
        // The burst and the flash run in Update and LateUpdate, which need the component enabled.
        Enabled = true;
    }

    private void Strike(RaycastHit hit, AI? ai)
    {
        var col = hit.Collider;
        var body = hit.RigidBody;
        if (body != null)
        {
            // Dividing by the physics step keeps force times step constant: 20 at a 0.02 s step
            // gives 10, and 10 times 0.02 is 0.2, as at any other step.
            body.AddForceAtPosition(targetDir * force / (Time.FixedDeltaSeconds * 100f), hit.Point);
        }

        var layer = col.SceneObject.Layer;
        if (layer != 11 && layer != 20 && WeaponEffectsComponent != null)
        {
            WeaponEffectsComponent.ImpactEffects(col, hit.Point, true, isMeleeAttack, hit.Normal);
        }

        damageAmt = Rng.Range(damage, damage * 2f);
        var me = myTransform != null ? myTransform : Transform;
        // Layers without a case take no damage, though the push and impact effects above still
        // apply.
        switch (layer)
        {
            case 11:
            case 20:
                var player = col.GetComponent<FPSPlayer>();
                if (player != null)
                {
                    player.ApplyDamage(damageAmt, me, isMeleeAttack);
                }
                else
                {
                    var lean = col.GetComponent<LeanColliderDamage>();
                    if (lean != null)
                    {
                        lean.ApplyDamage(damageAmt);
                    }
                }

                break;
            case 10:
            case 13:
                // body parts sit on their own layer in our templates; they take NPC shots like the root
                var character = col.GetComponent<CharacterDamage>();
                if (character != null)
                {
                    // The zero direction makes CharacterDamage.PushBody skip its aimed push and
                    // shove the replacement body's "Chest" away from the shooter's position
                    // instead.
                    character.ApplyDamage(damageAmt, Vector3.Zero, me.Position, me, false, false, null, 0f);
                }
                else
                {
                    var part = col.GetComponent<LocationDamage>();
                    if (part != null)
                    {
                        // Passed as a non-player hit, so LocationDamage applies no
                        // damageMultiplier, blood or headshot sound.
                        part.ApplyDamage(damageAmt, Vector3.Zero, me.Position, me, false, false);
                    }
                }

                break;
            case 0:
                // props of the player's package take the hit by message
                col.SceneObject.SendMessage("ApplyDamage", damageAmt);
                break;
        }
    }
}
